using System.Numerics;
using Steelshift.Platform;
using Steelshift.Platform.Packages;
using Steelshift.Platform.UI;

namespace Steelshift.Game;

/// <summary>
/// The mission's route line and its end on the minimap: the route's pieces that cross the map
/// drawn as thin bars over the picture (cut at the map's edge, turned with it), and the mission
/// mark on the check point, held at the rim while the check point is off the map.
/// </summary>
public sealed class MinimapRoute : Behaviour
{
    public MinimapView? map;
    /// <summary>The routes that can show; one shows while its mission's content is active.</summary>
    public GpsHandler[] routes = Array.Empty<GpsHandler>();
    /// <summary>The bars, centred on the map picture, used in order.</summary>
    public UiRect[] pieces = Array.Empty<UiRect>();
    public UiRect? missionMark;
    /// <summary>Half the map picture's width in canvas units.</summary>
    public float halfSize = 94f;
    /// <summary>The bars' thickness, canvas units.</summary>
    public float thickness = 3f;

    /// <summary>Bars shown this frame.</summary>
    public int Shown { get; private set; }
    /// <summary>Whether the mission mark shows this frame.</summary>
    public bool MarkShown { get; private set; }

    protected override void OnLateFrame()
    {
        Shown = 0;
        MarkShown = false;
        if (map?.Target is { } tracked && tracked.Exists())
        {
            var centre = tracked.Transform.Position;
            var yaw = map.Yaw;
            foreach (var route in routes)
            {
                if (route == null || !route.IsActiveAndEnabled || route.lineRenderer is not { IsActiveAndEnabled: true } line) continue;
                for (var i = 1; i < line.PositionCount && Shown < pieces.Length; i++)
                {
                    var a = MinimapBlips.OnMap(centre, yaw, WorldPoint(line, i - 1), map.ShownHalfWidth, halfSize);
                    var b = MinimapBlips.OnMap(centre, yaw, WorldPoint(line, i), map.ShownHalfWidth, halfSize);
                    if (!ClipToSquare(ref a, ref b, halfSize - thickness) || Vector2.Distance(a, b) < 0.5f) continue;
                    Place(pieces[Shown++], a, b);
                }
                if (missionMark != null && route.target.Exists())
                {
                    missionMark.AnchoredPosition = MinimapBlips.MapPoint(centre, yaw, route.target!.Transform.Position, map.ShownHalfWidth, halfSize);
                    MarkShown = true;
                }
                break;
            }
        }
        for (var i = 0; i < pieces.Length; i++)
            if (pieces[i].Owner.ActiveSelf != i < Shown) pieces[i].Owner.SetActive(i < Shown);
        if (missionMark != null && missionMark.Owner.ActiveSelf != MarkShown) missionMark.Owner.SetActive(MarkShown);
    }

    private static Vector3 WorldPoint(LineRenderer line, int i) => line.UseWorldSpace ? line.Points[i] : line.Transform.TransformPoint(line.Points[i]);

    /// <summary>A bar from <paramref name="a"/> to <paramref name="b"/> (canvas units from the map's centre, y down), its ends a little past the points so that bars meet at the corners.</summary>
    private void Place(UiRect piece, Vector2 a, Vector2 b)
    {
        var d = b - a;
        piece.AnchoredPosition = (a + b) * 0.5f;
        piece.SizeDelta = new Vector2(d.Length() + thickness, thickness);
        // The layout turns counter-clockwise as seen, and y runs down the screen.
        piece.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Atan2(-d.Y, d.X));
    }

    /// <summary>
    /// Cuts the segment from <paramref name="a"/> to <paramref name="b"/> to the square of half-side
    /// <paramref name="half"/> round the origin; false when none of it is inside.
    /// </summary>
    public static bool ClipToSquare(ref Vector2 a, ref Vector2 b, float half)
    {
        var d = b - a;
        float t0 = 0f, t1 = 1f;
        // Each side as p·t ≤ q: the part of the segment on the inner side of it.
        ReadOnlySpan<(float P, float Q)> sides = stackalloc (float, float)[] { (-d.X, a.X + half), (d.X, half - a.X), (-d.Y, a.Y + half), (d.Y, half - a.Y) };
        foreach (var (p, q) in sides)
        {
            if (p == 0f)
            {
                if (q < 0f) return false;
                continue;
            }
            var t = q / p;
            if (p < 0f) t0 = MathF.Max(t0, t);
            else t1 = MathF.Min(t1, t);
            if (t0 > t1) return false;
        }
        var start = a + d * t0;
        b = a + d * t1;
        a = start;
        return true;
    }
}
