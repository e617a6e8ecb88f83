using System.Numerics;

namespace Steelshift.Platform.Packages;

/// <summary>
/// The legs of a walker, placed by inverse kinematics: each foot rests on the surface found below
/// its hip along the body's down axis, steps in an arc to a new hold when the body has moved too far
/// from it (never both legs of a pair at once), and the two segments of each leg bend at a knee
/// raised along the body's up. Each segment is an object whose forward axis is stretched from joint to joint.
/// </summary>
public sealed class SpiderLegs : Behaviour
{
    public sealed class Leg
    {
        /// <summary>Where the leg meets the body, in body space, and where its foot rests by default, in body space.</summary>
        public Vector3 Hip, Rest;
        public float UpperLength = 0.8f, LowerLength = 1f;
        public SceneObject? Upper, Lower;
        public Vector3 Foot, From, To;
        public float Stepping = -1f;
    }

    public List<Leg> Legs = new();
    /// <summary>Metres the body may move off a foothold before the foot steps.</summary>
    public float StepDistance = 0.55f;
    public float StepSeconds = 0.14f, StepHeight = 0.35f;
    public int SurfaceMask = PhysicsWorld.AllLayers;

    protected internal override void OnStarted()
    {
        foreach (var leg in Legs) leg.Foot = leg.From = leg.To = Hold(leg);
    }

    protected internal override void OnLateFrame()
    {
        var dt = Time.DeltaTime;
        for (var i = 0; i < Legs.Count; i++)
        {
            var leg = Legs[i];
            if (leg.Stepping >= 0f)
            {
                leg.Stepping += dt / StepSeconds;
                var t = MathX.Clamp01(leg.Stepping);
                leg.Foot = Vector3.Lerp(leg.From, leg.To, t) + Transform.Up * (MathF.Sin(t * MathF.PI) * StepHeight);
                if (t >= 1f) leg.Stepping = -1f;
            }
            else
            {
                var hold = Hold(leg);
                // Legs step in pairs that alternate: a leg waits while its neighbour is in the air.
                var neighbourUp = Legs[(i + 1) % Legs.Count].Stepping >= 0f || Legs[(i + Legs.Count - 1) % Legs.Count].Stepping >= 0f;
                if (Vector3.Distance(hold, leg.Foot) > StepDistance && !neighbourUp)
                {
                    leg.From = leg.Foot;
                    leg.To = hold;
                    leg.Stepping = 0f;
                }
            }
            Pose(leg);
        }
    }

    /// <summary>The foothold below the leg's rest point, along the body's down axis.</summary>
    private Vector3 Hold(Leg leg)
    {
        var rest = Transform.TransformPoint(leg.Rest);
        var up = Transform.Up;
        return Runtime.Physics.Raycast(rest + up * 1f, -up, out var hit, 3f, SurfaceMask, QueryTriggers.Ignore) ? hit.Point : rest;
    }

    private void Pose(Leg leg)
    {
        var hip = Transform.TransformPoint(leg.Hip);
        var toFoot = leg.Foot - hip;
        var reach = leg.UpperLength + leg.LowerLength;
        var d = MathX.Clamp(toFoot.Length(), 0.05f, reach * 0.999f);
        var along = toFoot.LengthSquared() > 1e-8f ? Vector3.Normalize(toFoot) : -Transform.Up;
        var foot = hip + along * d;
        // Two segments of fixed length meeting at a knee: the knee lies off the hip-foot line towards the body's up.
        var a = (leg.UpperLength * leg.UpperLength - leg.LowerLength * leg.LowerLength + d * d) / (2f * d);
        var h = MathF.Sqrt(MathF.Max(0f, leg.UpperLength * leg.UpperLength - a * a));
        var bend = Transform.Up - along * Vector3.Dot(Transform.Up, along);
        bend = bend.LengthSquared() > 1e-8f ? Vector3.Normalize(bend) : Transform.Up;
        var knee = hip + along * a + bend * h;
        Segment(leg.Upper, hip, knee);
        Segment(leg.Lower, knee, foot);
    }

    private void Segment(SceneObject? part, Vector3 from, Vector3 to)
    {
        if (!part.Exists()) return;
        var span = to - from;
        if (span.LengthSquared() < 1e-8f) return;
        part!.Transform.SetPositionAndRotation((from + to) * 0.5f, MathX.LookRotation(Vector3.Normalize(span), Transform.Up));
    }
}
