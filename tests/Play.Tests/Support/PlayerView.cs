using System.Numerics;
using Steelshift.Platform;
using Steelshift.Platform.UI;

namespace Steelshift.Play.Tests.Support;

/// <summary>What a player can tell an opponent by at a glance: a figure on foot, a car, something flying.</summary>
public enum Look { Walker, Car, Flier }

/// <summary>An opponent as the screen shows it: where (window pixels, y down) and how tall it stands on the screen.</summary>
public readonly record struct Sighting(Vector2 At, float Height, Look Look);

/// <summary>A text on the screen and the box it is drawn in.</summary>
public readonly record struct ScreenText(string Text, UiBox Box);

/// <summary>
/// The screen as a player sees it, and nothing more: the texts shown, the opponents the main camera
/// shows (projected through it; not those behind a building or under an on-screen control), and the
/// minimap with what it draws (its route line and opponent marks, projected through the map camera
/// into the map's picture). It reads the scene only to know what would be drawn where.
/// </summary>
public sealed class PlayerView(Runtime runtime)
{
    private readonly List<RayHit> _hits = new();

    public Vector2 ScreenSize => new(runtime.Render.ScreenWidth, runtime.Render.ScreenHeight);
    public Vector2 ScreenCentre => ScreenSize * 0.5f;

    /// <summary>Every text drawn on a live canvas, with its box.</summary>
    public List<ScreenText> Texts()
    {
        var list = new List<ScreenText>();
        foreach (var t in runtime.FindBehaviours<Text>())
            if (t.IsActiveAndEnabled && !string.IsNullOrWhiteSpace(t.Value) && t.Rect?.ScreenBox is { } box && box.Width > 0f && t.DrawColor.A > 0.05f)
                list.Add(new ScreenText(t.Value, box));
        return list;
    }

    public bool Shows(string text, List<ScreenText> texts) => texts.Any(t => t.Text.Contains(text, StringComparison.Ordinal));

    /// <summary>Opponents the main camera shows, nearest-looking (tallest) first.</summary>
    public List<Sighting> Opponents()
    {
        var list = new List<Sighting>();
        var camera = Camera.FindMain(runtime);
        if (camera == null) return list;
        var covers = Controls();
        var eye = camera.Transform.Position;
        var size = ScreenSize;
        foreach (var foe in runtime.FindBehaviours<EnemyWrapper>())
        {
            if (foe.isDead || !foe.Owner.ActiveInHierarchy) continue;
            if (Drawn(foe.Owner) is not { } bounds) continue;
            var top = camera.WorldToScreenPoint(bounds.Center + new Vector3(0f, bounds.Extents.Y, 0f));
            var bottom = camera.WorldToScreenPoint(bounds.Center - new Vector3(0f, bounds.Extents.Y, 0f));
            var centre = camera.WorldToScreenPoint(bounds.Center);
            if (centre.Z <= camera.NearClip || centre.Z > camera.FarClip) continue;
            var at = new Vector2(centre.X, centre.Y);
            if (at.X < 0f || at.Y < 0f || at.X > size.X || at.Y > size.Y) continue;
            if (covers.Any(c => c.Contains(at))) continue;
            if (BehindTheCity(eye, bounds.Center)) continue;
            var look = foe.type switch { AIType.Car => Look.Car, AIType.Drone => Look.Flier, _ => Look.Walker };
            list.Add(new Sighting(at, MathF.Abs(bottom.Y - top.Y), look));
        }
        list.Sort((a, b) => b.Height.CompareTo(a.Height));
        return list;
    }

    /// <summary>The minimap's picture on the screen and the camera that draws it, when the map is shown.</summary>
    public (UiBox Box, Camera Lens)? Minimap() => MapImage() is var (box, lens, _) ? (box, lens) : null;

    // The largest picture of a map camera on the screen: a car's GPS shows the same picture, smaller.
    private (UiBox Box, Camera Lens, Image Picture)? MapImage()
    {
        (UiBox Box, Camera Lens, Image Picture)? best = null;
        foreach (var image in runtime.FindBehaviours<Image>())
        {
            if (!image.IsActiveAndEnabled || image.Picture is not RenderTexture picture || image.Rect?.ScreenBox is not { } box) continue;
            var lens = runtime.FindBehaviours<Camera>(includeInactive: true).FirstOrDefault(c => c.TargetTexture == picture);
            if (lens != null && (best == null || box.Width > best.Value.Box.Width)) best = (box, lens, image);
        }
        return best;
    }

    /// <summary>
    /// The route line's corners as the minimap draws them, in window pixels, from the hero outwards:
    /// through the map camera into its picture, and from the picture to the part of it the map shows.
    /// </summary>
    public List<Vector2> RouteOnMap()
    {
        var list = new List<Vector2>();
        if (MapImage() is not var (box, lens, image)) return list;
        foreach (var line in runtime.FindBehaviours<LineRenderer>())
        {
            if (!line.IsActiveAndEnabled || line.PositionCount < 2 || Length(line) < 10f) continue;
            foreach (var p in line.Points)
            {
                var world = line.UseWorldSpace ? p : line.Transform.TransformPoint(p);
                var v = lens.WorldToViewportPoint(world);
                var uv = new Vector2(v.X, 1f - v.Y);
                var shown = image.PictureCorners is { } corners ? corners.FractionOf(uv) : new Vector2(v.X, v.Y);
                if (shown is not { } fraction) continue;
                var at = box.PointAt(fraction);
                if (box.Contains(at)) list.Add(at);
            }
        }
        return list;
    }

    private static float Length(LineRenderer line)
    {
        var sum = 0f;
        for (var i = 1; i < line.PositionCount; i++) sum += Vector3.Distance(line.Points[i - 1], line.Points[i]);
        return sum;
    }

    /// <summary>The box of everything drawn for an object: its mesh renderers together.</summary>
    private static Bounds? Drawn(SceneObject o)
    {
        Bounds? all = null;
        foreach (var r in o.GetBehavioursInChildren<MeshRenderer>())
        {
            if (!r.IsActiveAndEnabled) continue;
            var b = r.WorldBounds;
            if (all is { } a) { a.Encapsulate(b); all = a; }
            else all = b;
        }
        return all;
    }

    /// <summary>Whether a building or the ground stands between the eye and the point, as the depth test would show it.</summary>
    private bool BehindTheCity(Vector3 eye, Vector3 point)
    {
        var to = point - eye;
        var d = to.Length();
        if (d < 1e-3f) return false;
        runtime.Physics.RaycastAll(eye, to / d, _hits, d, Layers.CityMask, QueryTriggers.Ignore);
        return _hits.Count > 0 && _hits[0].Distance < d - 1f;
    }

    /// <summary>The boxes of the on-screen controls that are drawn (not the clear look pad): an opponent under one cannot be seen.</summary>
    private List<UiBox> Controls()
    {
        var list = new List<UiBox>();
        foreach (var c in runtime.FindBehaviours<UiControl>())
            if (c.IsActiveAndEnabled && c.Owner.GetBehaviour<Image>() is { } face && face.IsActiveAndEnabled && face.DrawColor.A >= 0.5f
                && c.Owner.GetBehaviour<UiRect>()?.ScreenBox is { } box)
                list.Add(box);
        return list;
    }

    /// <summary>How full the health bar in the corner is (1 when it cannot be seen).</summary>
    public float Health()
    {
        foreach (var image in runtime.FindBehaviours<Image>())
            if (image.IsActiveAndEnabled && image.FillMethod == FillMethod.Horizontal && image.Owner.Parent?.Name == "Health") return image.FillAmount;
        return 1f;
    }
}
