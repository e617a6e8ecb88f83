/*
 * Makes and caches one wreck template per car style name. For builds the burnt shell mesh on the
 * first request and keeps it in the template's factory, and Build assembles a new set of loose
 * bodies from it for each wreck. The dictionary is shared and is only touched under its lock.
 */
using System.Numerics;
using Steelshift.Platform;

namespace Steelshift.Game;

/// <summary>
/// The wreck of each traffic car: its burnt shell and its four wheels as loose bodies under a
/// <see cref="DestroyedCar"/>, left where the car died and cleared away after a while.
/// </summary>
public static class CarWrecks
{
    /// <summary>Seconds a wreck lies in the street.</summary>
    public const float LieSeconds = 8f;
    public const float ShellMass = 3f, WheelMass = 0.6f;
    private static readonly Color Burnt = new(0.32f, 0.3f, 0.29f);
    private static readonly Material Lit = new(ShaderCatalog.Lit, "Wreck");
    private static readonly Mesh WheelMesh = VehicleModels.Wheel(0.36f, 0.26f);
    /// <summary>
    /// Keyed by style name alone: a second style with the same name gets the first one's wreck,
    /// whatever its measurements.
    /// </summary>
    private static readonly Dictionary<string, Template> Made = new();

    public static Template For(CarStyle style)
    {
        lock (Made)
        {
            if (Made.TryGetValue(style.Name, out var t)) return t;
            // The burnt colour goes into the mesh itself, so the shell can share the plain Lit
            // material with the wheels.
            var shell = new MeshBuilder().Append(VehicleModels.CarBody(style), Vector3.Zero, Burnt).ToMesh(style.Name + "Wreck");
            return Made[style.Name] = new Template(style.Name + "Wreck", () => Build(style, shell));
        }
    }

    private static SceneObject Build(CarStyle style, Mesh shellMesh)
    {
        var root = new SceneObject(style.Name + "Wreck") { Layer = Layers.World };
        var height = style.BodyHeight + style.CabinHeight;
        var shell = new SceneObject("Shell", root);
        shell.Transform.LocalPosition = new Vector3(0f, 0.25f, 0f);
        shell.AddBehaviour(new MeshRenderer(shellMesh, Lit));
        shell.AddBehaviour(new RigidBody { Mass = ShellMass });
        // The box is raised by half its height so that its underside lies at the shell's origin,
        // 0.25 above the root.
        shell.AddBehaviour(new BoxCollider { Size = new Vector3(style.Width, height, style.Length), Center = new Vector3(0f, height * 0.5f, 0f) });
        // Wheels sit 0.8 in from each end: a car 4 long has its axles 1.2 in front of and behind
        // the centre.
        var axle = style.Length * 0.5f - 0.8f;
        var i = 0;
        foreach (var (x, z) in new[] { (-1f, 1f), (1f, 1f), (-1f, -1f), (1f, -1f) })
        {
            var wheel = new SceneObject("Wheel" + i++, root);
            wheel.Transform.LocalPosition = new Vector3(x * (style.Width * 0.5f + 0.25f), 0.4f, z * axle);
            wheel.AddBehaviour(new MeshRenderer(WheelMesh, Lit));
            wheel.AddBehaviour(new RigidBody { Mass = WheelMass });
            // The radius matches the first measure given to the wheel mesh; change both together.
            wheel.AddBehaviour(new SphereCollider { Radius = 0.36f });
        }
        root.AddBehaviour(new DestroyedCar());
        // The timer is on the root, which has no body of its own, so it covers shell and wheels
        // together wherever they have rolled.
        root.AddBehaviour(new DisableDestroyAfterTime { life = LieSeconds });
        return root;
    }
}
