using System.Numerics;
using Steelshift.Platform;

namespace Steelshift.Game;

#pragma warning disable CS8981 // the game's own lower-case name

/// <summary>
/// A simple humanoid target for the laser: heavy hits throw it back and play a hit animation, a
/// stream of light hits shoves it and turns it towards the player, and when its life runs out it
/// falls forwards or backwards with a push, then goes still.
/// </summary>
public sealed class enemy : Behaviour
{
    /// <summary>Speed change of the death push, metres per second.</summary>
    public const float DeathPush = 8f;
    /// <summary>Speed of the shove of a heavy hit.</summary>
    public const float HitPush = 2f;
    /// <summary>Share of the way towards the player turned each frame during a multi-hit reaction.</summary>
    public const float TurnFactor = 0.0125f;
    /// <summary>Seconds a multi-hit reaction lasts after the last hit.</summary>
    public const float HitRecoverSeconds = 0.1f;
    /// <summary>Seconds of the settle sequence.</summary>
    public const float SettleSeconds = 0.9f;

    public Animator? anim;
    public RigidBody? rigid;
    public SceneObject? player;
    public int life;
    /// <summary>2 = armed: animation layer 1 is blended in and hit animations play on layer weapon − 1.</summary>
    public int weapon;
    public bool hited;
    public bool lookaway;
    public bool alive;
    /// <summary>Seconds since the last multi-hit; the settle sequence counts with it too.</summary>
    public float counter;

    protected override void OnStarted()
    {
        anim ??= GetBehaviourInChildren<Animator>();
        rigid ??= GetBehaviour<RigidBody>();
        player = Runtime.FindWithTag(Tags.Player);
        alive = true;
        if (weapon == 2) anim?.SetLayerWeight(1, 1f);
    }

    protected override void OnFrame()
    {
        if (alive)
        {
            if (life <= 0) Die();
            lookaway = player.Exists() && MathX.Angle(Transform.Position - player!.Transform.Position, Transform.Forward) < 90f;
            if (hited)
            {
                counter += Time.DeltaTime;
                if (player.Exists()) Transform.Rotation = Quaternion.Slerp(Transform.Rotation, LookRotationTo(player!.Transform.Position), TurnFactor);
                if (counter > HitRecoverSeconds)
                {
                    hited = false;
                    anim?.SetBool("hit", false);
                    counter = 0f;
                }
            }
        }
        if (!alive && rigid != null && rigid.Velocity.Length() == 0f) GoStill();
    }

    private void Die()
    {
        alive = false;
        anim?.SetLayerWeight(1, 0f);
        if (lookaway)
        {
            if (player.Exists()) Transform.Rotation = player!.Transform.Rotation;
            Push(Transform.Forward * DeathPush);
            anim?.Play("dieforward");
        }
        else
        {
            LookAtPlayer();
            Push(-Transform.Forward * DeathPush);
            anim?.Play("diebackwards");
        }
        counter = 0f;
    }

    // Straight into the velocity, so the push already counts in this frame's stillness test.
    private void Push(Vector3 change)
    {
        if (rigid != null) rigid.Velocity += change;
    }

    /// <summary>One of a stream of light hits (the burst laser).</summary>
    public void multyhit()
    {
        if (!alive) return;
        anim?.SetBool("hit", true);
        hited = true;
        counter = 0f;
        if (rigid != null) rigid.Velocity = lookaway ? Transform.Forward : -Transform.Forward;
        life -= 1;
    }

    /// <summary>A single heavy hit (the single laser).</summary>
    public void hit()
    {
        if (!alive) return;
        var layer = weapon - 1;
        if (!lookaway)
        {
            anim?.Play("hitbackwards", layer);
            if (rigid != null) rigid.Velocity = -Transform.Forward * HitPush;
        }
        else
        {
            anim?.Play("hitforward", layer);
            if (rigid != null) rigid.Velocity = Transform.Forward * HitPush;
        }
        LookAtPlayer();
        life -= 10;
    }

    public void wait() => StartSequence(Settle());

    private IEnumerator<Wait> Settle()
    {
        while (counter < SettleSeconds)
        {
            counter += Time.DeltaTime;
            yield return Wait.Frame;
        }
        GoStill();
    }

    private void GoStill()
    {
        var collider = GetBehaviour<Collider>();
        if (collider != null) collider.Enabled = false;
        rigid?.Sleep();
    }

    private void LookAtPlayer()
    {
        if (player.Exists()) Transform.Rotation = LookRotationTo(player!.Transform.Position);
    }

    // Upright: a humanoid turned towards a player on higher ground would otherwise tip over.
    private Quaternion LookRotationTo(Vector3 point)
    {
        var flat = new Vector3(point.X - Transform.Position.X, 0f, point.Z - Transform.Position.Z);
        return flat.LengthSquared() < 1e-8f ? Transform.Rotation : MathX.LookRotation(Vector3.Normalize(flat));
    }
}
