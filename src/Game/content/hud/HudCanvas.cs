using System.Numerics;
using Steelshift.Platform;
using Steelshift.Platform.Input;
using Steelshift.Platform.UI;
using static Steelshift.Game.Widgets;

namespace Steelshift.Game;

/// <summary>
/// The play HUD: health bar, the hit vignette with its direction marker, level caption, score line,
/// mission kill counter, minimap with its opponents and legend, crosshair, lock-on marker, the arrows
/// to opponents off the screen, and pause.
/// </summary>
public static class HudCanvas
{
    public sealed record Result(SceneObject Root, SceneObject Crosshair, Image[] CrosshairMarks, Image MinimapPicture, SceneObject MinimapPanel, UiRect LockMarker, UiRect[] MapDots, UiRect[] MapRoute, UiRect MapMission, UiRect[] MapCars, UiRect[] MapPickups, SceneObject KeyStrip, Text KeyStripText,
        SceneObject BloodScreen, Image HealthFill, Text LevelCaption, Text PointsText, SceneObject MissionKillsDisplay, Text MissionKillsText, UiRect MapNorth);

    public static readonly Color EnemyRed = new(1f, 0.2f, 0.15f);
    /// <summary>Arrows towards opponents off the screen, and dots for opponents on the minimap.</summary>
    public const int ArrowCount = 3, MapDotCount = 16;
    /// <summary>Pieces of the route line the minimap can show at once, and its marks for cars and pickups.</summary>
    public const int MapRoutePieces = 24, MapCarCount = 16, MapPickupCount = 10;
    public static readonly Color PickupCyan = new(0.3f, 0.9f, 1f);
    /// <summary>The route line's colour on the map, and the mission mark's.</summary>
    public static readonly Color RouteCyan = new(0.2f, 0.9f, 1f, 0.9f), MissionOrange = new(1f, 0.6f, 0.2f);
    /// <summary>Half the minimap picture's width, canvas units.</summary>
    public const float MapHalf = 94f;
    /// <summary>How far inside the map's edge the "N" stands, canvas units from the edge to its middle.</summary>
    public const float NorthInset = 12f;

