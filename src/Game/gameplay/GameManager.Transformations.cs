using System.Numerics;
using Steelshift.Platform;
using Steelshift.Platform.Packages;

namespace Steelshift.Game;

// Changes between the robot and its other forms: the position and heading are handed over, an
// effect plays for its configured time, the cameras swap and the new form's controls show.
public sealed partial class GameManager
{
    /// <summary>How far above the robot a flier appears, in metres.</summary>
    public static readonly Vector3 FlierLift = new(0f, 5f, 0f);

    /// <summary>The transformation buttons' entry point; numbers outside 0 to 7 do nothing.</summary>
    public void Transformation(int no)
    {
        IEnumerator<Wait>? change = no switch
        {
            0 => SwitchToPlayer(),
            1 => PlayerToCar(),
            2 => PlayerToDragon(),
            3 => PlayerToHeli(),
            4 => PlayerToDriller(),
            5 => PlayerToEgle(),
            6 => PlayerToHeli(),
            7 => PlayerToDriller(),
            _ => null,
        };
        if (change != null) StartSequence(change);
    }

    public IEnumerator<Wait> PlayerToCar() => ToGroundVehicle(MyPlayerState.Car, showEntry: 4, waitEntry: 0);
    public IEnumerator<Wait> PlayerToDriller() => ToGroundVehicle(MyPlayerState.Car2, showEntry: 3, waitEntry: 3);
    public IEnumerator<Wait> PlayerToDragon() => ToFlier(MyPlayerState.Dragon, entry: 1);
    public IEnumerator<Wait> PlayerToHeli() => ToFlier(MyPlayerState.Heli, entry: 2);
    public IEnumerator<Wait> PlayerToEgle() => ToFlier(MyPlayerState.Egal, entry: 2);

    private IEnumerator<Wait> ToGroundVehicle(MyPlayerState form, int showEntry, int waitEntry)
    {
        // Both ground changes bring the driller's camera to the robot's camera first.
        if (cameras[4] != null && cameras[0] != null) cameras[4]!.Transform.Position = cameras[0]!.Transform.Position;
        if (playerState != MyPlayerState.Walk) yield break;
        playerState = form;
        AllFormsOff();
        ShowTransformation(showEntry);
        yield return Wait.Seconds(transformations[waitEntry].duration);
        HideTransformation(showEntry);
        var vehicle = players[(int)form];
        HandOverPose(players[0], vehicle, Vector3.Zero);
        PlaceAlongRoad(vehicle, form);
        vehicle?.SetActive(true);
        cameras[(int)form]?.SetActive(true);
        currentPlayer = vehicle;
        miniMap?.SetTarget(currentPlayer);
        camRigBrain?.SetActive(false);
        SwitchControls(playerState);
        yield return Wait.Frame;
    }

    private IEnumerator<Wait> ToFlier(MyPlayerState form, int entry)
    {
        if (camRigBrain != null)
        {
            camRigBrain.SetActive(true);
            if (cameras[0] != null) camRigBrain.Transform.Position = cameras[0]!.Transform.Position;
        }
        if (playerState != MyPlayerState.Walk) yield break;
        playerState = form;
        AllFormsOff();
        yield return Wait.Seconds(transformations[entry].duration);
        HideTransformation(entry);
        var flier = players[(int)form];
        HandOverPose(players[0], flier, FlierLift);
        cameras[(int)form]?.SetActive(true);
        camRigBrain?.SetActive(false);
        flier?.SetActive(true);
        currentPlayer = flier;
        miniMap?.SetTarget(currentPlayer);
        SwitchControls(playerState);
        yield return Wait.Frame;
    }

    private void AllFormsOff()
    {
        foreach (var p in players) p?.SetActive(false);
        cameras[0]?.SetActive(false);
    }

    /// <summary>What a car or driller that appears keeps clear of (buildings, kerbs); 0 places it as the robot stood.</summary>
    public int formObstacleMask;
    /// <summary>Half the width and half the length of each form's body, metres, by form index.</summary>
    public Vector2[] formHalfSizes = new Vector2[6];
    /// <summary>Degrees between the city's road directions: the streets run on a square grid.</summary>
    public float roadHeadingStep = 90f;
    /// <summary>Metres a new vehicle keeps between its body and a wall.</summary>
    public const float FormClearance = 0.8f;

