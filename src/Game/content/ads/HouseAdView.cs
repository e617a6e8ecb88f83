using System.Numerics;
using Steelshift.Platform;
using Steelshift.Platform.Input;
using Steelshift.Platform.UI;
using static Steelshift.Game.FrontEndPainter;
using static Steelshift.Game.Widgets;

namespace Steelshift.Game;

/// <summary>
/// The look of the house ads: what each card promotes, the full-screen card with its countdown and
/// close button, the rewarded video with its progress bar and skip, and the banner and rectangle
/// places. Built once, over every other canvas but the notices.
/// </summary>
public static class HouseAdView
{
    public const int SortOrder = 4000;
    /// <summary>Above any panel's shortcuts, so Enter closes the ad and nothing behind it.</summary>
    private const int KeyPriority = 1000;

    /// <summary>Standard banner and medium rectangle sizes, in canvas units.</summary>
    public static readonly Vector2 BannerSize = new(320f, 50f);
    public static readonly Vector2 MRecSize = new(300f, 250f);
    /// <summary>Banners sit just under the menus' header bar, and the left one clear of the menu's buttons, so neither is covered.</summary>
    private const float BannerTop = 92f;
    private const float BannerLeft = 500f;
    private const float BannerRight = -16f;
    /// <summary>The single banner is centred over the stage, right of the menu column.</summary>
    private const float StageCentre = 240f;

    private static Vector2 V(float x, float y) => new(x, y);

    public static readonly HouseAdCard[] Cards =
    {
        Card("DRAGON FORM", "Change into a dragon and burn a way across the rooftops.", 0xE65100, 0x3E0A00, Union(
            Polygon(V(0.5f, 0.2f), V(0.92f, 0.45f), V(0.62f, 0.5f), V(0.5f, 0.8f), V(0.38f, 0.5f), V(0.08f, 0.45f)),
            Circle(0.5f, 0.24f, 0.08f))),
        Card("MISSION MODE", "Answer the call, take the target down, get paid.", 0x1565C0, 0x071B3A, Union(
            Ring(0.5f, 0.5f, 0.34f, 0.06f), Ring(0.5f, 0.5f, 0.18f, 0.06f), Circle(0.5f, 0.5f, 0.06f),
            Line(0.5f, 0.06f, 0.5f, 0.28f, 0.05f), Line(0.5f, 0.72f, 0.5f, 0.94f, 0.05f))),
        Card("TITAN ROBOT", "A heavier frame waits in the body list. Try it on.", 0x2E7D32, 0x0A2A0C, Union(
            Subtract(RoundRect(0.22f, 0.18f, 0.56f, 0.46f, 0.1f), RoundRect(0.3f, 0.3f, 0.4f, 0.1f, 0.04f)),
            RoundRect(0.14f, 0.66f, 0.72f, 0.2f, 0.06f), Line(0.5f, 0.18f, 0.5f, 0.06f, 0.04f))),
        Card("NOVA POWER", "One blast of light and every foe around you falls.", 0x6A1B9A, 0x1C0530,
            Star(0.5f, 0.5f, 0.44f, 0.16f, 8)),
        Card("THE DRILLER", "Tunnel under the traffic in the city's toughest machine.", 0xF9A825, 0x3A2400, Union(
            RoundRect(0.1f, 0.4f, 0.46f, 0.26f, 0.06f), Polygon(V(0.56f, 0.36f), V(0.92f, 0.53f), V(0.56f, 0.7f)),
            Circle(0.22f, 0.72f, 0.08f), Circle(0.44f, 0.72f, 0.08f))),
    };

