using System.Numerics;
using Steelshift.Platform;
using Steelshift.Platform.Packages;
using Steelshift.Platform.UI;

namespace Steelshift.Game;

/// <summary>
/// What else moves or lies about on the minimap: a small bar per traffic car, turned the way it
/// drives, a mark per pickup still in the streets, each only while it is on the map; and the "N"
/// on the rim on the north's side, which goes round the map as the map turns with the form.
/// </summary>
public sealed class MinimapMarks : Behaviour
{
    public MinimapView? map;
    /// <summary>The cars' bars and the pickups' marks, centred on the map picture, used in order.</summary>
    public UiRect[] cars = Array.Empty<UiRect>();
    public UiRect[] pickups = Array.Empty<UiRect>();
    /// <summary>The object holding the pickups in the streets, one child each.</summary>
    public SceneObject? pickupRoot;
    /// <summary>The north mark, centred on the map picture, and how far inside the edge it stands.</summary>
    public UiRect? north;
    public float northInset = 12f;
    /// <summary>Half the map picture's width in canvas units.</summary>
    public float halfSize = 94f;

    public int CarsShown { get; private set; }
    public int PickupsShown { get; private set; }

    protected override void OnLateFrame()
    {
        CarsShown = PickupsShown = 0;
        if (map?.Target is { } tracked && tracked.Exists())
        {
            var centre = tracked.Transform.Position;
            var yaw = map.Yaw;
            // A mark is kept a few units inside the edge, where the rounded corners leave it whole.
            var inside = halfSize - 6f;
            var all = AIDamage.AllEnabled;
            for (var i = 0; i < all.Count && CarsShown < cars.Length; i++)
            {
                var a = all[i];
                if (a.type != AIType.Car || !a.IsLiveIn(Runtime)) continue;
                var at = MinimapBlips.OnMap(centre, yaw, a.Transform.Position, map.ShownHalfWidth, halfSize);
                if (MathF.Max(MathF.Abs(at.X), MathF.Abs(at.Y)) > inside) continue;
                var bar = cars[CarsShown++];
                bar.AnchoredPosition = at;
                // Turned by its heading from the map's up, clockwise as seen; the layout turns counter-clockwise.
                var heading = MathX.ToEuler(a.Transform.Rotation).Y - yaw;
                bar.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -heading * MathX.Deg2Rad);
            }
            if (north != null) north.AnchoredPosition = NorthOnRim(yaw, halfSize - northInset);
            if (pickupRoot.Exists())
            {
                // By index: a foreach over the read-only list would put its enumerator on the heap every frame.
                var lying = pickupRoot!.Children;
                for (var i = 0; i < lying.Count && PickupsShown < pickups.Length; i++)
                {
                    var p = lying[i];
                    if (!p.Exists() || !p.ActiveInHierarchy) continue;
                    var at = MinimapBlips.OnMap(centre, yaw, p.Transform.Position, map.ShownHalfWidth, halfSize);
                    if (MathF.Max(MathF.Abs(at.X), MathF.Abs(at.Y)) > inside) continue;
                    pickups[PickupsShown++].AnchoredPosition = at;
                }
            }
        }
        Show(cars, CarsShown);
        Show(pickups, PickupsShown);
    }

    /// <summary>
    /// Where the north (the world's +Z) meets a square of half-width <paramref name="reach"/> on a map
    /// turned by <paramref name="yaw"/> degrees, in canvas units from its centre (x right, y down).
    /// </summary>
    public static Vector2 NorthOnRim(float yaw, float reach)
    {
        var way = MinimapBlips.OnMap(Vector3.Zero, yaw, Vector3.UnitZ, 1f, 1f);
        return way * (reach / MathF.Max(MathF.Abs(way.X), MathF.Abs(way.Y)));
    }

    private static void Show(UiRect[] marks, int shown)
    {
        for (var i = 0; i < marks.Length; i++)
            if (marks[i].Owner.ActiveSelf != i < shown) marks[i].Owner.SetActive(i < shown);
    }
}
