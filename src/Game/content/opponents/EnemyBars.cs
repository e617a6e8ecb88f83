using System.Numerics;
using Steelshift.Platform;
using Steelshift.Platform.UI;

namespace Steelshift.Game;

/// <summary>The health bar an opponent carries over its head: a small screen canvas of its own that follows the head.</summary>
public static class EnemyBars
{
    public static readonly Vector2 Size = new(74f, 9f);
    private static readonly Color Frame = new(0f, 0f, 0f, 0.7f);

    /// <summary>Adds the bar under an opponent; returns the fill image for <see cref="AIDamage.healthFiller"/>.</summary>
    public static Image Add(SceneObject opponent, Vector3 headHeight, Color fillColour)
    {
        var head = new SceneObject("BarAnchor", opponent);
        head.Transform.LocalPosition = headHeight;
        var canvasObject = Widgets.Canvas(opponent, "HealthBar", sortOrder: 5);
        // Placed from the canvas's top-left corner by its bottom centre: the bar sits on the head's screen point.
        var frame = UiRect.At(Vector2.Zero, Vector2.Zero, Size, new Vector2(0.5f, 1f));
        var fill = Widgets.Bar(canvasObject, "Frame", frame, Frame, fillColour, radius: 3f, inset: 1.5f);
        canvasObject.AddBehaviour(new HeadBar { anchor = head, frame = frame, canvas = canvasObject.GetBehaviour<Canvas>(), sightMask = Layers.CityMask });
        return fill;
    }
}
