using System.Numerics;
using Steelshift.Platform;
using Steelshift.Platform.Audio;

namespace Steelshift.Game;

/// <summary>
/// What lies in the streets: health pickups on street corners, part and weapon pickups, and loose
/// crates the hero can knock about.
/// </summary>
public static class PopulationPickups
{
    /// <summary>Street corners (road crossing k, l) whose sidewalk corner carries a health pickup.</summary>
    private static readonly (int K, int L)[] HealthCorners =
    {
        (1, 1), (3, 2), (5, 1), (7, 3), (9, 2), (2, 4), (4, 5), (6, 4), (8, 5), (1, 6),
        (3, 7), (5, 6), (7, 8), (9, 7), (2, 9), (4, 8), (6, 9), (8, 8), (5, 5), (5, 3),
    };

    //                 position on the sidewalk        head body arms legs weapon
    private static readonly (float X, float Z, int Head, int Body, int Arms, int Legs, int Weapon)[] PartSpots =
    {
        (-6.5f, -46.5f, 3, 0, 0, 0, 0),
        (53.5f, -106.5f, 0, 5, 0, 0, 0),
        (-66.5f, 13.5f, 0, 0, 4, 0, 0),
        (113.5f, 53.5f, 0, 0, 0, 6, 0),
        (6.5f, 53.5f, 0, 0, 0, 0, 1),
        (-126.5f, -153.5f, 6, 6, 6, 6, 0),
        (173.5f, 186.5f, 0, 0, 0, 0, 2),
        (-186.5f, 113.5f, 2, 2, 0, 0, 0),
    };

    /// <summary>Crates near the first levels' spawn points.</summary>
    private static readonly Vector3[] Crates =
    {
        new(-7f, 0.2f, -32f), new(-7f, 0.2f, -30.8f), new(-7f, 1.2f, -31.4f), new(7f, 0.2f, -25f), new(7f, 0.2f, -23.8f),
        new(53f, 0.2f, -92f), new(53f, 0.2f, -90.8f), new(-53f, 0.2f, 27f), new(-54.2f, 0.2f, 27f), new(113f, 0.2f, 52f),
    };

    /// <summary>Metres from the camera within which a health pickup is drawn.</summary>
    public const float ShowWithin = 90f;

    private static readonly Material PickupGlow = new(ShaderCatalog.Emissive, "HealthPickup") { Color = new Color(0.2f, 1f, 0.35f) };
    private static readonly Material PartGlow = new(ShaderCatalog.Emissive, "PartPickup") { Color = new Color(1f, 0.75f, 0.15f) };
    private static readonly Material WeaponGlow = new(ShaderCatalog.Emissive, "WeaponPickup") { Color = new Color(1f, 0.3f, 0.2f) };
    private static readonly Material CrateWood = new(ShaderCatalog.Lit, "Crate") { Color = new Color(0.62f, 0.45f, 0.25f) };
    private static readonly Mesh Cross = new MeshBuilder()
        .AddBox(Vector3.Zero, new Vector3(0.9f, 0.3f, 0.3f), Color.White)
        .AddBox(Vector3.Zero, new Vector3(0.3f, 0.9f, 0.3f), Color.White)
        .ToMesh("HealthCross");
    private static readonly Mesh Gem = MeshBuilder.Sphere(0.4f, 6, 4);
    private static readonly Mesh CrateMesh = MeshBuilder.Box(new Vector3(1.1f, 1f, 1.1f));
    private static readonly AudioClip Pick = SoundSynth.Sweep("PickupHeal", 520f, 1300f, 0.25f, Waveform.Triangle);
    private static readonly AudioClip Refuse = SoundSynth.Tone("PickupRefuse", 180f, 0.2f, Waveform.Square);

    public static void Build(SceneObject parent)
    {
        var root = new SceneObject("Pickups", parent);
        var corner = CityPlan.RoadWidth * 0.5f + CityPlan.SidewalkWidth * 0.5f;
        foreach (var (k, l) in HealthCorners)
            Health(root, new Vector3(CityPlan.RoadLine(k) + corner, CityPlan.CurbHeight + 1f, CityPlan.RoadLine(l) + corner));
        for (var i = 0; i < PartSpots.Length; i++) Part(root, PartSpots[i], i);
        var crates = new SceneObject("Crates", parent);
        for (var i = 0; i < Crates.Length; i++)
        {
            var c = new SceneObject("Crate" + i, crates) { Tag = Tags.Prop };
            c.Transform.Position = Crates[i] + new Vector3(0f, 0.5f, 0f);
            c.AddBehaviour(new MeshRenderer(CrateMesh, CrateWood));
            c.AddBehaviour(new BoxCollider { Size = new Vector3(1.1f, 1f, 1.1f) });
        }
    }

    private static void Health(SceneObject parent, Vector3 at)
    {
        var o = new SceneObject("HealthPickup", parent) { Layer = Layers.Pickup };
        o.Transform.Position = at;
        o.AddBehaviour(new SphereCollider { Radius = 0.8f, IsTrigger = true });
        o.AddBehaviour(new SoundPlayer { Spatial = true });
        o.AddBehaviour(new PickupItem { type = PickupType.health, pickupClip = Pick, unavailableClip = Refuse });
        var model = new SceneObject("Cross", o);
        model.AddBehaviour(new MeshRenderer(Cross, PickupGlow) { CastShadows = false });
        model.AddBehaviour(new RotateSceneObject { rot_speed_y = 90f });
        // Far pickups are not drawn: twenty crosses across the city would be twenty draws for specks.
        o.AddBehaviour(new DistanceDisableObject { distance = ShowWithin, objectToDisable = model });
    }

    private static void Part(SceneObject parent, (float X, float Z, int Head, int Body, int Arms, int Legs, int Weapon) s, int index)
    {
        var o = new SceneObject(s.Weapon > 0 ? "WeaponPickup" : "PartPickup", parent) { Layer = Layers.Pickup };
        // A collectable: taken once, it is gone for good.
        o.AddBehaviour(new ItemProperties { itemType = s.Weapon > 0 ? "Weapon" : "Part", itemID = index.ToString(System.Globalization.CultureInfo.InvariantCulture) });
        o.Transform.Position = new Vector3(s.X, CityPlan.CurbHeight + 1f, s.Z);
        o.AddBehaviour(new SphereCollider { Radius = 0.8f, IsTrigger = true });
        // The gem and its icon turn; the touch sphere under them stays where it is, so the physics
        // has nothing to move.
        var gem = new SceneObject("Gem", o) { Layer = Layers.Pickup };
        o.AddBehaviour(new pickpart { head = s.Head, body = s.Body, arms = s.Arms, legs = s.Legs, weapon = s.Weapon, spinner = gem });
        gem.AddBehaviour(new MeshRenderer(Gem, s.Weapon > 0 ? WeaponGlow : PartGlow) { CastShadows = false });
        var icon = new SceneObject("Icon", gem);
        icon.AddBehaviour(new EventIconSpawner { iconNameToSpawn = s.Weapon > 0 ? MissionIcons.Weapon : MissionIcons.Part });
    }
}
