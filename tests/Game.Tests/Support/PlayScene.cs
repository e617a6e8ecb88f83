using System.Numerics;
using Steelshift.Game.Tests.Support;
using Steelshift.Platform;
using Steelshift.Platform.Input;

namespace Steelshift.Game.Tests.Support;

/// <summary>The real play scene, played through its keys: the hero is put in reach of a foe and strikes with the game's own controls.</summary>
public sealed class PlayScene : IDisposable
{
    public readonly GameFixture Game;

    public PlayScene(int mode, int level = 0)
    {
        Game = PlaySceneFixture.Open(mode, level);
        Game.Step();
    }

    public GameManager Gm => GameManager.instance ?? throw new InvalidOperationException("no controller");
    public SceneObject Hero => Gm.players[0]!;
    public Runtime Runtime => Game.Runtime;

    /// <summary>Living opponents that the hero can hurt, nearest first.</summary>
    public List<EnemyWrapper> Foes(Func<EnemyWrapper, bool>? which = null)
        => Runtime.FindBehaviours<EnemyWrapper>()
            .Where(e => !e.isDead && e.Owner.ActiveInHierarchy && (which == null || which(e)))
            .OrderBy(e => Vector3.Distance(e.Transform.Position, Hero.Transform.Position)).ToList();

    /// <summary>Stands the hero a few metres from a foe on the ground below it, facing it.</summary>
    public void StepUpTo(EnemyWrapper foe, float distance = 2.5f)
    {
        var at = foe.Transform.Position;
        var ground = new Vector3(at.X, 0f, at.Z);
        var from = Vector3.Normalize(new Vector3(Hero.Transform.Position.X - at.X, 0f, Hero.Transform.Position.Z - at.Z) + new Vector3(0.001f, 0f, 0f));
        Hero.Transform.Position = ground + from * distance + new Vector3(0f, 0.25f, 0f);
        Face(at);
    }

    public void Face(Vector3 point)
    {
        var flat = new Vector3(point.X - Hero.Transform.Position.X, 0f, point.Z - Hero.Transform.Position.Z);
        if (flat.LengthSquared() > 1e-6f) Hero.Transform.Rotation = MathX.LookRotation(Vector3.Normalize(flat));
    }

    public void Press(Key key, float holdSeconds = 0f)
    {
        Runtime.Input.Devices.SetKey(key, true);
        Game.Step();
        if (holdSeconds > 0f) Game.Advance(holdSeconds);
        Runtime.Input.Devices.SetKey(key, false);
        Game.Step();
    }

    public void Dispose()
    {
        Game.Dispose();
        GameStatics.ResetForNewRun();
    }
}
