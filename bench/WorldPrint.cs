using Steelshift.Platform;

namespace Steelshift.Bench;

/// <summary>
/// Where every rigid body stands at the end of a run, as one number: two builds that play the same
/// give the same print, so a change meant to leave play alone can be checked to the last bit.
/// </summary>
internal static class WorldPrint
{
    public static string Of(Runtime runtime)
    {
        var bodies = runtime.FindBehaviours<RigidBody>();
        // FNV-1a over the bits (HashCode is seeded afresh in every process).
        var hash = 14695981039346656037UL;
        void Add(float f)
        {
            hash ^= (uint)BitConverter.SingleToInt32Bits(f);
            hash *= 1099511628211UL;
        }
        foreach (var b in bodies)
        {
            var p = b.Transform.Position;
            Add(p.X);
            Add(p.Y);
            Add(p.Z);
        }
        return $"{bodies.Count} bodies, world print {hash:x16}";
    }
}
