/*
 * Registers one template per event icon under the spawner's icon folder, so that an
 * EventIconSpawner given one of the names here can find it. Each template builds a small object
 * with a raised diamond and a rotator, and Register has to run before an icon is looked up.
 */
using System.Numerics;
using Steelshift.Platform;

namespace Steelshift.Game;

/// <summary>The event icons shown over mission check points and street pickups, found by name under "Events/Icons/".</summary>
public static class MissionIcons
{
    public const string Mission = "Mission", Part = "Part", Weapon = "Weapon";

    private static readonly (string Name, Color Colour)[] Icons =
    {
        (Mission, new Color(0.2f, 0.9f, 1f)),
        (Part, new Color(1f, 0.75f, 0.15f)),
        (Weapon, new Color(1f, 0.3f, 0.2f)),
    };

    public static void Register(ResourceRegistry resources)
    {
        foreach (var (name, colour) in Icons)
        {
            // Made once per icon, outside the template's factory, so all copies of that icon share
            // it and a colour change shows on each of them.
            var material = new Material(ShaderCatalog.Emissive, "Icon" + name) { Color = colour };
            resources.Register(EventIconSpawner.IconFolder + name, new Template("Icon" + name, () => Icon(name, material)));
        }
    }

    // A flat diamond facing the camera's way, floating above its spot.
    private static readonly Mesh Diamond = new MeshBuilder()
        .AddQuad(new Vector3(0f, -0.6f, 0f), new Vector3(0.6f, 0f, 0f), new Vector3(0f, 0.6f, 0f), new Vector3(-0.6f, 0f, 0f), Color.White, -Vector3.UnitZ)
        .ToMesh("EventIcon");

    private static SceneObject Icon(string name, Material material)
    {
        var root = new SceneObject("Icon" + name);
        var face = new SceneObject("Face", root);
        // The diamond reaches 0.6 up and down from its centre, so it spans 1.6 to 2.8 above the
        // root.
        face.Transform.LocalPosition = new Vector3(0f, 2.2f, 0f);
        face.AddBehaviour(new MeshRenderer(Diamond, material) { CastShadows = false });
        root.AddBehaviour(new EventIconRotator());
        return root;
    }
}
