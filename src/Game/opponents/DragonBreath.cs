using System.Numerics;
using Steelshift.Platform;
using Steelshift.Platform.Packages;

namespace Steelshift.Game;

/// <summary>
/// A flying opponent's attack: while its patrol is halted by a player within <see cref="range"/>,
/// it breathes a fireball at the player from its mouth every <see cref="fireInterval"/> seconds. It
/// stops once its health has run out.
/// </summary>
public sealed class DragonBreath : Behaviour
{
    public Template? fireball;
    public SceneObject? mouth;
    /// <summary>Metres within which it breathes.</summary>
    public float range = 60f;
    /// <summary>Seconds between fireballs.</summary>
    public float fireInterval = 1.6f;
    /// <summary>Seconds until the next fireball.</summary>
    public float reload;
    /// <summary>Metres above the player's feet it aims at.</summary>
    public float aimHeight = 1f;

    private WaypointMover? _mover;
    private AIDamage? _health;

    protected override void OnStarted()
    {
        _mover = GetBehaviour<WaypointMover>();
        _health = GetBehaviour<AIDamage>();
        reload = fireInterval * 0.5f;
    }

    /// <summary>Fighting: the patrol is halted, so the opponent is facing a player nearby.</summary>
    public bool Engaged => _mover is { Enabled: false };

    protected override void OnPhysicsStep()
    {
        if (_health is { isDead: true } || GameManager.instance is not { } gm || !gm.currentPlayer.Exists()) return;
        reload -= Time.DeltaTime;
        if (!Engaged || reload > 0f) return;
        var aim = gm.currentPlayer!.Transform.Position + new Vector3(0f, aimHeight, 0f);
        var from = (mouth.Exists() ? mouth! : Owner).Transform.Position;
        if (Vector3.Distance(from, aim) > range) return;
        reload = fireInterval;
        if (fireball == null) return;
        var direction = aim - from;
        if (direction.LengthSquared() < 1e-6f) return;
        Instantiate(fireball, from, MathX.LookRotation(Vector3.Normalize(direction)));
    }
}
