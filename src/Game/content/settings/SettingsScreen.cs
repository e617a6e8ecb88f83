/*
 * Builds the settings canvas in code and returns the SettingsPanel that holds its working parts.
 * Build makes the card, tabs and pages, then SoundAndScreen, Controls and Keys fill one page each.
 * A slider or choice row writes through a PlayerSettings setter and adds a closure to
 * panel.refreshers that reads the stored value back into the row, so its readout stays blank until
 * that closure runs. Key rows are built empty and handed over in panel.keyRows. The panel must
 * exist before pages and rows, since they register with it.
 */
using System.Globalization;
using Steelshift.Platform;
using Steelshift.Platform.Input;
using Steelshift.Platform.UI;
using static Steelshift.Game.Widgets;

namespace Steelshift.Game;

/// <summary>
/// The settings screen's canvas, shared by the menu and the play scene: three pages (sound and
/// screen, controls, keys) behind tabs, every row a slider or a choice the focus can reach, and a
/// back button on Escape. Returns the screen, switched off.
/// </summary>
public static class SettingsScreen
{
    public const int SortOrder = 60;
    private const float CardWidth = 1120f, CardHeight = 650f;
    /// <summary>
    /// A row's top is FirstRow + row * RowStep, so row 3 starts at 170 + 186 = 356. The last whole
    /// row used, 5, ends at 480 + 50 = 530, clear of the Back button, whose top is at 650 - 22 - 60
    /// = 568.
    /// </summary>
    private const float RowHeight = 50f, RowStep = 62f, FirstRow = 170f;

    /// <summary>
    /// Index order ties each name to its tab and to the page filled in Build. The tab spacing
    /// assumes three names: a fourth would be centred 660 right of the middle, past the card's half
    /// width of 560.
    /// </summary>
    private static readonly string[] PageNames = { "SOUND & SCREEN", "CONTROLS", "KEYS" };

    /// <summary>
    /// Math.Round sends exact halves to the even number, so 0.125 shows as 12%, not 13%.
    /// </summary>
    private static string Percent(float v) => Math.Round(v * 100f).ToString(CultureInfo.InvariantCulture) + "%";
    private static string Times(float v) => v.ToString("0.0", CultureInfo.InvariantCulture) + "x";
    private static string OnOff(bool v) => v ? "ON" : "OFF";

    /// <param name="ownKeys">Gives the screen its own key shortcuts, for a scene without the menus' key handler.</param>
    public static SettingsPanel Build(ResourceRegistry? resources, int keyPriority = 20, bool ownKeys = false)
    {
        var root = Canvas("SettingsScreen", SortOrder);
        // Ranks above the 10 that Widgets.Dialog gives its own focus scope.
        root.AddBehaviour(new UiFocusScope { Priority = 20 });
        Scrim(root);
        // Solid, unlike the menus' cards: rows of small type over the menu's own buttons would read as one muddle.
        var card = Panel(root, "Card", Centre(0f, 0f, CardWidth, CardHeight), FrontEndColors.Panel.WithAlpha(1f), outline: FrontEndColors.PanelOutline, outlineWidth: 3f).Owner;
        Label(card, "Title", At(0.5f, 0f, 0f, 16f, 600f, 52f), "SETTINGS", 42f, FrontEndColors.Gold, bold: true, shadow: true);
        var panel = root.AddBehaviour(new SettingsPanel { tabOn = FrontEndColors.Secondary, tabOff = FrontEndColors.Quiet });

        // ToArray matters because Node creates an object each time the query is enumerated; a lazy
        // query would build further pages on a second pass. All the pages start active and fill
        // the same card, so they overlap until the panel picks one.
        var pages = PageNames.Select((n, i) => Node(card, "Page" + i, Fill())).ToArray();
        panel.pages = pages;
        // The offsets come to -330, 0 and 330, leaving 20 between tabs 310 wide. Here i is a
        // lambda parameter, so each click handler keeps its own page index.
        panel.tabs = PageNames.Select((n, i) =>
            Button(card, "Tab" + i, At(0.5f, 0f, (i - 1) * 330f, 84f, 310f, 52f), ButtonLook.Quiet, n, () => panel.ShowPage(i), resources, fontSize: 24f)
                .Owner.GetBehaviour<Image>()).ToArray();

        // Looked up at each use rather than once, because root has only just been created and
        // needs a Runtime before this can be called. Calling s() while building would break that
        // condition.
        var s = () => PlayerSettings.For(root.Runtime!);
        SoundAndScreen(pages[0], panel, s);
        Controls(pages[1], panel, s);
        Keys(pages[2], panel, resources);

        // Anchored to the card's bottom left, where y runs downwards, so the negative offset lifts
        // the button inside the card.
        Button(card, "Back", At(0f, 1f, 30f, -22f, 220f, 60f), ButtonLook.Quiet, "BACK", panel.Close, resources, "Back", 26f, key: Key.Escape, keyPriority: keyPriority);
        var esc = Label(card, "BackHint", At(0f, 1f, 256f, -38f, 90f, 26f), "[Esc]", 18f, FrontEndColors.TextDim, bold: true);
        esc.Owner.AddBehaviour(new KeyHintLabel { key = Key.Escape });
        panel.messageText = Label(card, "Message", At(0.5f, 1f, 190f, -34f, 680f, 36f), "", 20f, FrontEndColors.Highlight, bold: true);
        NavigationHints.Add(root);
        if (ownKeys) root.AddBehaviour(new MenuKeys());
        root.SetActive(false);
        return panel;
    }

