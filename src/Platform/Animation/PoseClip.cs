namespace Steelshift.Platform;

/// <summary>Fills one pose per bone channel of a clip for a time in seconds from its start.</summary>
public delegate void PoseFunction(float time, Span<BonePose> pose);

/// <summary>
/// A motion over named bones: for each time from 0 to <see cref="Length"/> seconds, a rotation and
/// offset per bone. Bone names are humanoid bone names ("LeftUpperArm"), mapped through the
/// animator's skeleton, or plain object names under the animated object.
/// </summary>
public abstract class PoseClip
{
    private readonly string[] _bones;

    protected PoseClip(string name, float length, bool loop, IEnumerable<string> bones)
    {
        if (!(length > 0f)) throw new ArgumentOutOfRangeException(nameof(length), length, "a clip lasts some time");
        Name = name;
        Length = length;
        Loop = loop;
        _bones = bones.ToArray();
    }

    public string Name { get; }
    /// <summary>Seconds of one pass.</summary>
    public float Length { get; }
    public bool Loop { get; }
    /// <summary>The bone channels, in the order <see cref="Sample"/> fills them.</summary>
    public IReadOnlyList<string> Bones => _bones;
    /// <summary>Channels that move their bone's position as well as its rotation.</summary>
    public virtual bool MovesPosition(int channel) => true;
    public List<ClipEvent> Events { get; } = new();

    /// <summary>Adds an event at a time of the clip (seconds); returns the clip for chaining.</summary>
    public PoseClip WithEvent(float time, string operation, object? argument = null)
    {
        Events.Add(new ClipEvent(Math.Clamp(time, 0f, Length), operation, argument));
        Events.Sort((a, b) => a.Time.CompareTo(b.Time));
        return this;
    }

    /// <summary>Fills <paramref name="pose"/> (one entry per channel) for a time within 0 and <see cref="Length"/>.</summary>
    public abstract void Sample(float time, Span<BonePose> pose);

    /// <summary>The clip time for a playback time that may run past the end: wrapped when looping, held at the end otherwise.</summary>
    public float ClipTime(float playbackTime)
    {
        if (!Loop) return Math.Clamp(playbackTime, 0f, Length);
        var t = playbackTime % Length;
        return t < 0f ? t + Length : t;
    }

    public override string ToString() => $"Clip '{Name}' ({Length:0.##} s{(Loop ? ", loop" : "")})";
}

/// <summary>A clip computed by a function of time.</summary>
public sealed class ProceduralClip : PoseClip
{
    private readonly PoseFunction _function;

    public ProceduralClip(string name, float length, bool loop, IEnumerable<string> bones, PoseFunction function)
        : base(name, length, loop, bones)
    {
        _function = function;
    }

    public ProceduralClip(string name, float length, bool loop, IEnumerable<HumanBone> bones, PoseFunction function)
        : this(name, length, loop, bones.Select(b => b.ToString()), function) { }

    public override void Sample(float time, Span<BonePose> pose)
    {
        for (var i = 0; i < pose.Length; i++) pose[i] = BonePose.Rest;
        _function(time, pose);
    }
}