    /// <summary>
    /// A car or driller appears heading along the road direction nearest the robot's heading, and moves
    /// off any wall it would stand against, so it never starts nose-first into a building.
    /// </summary>
    public void PlaceAlongRoad(SceneObject? vehicle, MyPlayerState form)
    {
        if (vehicle == null) return;
        var yaw = MathX.ToEuler(vehicle.Transform.Rotation).Y;
        if (roadHeadingStep > 0f) yaw = MathF.Round(yaw / roadHeadingStep) * roadHeadingStep;
        var rotation = MathX.Euler(0f, yaw, 0f);
        vehicle.Transform.Rotation = rotation;
        if (formObstacleMask == 0 || (int)form >= formHalfSizes.Length) return;
        var half = formHalfSizes[(int)form];
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var position = vehicle.Transform.Position;
        // Two passes: moving off one wall can bring the body up against the one opposite in a narrow spot.
        for (var pass = 0; pass < 2; pass++)
        {
            var shift = Vector3.Zero;
            foreach (var (direction, reach) in new[] { (forward, half.Y), (-forward, half.Y), (right, half.X), (-right, half.X) })
            {
                var need = reach + FormClearance;
                foreach (var height in new[] { 0.6f, 1.4f })
                {
                    var from = position + new Vector3(0f, height, 0f);
                    if (Runtime.Physics.Raycast(from, direction, out var hit, need, formObstacleMask, QueryTriggers.Ignore) && hit.Distance < need)
                        shift -= direction * (need - hit.Distance) / 2f;
                }
            }
            position += shift;
        }
        vehicle.Transform.Position = position;
    }

    private static void HandOverPose(SceneObject? from, SceneObject? to, Vector3 offset)
    {
        if (from == null || to == null) return;
        to.Transform.SetPositionAndRotation(from.Transform.Position + offset, from.Transform.Rotation);
    }

    /// <summary>
    /// Back to the robot. The form being left plays its way back from the form table (the eagle, which
    /// shares the helicopter's outbound effect, shares its return effect too) and the robot stands once
    /// it has run; a flier leaves the fall detector on to catch the robot in the air.
    /// </summary>
    public IEnumerator<Wait> SwitchToPlayer()
    {
        var leaving = FormTable.Of(Enum.IsDefined(playerState) ? playerState : MyPlayerState.Walk);
        var entry = leaving.ReturnEffect;
        var fromAir = leaving.Controller is FormTable.Wings;
        // Shown where the form stands, before it is switched off.
        if (entry >= 0) ShowTransformation(entry);
        for (var i = 0; i < players.Length; i++)
        {
            players[i]?.SetActive(false);
            if (i < cameras.Length) cameras[i]?.SetActive(false);
        }

        if (entry < 0)
        {
            currentPlayer = players[0];
            SwitchControls(MyPlayerState.Walk);
        }
        else
        {
            var source = players[(int)playerState];
            yield return Wait.Seconds(transformations[entry].duration);
            HideTransformation(entry);
            playerState = MyPlayerState.Walk;
            currentPlayer = players[0];
            SwitchControls(MyPlayerState.Walk);
            if (players[0] != null && source != null)
            {
                var own = Transform.EulerAngles;
                players[0]!.Transform.Position = source.Transform.Position;
                players[0]!.Transform.EulerAngles = new Vector3(own.X, source.Transform.EulerAngles.Y, own.Z);
            }
            if (fromAir)
            {
                EnableFallDetect();
                // The flier's view may be far off across the roofs: show the robot's camera at once,
                // placed by its sweep from the robot, rather than blend through the buildings between.
                Camera.FindMain(Runtime)?.GetBehaviour<CameraBrain>()?.CutToNext();
            }
        }

        cameras[0]?.SetActive(true);
        camRigBrain?.SetActive(false);
        players[0]?.SetActive(true);
        miniMap?.SetTarget(currentPlayer);
        yield return Wait.Frame;
    }

    /// <summary>Hides every control canvas and shows the one of <paramref name="state"/>; other values change nothing.</summary>
    public void SwitchControls(MyPlayerState state)
    {
        var canvas = CanvasOf(state);
        if (!Enum.IsDefined(state)) return;
        TurnOFFAllCanvas();
        canvas?.SetActive(true);
    }

    public void TurnOFFAllCanvas()
    {
        foreach (var c in new[] { robotCanvas, dragonCanvas, heliCanvas, carCanvas, drillerCanvas, egalCanvas, DragonCanvas, SharkCanvas, SnakeCanvas, JaruCanvas })
            c?.SetActive(false);
    }

    /// <summary>Hides the controls and plays effect <paramref name="no"/> where the current form stands.</summary>
    public void ShowTransformation(int no)
    {
        TurnOFFAllCanvas();
        var effect = transformations[no].transformation;
        if (effect != null)
        {
            if (currentPlayer != null) effect.Transform.SetPositionAndRotation(currentPlayer.Transform.Position, currentPlayer.Transform.Rotation);
            effect.SetActive(true);
        }
        camRigBrain?.SetActive(false);
    }

    public void HideTransformation(int no) => transformations[no].transformation?.SetActive(false);

    public void DisablePlayers()
    {
        foreach (var p in players)
            if (p.Exists()) p!.SetActive(false);
    }
}