    private static void SoundAndScreen(SceneObject page, SettingsPanel panel, Func<PlayerSettings> s)
    {
        SliderRow(page, panel, 0, 0, "MASTER VOLUME", 0f, 1f, v => s().SetMasterVolume(v), () => s().MasterVolume, Percent);
        SliderRow(page, panel, 0, 1, "MUSIC", 0f, 1f, v => s().SetMusicVolume(v), () => s().MusicVolume, Percent);
        SliderRow(page, panel, 0, 2, "EFFECTS", 0f, 1f, v => s().SetEffectsVolume(v), () => s().EffectsVolume, Percent);
        // A choice flips whatever is stored at the moment of the press; the row keeps no copy that
        // could fall out of step.
        ChoiceRow(page, panel, 0, 3, "MUTE", () => s().SetMute(!s().Mute), () => OnOff(s().Mute));
        ChoiceRow(page, panel, 0, 4, "FULL SCREEN", () => s().SetFullscreen(!s().Fullscreen), () => OnOff(s().Fullscreen));
        ChoiceRow(page, panel, 0, 5, "FRAME TIMINGS (F3)", () => s().SetShowTimings(!s().ShowTimings), () => OnOff(s().ShowTimings));

        Label(page, "Quality", TopLeft(580f, FirstRow - 12f, 500f, 30f), "QUALITY", 22f, FrontEndColors.Gold, bold: true, align: TextAlign.Left);
        // Right-hand rows are shifted by 0.4 to clear the heading: it ends at 158 + 30 = 188 and
        // this row starts at 170 + 24.8 = 194.8.
        SliderRow(page, panel, 1, 0.4f, "RENDER SCALE", DisplayOptions.MinRenderScale, 1f, v => s().SetRenderScale(v), () => s().RenderScale, Percent);
        SliderRow(page, panel, 1, 1.4f, "DRAW DISTANCE", DisplayOptions.MinDrawDistance, DisplayOptions.MaxDrawDistance, v => s().SetDrawDistance(v), () => s().DrawDistance, Percent);
        // Steps 0, 1, 2 and back to 0, so the 3 must match the number of levels, numbered from
        // zero without gaps. The caption is the enum member's name, so renaming a member changes
        // the text on screen.
        ChoiceRow(page, panel, 1, 2.4f, "PARTICLES", () => s().SetParticles((ParticleLevel)(((int)s().Particles + 1) % 3)), () => s().Particles.ToString().ToUpperInvariant());
        panel.frameTimeText = Label(page, "FrameTime", TopLeft(580f, FirstRow + 3.5f * RowStep, 500f, 40f), "FRAME -- MS", 26f, FrontEndColors.Highlight, bold: true, align: TextAlign.Left);
        Label(page, "FrameNote", TopLeft(580f, FirstRow + 3.5f * RowStep + 40f, 500f, 26f), "the picture's cost now: lower the scale or the distance to gain speed", 16f, FrontEndColors.TextDim, align: TextAlign.Left);
    }

