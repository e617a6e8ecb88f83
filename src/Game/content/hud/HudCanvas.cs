using System.Numerics;
using Steelshift.Platform;
using Steelshift.Platform.Input;
using Steelshift.Platform.UI;
using static Steelshift.Game.HudKit;

namespace Steelshift.Game;

/// <summary>
/// The play HUD: health bar, the hit vignette with its direction marker, level caption, score line,
/// mission kill counter, minimap with its opponents and legend, crosshair, lock-on marker, the arrows
/// to opponents off the screen, and pause.
/// </summary>
public static class HudCanvas
{
    public sealed record Result(SceneObject Root, SceneObject Crosshair, Image[] CrosshairMarks, Image MinimapPicture, SceneObject MinimapPanel, UiRect LockMarker, UiRect[] MapDots, SceneObject KeyStrip, Text KeyStripText,
        SceneObject BloodScreen, Image HealthFill, Text LevelCaption, Text PointsText, SceneObject MissionKillsDisplay, Text MissionKillsText);

    public static readonly Color EnemyRed = new(1f, 0.2f, 0.15f);
    /// <summary>Arrows towards opponents off the screen, and dots for opponents on the minimap.</summary>
    public const int ArrowCount = 3, MapDotCount = 16;
    /// <summary>Half the minimap picture's width, canvas units.</summary>
    public const float MapHalf = 94f;

