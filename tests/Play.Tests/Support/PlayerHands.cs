using System.Numerics;
using Steelshift.Platform;
using Steelshift.Platform.Input;

namespace Steelshift.Play.Tests.Support;

/// <summary>
/// The player's keyboard and mouse, through the input devices only: keys held or tapped, and the
/// camera turned as on the desktop, by dragging with the right mouse button held.
/// </summary>
public sealed class PlayerHands(Runtime runtime)
{
    private readonly HashSet<Key> _taps = new();
    private Vector2 _drag;

    public void Hold(Key key, bool held) => runtime.Input.Devices.SetKey(key, held);

    /// <summary>Presses a key for one frame (released after the next frame runs).</summary>
    public void Tap(Key key)
    {
        runtime.Input.Devices.SetKey(key, true);
        _taps.Add(key);
    }

    /// <summary>Drags the mouse by this many pixels per frame from now on (zero stops turning).</summary>
    public void Drag(Vector2 pixelsPerFrame) => _drag = pixelsPerFrame;

    /// <summary>Call once before each frame: keeps the drag going.</summary>
    public void BeforeFrame()
    {
        var devices = runtime.Input.Devices;
        var turning = _drag != Vector2.Zero;
        devices.SetPointerButton(PointerButton.Right, turning);
        if (turning) devices.MouseDelta = _drag;
    }

    /// <summary>Call once after each frame: lets go of the keys tapped before it.</summary>
    public void AfterFrame()
    {
        foreach (var key in _taps) runtime.Input.Devices.SetKey(key, false);
        _taps.Clear();
    }

    public void LetGoOfEverything()
    {
        runtime.Input.Devices.ReleaseAllKeys();
        _drag = Vector2.Zero;
        runtime.Input.Devices.SetPointerButton(PointerButton.Right, false);
    }
}