    private static void Controls(SceneObject page, SettingsPanel panel, Func<PlayerSettings> s)
    {
        ChoiceRow(page, panel, 0, 0, "TOUCH CONTROLS", () => s().SetTouchControls((TouchControlsMode)(((int)s().TouchControls + 1) % 3)), () => s().TouchControls.ToString().ToUpperInvariant(), wide: true);
        // Any mode other than Captured switches to Captured, so this toggle only suits two modes.
        ChoiceRow(page, panel, 0, 1, "MOUSE LOOK ON FOOT", () => s().SetMouseLook(s().MouseLook == MouseLookMode.Captured ? MouseLookMode.HoldRightButton : MouseLookMode.Captured),
            () => s().MouseLook == MouseLookMode.Captured ? "CAPTURED CURSOR" : "HOLD RIGHT BUTTON", wide: true);
        SliderRow(page, panel, 0, 2, "MOUSE SENSITIVITY", PlayerSettings.MinSensitivity, PlayerSettings.MaxSensitivity, v => s().SetMouseSensitivity(v), () => s().MouseSensitivity, Times, wide: true);
        ChoiceRow(page, panel, 0, 3, "INVERT MOUSE Y", () => s().SetInvertY(!s().InvertY), () => OnOff(s().InvertY), wide: true);
        SliderRow(page, panel, 0, 4, "CAMERA DISTANCE", PlayerSettings.MinCameraDistance, PlayerSettings.MaxCameraDistance, v => s().SetCameraDistance(v), () => s().CameraDistance, Times, wide: true);
        Label(page, "Note", TopLeft(60f, FirstRow + 5.2f * RowStep, 1000f, 30f),
            "Hidden touch controls keep every key working; a strip at the bottom of the play screen lists them.", 18f, FrontEndColors.TextDim, align: TextAlign.Left);
    }

    private static void Keys(SceneObject page, SettingsPanel panel, ResourceRegistry? resources)
    {
        const float top = 150f, step = 40f;
        Label(page, "ActionHead", TopLeft(120f, top, 400f, 30f), "ACTION", 18f, FrontEndColors.Gold, bold: true, align: TextAlign.Left);
        Label(page, "KeyHead", TopLeft(560f, top, 200f, 30f), "KEY", 18f, FrontEndColors.Gold, bold: true);
        Label(page, "PadHead", TopLeft(780f, top, 200f, 30f), "PAD", 18f, FrontEndColors.Gold, bold: true);
        for (var i = 0; i < SettingsPanel.KeyRowsPerPage; i++)
        {
            // A for loop shares one variable between its passes, so the handlers need this copy;
            // without it each would pass the final value of i. The number is a position on the
            // visible page.
            var row = i;
            var obj = Node(page, "KeyRow" + i, TopLeft(0f, top + 34f + i * step, CardWidth, step - 4f));
            var name = Label(obj, "Action", TopLeft(120f, 0f, 420f, step - 4f), "", 20f, FrontEndColors.Text, bold: true, align: TextAlign.Left);
            var key = Button(obj, "Key", TopLeft(560f, 0f, 200f, step - 4f), ButtonLook.Secondary, "", () => panel.ListenForKey(row, pad: false), resources, fontSize: 20f);
            var pad = Button(obj, "Pad", TopLeft(780f, 0f, 200f, step - 4f), ButtonLook.Quiet, "", () => panel.ListenForKey(row, pad: true), resources, fontSize: 20f);
            // Button names its caption child "Label" even when the text is empty, and these
            // lookups depend on that name. Rows are added in order, so the list index equals the
            // row passed to ListenForKey.
            panel.keyRows.Add((obj, name, key.Owner.Find("Label")!.GetBehaviour<Text>()!, pad.Owner.Find("Label")!.GetBehaviour<Text>()!));
        }
        // At most eight key rows fit: 150 + 34 + 320 + 10 = 514, and the 44-high buttons end at
        // 558, above Back at 568. A ninth would push PREV into it.
        var bottom = top + 34f + SettingsPanel.KeyRowsPerPage * step + 10f;
        Button(page, "PrevKeys", TopLeft(120f, bottom, 170f, 44f), ButtonLook.Quiet, "PREV", panel.PreviousKeyPage, resources, "Left", 20f);
        panel.keyPageText = Label(page, "KeyPage", TopLeft(300f, bottom, 120f, 44f), "1 / 1", 22f, FrontEndColors.Text, bold: true);
        Button(page, "NextKeys", TopLeft(430f, bottom, 170f, 44f), ButtonLook.Quiet, "NEXT", panel.NextKeyPage, resources, "Right", 20f);
        Button(page, "ResetKeys", TopLeft(780f, bottom, 200f, 44f), ButtonLook.Danger, "RESET ALL", panel.ResetKeys, resources, fontSize: 20f);
    }

