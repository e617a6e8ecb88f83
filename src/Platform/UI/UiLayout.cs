using System.Numerics;

namespace Steelshift.Platform.UI;

/// <summary>
/// An element's place: its rectangle in its own units, the mapping of those units to pixels, its
/// pivot point, and the turn it is drawn with (its own and every parent's). Layout and touches use
/// the unturned rectangle; only drawing turns it.
/// </summary>
public readonly record struct UiNode(UiBox Box, UiFrame Frame, Vector2 PivotPoint, Canvas Canvas, UiTurn Turn = default)
{
    /// <summary>The unturned rectangle in window pixels: where touches land.</summary>
    public UiBox ScreenBox => Frame.ToScreen(Box);

    public bool IsTurned => !Turn.IsNone;

    /// <summary>Where a point in the element's units is drawn, in window pixels.</summary>
    public Vector2 ToDrawn(Vector2 local) => Turn.Apply(Frame.ToScreen(local));

    /// <summary>The rectangle's corners as drawn: top left, top right, bottom right, bottom left (before the turn).</summary>
    public (Vector2 TopLeft, Vector2 TopRight, Vector2 BottomRight, Vector2 BottomLeft) DrawnCorners()
    {
        var b = ScreenBox;
        return (Turn.Apply(b.Min), Turn.Apply(new Vector2(b.X + b.Width, b.Y)), Turn.Apply(b.Max), Turn.Apply(new Vector2(b.X, b.Y + b.Height)));
    }
}

/// <summary>
/// Resolves rectangles from the canvas down: anchors, pivot, size and transform scale; and, for
/// drawing only, the turn of the transform's rotation about Z, about each element's pivot.
/// </summary>
public static class UiLayout
{
    /// <summary>The root canvas an object draws on: the outermost canvas above it (or itself).</summary>
    public static Canvas? RootCanvas(SceneObject obj)
    {
        Canvas? root = null;
        for (var o = obj; o != null; o = o.Parent)
            if (o.GetBehaviour<Canvas>() is { } c) root = c;
        return root;
    }

    /// <summary>The place of an object under a canvas, or null when it is not under one that is live.</summary>
    public static UiNode? Resolve(SceneObject obj)
    {
        var canvas = RootCanvas(obj);
        if (canvas == null || canvas.Owner.Runtime == null) return null;
        return ResolveUnder(obj, canvas);
    }

    private static UiNode ResolveUnder(SceneObject obj, Canvas canvas)
    {
        if (obj == canvas.Owner) return RootNode(canvas);
        var parent = ResolveUnder(obj.Parent!, canvas);
        return Child(parent, obj);
    }

    /// <summary>The canvas itself: the whole window, in canvas units.</summary>
    public static UiNode RootNode(Canvas canvas)
    {
        var screen = canvas.Runtime.Ui.ScreenSize;
        var scale = canvas.ScaleFactor(screen);
        var box = new UiBox(0f, 0f, screen.X / scale, screen.Y / scale);
        return new UiNode(box, new UiFrame(Vector2.Zero, new Vector2(scale)), box.Center, canvas);
    }

    /// <summary>A child's place from its parent's.</summary>
    public static UiNode Child(UiNode parent, SceneObject child)
    {
        var rect = child.GetBehaviour<UiRect>();
        UiBox box;
        Vector2 pivot;
        if (rect != null)
        {
            box = rect.Place(parent.Box);
            pivot = box.PointAt(rect.Pivot);
        }
        else
        {
            box = parent.Box;
            pivot = box.Center;
        }
        var s = child.Transform.LocalScale;
        var frame = parent.Frame.ScaledAbout(pivot, new Vector2(s.X, s.Y));
        var turn = parent.Turn;
        var angle = UiTurn.AngleOf(child.Transform.LocalRotation);
        if (angle != 0f) turn = turn.ThenAbout(frame.ToScreen(pivot), angle);
        return new UiNode(box, frame, pivot, parent.Canvas, turn);
    }
}
