/*
 * Builds the visible parts of drones and traffic cars as child objects of a root the caller
 * supplies. Meshes and materials are static and shared by every copy, so a call to Drone or Car
 * adds only scene objects and renderers. The drone's body comes from a table of pieces that Build
 * merges into one mesh, with the rotors as separate children so they can turn. Car bodies are made
 * on first use and kept by style name.
 */
using System.Numerics;
using Steelshift.Platform;

namespace Steelshift.Game;

/// <summary>Low-poly models of the drone and the traffic car, built under a given root.</summary>
public static class EnemyModels
{
    private static readonly Color Hull = new(0.22f, 0.24f, 0.28f);
    private static readonly Color Trim = new(0.85f, 0.2f, 0.15f);
    private static readonly Color Eye = new(1f, 0.15f, 0.1f);
    private static readonly Material Lit = new(ShaderCatalog.Lit, "EnemyModels");
    private static readonly Material Glow = new(ShaderCatalog.Emissive, "EnemyGlow") { Color = Eye };

    //                                          shape             centre             size                colour
    private static readonly (PieceShape Shape, Vector3 Centre, Vector3 Size, Color Colour, bool Glow)[] DroneBody =
    {
        (PieceShape.Prism,   new(0f, 0f, 0f),      new(1.1f, 0.35f, 1.1f),  Hull,  false),
        (PieceShape.Tapered, new(0f, 0.3f, 0f),    new(0.7f, 0.25f, 0.7f),  Trim,  false),
        (PieceShape.Box,     new(0f, -0.32f, 0.3f), new(0.25f, 0.25f, 0.8f), Hull, false),
        (PieceShape.Box,     new(0f, 0.02f, 0.56f), new(0.4f, 0.12f, 0.06f), Eye,  true),
        (PieceShape.Box,     new(0f, 0f, 0f),      new(2.6f, 0.08f, 0.16f), Hull,  false),
        (PieceShape.Box,     new(0f, 0f, 0f),      new(0.16f, 0.08f, 2.6f), Hull,  false),
    };

    /// <summary>
    /// The arms in DroneBody are 2.6 long and centred, so their tips lie at 2.6 / 2 = 1.3, where
    /// the rotors sit.
    /// </summary>
    private static readonly Vector3[] RotorSpots = { new(1.3f, 0.1f, 0f), new(-1.3f, 0.1f, 0f), new(0f, 0.1f, 1.3f), new(0f, 0.1f, -1.3f) };

    /// <summary>
    /// Static fields initialise in textual order, so this must stay below DroneBody, or Build would
    /// loop over a null array.
    /// </summary>
    private static readonly Mesh DroneMesh = Build("Drone", DroneBody);
    private static readonly Mesh RotorMesh = new MeshBuilder()
        .AddBox(Vector3.Zero, new Vector3(1.1f, 0.03f, 0.12f), new Color(0.75f, 0.75f, 0.78f))
        .AddBox(Vector3.Zero, new Vector3(0.12f, 0.03f, 1.1f), new Color(0.75f, 0.75f, 0.78f))
        .ToMesh("DroneRotor");

    private static Mesh Build(string name, (PieceShape Shape, Vector3 Centre, Vector3 Size, Color Colour, bool Glow)[] pieces)
    {
        var mb = new MeshBuilder();
        // Glowing pieces go to part 1, which Drone pairs with its second material, Glow; they stay
        // white because that material already carries the eye colour.
        foreach (var p in pieces)
            LowPolyShapes.Add(mb, p.Shape, LowPolyShapes.Place(p.Centre, Vector3.Zero), p.Size, p.Glow ? Color.White : p.Colour, 1f, p.Glow ? 1 : 0);
        return mb.ToMesh(name);
    }

    public static void Drone(SceneObject root)
    {
        var model = new SceneObject("Model", root);
        model.AddBehaviour(new MeshRenderer(DroneMesh, Lit, Glow));
        for (var i = 0; i < RotorSpots.Length; i++)
        {
            var rotor = new SceneObject("Rotor" + i, model);
            rotor.Transform.LocalPosition = RotorSpots[i];
            rotor.AddBehaviour(new MeshRenderer(RotorMesh, Lit) { CastShadows = false });
        }
        // The rotor rig turns neighbouring rotors opposite ways, faster while the drone moves.
        root.AddBehaviour(new DronePropelers());
    }

    private static readonly Dictionary<string, Mesh> CarBodies = new();
    private static readonly Mesh WheelMesh = VehicleModels.Wheel(0.36f, 0.26f);

    /// <summary>A traffic car is one mesh, body and wheels together: traffic never steers its wheels, and one draw per car keeps a full street cheap.</summary>
    public static void Car(SceneObject root, CarStyle style)
    {
        Mesh body;
        // WarmUp builds cars on a worker while play may build others, hence the lock. The key is
        // the name alone: two styles sharing a name would share the first one's mesh.
        lock (CarBodies)
            if (!CarBodies.TryGetValue(style.Name, out body!)) CarBodies[style.Name] = body = CarMesh(style);
        // The car's death handler finds this child by the name "Model" to hide it.
        var model = new SceneObject("Model", root);
        model.Transform.LocalPosition = new Vector3(0f, 0.22f, 0f);
        model.AddBehaviour(new MeshRenderer(body, Lit));
    }

    private static Mesh CarMesh(CarStyle style)
    {
        var mb = new MeshBuilder().Append(VehicleModels.CarBody(style), Vector3.Zero, Color.White);
        // For a 4.3 long taxi the axles lie at 4.3 × 0.5 − 0.8 = 1.35 before and behind the
        // centre.
        var axle = style.Length * 0.5f - 0.8f;
        foreach (var (x, z) in new[] { (-1f, 1f), (1f, 1f), (-1f, -1f), (1f, -1f) })
            mb.Append(WheelMesh, new Vector3(x * (style.Width * 0.5f - 0.05f), 0.14f, z * axle), Color.White);
        return mb.ToMesh(style.Name + "Traffic");
    }
}
