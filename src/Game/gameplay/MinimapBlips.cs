using System.Numerics;
using Steelshift.Platform;
using Steelshift.Platform.Packages;
using Steelshift.Platform.UI;

namespace Steelshift.Game;

/// <summary>
/// Opponents on the minimap: a dot per fighting opponent, placed on the map picture where it stands
/// (turned with the map when it turns with the tracked form) and held at the map's rim when it is
/// beyond the map's edge.
/// </summary>
public sealed class MinimapBlips : Behaviour
{
    public MinimapView? map;
    /// <summary>The dots, centred on the map picture, used in order.</summary>
    public UiRect[] dots = Array.Empty<UiRect>();
    /// <summary>Half the map picture's width in canvas units.</summary>
    public float halfSize = 94f;
    /// <summary>Opponents up to this many map half-widths away are held on the rim; farther ones are left off.</summary>
    public float rimReach = 1.6f;

    public int Shown { get; private set; }

    protected override void OnLateFrame()
    {
        Shown = 0;
        if (map?.Target is { } tracked && tracked.Exists())
        {
            var centre = tracked.Transform.Position;
            var yaw = map.Yaw;
            var size = map.ShownHalfWidth;
            foreach (var a in Opponents.Fighting(Runtime))
            {
                if (Shown >= dots.Length) break;
                var p = a.Transform.Position;
                if (MathF.Max(MathF.Abs(p.X - centre.X), MathF.Abs(p.Z - centre.Z)) > size * rimReach) continue;
                dots[Shown].AnchoredPosition = MapPoint(centre, yaw, p, size, halfSize);
                Shown++;
            }
        }
        for (var i = 0; i < dots.Length; i++)
            if (dots[i].Owner.ActiveSelf != i < Shown) dots[i].Owner.SetActive(i < Shown);
    }

    /// <summary>
    /// A world point on the map picture, in canvas units from its centre (x right, y down), for a map
    /// over <paramref name="centre"/> turned by <paramref name="yaw"/> degrees showing
    /// <paramref name="shownHalfWidth"/> metres from the centre to the edge; beyond the edge it stays on the rim.
    /// </summary>
    public static Vector2 MapPoint(Vector3 centre, float yaw, Vector3 point, float shownHalfWidth, float halfSize)
    {
        var onMap = OnMap(centre, yaw, point, shownHalfWidth, halfSize);
        var limit = halfSize - 5f;
        var reach = MathF.Max(MathF.Abs(onMap.X), MathF.Abs(onMap.Y));
        return reach > limit ? onMap * (limit / reach) : onMap;
    }

    /// <summary>A world point on the map picture, in canvas units from its centre (x right, y down), wherever it falls.</summary>
    public static Vector2 OnMap(Vector3 centre, float yaw, Vector3 point, float shownHalfWidth, float halfSize)
    {
        var offset = new Vector2(point.X - centre.X, point.Z - centre.Z);
        var r = -yaw * MathF.PI / 180f;
        var (sin, cos) = MathF.SinCos(r);
        var turned = new Vector2(offset.X * cos + offset.Y * sin, -offset.X * sin + offset.Y * cos);
        return new Vector2(turned.X, -turned.Y) * (halfSize / MathF.Max(shownHalfWidth, 1e-3f));
    }
}
