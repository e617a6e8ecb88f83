using System.Numerics;
using Steelshift.Platform;
using Steelshift.Platform.UI;

namespace Steelshift.Game;

/// <summary>The health bar an opponent carries over its head: a small screen canvas of its own that follows the head.</summary>
public static class EnemyBars
{
    public static readonly Vector2 Size = new(74f, 9f);

    /// <summary>Adds the bar under an opponent; returns the fill image for <see cref="AIDamage.healthFiller"/>.</summary>
    public static Image Add(SceneObject opponent, Vector3 headHeight, Color fillColour)
    {
        var head = new SceneObject("BarAnchor", opponent);
        head.Transform.LocalPosition = headHeight;
        var canvasObject = new SceneObject("HealthBar", opponent);
        var canvas = canvasObject.AddBehaviour(new Canvas { SortOrder = 5 });
        var frameObject = new SceneObject("Frame", canvasObject);
        var frame = frameObject.AddBehaviour(UiRect.At(Vector2.Zero, Vector2.Zero, Size, new Vector2(0.5f, 1f)));
        frameObject.AddBehaviour(new Image { Color = new Color(0f, 0f, 0f, 0.7f), CornerRadius = 3f, RaycastTarget = false });
        var fillObject = new SceneObject("Fill", frameObject);
        fillObject.AddBehaviour(UiRect.Stretch(1.5f));
        var fill = fillObject.AddBehaviour(new Image { Color = fillColour, FillMethod = FillMethod.Horizontal, CornerRadius = 2f, RaycastTarget = false });
        canvasObject.AddBehaviour(new HeadBar { anchor = head, frame = frame, canvas = canvas, sightMask = Layers.CityMask });
        return fill;
    }
}