    /// <summary>Builds the HUD round <paramref name="hero"/>, whom the arrows to opponents off the screen point from.</summary>
    public static Result Build(SceneObject hero, Action pause, Action openPhoto)
    {
        var root = Canvas("HudCanvas", sortOrder: 10);

        // The hit vignette under everything else on the HUD: red at the edges, clear in the middle.
        var bloodScreen = Box(root, "BloodScreen", UiRect.Stretch(), active: false);
        var vignette = bloodScreen.AddBehaviour(new Image { Picture = Vignette, Color = new Color(0.85f, 0.02f, 0.02f, 0f), RaycastTarget = false });
        var hitMarker = Box(root, "HitMarker", UiRect.At(Centre, Vector2.Zero, new Vector2(46f, 46f)), active: false);
        var hitDot = Picture(hitMarker, "Glow", UiRect.Stretch(), new Color(1f, 0.15f, 0.1f, 1f), 23f);
        hitDot.Picture = Glow;
        root.AddBehaviour(new HitFeedback { vignette = vignette, marker = hitMarker.GetBehaviour<UiRect>(), markerImage = hitDot });

        // Health: a framed bar in the top left.
        var health = Box(root, "Health", UiRect.At(TopLeft, new Vector2(24f, 20f), new Vector2(330f, 34f)), Panel);
        Label(health, "Icon", UiRect.At(Left, new Vector2(8f, 0f), new Vector2(40f, 30f), new Vector2(0f, 0.5f)), "HP", 18f, Accent, bold: true);
        Picture(health, "Back", UiRect.At(Left, new Vector2(52f, 0f), new Vector2(266f, 18f), new Vector2(0f, 0.5f)), new Color(0.25f, 0.05f, 0.05f, 0.9f), 6f);
        var fill = Picture(health, "Fill", UiRect.At(Left, new Vector2(52f, 0f), new Vector2(266f, 18f), new Vector2(0f, 0.5f)), new Color(0.20f, 0.85f, 0.30f), 6f);
        fill.FillMethod = FillMethod.Horizontal;

        var levelCaption = Label(root, "LevelCaption", UiRect.At(TopLeft, new Vector2(26f, 62f), new Vector2(330f, 30f)), "", 22f, Accent, TextAlign.Left, bold: true);
        var score = Box(root, "Score", UiRect.At(Top, new Vector2(0f, 18f), new Vector2(300f, 44f), new Vector2(0.5f, 0f)), Panel);
        var pointsText = Label(score, "PointsText", UiRect.Stretch(4f), "", 26f, bold: true);

        var killsDisplay = Box(root, "MissionKills", UiRect.At(Top, new Vector2(0f, 70f), new Vector2(300f, 36f), new Vector2(0.5f, 0f)), Panel, active: false);
        var killsText = Label(killsDisplay, "KillsText", UiRect.Stretch(4f), "Eliminations: 0", 20f, new Color(1f, 0.55f, 0.45f), bold: true);

        // Minimap: a round-cornered picture of the map camera in the top right.
        var mapPanel = Box(root, "Minimap", UiRect.At(TopRight, new Vector2(-20f, 20f), new Vector2(200f, 200f), new Vector2(1f, 0f)), Panel, active: false);
        var map = Picture(mapPanel, "Map", UiRect.Stretch(6f), Color.White, 12f);
        Picture(mapPanel, "You", UiRect.At(Centre, Vector2.Zero, new Vector2(12f, 12f)), new Color(1f, 0.85f, 0.1f), 6f);
        Label(mapPanel, "North", UiRect.At(Top, new Vector2(0f, 8f), new Vector2(30f, 20f), new Vector2(0.5f, 0f)), "N", 16f, Accent, bold: true);
        var dots = new UiRect[MapDotCount];
        for (var i = 0; i < dots.Length; i++)
        {
            var dot = Box(mapPanel, "Enemy" + i, UiRect.At(Centre, Vector2.Zero, new Vector2(9f, 9f)), active: false);
            dot.AddBehaviour(new Image { Color = EnemyRed, CornerRadius = 4.5f, OutlineWidth = 1.5f, OutlineColor = Color.Black, RaycastTarget = false });
            dots[i] = dot.GetBehaviour<UiRect>()!;
        }
        // What the marks on the map mean.
        var legend = Box(mapPanel, "Legend", UiRect.At(Bottom, new Vector2(0f, 4f), new Vector2(200f, 44f), new Vector2(0.5f, 0f)), Panel);
        (string Mark, Color Colour, string Meaning, float X, float Y)[] keys =
        {
            ("●", new Color(1f, 0.85f, 0.1f), "YOU", 8f, 2f), ("●", EnemyRed, "ENEMY", 100f, 2f),
            ("◆", new Color(0.3f, 0.9f, 1f), "PICKUP", 8f, 22f), ("▲", new Color(1f, 0.6f, 0.2f), "MISSION", 100f, 22f),
        };
        foreach (var (mark, colour, meaning, x, y) in keys)
        {
            Label(legend, meaning + "Mark", UiRect.At(TopLeft, new Vector2(x, y), new Vector2(18f, 20f)), mark, 15f, colour, bold: true);
            Label(legend, meaning, UiRect.At(TopLeft, new Vector2(x + 20f, y), new Vector2(72f, 20f)), meaning, 13f, align: TextAlign.Left);
        }

        // Crosshair: four ticks around a dot, shown while the weapons show their display.
        var cross = Box(root, "Crosshair", UiRect.At(Centre, Vector2.Zero, new Vector2(40f, 40f)));
        var tick = new Color(1f, 1f, 1f, 0.9f);
        var marks = new List<Image> { Picture(cross, "Dot", UiRect.At(Centre, Vector2.Zero, new Vector2(4f, 4f)), tick, 2f) };
        foreach (var (pos, size) in new[] { (new Vector2(0f, -14f), new Vector2(3f, 10f)), (new Vector2(0f, 14f), new Vector2(3f, 10f)), (new Vector2(-14f, 0f), new Vector2(10f, 3f)), (new Vector2(14f, 0f), new Vector2(10f, 3f)) })
            marks.Add(Picture(cross, "Tick", UiRect.At(Centre, pos, size), tick));

        // The lock-on marker: four red corners round the locked opponent.
        var lockMarker = Box(root, "LockMarker", UiRect.At(TopLeft, Vector2.Zero, new Vector2(70f, 90f), new Vector2(0.5f, 0.5f)), active: false);
        foreach (var (corner, pivot) in new[] { (TopLeft, TopLeft), (TopRight, TopRight), (BottomLeft, BottomLeft), (BottomRight, BottomRight) })
        {
            Picture(lockMarker, "Across", UiRect.At(corner, Vector2.Zero, new Vector2(20f, 4f), pivot), EnemyRed);
            Picture(lockMarker, "Down", UiRect.At(corner, Vector2.Zero, new Vector2(4f, 20f), pivot), EnemyRed);
        }
        Label(lockMarker, "Caption", UiRect.At(Bottom, new Vector2(0f, 4f), new Vector2(120f, 20f), new Vector2(0.5f, 0f)), "LOCKED", 14f, EnemyRed, bold: true);

        // Arrows at the edge of the screen towards opponents off it.
        var arrows = new UiRect[ArrowCount];
        var glyphs = new Text[ArrowCount];
        var distances = new Text[ArrowCount];
        for (var i = 0; i < ArrowCount; i++)
        {
            var arrow = Box(root, "EnemyArrow" + i, UiRect.At(TopLeft, Vector2.Zero, new Vector2(64f, 64f), new Vector2(0.5f, 0.5f)), active: false);
            arrow.AddBehaviour(new Image { Color = new Color(0.1f, 0.02f, 0.02f, 0.6f), CornerRadius = 32f, OutlineWidth = 2f, OutlineColor = EnemyRed, RaycastTarget = false });
            glyphs[i] = Label(arrow, "Glyph", UiRect.At(Centre, new Vector2(0f, -6f), new Vector2(60f, 40f)), "↑", 34f, EnemyRed, bold: true);
            distances[i] = Label(arrow, "Distance", UiRect.At(Bottom, new Vector2(0f, -6f), new Vector2(64f, 18f), new Vector2(0.5f, 1f)), "", 13f, bold: true);
            arrows[i] = arrow.GetBehaviour<UiRect>()!;
        }
        var canvas = root.GetBehaviour<Canvas>();
        root.AddBehaviour(new OffscreenArrows { hero = hero, arrows = arrows, glyphs = glyphs, distances = distances, canvas = canvas });

        Button(root, "PauseButton", UiRect.At(TopRight, new Vector2(-236f, 20f), new Vector2(64f, 56f), new Vector2(1f, 0f)), "II", pause, Key.Escape);
        Button(root, "PhotoButton", UiRect.At(TopRight, new Vector2(-236f, 104f), new Vector2(64f, 56f), new Vector2(1f, 0f)), "CAM", openPhoto, PhotoKeys.PhotoModeKey, textSize: 16f);

        // The compact key strip shown in place of hidden touch controls.
        var strip = Box(root, "KeyStrip", UiRect.At(Bottom, new Vector2(0f, -6f), new Vector2(1250f, 50f), new Vector2(0.5f, 1f)), Panel, active: false);
        var stripText = Label(strip, "Keys", UiRect.Stretch(4f), "", 14f, Color.White, bold: true);
        return new Result(root, cross, marks.ToArray(), map, mapPanel, lockMarker.GetBehaviour<UiRect>()!, dots, strip, stripText,
            bloodScreen, fill, levelCaption, pointsText, killsDisplay, killsText);
    }

    /// <summary>Clear in the middle, rising to full red at the corners.</summary>
    private static readonly Texture Vignette = Radial("HitVignette", 128, 96, r => MathX.Clamp01((r - 0.55f) / 0.5f) is var t ? t * t : 0f);

    /// <summary>A soft round glow for the hit marker.</summary>
    private static readonly Texture Glow = Radial("HitGlow", 48, 48, r => MathX.Clamp01(1f - r) is var t ? t * t : 0f);

    private static Texture Radial(string name, int width, int height, Func<float, float> alphaAtRadius)
    {
        var pixels = new Color[width * height];
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
            {
                var dx = (x + 0.5f) / width * 2f - 1f;
                var dy = (y + 0.5f) / height * 2f - 1f;
                pixels[y * width + x] = new Color(1f, 1f, 1f, alphaAtRadius(MathF.Sqrt(dx * dx + dy * dy)));
            }
        var texture = new Texture(width, height, name) { Wrap = TextureWrap.Clamp };
        texture.SetPixels(pixels);
        texture.Apply();
        return texture;
    }
}
