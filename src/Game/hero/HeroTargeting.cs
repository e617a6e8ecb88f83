using System.Numerics;
using Steelshift.Platform;
using Steelshift.Platform.UI;

namespace Steelshift.Game;

/// <summary>
/// Where the hero's blows and shots go. A melee attack turns the hero, quickly but not at once, to
/// the opponent it locked on to, or else to the nearest opponent within reach in a forward arc; the
/// blow's hit test then covers that arc. Shots go where the crosshair is: the point under the centre
/// of the view, or an opponent close to it (soft aim), and the crosshair moves onto that opponent.
/// Lives on the hero's root object, which it turns.
/// </summary>
public sealed class HeroTargeting : Behaviour
{
    public static HeroTargeting? instance;

    /// <summary>Ground metres from the hero that a melee attack turns to.</summary>
    public float meleeReach = 6.5f;
    /// <summary>Degrees either side of the hero's heading that a melee attack looks for an opponent in.</summary>
    public float meleeHalfArc = 90f;
    /// <summary>Metres up or down beyond which an opponent (a hovering drone) is out of a blow's reach.</summary>
    public float meleeHeight = 3f;
    /// <summary>Degrees per second of the turn to a target.</summary>
    public float turnSpeed = 720f;
    /// <summary>Degrees off the centre of the view within which a shot leans onto an opponent.</summary>
    public float softAimDegrees = 10f;
    /// <summary>Metres the crosshair reaches; an opponent beyond is not aimed at.</summary>
    public float aimRange = 120f;
    /// <summary>What the crosshair's ray meets: the city and the opponents, not the hero.</summary>
    public int aimMask = PhysicsWorld.AllLayers;
    /// <summary>What hides an opponent from the camera.</summary>
    public int sightMask = PhysicsWorld.AllLayers;
    /// <summary>The crosshair on the HUD, moved onto the aimed opponent, and its canvas.</summary>
    public UiRect? crosshair;
    public Canvas? canvas;
    /// <summary>The crosshair's pictures, tinted while an opponent is under it.</summary>
    public Image[] crosshairMarks = Array.Empty<Image>();
    public Color idleColour = new(1f, 1f, 1f, 0.9f);
    public Color onTargetColour = new(1f, 0.25f, 0.2f, 1f);

    /// <summary>The point shots go to this frame, and the opponent there, if any.</summary>
    public Vector3 AimPoint { get; private set; }
    public bool HasAim { get; private set; }
    public AIDamage? AimTarget { get; private set; }
    /// <summary>The opponent the last melee attack turned to.</summary>
    public AIDamage? MeleeTarget { get; private set; }
    public bool Turning => _turnGoal.HasValue;

    private Quaternion? _turnGoal;

    protected override void OnCreated() => instance = this;

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    protected override void OnDisabled() => _turnGoal = null;

    /// <summary>
    /// Picks the opponent a melee attack is meant for and starts turning to it: the locked target when
    /// it is within reach, otherwise the nearest one in the forward arc. None with the assists off.
    /// </summary>
    public AIDamage? TurnToMeleeTarget()
    {
        MeleeTarget = null;
        if (!CombatAssists.MeleeTurn) return null;
        var position = Transform.Position;
        var target = LockOn.instance?.Target is { } locked && InReach(locked, position) ? locked : null;
        if (target == null)
        {
            AIDamage? best = null;
            var bestDistance = float.MaxValue;
            foreach (var a in Opponents.Fighting(Runtime))
            {
                if (!InReach(a, position)) continue;
                var (distance, degrees) = Opponents.Bearing(position, Transform.Forward, a.Transform.Position);
                if (degrees > meleeHalfArc || distance >= bestDistance) continue;
                best = a;
                bestDistance = distance;
            }
            target = best;
        }
        if (target != null) TurnTo(target.Transform.Position);
        return MeleeTarget = target;
    }

    private bool InReach(AIDamage a, Vector3 position)
    {
        var p = a.Transform.Position;
        return MathF.Abs(p.Y - position.Y) <= meleeHeight && Opponents.Bearing(position, Vector3.UnitZ, p).Distance <= meleeReach;
    }

    /// <summary>Whether a blow started now reaches a point: within reach and inside the arc the hero is turning to (or faces).</summary>
    public bool BlowCovers(Vector3 point)
    {
        if (!CombatAssists.MeleeTurn) return false;
        var position = Transform.Position;
        if (MathF.Abs(point.Y - position.Y) > meleeHeight) return false;
        var heading = Vector3.Transform(Vector3.UnitZ, _turnGoal ?? Transform.Rotation);
        var (distance, degrees) = Opponents.Bearing(position, heading, point);
        return distance <= meleeReach && degrees <= meleeHalfArc;
    }

