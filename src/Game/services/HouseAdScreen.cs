using System.Globalization;
using Steelshift.Platform;
using Steelshift.Platform.UI;

namespace Steelshift.Game;

/// <summary>What one house ad promotes: a robot, a form or a mode of this game.</summary>
/// <summary>What one house ad promotes: a robot, a form or a mode of this game. Its picture is painted the first time it shows.</summary>
public sealed record HouseAdCard(string Title, string Line, Color Top, Color Bottom, Func<Texture>? PaintArt);

/// <summary>
/// The picture of the house ads, redrawn from the provider's state every frame: the full-screen card
/// (countdown, then close), the rewarded video (progress bar, skip, then close once it has paid),
/// and the banner and rectangle slots.
/// </summary>
public sealed class HouseAdScreen : Behaviour
{
    public HouseAdProvider? provider;
    public HouseAdCard[] cards = Array.Empty<HouseAdCard>();

    public SceneObject? fullScreen;
    public Image? backdrop;
    public Image? art;
    public Text? title;
    public Text? line;
    public Text? kind;
    public Text? countdown;
    /// <summary>The badge the countdown sits in, over the close button's place.</summary>
    public SceneObject? countdownBadge;
    public Button? close;
    public Button? callToAction;

    public SceneObject? video;
    public Image? progressFill;
    public Text? progressText;
    public Button? skip;
    /// <summary>Spins and bobs the art while a video plays, so it reads as moving pictures.</summary>
    public SceneObject? motion;

    public HouseAdSlot[] slots = Array.Empty<HouseAdSlot>();

    private readonly Dictionary<int, Texture?> _art = new();

    private Texture? ArtOf(int card)
    {
        if (!_art.TryGetValue(card, out var t)) _art[card] = t = cards[card].PaintArt?.Invoke();
        return t;
    }

    protected override void OnStarted()
    {
        if (close != null) close.Click += () => provider?.Close();
        if (skip != null) skip.Click += () => provider?.SkipVideo();
        if (callToAction != null) callToAction.Click += PlayNow;
        foreach (var slot in slots)
            if (slot.button != null)
            {
                var s = slot;
                slot.button.Click += () => Tapped(s);
            }
    }

    protected override void OnLateFrame()
    {
        if (provider == null) return;
        DrawFullScreen(provider.Showing);
        // A full-screen ad has the screen to itself.
        foreach (var slot in slots)
        {
            if (provider.Showing != null) slot.Owner.SetActive(false);
            else DrawSlot(slot);
        }
    }

    private void DrawFullScreen(HouseAdShowing? showing)
    {
        fullScreen?.SetActive(showing != null);
        if (showing == null || cards.Length == 0) return;
        var index = showing.Card % cards.Length;
        var card = cards[index];
        if (backdrop != null) backdrop.Color = card.Bottom;
        if (art != null) { art.Picture = ArtOf(index); art.Color = Color.White; }
        if (title != null) { title.Value = card.Title; title.Color = Color.White; }
        if (line != null) line.Value = card.Line;
        var isVideo = showing.Format == AdFormat.Rewarded;
        if (kind != null) kind.Value = isVideo ? (showing.Rewarded ? "REWARD EARNED" : "REWARDED VIDEO") : "AD";
        video?.SetActive(isVideo);
        close?.Owner.SetActive(showing.CanClose);
        countdownBadge?.SetActive(!showing.CanClose && !isVideo);
        if (countdown != null) countdown.Value = showing.SecondsLeft.ToString(CultureInfo.InvariantCulture);
        if (isVideo)
        {
            if (progressFill != null) progressFill.FillAmount = showing.Progress;
            if (progressText != null)
                progressText.Value = showing.Rewarded
                    ? "Reward earned: close to collect it"
                    : "Reward in " + showing.SecondsLeft.ToString(CultureInfo.InvariantCulture) + " s";
            skip?.Owner.SetActive(!showing.Finished);
            if (motion != null)
            {
                var t = showing.Elapsed;
                var pulse = 1f - 0.04f * (0.5f + 0.5f * MathF.Sin(t * 5f));
                motion.Transform.LocalScale = new System.Numerics.Vector3(pulse, pulse, 1f);
            }
        }
    }

    // The house promotes this game's own robots, forms and modes: the button says where to find them.
    private void PlayNow()
    {
        if (provider?.Showing is not { } s || cards.Length == 0) return;
        provider.ClickAd();
        Toast.ShowToast(cards[s.Card % cards.Length].Title + " is in this game: find it in the menus", 2f);
    }

    private void DrawSlot(HouseAdSlot slot)
    {
        var creative = -1;
        if (slot.medium)
        {
            foreach (var p in provider!.Placements)
                if (p.Medium && p.Visible && p.Position == slot.position) creative = 0;
        }
        else
        {
            foreach (var p in provider!.Placements)
                if (!p.Medium && p.Visible && p.Position == slot.position) creative = 0;
            foreach (var v in provider.BannerViews)
                if (v.Visible && v.Position == slot.position) creative = v.Creative;
        }
        slot.Owner.SetActive(creative >= 0);
        if (creative < 0 || cards.Length == 0) return;
        var index = (creative + slot.offset) % cards.Length;
        var card = cards[index];
        if (slot.background != null) slot.background.Color = card.Bottom;
        if (slot.art != null) slot.art.Picture = ArtOf(index);
        if (slot.label != null) slot.label.Value = card.Title;
    }

    private void Tapped(HouseAdSlot slot)
    {
        foreach (var v in provider!.BannerViews)
            if (v.Visible && v.Position == slot.position) v.Click();
        Toast.ShowToast(slot.label?.Value is { Length: > 0 } t ? t + " is in this game: find it in the menus" : "Find it in the menus", 2f);
    }
}

/// <summary>One banner or rectangle place on the screen.</summary>
public sealed class HouseAdSlot : Behaviour
{
    public AdPosition position;
    public bool medium;
    /// <summary>Which card a slot starts at, so two banners side by side differ.</summary>
    public int offset;
    public Image? background;
    public Image? art;
    public Text? label;
    public Button? button;
}
