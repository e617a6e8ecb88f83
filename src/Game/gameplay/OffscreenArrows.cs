using System.Numerics;
using Steelshift.Platform;
using Steelshift.Platform.UI;

namespace Steelshift.Game;

/// <summary>
/// Arrows at the edge of the screen towards the nearest opponents that are off it (beside, behind,
/// above), each with its distance, so the player knows where to turn. One arrow per opponent, the
/// nearest first, as many as there are arrows. An arrow that would sit under an on-screen control
/// (their columns take a different share of a narrow or a wide window, and differ per form) comes
/// in towards the middle until it is clear of them.
/// </summary>
public sealed class OffscreenArrows : Behaviour
{
    /// <summary>The arrows: each a frame anchored at the top left of the canvas, its arrow glyph and its distance text.</summary>
    public UiRect[] arrows = Array.Empty<UiRect>();
    public Text[] glyphs = Array.Empty<Text>();
    public Text[] distances = Array.Empty<Text>();
    public Canvas? canvas;
    /// <summary>Whom distances are measured from.</summary>
    public SceneObject? hero;
    /// <summary>Metres within which an off-screen opponent is pointed at.</summary>
    public float range = 80f;
    /// <summary>The frame the arrows run round, in fractions of the screen: inside the on-screen buttons at the sides and bottom of a 16:9 window.</summary>
    public Vector2 frameMin = new(0.24f, 0.16f);
    public Vector2 frameMax = new(0.66f, 0.88f);

    /// <summary>The eight arrow glyphs, clockwise from up.</summary>
    public static readonly string[] Glyphs = { "↑", "↗", "→", "↘", "↓", "↙", "←", "↖" };

    /// <summary>Canvas units an arrow moves in at a time while it is under a control.</summary>
    public float clearStep = 12f;

    private readonly List<(AIDamage Opponent, float Distance)> _off = new();
    private readonly List<UiBox> _controls = new();
    private readonly List<Canvas> _canvases = new();
    // The whole metres each distance text was last given, and the text: it is made again only when they change.
    private (int Metres, string? Text)[] _shownDistances = Array.Empty<(int, string?)>();
    private readonly Action<SceneObject, UiNode> _collectControl;

    public OffscreenArrows() => _collectControl = CollectControl;

    /// <summary>How many arrows show now.</summary>
    public int Shown { get; private set; }

    protected override void OnDisabled()
    {
        foreach (var a in arrows) a.Owner.SetActive(false);
        Shown = 0;
    }

    protected override void OnLateFrame()
    {
        var camera = Camera.FindMain(Runtime);
        _off.Clear();
        // A screen or a panel over play (pause, outcome, the body list, an unlock offer) has the picture to itself.
        var covered = GameManager.instance is { } gm && (gm.ScreenOverPlay || gm.PlayHeld);
        if (camera != null && hero.Exists() && hero!.ActiveInHierarchy && !covered)
        {
            var from = hero.Transform.Position;
            foreach (var a in Opponents.Fighting(Runtime))
            {
                var distance = Vector3.Distance(from, a.Transform.Position);
                if (distance > range) continue;
                var v = camera.WorldToViewportPoint(Opponents.AimPoint(a));
                if (v.Z > camera.NearClip && v.X is >= 0f and <= 1f && v.Y is >= 0f and <= 1f) continue;
                _off.Add((a, distance));
            }
            _off.Sort((p, q) => p.Distance.CompareTo(q.Distance));
        }
        Shown = Math.Min(_off.Count, arrows.Length);
        if (Shown > 0) GatherControls();
        for (var i = 0; i < arrows.Length; i++)
        {
            var show = i < Shown;
            if (arrows[i].Owner.ActiveSelf != show) arrows[i].Owner.SetActive(show);
            if (show) Place(i, camera!, _off[i].Opponent, _off[i].Distance);
        }
    }

