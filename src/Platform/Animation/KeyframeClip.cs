/*
 * Turns keyed angles and offsets into a clip that can be sampled at any time. The nested builder
 * gathers one rotation and one position track per bone, sorts and closes them as they arrive, and
 * its Build hands them to the private constructor. Sample then runs Evaluate on each track, which
 * finds the keys around the time and joins them with a cubic curve. Evaluate relies on what
 * Prepare guarantees: at least one key, in time order, and for loops of several keys a last key at
 * the clip's end.
 */
using System.Numerics;

namespace Steelshift.Platform;

/// <summary>One key of a channel: a time in seconds and a value (Euler degrees for rotations, metres for offsets).</summary>
public readonly record struct ClipKey(float Time, Vector3 Value)
{
    public ClipKey(float time, float x, float y, float z) : this(time, new Vector3(x, y, z)) { }
    /// <summary>
    /// Lets key tables be written as plain tuples: (1.5f, 2.5f, 0f, 0f) is x = 2.5 at 1.5 seconds.
    /// </summary>
    public static implicit operator ClipKey((float Time, float X, float Y, float Z) k) => new(k.Time, k.X, k.Y, k.Z);
}

/// <summary>
/// A clip from keys per bone: Euler angles (degrees) and position offsets over time, joined by a
/// smooth curve through the keys (Catmull-Rom, time-aware). A looping clip wraps its curve around,
/// so the last key flows into the first.
/// </summary>
public sealed class KeyframeClip : PoseClip
{
    /// <summary>
    /// Indexed by channel, in step with _positions and the base class's Bones; null where the bone
    /// has no keys of that kind.
    /// </summary>
    private readonly ClipKey[]?[] _rotations;
    private readonly ClipKey[]?[] _positions;

    private KeyframeClip(string name, float length, bool loop, List<(string Bone, ClipKey[]? Rotation, ClipKey[]? Position)> channels)
        : base(name, length, loop, channels.Select(c => c.Bone))
    {
        _rotations = channels.Select(c => c.Rotation).ToArray();
        _positions = channels.Select(c => c.Position).ToArray();
    }

    public override bool MovesPosition(int channel) => _positions[channel] != null;

    /// <summary>
    /// Does not wrap the time, so a looping playback time has to go through ClipTime first. The
    /// span may not hold more entries than there are channels.
    /// </summary>
    public override void Sample(float time, Span<BonePose> pose)
    {
        for (var i = 0; i < pose.Length; i++)
        {
            var r = _rotations[i];
            var p = _positions[i];
            // Angles are interpolated per axis before becoming a quaternion, so keys of 0 and 360
            // degrees give a full turn.
            var euler = r != null ? Evaluate(r, time) : Vector3.Zero;
            pose[i] = new BonePose(MathX.Euler(euler), p != null ? Evaluate(p, time) : Vector3.Zero);
        }
    }

    private Vector3 Evaluate(ClipKey[] keys, float t)
    {
        var n = keys.Length;
        if (n == 1 || t <= keys[0].Time) return keys[0].Value;
        if (t >= keys[n - 1].Time) return keys[n - 1].Value;
        // Ends on the last key at or before t, so of two keys at one time the later takes over.
        var i = 0;
        while (i < n - 2 && t >= keys[i + 1].Time) i++;
        var k1 = keys[i];
        var k2 = keys[i + 1];
        // Neighbours beyond the ends: wrapped for a loop (the last key repeats the first), held otherwise.
        ClipKey k0, k3;
        if (i > 0) k0 = keys[i - 1];
        else k0 = Loop && n > 2 ? new ClipKey(keys[n - 2].Time - Length, keys[n - 2].Value) : new ClipKey(k1.Time - (k2.Time - k1.Time), k1.Value);
        if (i + 2 < n) k3 = keys[i + 2];
        else k3 = Loop && n > 2 ? new ClipKey(keys[1].Time + Length, keys[1].Value) : new ClipKey(k2.Time + (k2.Time - k1.Time), k2.Value);

        var span = k2.Time - k1.Time;
        if (span <= 1e-6f) return k2.Value;
        var u = (t - k1.Time) / span;
        // Tangents are slopes across the neighbouring keys, scaled to this span so uneven spacing
        // doesn't distort speed. For x keys 5, 15, 50, 10 at 0, 0.5, 0.7, 0.9 s, m1 is 45 * 0.2 /
        // 0.7 = 12.9, m2 is -5 * 0.2 / 0.4 = -2.5, and halfway gives about 34.4.
        var m1 = (k2.Value - k0.Value) * (span / MathF.Max(k2.Time - k0.Time, 1e-6f));
        var m2 = (k3.Value - k1.Value) * (span / MathF.Max(k3.Time - k1.Time, 1e-6f));
        var u2 = u * u;
        var u3 = u2 * u;
        return (2 * u3 - 3 * u2 + 1) * k1.Value + (u3 - 2 * u2 + u) * m1 + (-2 * u3 + 3 * u2) * k2.Value + (u3 - u2) * m2;
    }