    private static float ColumnX(int column) => column == 0 ? 40f : 580f;

    /// <summary>
    /// Fractional rows are allowed. Wide rows belong in column 0, where the readout ends at 40 +
    /// 360 + 450 + 90 = 940; in column 1 they would run off the card.
    /// </summary>
    private static void SliderRow(SceneObject page, SettingsPanel panel, int column, float row, string label, float min, float max,
        Action<float> set, Func<float> get, Func<float, string> show, bool wide = false)
    {
        var x = ColumnX(column);
        var y = FirstRow + row * RowStep;
        var labelWidth = wide ? 360f : 220f;
        Label(page, label.Replace(' ', '_'), TopLeft(x, y, labelWidth, RowHeight), label, 20f, FrontEndColors.Text, bold: true, align: TextAlign.Left);
        // The 14 centres the 22-high track in a 50-high row.
        var slider = Widgets.Slider(page, label.Replace(' ', '_') + "_Slider", TopLeft(x + labelWidth + 10f, y + 14f, wide ? 420f : 200f, 22f),
            FrontEndColors.PanelRaised, FrontEndColors.Primary, new System.Numerics.Vector2(30f, 30f), Color.White, min, max,
            FrontEndColors.PanelOutline, FrontEndColors.Primary, handleOutlineWidth: 4f);
        var value = Label(page, label.Replace(' ', '_') + "_Value", TopLeft(x + labelWidth + (wide ? 450f : 234f), y, 90f, RowHeight), "", 20f, FrontEndColors.Highlight, bold: true, align: TextAlign.Left);
        // Attached after Widgets.Slider has set the range, so building the row cannot write a
        // setting.
        slider.ValueChanged += v => set(v);
        panel.refreshers.Add(() =>
        {
            // Setting the value without notice keeps a refresh from calling set and writing the
            // setting back.
            slider.SetValueWithoutNotify(get());
            value.Value = show(get());
        });
    }

    /// <summary>
    /// A press only runs next; the caption changes when the row's refresher runs.
    /// </summary>
    private static void ChoiceRow(SceneObject page, SettingsPanel panel, int column, float row, string label, Action next, Func<string> show, bool wide = false)
    {
        var x = ColumnX(column);
        var y = FirstRow + row * RowStep;
        var labelWidth = wide ? 360f : 220f;
        Label(page, label.Replace(' ', '_'), TopLeft(x, y, labelWidth, RowHeight), label, 20f, FrontEndColors.Text, bold: true, align: TextAlign.Left);
        // With null resources Button switches its gloss off. The caption shrinks to fit, down to
        // half of 20, so longer choices still have room.
        var button = Button(page, label.Replace(' ', '_') + "_Choice", TopLeft(x + labelWidth + 10f, y, wide ? 420f : 200f, RowHeight - 4f), ButtonLook.Secondary, "", next, null, fontSize: 20f);
        var text = button.Owner.Find("Label")!.GetBehaviour<Text>()!;
        panel.refreshers.Add(() => text.Value = show());
    }
}