    /// <summary>Starts the turn about the vertical towards a point.</summary>
    public void TurnTo(Vector3 point)
    {
        var flat = new Vector3(point.X - Transform.Position.X, 0f, point.Z - Transform.Position.Z);
        if (flat.LengthSquared() > 1e-6f) _turnGoal = MathX.LookRotation(Vector3.Normalize(flat));
    }

    /// <summary>Turns the hero at once to face where the crosshair aims: a shot leaves now.</summary>
    public void FaceAim()
    {
        if (!HasAim) return;
        var flat = new Vector3(AimPoint.X - Transform.Position.X, 0f, AimPoint.Z - Transform.Position.Z);
        if (flat.LengthSquared() < 1e-6f) return;
        _turnGoal = null;
        Transform.Rotation = MathX.LookRotation(Vector3.Normalize(flat));
    }

    /// <summary>The direction a shot from <paramref name="muzzle"/> takes to the crosshair's point; the hero's heading when there is no aim.</summary>
    public Vector3 ShotDirection(Vector3 muzzle)
    {
        var to = AimPoint - muzzle;
        // A point behind the muzzle (the camera turned to face the hero) is no aim at all.
        if (!HasAim || to.LengthSquared() < 1e-4f || Vector3.Dot(to, Transform.Forward) <= 0f) return Transform.Forward;
        return Vector3.Normalize(to);
    }

    protected override void OnLateFrame()
    {
        if (_turnGoal is { } goal)
        {
            Transform.Rotation = MathX.RotateTowards(Transform.Rotation, goal, turnSpeed * Time.DeltaTime);
            if (MathX.AngleBetween(Transform.Rotation, goal) < 0.5f) _turnGoal = null;
        }
        UpdateAim();
    }

    private void UpdateAim()
    {
        var camera = Camera.FindMain(Runtime);
        if (camera == null)
        {
            HasAim = false;
            AimTarget = null;
            return;
        }
        var eye = camera.Transform.Position;
        var forward = camera.Transform.Forward;
        // Start the ray level with the hero, so a post between the camera and the hero is not aimed at.
        var start = MathF.Max(0f, Vector3.Dot(Transform.Position - eye, forward));
        var from = eye + forward * start;
        AimPoint = Runtime.Physics.Raycast(from, forward, out var hit, aimRange, aimMask, QueryTriggers.Ignore) ? hit.Point : from + forward * aimRange;
        HasAim = true;
        AimTarget = CombatAssists.SoftAim ? SoftTarget(eye, forward) : null;
        if (AimTarget != null) AimPoint = Opponents.AimPoint(AimTarget);
        PlaceCrosshair(camera);
    }

    /// <summary>The opponent closest to the centre of the view within the soft-aim cone and in sight; the locked one first.</summary>
    private AIDamage? SoftTarget(Vector3 eye, Vector3 forward)
    {
        var locked = LockOn.instance?.Target;
        if (locked != null && Visible(eye, locked, out _)) return locked;
        AIDamage? best = null;
        var bestAngle = softAimDegrees;
        foreach (var a in Opponents.Fighting(Runtime))
        {
            var point = Opponents.AimPoint(a);
            if (Vector3.Distance(point, Transform.Position) > aimRange) continue;
            // Only one nearer the centre than the best so far can win, so the sight ray, the costly
            // part, is cast for those alone (the aim ray above has already brought new bodies in).
            var angle = MathX.Angle(forward, point - eye);
            if (angle >= bestAngle || !Opponents.InSight(Runtime.Physics, eye, a, point, sightMask)) continue;
            best = a;
            bestAngle = angle;
        }
        return best;
    }

    private bool Visible(Vector3 eye, AIDamage a, out Vector3 point)
    {
        point = Opponents.AimPoint(a);
        if (Vector3.Distance(point, Transform.Position) > aimRange) return false;
        return Opponents.InSight(Runtime.Physics, eye, a, point, sightMask);
    }

    private void PlaceCrosshair(Camera camera)
    {
        if (crosshair == null) return;
        var offset = Vector2.Zero;
        if (AimTarget != null && canvas != null)
        {
            var screen = new Vector2(Runtime.Render.ScreenWidth, Runtime.Render.ScreenHeight);
            var at = camera.WorldToScreenPoint(AimPoint);
            if (at.Z > 0f) offset = (new Vector2(at.X, at.Y) - screen * 0.5f) / MathF.Max(canvas.ScaleFactor(screen), 1e-3f);
        }
        crosshair.AnchoredPosition = offset;
        var colour = AimTarget != null ? onTargetColour : idleColour;
        foreach (var mark in crosshairMarks) mark.Color = colour;
    }
}