    /// <summary>Collects keys per bone and builds the clip.</summary>
    public sealed class Builder
    {
        private readonly string _name;
        private readonly float _length;
        private readonly bool _loop;
        /// <summary>
        /// Bones in order of first mention, which becomes the channel order.
        /// </summary>
        private readonly List<string> _order = new();
        private readonly Dictionary<string, (ClipKey[]? Rotation, ClipKey[]? Position)> _channels = new();
        private readonly List<ClipEvent> _events = new();

        public Builder(string name, float length, bool loop)
        {
            _name = name;
            _length = length;
            _loop = loop;
        }

        public Builder Rotate(HumanBone bone, params ClipKey[] eulerKeys) => Rotate(bone.ToString(), eulerKeys);

        public Builder Rotate(string bone, params ClipKey[] eulerKeys)
        {
            var c = Channel(bone);
            // Replaces earlier rotation keys of this bone but keeps its offsets.
            _channels[bone] = (Prepare(eulerKeys), c.Position);
            return this;
        }

        public Builder Move(HumanBone bone, params ClipKey[] offsetKeys) => Move(bone.ToString(), offsetKeys);

        public Builder Move(string bone, params ClipKey[] offsetKeys)
        {
            var c = Channel(bone);
            _channels[bone] = (c.Rotation, Prepare(offsetKeys));
            return this;
        }

        public Builder Event(float time, string operation, object? argument = null)
        {
            _events.Add(new ClipEvent(time, operation, argument));
            return this;
        }

        public KeyframeClip Build()
        {
            var clip = new KeyframeClip(_name, _length, _loop, _order.Select(b => (b, _channels[b].Rotation, _channels[b].Position)).ToList());
            // WithEvent clamps each time into the clip and keeps the events sorted.
            foreach (var e in _events) clip.WithEvent(e.Time, e.Operation, e.Argument);
            return clip;
        }

        private (ClipKey[]? Rotation, ClipKey[]? Position) Channel(string bone)
        {
            if (_channels.TryGetValue(bone, out var c)) return c;
            _order.Add(bone);
            _channels[bone] = (null, null);
            return (null, null);
        }

        private ClipKey[] Prepare(ClipKey[] keys)
        {
            if (keys.Length == 0) throw new ArgumentException("a channel needs at least one key", nameof(keys));
            // Sorts a copy, leaving the caller's array alone; keys with equal times keep their
            // given order.
            var sorted = keys.OrderBy(k => k.Time).ToList();
            // A loop closes on its first key, so the curve meets itself at the seam.
            if (_loop && sorted.Count > 1 && sorted[^1].Time < _length - 1e-5f)
                sorted.Add(new ClipKey(_length, sorted[0].Value));
            // Runs after the closing key is added, whose value it reuses: keys at 0.2 and 0.6 of a
            // 1 s loop also get the 0.2 value at 0 and 1.
            if (_loop && sorted[0].Time > 1e-5f)
                sorted.Insert(0, new ClipKey(0f, sorted[^1].Value));
            return sorted.ToArray();
        }
    }
}
