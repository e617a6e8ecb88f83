namespace Steelshift.Platform;

/// <summary>An operation called by name when a clip's playback passes a point of it (seconds from the clip's start).</summary>
public sealed record ClipEvent(float Time, string Operation, object? Argument = null);
