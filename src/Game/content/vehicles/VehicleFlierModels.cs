/*
 * Builds a dragon, an eagle and a helicopter as coloured meshes and returns each as a FlierModel
 * whose fields point at the pieces to be moved. Each factory gathers the still shapes in one
 * MeshBuilder, puts the result on a body object without a parent, and then hangs wings or rotors
 * under it as separate objects. Rotors come with their own RotorSpin, but the wings are returned
 * without any behaviour, so the receiver of the record has to move them. Fields that a form has no
 * use for are null.
 */
using System.Numerics;
using Steelshift.Platform;

namespace Steelshift.Game;

/// <summary>A flier's visible model: the body that tilts, and the parts that beat or turn.</summary>
public sealed record FlierModel(SceneObject Body, SceneObject? LeftWing, SceneObject? RightWing, SceneObject? Rotor);

/// <summary>
/// Low-poly fliers built in code for when a form brings no model of its own, and for the AI and
/// test scenes. Model space: +Z forward, the belly at y ≈ 0.3.
/// </summary>
public static class VehicleFlierModels
{
    /// <summary>
    /// These colours are written into the meshes as the shapes are added; the materials from Paint
    /// carry only a shader and a name.
    /// </summary>
    private static readonly Color DragonScale = new(0.16f, 0.55f, 0.32f);
    private static readonly Color DragonBelly = new(0.85f, 0.72f, 0.3f);
    private static readonly Color DragonWing = new(0.55f, 0.16f, 0.14f);
    private static readonly Color HeliPaint = new(0.9f, 0.78f, 0.1f);
    private static readonly Color HeliDark = new(0.15f, 0.16f, 0.2f);
    private static readonly Color EagleBrown = new(0.42f, 0.27f, 0.14f);
    private static readonly Color EagleWhite = new(0.95f, 0.95f, 0.92f);
    private static readonly Color Beak = new(0.95f, 0.7f, 0.1f);

    /// <summary>
    /// Makes a new material on each call, so changing one object's material leaves the others as
    /// they are.
    /// </summary>
    private static Material Paint(string name) => new(ShaderCatalog.Lit, name);

    /// <summary>
    /// The mesh has to be modelled around its own origin, because the object is placed at position
    /// and turns about that point.
    /// </summary>
    private static SceneObject Part(string name, SceneObject parent, Mesh mesh, Vector3 position, string material)
    {
        var obj = new SceneObject(name, parent);
        obj.Transform.LocalPosition = position;
        obj.AddBehaviour(new MeshRenderer(mesh, Paint(material)));
        return obj;
    }