    /// <summary>Builds the HUD round <paramref name="hero"/>, whom the arrows to opponents off the screen point from.</summary>
    public static Result Build(SceneObject hero, Action pause, Action openPhoto)
    {
        var root = Canvas("HudCanvas", sortOrder: 10);

        // The hit vignette under everything else on the HUD: red at the edges, clear in the middle.
        var bloodScreen = Node(root, "BloodScreen", Fill(), active: false);
        var vignette = bloodScreen.AddBehaviour(new Image { Fade = Vignette, Color = new Color(0.85f, 0.02f, 0.02f, 0f), RaycastTarget = false });
        var hitMarker = Node(root, "HitMarker", Centre(0f, 0f, 46f, 46f), active: false);
        var hitDot = Panel(hitMarker, "Glow", Fill(), new Color(1f, 0.15f, 0.1f, 1f), radius: 23f, blocksTouches: false);
        hitDot.Picture = Glow;
        root.AddBehaviour(new HitFeedback { vignette = vignette, marker = hitMarker.GetBehaviour<UiRect>(), markerImage = hitDot });

        // Health: a framed bar in the top left.
        var health = Panel(root, "Health", TopLeft(24f, 20f, 330f, 34f), HudColours.Panel, radius: 0f, blocksTouches: false).Owner;
        Label(health, "Icon", At(0f, 0.5f, 8f, 0f, 40f, 30f), "HP", 18f, HudColours.Accent, bold: true, shadow: true, shrink: false);
        Panel(health, "Back", At(0f, 0.5f, 52f, 0f, 266f, 18f), new Color(0.25f, 0.05f, 0.05f, 0.9f), radius: 6f, blocksTouches: false);
        var fill = Panel(health, "Fill", At(0f, 0.5f, 52f, 0f, 266f, 18f), new Color(0.20f, 0.85f, 0.30f), radius: 6f, blocksTouches: false);
        fill.FillMethod = FillMethod.Horizontal;

        var levelCaption = Label(root, "LevelCaption", TopLeft(26f, 62f, 330f, 30f), "", 22f, HudColours.Accent, bold: true, align: TextAlign.Left, shadow: true, shrink: false);
        var score = Panel(root, "Score", At(0.5f, 0f, 0f, 18f, 300f, 44f), HudColours.Panel, radius: 0f, blocksTouches: false).Owner;
        var pointsText = Label(score, "PointsText", Fill(4f), "", 26f, bold: true, shadow: true, shrink: false);

        var killsDisplay = Panel(root, "MissionKills", At(0.5f, 0f, 0f, 70f, 300f, 36f), HudColours.Panel, radius: 0f, blocksTouches: false, active: false).Owner;
        var killsText = Label(killsDisplay, "KillsText", Fill(4f), "Eliminations: 0", 20f, new Color(1f, 0.55f, 0.45f), bold: true, shadow: true, shrink: false);

        // Minimap: a round-cornered picture of the city in the top right, the route line over it.
        var mapPanel = Panel(root, "Minimap", At(1f, 0f, -20f, 20f, 200f, 200f), HudColours.Panel, radius: 0f, blocksTouches: false, active: false).Owner;
        var map = Panel(mapPanel, "Map", Fill(6f), Color.White, radius: 12f, blocksTouches: false);
        var route = new UiRect[MapRoutePieces];
        for (var i = 0; i < route.Length; i++)
            route[i] = Panel(mapPanel, "Route" + i, Centre(0f, 0f, 10f, 3f), RouteCyan, radius: 0f, blocksTouches: false, active: false).Owner.GetBehaviour<UiRect>()!;
        var cars = new UiRect[MapCarCount];
        for (var i = 0; i < cars.Length; i++)
            cars[i] = Panel(mapPanel, "Car" + i, Centre(0f, 0f, 4f, 7f), new Color(0.93f, 0.93f, 0.96f), radius: 1.5f, outline: new Color(0.1f, 0.1f, 0.14f), outlineWidth: 1f,
                blocksTouches: false, active: false).Owner.GetBehaviour<UiRect>()!;
        var pickups = new UiRect[MapPickupCount];
        for (var i = 0; i < pickups.Length; i++)
        {
            var mark = Label(mapPanel, "Pickup" + i, Centre(0f, 0f, 16f, 16f), "◆", 12f, PickupCyan, bold: true, shadow: true, shrink: false).Owner;
            mark.SetActive(false);
            pickups[i] = mark.GetBehaviour<UiRect>()!;
        }
        Panel(mapPanel, "You", Centre(0f, 0f, 12f, 12f), new Color(1f, 0.85f, 0.1f), radius: 6f, blocksTouches: false);
        // Placed each frame on the rim towards the north, as the map turns with the form.
        var north = Label(mapPanel, "North", Centre(0f, -MapHalf + NorthInset, 30f, 20f), "N", 16f, HudColours.Accent, bold: true, shadow: true, shrink: false).Owner.GetBehaviour<UiRect>()!;
        var dots = new UiRect[MapDotCount];
        for (var i = 0; i < dots.Length; i++)
        {
            var dot = Panel(mapPanel, "Enemy" + i, Centre(0f, 0f, 9f, 9f), EnemyRed, radius: 4.5f, outline: Color.Black, outlineWidth: 1.5f,
                blocksTouches: false, active: false).Owner;
            dots[i] = dot.GetBehaviour<UiRect>()!;
        }
        var mission = Label(mapPanel, "MissionMark", Centre(0f, 0f, 22f, 22f), "▲", 18f, MissionOrange, bold: true, shadow: true, shrink: false).Owner;
        mission.SetActive(false);
        // What the marks on the map mean.
        var legend = Panel(mapPanel, "Legend", UiRect.At(new Vector2(0.5f, 1f), new Vector2(0f, 4f), new Vector2(200f, 44f), new Vector2(0.5f, 0f)), HudColours.Panel, radius: 0f, blocksTouches: false).Owner;
        (string Mark, Color Colour, string Meaning, float X, float Y)[] keys =
        {
            ("●", new Color(1f, 0.85f, 0.1f), "YOU", 8f, 2f), ("●", EnemyRed, "ENEMY", 100f, 2f),
            ("◆", PickupCyan, "PICKUP", 8f, 22f), ("▲", MissionOrange, "MISSION", 100f, 22f),
        };
        foreach (var (mark, colour, meaning, x, y) in keys)
        {
            Label(legend, meaning + "Mark", TopLeft(x, y, 18f, 20f), mark, 15f, colour, bold: true, shadow: true, shrink: false);
            Label(legend, meaning, TopLeft(x + 20f, y, 72f, 20f), meaning, 13f, align: TextAlign.Left, shadow: true, shrink: false);
        }

        // Crosshair: four ticks around a dot, shown while the weapons show their display.
        var cross = Node(root, "Crosshair", Centre(0f, 0f, 40f, 40f));
        var tick = new Color(1f, 1f, 1f, 0.9f);
        var marks = new List<Image> { Panel(cross, "Dot", Centre(0f, 0f, 4f, 4f), tick, radius: 2f, blocksTouches: false) };
        foreach (var (pos, size) in new[] { (new Vector2(0f, -14f), new Vector2(3f, 10f)), (new Vector2(0f, 14f), new Vector2(3f, 10f)), (new Vector2(-14f, 0f), new Vector2(10f, 3f)), (new Vector2(14f, 0f), new Vector2(10f, 3f)) })
            marks.Add(Panel(cross, "Tick", UiRect.At(new Vector2(0.5f, 0.5f), pos, size), tick, radius: 0f, blocksTouches: false));

        // The lock-on marker: four red corners round the locked opponent.
        var lockMarker = Node(root, "LockMarker", UiRect.At(new Vector2(0f, 0f), Vector2.Zero, new Vector2(70f, 90f), new Vector2(0.5f, 0.5f)), active: false);
        foreach (var (ax, ay) in new[] { (0f, 0f), (1f, 0f), (0f, 1f), (1f, 1f) })
        {
            Panel(lockMarker, "Across", At(ax, ay, 0f, 0f, 20f, 4f), EnemyRed, radius: 0f, blocksTouches: false);
            Panel(lockMarker, "Down", At(ax, ay, 0f, 0f, 4f, 20f), EnemyRed, radius: 0f, blocksTouches: false);
        }
        Label(lockMarker, "Caption", UiRect.At(new Vector2(0.5f, 1f), new Vector2(0f, 4f), new Vector2(120f, 20f), new Vector2(0.5f, 0f)), "LOCKED", 14f, EnemyRed, bold: true, shadow: true, shrink: false);

        // Arrows at the edge of the screen towards opponents off it.
        var arrows = new UiRect[ArrowCount];
        var glyphs = new Text[ArrowCount];
        var distances = new Text[ArrowCount];
        for (var i = 0; i < ArrowCount; i++)
        {
            var arrow = Panel(root, "EnemyArrow" + i, UiRect.At(new Vector2(0f, 0f), Vector2.Zero, new Vector2(64f, 64f), new Vector2(0.5f, 0.5f)),
                new Color(0.1f, 0.02f, 0.02f, 0.6f), radius: 32f, outline: EnemyRed, blocksTouches: false, active: false).Owner;
            glyphs[i] = Label(arrow, "Glyph", Centre(0f, -6f, 60f, 40f), "↑", 34f, EnemyRed, bold: true, shadow: true, shrink: false);
            distances[i] = Label(arrow, "Distance", At(0.5f, 1f, 0f, -6f, 64f, 18f), "", 13f, bold: true, shadow: true, shrink: false);
            arrows[i] = arrow.GetBehaviour<UiRect>()!;
        }
        var canvas = root.GetBehaviour<Canvas>();
        root.AddBehaviour(new OffscreenArrows { hero = hero, arrows = arrows, glyphs = glyphs, distances = distances, canvas = canvas });

        Button(root, "PauseButton", At(1f, 0f, -236f, 20f, 64f, 56f), ButtonLook.Play, "II", pause, fontSize: 22f, key: Key.Escape);
        Button(root, "PhotoButton", At(1f, 0f, -236f, 104f, 64f, 56f), ButtonLook.Play, "CAM", openPhoto, fontSize: 16f, key: PhotoKeys.PhotoModeKey);

        // The compact key strip shown in place of hidden touch controls.
        var strip = Panel(root, "KeyStrip", At(0.5f, 1f, 0f, -6f, 1250f, 50f), HudColours.Panel, radius: 0f, blocksTouches: false, active: false).Owner;
        var stripText = Label(strip, "Keys", Fill(4f), "", 14f, Color.White, bold: true, shadow: true, shrink: false);
        return new Result(root, cross, marks.ToArray(), map, mapPanel, lockMarker.GetBehaviour<UiRect>()!, dots, route, mission.GetBehaviour<UiRect>()!, cars, pickups, strip, stripText,
            bloodScreen, fill, levelCaption, pointsText, killsDisplay, killsText, north);
    }

    /// <summary>Clear in the middle, rising to full red at the corners.</summary>
    public static readonly RadialFade Vignette = new(Inner: 0.55f, Width: 0.5f, Power: 2f);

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
