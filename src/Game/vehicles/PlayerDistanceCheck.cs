using System.Numerics;
using Steelshift.Platform;
using Steelshift.Platform.Packages;

namespace Steelshift.Game;

/// <summary>
/// Halts a flying opponent's patrol while a flying player is within reach, and turns it to face
/// the player; once the flying player is out of reach the patrol goes on. While the player walks or
/// drives nothing changes, so a halted opponent waits where it is.
/// </summary>
public sealed class PlayerDistanceCheck : Behaviour
{
    public float playerDistance;
    /// <summary>Metres within which the patrol halts.</summary>
    public float breakDistance = 50f;
    public WaypointMover? mover;

    protected override void OnStarted() => mover ??= GetBehaviour<WaypointMover>();

    /// <summary>The forms that fly: the dragon, the helicopter and the eagle.</summary>
    public static bool Flies(MyPlayerState state) => state is MyPlayerState.Dragon or MyPlayerState.Heli or MyPlayerState.Egal;

    protected override void OnFrame()
    {
        if (GameManager.instance is not { } gm || !Flies(gm.playerState) || !gm.currentPlayer.Exists()) return;
        var player = gm.currentPlayer!.Transform.Position;
        playerDistance = Vector3.Distance(Transform.Position, player);
        if (playerDistance <= breakDistance)
        {
            if (mover != null) mover.Enabled = false;
            var look = player - Transform.Position;
            if (look.LengthSquared() > 1e-6f) Transform.Rotation = MathX.LookRotation(Vector3.Normalize(look));
        }
        else if (mover != null)
        {
            mover.Enabled = true;
        }
    }
}
