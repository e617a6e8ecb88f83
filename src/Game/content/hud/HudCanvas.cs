using System.Numerics;
using Steelshift.Platform;
using Steelshift.Platform.Input;
using Steelshift.Platform.UI;
using static Steelshift.Game.HudKit;

namespace Steelshift.Game;

/// <summary>The play HUD: health bar with blood flash, level caption, score line, mission kill counter, minimap, crosshair and pause.</summary>
public static class HudCanvas
{
    public sealed record Result(SceneObject Root, SceneObject Crosshair, Image MinimapPicture, SceneObject MinimapPanel);

    public static Result Build(GameManager gm)
    {
        var root = Canvas("HudCanvas", sortOrder: 10);

        // Blood flash under everything else on the HUD.
        gm.BloodScreen = Box(root, "BloodScreen", UiRect.Stretch(), new Color(0.75f, 0f, 0f, 0.35f), active: false);

        // Health: a framed bar in the top left.
        var health = Box(root, "Health", UiRect.At(TopLeft, new Vector2(24f, 20f), new Vector2(330f, 34f)), Panel);
        Label(health, "Icon", UiRect.At(Left, new Vector2(8f, 0f), new Vector2(40f, 30f), new Vector2(0f, 0.5f)), "HP", 18f, Accent, bold: true);
        Picture(health, "Back", UiRect.At(Left, new Vector2(52f, 0f), new Vector2(266f, 18f), new Vector2(0f, 0.5f)), new Color(0.25f, 0.05f, 0.05f, 0.9f), 6f);
        var fill = Picture(health, "Fill", UiRect.At(Left, new Vector2(52f, 0f), new Vector2(266f, 18f), new Vector2(0f, 0.5f)), new Color(0.20f, 0.85f, 0.30f), 6f);
        fill.FillMethod = FillMethod.Horizontal;
        gm.healthFill = fill;

        gm.levelNoText = Label(root, "LevelCaption", UiRect.At(TopLeft, new Vector2(26f, 62f), new Vector2(330f, 30f)), "", 22f, Accent, TextAlign.Left, bold: true);
        var score = Box(root, "Score", UiRect.At(Top, new Vector2(0f, 18f), new Vector2(300f, 44f), new Vector2(0.5f, 0f)), Panel);
        gm.pointsText = Label(score, "PointsText", UiRect.Stretch(4f), "", 26f, bold: true);

        gm.missionKillsDisplay = Box(root, "MissionKills", UiRect.At(Top, new Vector2(0f, 70f), new Vector2(300f, 36f), new Vector2(0.5f, 0f)), Panel, active: false);
        gm.missionKillsText = Label(gm.missionKillsDisplay, "KillsText", UiRect.Stretch(4f), "Eliminations: 0", 20f, new Color(1f, 0.55f, 0.45f), bold: true);

        // Minimap: a round-cornered picture of the map camera in the top right.
        var mapPanel = Box(root, "Minimap", UiRect.At(TopRight, new Vector2(-20f, 20f), new Vector2(200f, 200f), new Vector2(1f, 0f)), Panel, active: false);
        var map = Picture(mapPanel, "Map", UiRect.Stretch(6f), Color.White, 12f);
        Picture(mapPanel, "You", UiRect.At(Centre, Vector2.Zero, new Vector2(12f, 12f)), new Color(1f, 0.85f, 0.1f), 6f);
        Label(mapPanel, "North", UiRect.At(Top, new Vector2(0f, 8f), new Vector2(30f, 20f), new Vector2(0.5f, 0f)), "N", 16f, Accent, bold: true);

        // Crosshair: four ticks around a dot, shown while the weapons show their display.
        var cross = Box(root, "Crosshair", UiRect.At(Centre, Vector2.Zero, new Vector2(40f, 40f)));
        var tick = new Color(1f, 1f, 1f, 0.9f);
        Picture(cross, "Dot", UiRect.At(Centre, Vector2.Zero, new Vector2(4f, 4f)), tick, 2f);
        foreach (var (pos, size) in new[] { (new Vector2(0f, -14f), new Vector2(3f, 10f)), (new Vector2(0f, 14f), new Vector2(3f, 10f)), (new Vector2(-14f, 0f), new Vector2(10f, 3f)), (new Vector2(14f, 0f), new Vector2(10f, 3f)) })
            Picture(cross, "Tick", UiRect.At(Centre, pos, size), tick);

        Button(root, "PauseButton", UiRect.At(TopRight, new Vector2(-236f, 20f), new Vector2(64f, 56f), new Vector2(1f, 0f)), "II", gm.Pause, Key.Escape);
        return new Result(root, cross, map, mapPanel);
    }
}