    private static Color Hex(uint rgb) => new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f);

    private static HouseAdCard Card(string title, string line, uint top, uint bottom, Func<Vector2, float> emblem)
    {
        var (a, b) = (Hex(top), Hex(bottom));
        return new HouseAdCard(title, line, a, b, () => PaintCard(title, a, b, emblem));
    }

    private static Texture PaintCard(string name, Color top, Color bottom, Func<Vector2, float> emblem)
    {
        var painter = new PosterPainter(480, 270);
        var w = painter.Aspect;
        Func<Vector2, float> Place(float cx, float cy, float size) => p => emblem((p - new Vector2(cx, cy)) / size + new Vector2(0.5f, 0.5f)) * size;
        return painter
            .Fill(p => Color.Lerp(top, bottom, p.Y))
            .Shape(Circle(w * 0.5f, 0.5f, 0.42f), Color.White.WithAlpha(0.12f))
            .Shape(Ring(w * 0.5f, 0.5f, 0.46f, 0.012f), Color.White.WithAlpha(0.5f))
            .Shape(p => p.Y - 0.86f, bottom)
            .Shape(Place(w * 0.5f + 0.012f, 0.5f + 0.012f, 0.7f), Color.Black.WithAlpha(0.35f))
            .Shape(Place(w * 0.5f, 0.5f, 0.7f), Color.White)
            .ToTexture("HouseAd " + name);
    }

    /// <summary>Builds the picture of the house ads for a provider; the provider puts it in the kept scene.</summary>
    public static SceneObject Build(HouseAdProvider provider, ResourceRegistry resources)
    {
        var root = Canvas("HouseAds", SortOrder);
        var screen = root.AddBehaviour(new HouseAdScreen { provider = provider, cards = Cards });

        var full = Node(root, "FullScreen", Fill());
        screen.fullScreen = full;
        screen.backdrop = Panel(full, "Backdrop", Fill(), Cards[0].Bottom, radius: 0f);
        var frame = Panel(full, "Frame", At(0.5f, 0f, 0f, 56f, 680f, 383f), Color.White.WithAlpha(0.9f), radius: 18f).Owner;
        screen.art = Picture(frame, "Motion", Fill(10f), null);
        screen.motion = screen.art.Owner;
        screen.kind = Label(full, "Kind", TopLeft(24f, 18f, 320f, 34f), "AD", 22f, Color.White.WithAlpha(0.85f), bold: true, align: TextAlign.Left);
        screen.title = Label(full, "Title", At(0.5f, 0f, 0f, 452f, 1000f, 58f), "", 50f, Color.White, bold: true, shadow: true);
        screen.line = Label(full, "Line", At(0.5f, 0f, 0f, 510f, 1000f, 34f), "", 26f, Color.White.WithAlpha(0.9f));

        var count = Panel(full, "Countdown", At(1f, 0f, -24f, 18f, 64f, 64f), Color.Black.WithAlpha(0.45f), radius: 32f, outline: Color.White, outlineWidth: 3f).Owner;
        screen.countdown = Label(count, "Seconds", Fill(), "5", 30f, Color.White, bold: true);
        screen.countdownBadge = count;
        var close = Button(full, "Close", At(1f, 0f, -24f, 18f, 64f, 64f), ButtonLook.Quiet, "", null, resources, "Close");
        close.Shortcut = Key.Enter;
        close.Owner.AddBehaviour(new KeyShortcut { key = Key.Enter, alternateKey = Key.KeypadEnter, priority = KeyPriority });
        // Escape, the menus' "back", closes the ad as well.
        close.Owner.AddBehaviour(new KeyShortcut { key = Key.Escape, priority = KeyPriority });
        // While the ad is up the keys are its own, also before it may be closed: a guard that answers
        // to them and does nothing keeps them from the screen behind (a quit question, a level start).
        var guard = Node(full, "KeyGuard", Fill());
        guard.AddBehaviour(new Button { Interactable = false });
        guard.AddBehaviour(new KeyShortcut { key = Key.Enter, alternateKey = Key.KeypadEnter, priority = KeyPriority });
        guard.AddBehaviour(new KeyShortcut { key = Key.Escape, priority = KeyPriority });
        // The ad takes the focus too, so Enter cannot press a focused button of the screen behind.
        full.AddBehaviour(new UiFocusScope { Priority = KeyPriority, Initial = close, EnterPressesFocus = false });
        screen.close = close;
        screen.callToAction = Button(full, "PlayNow", At(1f, 1f, -40f, -40f, 240f, 70f), ButtonLook.Primary, "PLAY NOW", null, null, fontSize: 28f);

        var video = Node(full, "Video", Fill());
        screen.video = video;
        var track = Panel(video, "Track", At(0.5f, 1f, 0f, -130f, 1000f, 18f), Color.Black.WithAlpha(0.45f), radius: 9f).Owner;
        screen.progressFill = Panel(track, "Fill", Fill(), Palette.Accent, radius: 9f);
        screen.progressFill.FillMethod = FillMethod.Horizontal;
        screen.progressFill.FillAmount = 0f;
        screen.progressText = Label(video, "Progress", At(0.5f, 1f, 0f, -154f, 1000f, 30f), "", 22f, Color.White, bold: true);
        var skip = Button(video, "Skip", At(0f, 1f, 40f, -40f, 300f, 70f), ButtonLook.Quiet, "SKIP (NO REWARD)", null, null, fontSize: 22f);
        skip.Shortcut = Key.Backspace;
        screen.skip = skip;
        full.SetActive(false);

        screen.slots = new[]
        {
            Slot(root, "BannerTopLeft", AdPosition.TopLeft, false, 0, At(0f, 0f, BannerLeft, BannerTop, BannerSize.X, BannerSize.Y)),
            Slot(root, "BannerTopCentre", AdPosition.TopCentre, false, 2, At(0.5f, 0f, StageCentre, BannerTop, BannerSize.X, BannerSize.Y)),
            Slot(root, "BannerTopRight", AdPosition.TopRight, false, 1, At(1f, 0f, BannerRight, BannerTop, BannerSize.X, BannerSize.Y)),
            Slot(root, "MediumRectangle", AdPosition.BottomLeft, true, 3, At(0f, 1f, 12f, -12f, MRecSize.X, MRecSize.Y)),
        };
        return root;
    }

    private static HouseAdSlot Slot(SceneObject root, string name, AdPosition position, bool medium, int offset, UiRect rect)
    {
        var background = Panel(root, name, rect, Cards[0].Bottom, radius: 4f, outline: Color.White.WithAlpha(0.6f));
        var obj = background.Owner;
        var slot = obj.AddBehaviour(new HouseAdSlot { position = position, medium = medium, offset = offset, background = background });
        slot.button = obj.AddBehaviour(new Button { TargetGraphic = slot.background });
        if (medium)
        {
            slot.art = Picture(obj, "Art", At(0.5f, 0f, 0f, 10f, 280f, 158f), null);
            slot.label = Label(obj, "Title", At(0.5f, 1f, 0f, -46f, 280f, 36f), "", 28f, Color.White, bold: true);
            Label(obj, "Play", At(0.5f, 1f, 0f, -14f, 280f, 26f), "PLAY IT NOW", 18f, Palette.Accent, bold: true);
        }
        else
        {
            slot.art = Picture(obj, "Art", At(0f, 0.5f, 4f, 0f, 76f, 42f), null);
            slot.label = Label(obj, "Title", Stretch(0f, 0f, 1f, 1f, -120f, -8f, 26f, 0f), "", 22f, Color.White, bold: true, align: TextAlign.Left);
        }
        Label(obj, "AdTag", At(1f, 0f, -3f, 2f, 26f, 14f), "AD", 11f, Color.White.WithAlpha(0.8f), bold: true);
        obj.SetActive(false);
        return slot;
    }
}