    /// <summary>
    /// The body has no parent, so the caller attaches and places it. Shapes are modelled upright: a
    /// quarter turn about X lays the trunk along Z, an eighth leans the neck forward, and a
    /// negative quarter turn points the tail backwards.
    /// </summary>
    public static FlierModel Dragon()
    {
        var body = new SceneObject("DragonBody");
        var b = new MeshBuilder();
        b.Append(MeshBuilder.Capsule(0.6f, 3.2f, 10, 3), new Vector3(0, 0.9f, 0), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f), Vector3.One, DragonScale);
        b.AddBox(new Vector3(0, 0.55f, 0.1f), new Vector3(0.8f, 0.2f, 2.4f), DragonBelly);
        b.Append(MeshBuilder.Capsule(0.28f, 1.6f, 8, 2), new Vector3(0, 1.5f, 1.7f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 4f), Vector3.One, DragonScale);
        b.AddBox(new Vector3(0, 2.0f, 2.35f), new Vector3(0.55f, 0.45f, 0.9f), DragonScale);
        b.Append(MeshBuilder.Cone(0.08f, 0.45f, 5), new Vector3(-0.18f, 2.35f, 2.1f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.5f), Vector3.One, DragonBelly);
        b.Append(MeshBuilder.Cone(0.08f, 0.45f, 5), new Vector3(0.18f, 2.35f, 2.1f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.5f), Vector3.One, DragonBelly);
        b.Append(MeshBuilder.Cone(0.3f, 2.2f, 6), new Vector3(0, 0.8f, -2.5f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f), Vector3.One, DragonScale);
        // Four legs, one for each pairing of x and z. A box 0.6 high centred at 0.3 puts the feet
        // at y = 0 and lets the tops run into the belly plate, which starts at 0.45.
        foreach (var x in new[] { -0.4f, 0.4f })
            foreach (var z in new[] { -0.8f, 0.8f })
                b.AddBox(new Vector3(x, 0.3f, z), new Vector3(0.22f, 0.6f, 0.3f), DragonScale);
        body.AddBehaviour(new MeshRenderer(b.ToMesh("Dragon"), Paint("Dragon")));
        // The sign of side and the sign of the hinge's x must agree, or the wing would cross the
        // body. Each tip ends 0.45 + 3.4 = 3.85 from the middle.
        var left = Wing(body, "LeftWing", -1f, 3.4f, 1.8f, DragonWing, new Vector3(-0.45f, 1.25f, 0.3f));
        var right = Wing(body, "RightWing", 1f, 3.4f, 1.8f, DragonWing, new Vector3(0.45f, 1.25f, 0.3f));
        return new FlierModel(body, left, right, null);
    }

    /// <summary>
    /// The beak's cone gets a positive quarter turn about X so that it points along +Z. The tail is
    /// a flat box in the body mesh and does not move by itself.
    /// </summary>
    public static FlierModel Eagle()
    {
        var body = new SceneObject("EagleBody");
        var b = new MeshBuilder();
        b.Append(MeshBuilder.Capsule(0.32f, 1.5f, 8, 2), new Vector3(0, 0.5f, 0), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f), Vector3.One, EagleBrown);
        b.Append(MeshBuilder.Sphere(0.26f, 8, 5), new Vector3(0, 0.68f, 0.75f), Quaternion.Identity, Vector3.One, EagleWhite);
        b.Append(MeshBuilder.Cone(0.09f, 0.3f, 5), new Vector3(0, 0.64f, 1.05f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f), Vector3.One, Beak);
        b.AddBox(new Vector3(0, 0.5f, -0.95f), new Vector3(0.6f, 0.06f, 0.5f), EagleWhite);
        body.AddBehaviour(new MeshRenderer(b.ToMesh("Eagle"), Paint("Eagle")));
        var left = Wing(body, "LeftWing", -1f, 2.1f, 0.8f, EagleBrown, new Vector3(-0.25f, 0.62f, 0.1f));
        var right = Wing(body, "RightWing", 1f, 2.1f, 0.8f, EagleBrown, new Vector3(0.25f, 0.62f, 0.1f));
        return new FlierModel(body, left, right, null);
    }

    public static FlierModel Helicopter()
    {
        var body = new SceneObject("HeliBody");
        var b = new MeshBuilder();
        b.Append(MeshBuilder.Sphere(1.1f, 10, 6), new Vector3(0, 1.25f, 0.6f), Quaternion.Identity, new Vector3(1f, 0.9f, 1.4f), HeliPaint);
        b.AddBox(new Vector3(0, 1.35f, 1.55f), new Vector3(1.3f, 0.7f, 0.3f), VehicleModels.Glass);
        b.AddBox(new Vector3(0, 1.45f, -2.0f), new Vector3(0.3f, 0.3f, 3.2f), HeliPaint);
        b.AddBox(new Vector3(0, 1.95f, -3.45f), new Vector3(0.1f, 1.0f, 0.6f), HeliDark);
        b.AddBox(new Vector3(0, 2.35f, 0.4f), new Vector3(0.5f, 0.3f, 0.8f), HeliDark);
        // One skid and two struts on each side. The struts reach down to 0.35 - 0.25 = 0.1, inside
        // the skid, whose top is at 0.13, so the two join without a gap.
        foreach (var x in new[] { -0.7f, 0.7f })
        {
            b.AddBox(new Vector3(x, 0.08f, 0.5f), new Vector3(0.1f, 0.1f, 2.6f), HeliDark);
            b.AddBox(new Vector3(x, 0.35f, 1.1f), new Vector3(0.08f, 0.5f, 0.08f), HeliDark);
            b.AddBox(new Vector3(x, 0.35f, -0.1f), new Vector3(0.08f, 0.5f, 0.08f), HeliDark);
        }
        body.AddBehaviour(new MeshRenderer(b.ToMesh("Helicopter"), Paint("Helicopter")));
        // The blades cross at the origin, which is the point the rotor turns about. The shaft
        // hangs 0.3 below it, and with the rotor at 2.65 it reaches 2.35, well inside the mast box
        // that ends at 2.5.
        var rotorMesh = new MeshBuilder()
            .AddBox(Vector3.Zero, new Vector3(7.2f, 0.05f, 0.3f), HeliDark)
            .AddBox(Vector3.Zero, new Vector3(0.3f, 0.05f, 7.2f), HeliDark)
            .AddBox(new Vector3(0, -0.15f, 0), new Vector3(0.2f, 0.3f, 0.2f), HeliDark)
            .ToMesh("Rotor");
        var rotor = Part("Rotor", body, rotorMesh, new Vector3(0, 2.65f, 0.4f), "Rotor");
        var tail = Part("TailRotor", body, new MeshBuilder().AddBox(Vector3.Zero, new Vector3(0.05f, 1.3f, 0.18f), HeliDark).ToMesh("TailRotor"),
            new Vector3(0.12f, 1.95f, -3.45f), "Rotor");
        // The tail blade stands upright and is thin along X, so it needs the X axis and rates of
        // its own, while the main rotor keeps RotorSpin's defaults. The tail rotor is not part of
        // the returned record.
        tail.AddBehaviour(new RotorSpin { axis = Vector3.UnitX, idleRate = 400f, fullRate = 2400f });
        rotor.AddBehaviour(new RotorSpin());
        return new FlierModel(body, null, null, rotor);
    }

    /// <summary>A wing hinged at its root: the child swings about the root's Z axis.</summary>
    private static SceneObject Wing(SceneObject body, string name, float side, float span, float chord, Color color, Vector3 root)
    {
        // The mesh goes on the hinge itself. The root edge lies at x = 0, on the Z axis of the
        // swing, so it stays against the body while the tip moves.
        var hinge = new SceneObject(name, body);
        hinge.Transform.LocalPosition = root;
        var b = new MeshBuilder();
        // Here span is the full reach from hinge to tip. For the dragon's right wing, span 3.4 and
        // chord 1.8 put the tip at (3.4, 0.1, -0.54), slightly raised and swept back.
        var tip = new Vector3(side * span, 0.1f, -0.3f * chord);
        var front = new Vector3(0, 0, chord * 0.5f);
        var back = new Vector3(0, 0, -chord * 0.5f);
        // A trailing point just past half the span, which gives the rear edge its notched outline.
        // For the same wing it is (1.87, 0.05, -1.62), behind the root's rear corner at -0.9.
        var mid = new Vector3(side * span * 0.55f, 0.05f, -chord * 0.9f);
        // Both triangles are added twice, with normals up and down, because the wing has no
        // thickness and is seen from above as well as below.
        b.AddTriangle(front, tip, back, color, Vector3.UnitY);
        b.AddTriangle(front, tip, back, color, -Vector3.UnitY);
        b.AddTriangle(back, tip, mid, color, Vector3.UnitY);
        b.AddTriangle(back, tip, mid, color, -Vector3.UnitY);
        hinge.AddBehaviour(new MeshRenderer(b.ToMesh(name), Paint(name)));
        return hinge;
    }
}