    private void Place(int i, Camera camera, AIDamage opponent, float distance)
    {
        var screen = new Vector2(Runtime.Render.ScreenWidth, Runtime.Render.ScreenHeight);
        var scale = canvas != null ? MathF.Max(canvas.ScaleFactor(screen), 1e-3f) : 1f;
        var size = screen / scale;
        var direction = EdgeDirection(camera.Transform, Opponents.AimPoint(opponent));
        var centre = (frameMin + frameMax) * 0.5f * size;
        var half = (frameMax - frameMin) * 0.5f * size;
        // Out from the centre along the direction until the edge of the inset frame.
        var t = MathF.Min(MathF.Abs(direction.X) > 1e-4f ? half.X / MathF.Abs(direction.X) : float.MaxValue,
                          MathF.Abs(direction.Y) > 1e-4f ? half.Y / MathF.Abs(direction.Y) : float.MaxValue);
        arrows[i].AnchoredPosition = centre + direction * t;
        // Along the same line towards the middle, so it still points the same way, until no control
        // and no arrow placed before it covers it.
        while (t > 0f && (UnderAControl(arrows[i]) || OverAnEarlierArrow(i)))
        {
            t = MathF.Max(0f, t - clearStep);
            arrows[i].AnchoredPosition = centre + direction * t;
        }
        if (i < glyphs.Length) glyphs[i].Value = Glyph(direction);
        if (i < distances.Length) ShowDistance(i, (int)MathF.Round(distance));
    }

    private void ShowDistance(int i, int metres)
    {
        if (_shownDistances.Length != distances.Length) _shownDistances = new (int, string?)[distances.Length];
        var (shown, text) = _shownDistances[i];
        if (shown == metres && ReferenceEquals(text, distances[i].Value)) return;
        text = metres.ToString(System.Globalization.CultureInfo.InvariantCulture) + " m";
        _shownDistances[i] = (metres, text);
        distances[i].Value = text;
    }

    /// <summary>The boxes of the on-screen controls drawn now (a control with a clear face, the look pad, covers nothing).</summary>
    private void GatherControls()
    {
        _controls.Clear();
        Runtime.Ui.LiveCanvases(_canvases);
        foreach (var c in _canvases) Runtime.Ui.Visit(c, _collectControl);
    }

    private void CollectControl(SceneObject obj, UiNode node)
    {
        if (obj.GetBehaviour<UiControl>() is not { IsActiveAndEnabled: true }) return;
        if (obj.GetBehaviour<Image>() is { IsActiveAndEnabled: true } face && face.DrawColor.A > 0.05f) _controls.Add(node.ScreenBox);
    }

    private bool UnderAControl(UiRect arrow)
    {
        if (arrow.ScreenBox is not { } box) return false;
        foreach (var c in _controls)
            if (Overlap(box, c)) return true;
        return false;
    }

    /// <summary>Two opponents the same way would put their arrows one on the other: the farther one gives way.</summary>
    private bool OverAnEarlierArrow(int i)
    {
        if (arrows[i].ScreenBox is not { } box) return false;
        for (var j = 0; j < i; j++)
            if (arrows[j].ScreenBox is { } other && Overlap(box, other)) return true;
        return false;
    }

    private static bool Overlap(UiBox a, UiBox b) => a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    /// <summary>The way to an opponent on the screen (x right, y down), as a unit vector; behind the camera counts as below.</summary>
    public static Vector2 EdgeDirection(Transform view, Vector3 point)
    {
        var to = point - view.Position;
        var x = Vector3.Dot(to, view.Right);
        var y = -Vector3.Dot(to, view.Up);
        var z = Vector3.Dot(to, view.Forward);
        var d = new Vector2(x, y);
        // Behind: point sideways towards it, or straight down when it is right behind.
        if (z <= 0f) d = new Vector2(x, MathF.Max(MathF.Abs(y), MathF.Abs(x) * 0.3f + 1f));
        return d.LengthSquared() > 1e-8f ? Vector2.Normalize(d) : new Vector2(0f, 1f);
    }

    /// <summary>The arrow glyph nearest a screen direction (x right, y down).</summary>
    public static string Glyph(Vector2 direction)
    {
        var degrees = MathF.Atan2(direction.X, -direction.Y) * 180f / MathF.PI;
        var sector = (int)MathF.Round((degrees + 360f) % 360f / 45f) % 8;
        return Glyphs[sector];
    }
}
