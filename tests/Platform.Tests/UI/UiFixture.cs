/*
 * Gives UI tests a headless host, helpers that build canvases, elements and buttons, and a pointer
 * to drive them. Pointer methods write the device state first and then step the host, so the frame
 * they run sees the new position and button. Tests dispose the fixture to dispose the host.
 */
using System.Numerics;
using Steelshift.Platform.Input;
using Steelshift.Platform.UI;

namespace Steelshift.Platform.Tests.UI;

/// <summary>A headless runtime with canvases and a pointer to poke them with.</summary>
internal sealed class UiFixture : IDisposable
{
    public UiFixture(bool strict = true) { Host = new HeadlessHost(strict: strict, framesPerSecond: 50); }

    public HeadlessHost Host { get; }
    public Runtime Runtime => Host.Runtime;

    public SceneObject Canvas(string name = "canvas", int sortOrder = 0)
    {
        var obj = new SceneObject(name);
        obj.AddBehaviour(new Canvas { SortOrder = sortOrder });
        Runtime.AddToScene(obj);
        return obj;
    }

    /// <summary>An element with a rectangle in reference units (top-left anchored, 1280×720 reference).</summary>
    public static SceneObject Element(SceneObject parent, string name, float x, float y, float w, float h)
    {
        var obj = new SceneObject(name);
        obj.AddBehaviour(UiRect.At(Vector2.Zero, new Vector2(x, y), new Vector2(w, h)));
        // Keeps the rectangle's numbers relative to the new parent instead of preserving a world
        // position.
        obj.SetParent(parent, worldPositionStays: false);
        return obj;
    }

    /// <summary>
    /// With a list given, each click appends the button's name, so the list shows which buttons
    /// were clicked and in what order.
    /// </summary>
    public Button Button(SceneObject parent, string name, float x, float y, float w = 100, float h = 50, List<string>? clicks = null)
    {
        var obj = Element(parent, name, x, y, w, h);
        obj.AddBehaviour(new Image());
        var b = obj.AddBehaviour(new Button());
        if (clicks != null) b.Click += () => clicks.Add(name);
        return b;
    }

    /// <summary>
    /// Leaves the button state alone, so after Press this is a drag.
    /// </summary>
    public void MoveTo(float x, float y)
    {
        Runtime.Input.Devices.PointerPosition = new Vector2(x, y);
        Host.Step();
    }

    public void Press(float x, float y)
    {
        Runtime.Input.Devices.PointerPosition = new Vector2(x, y);
        Runtime.Input.Devices.SetPointerButton(PointerButton.Left, true);
        Host.Step();
    }

    public void Release(float x, float y)
    {
        Runtime.Input.Devices.PointerPosition = new Vector2(x, y);
        Runtime.Input.Devices.SetPointerButton(PointerButton.Left, false);
        Host.Step();
    }

    /// <summary>
    /// Takes two frames, one with the button down and one with it up.
    /// </summary>
    public void Tap(float x, float y)
    {
        Press(x, y);
        Release(x, y);
    }

    public void Dispose() => Host.Dispose();
}
