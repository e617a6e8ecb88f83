using System.Numerics;

namespace Steelshift.Platform.Packages;

/// <summary>
/// A camera position that a <see cref="CameraBrain"/> can take over: its own object's pose, moved by
/// an optional follow (a point behind and above a target, turned with the target's heading) and an
/// optional look-at. While it is switched on and has the highest priority, the brain shows it.
/// </summary>
public sealed class VirtualCamera : Behaviour
{
    public int Priority = 10;
    /// <summary>Field of view in degrees while this camera is shown.</summary>
    public float FieldOfView = 60f;
    /// <summary>Object to follow; null leaves the pose as it is set.</summary>
    public SceneObject? Follow;
    /// <summary>Follow offset in the target's heading space (metres; -Z behind).</summary>
    public Vector3 FollowOffset = new(0f, 3f, -8f);
    /// <summary>Object to look at; defaults to the followed object.</summary>
    public SceneObject? LookAt;
    /// <summary>Added to the look-at object's position.</summary>
    public Vector3 LookAtOffset = new(0f, 1.5f, 0f);
    /// <summary>How fast the follow catches up (per second); 0 snaps.</summary>
    public float Damping = 6f;

    private static long _activationCounter;
    /// <summary>Among equal priorities the most recently switched-on camera wins.</summary>
    public long ActivationOrder { get; private set; }

    private static readonly List<VirtualCamera> LiveCameras = new();

    /// <summary>The cameras switched on right now, in every runtime.</summary>
    internal static IReadOnlyList<VirtualCamera> AllLive => LiveCameras;

    protected internal override void OnEnabled()
    {
        ActivationOrder = ++_activationCounter;
        LiveCameras.Add(this);
        Snap();
    }

    protected internal override void OnDisabled() => LiveCameras.Remove(this);

    /// <summary>Jumps straight to the follow pose.</summary>
    public void Snap() => UpdatePose(0f, snap: true);

    protected internal override void OnLateFrame() => UpdatePose(Time.DeltaTime, snap: false);

    private void UpdatePose(float dt, bool snap)
    {
        if (Follow.Exists())
        {
            var yaw = MathX.ToEuler(Follow!.Transform.Rotation).Y;
            var heading = MathX.Euler(0f, yaw, 0f);
            var desired = Follow.Transform.Position + Vector3.Transform(FollowOffset, heading);
            var t = snap || Damping <= 0f ? 1f : 1f - MathF.Exp(-Damping * dt);
            Transform.Position = Vector3.Lerp(Transform.Position, desired, t);
        }
        var target = LookAt.Exists() ? LookAt : Follow;
        if (target.Exists())
        {
            var point = target!.Transform.Position + LookAtOffset;
            if (Vector3.DistanceSquared(point, Transform.Position) > 1e-6f) Transform.LookAt(point);
        }
    }
}
