/*
 * Builds one repeatable scene: a grid of blocks under a single root, a set of moving objects, and
 * the ground, sun and camera around them. Builder fixes the batch choice and returns the function
 * a runtime can register as a scene. The random numbers come from a fixed seed, so runs with and
 * without batching get the same blocks and can be compared.
 */
using System.Numerics;
using Steelshift.Platform;

namespace Steelshift.Bench;

/// <summary>
/// 2,000 lit static meshes (boxes, cylinders and cones in eight materials on a 50 × 40 grid, 4 m
/// apart), combined by <see cref="StaticBatch"/> unless told not to, plus 500 behaviours moving
/// objects every frame, a ground, a sun, fog and the sky, seen by a circling camera.
/// </summary>
internal static class MeshesScenario
{
    public const int MeshCount = 2000;
    public const int BehaviourCount = 500;
    private const int Columns = 50;
    private const float Spacing = 4f;

    private static readonly Color[] Palette =
    {
        new(0.90f, 0.30f, 0.20f), new(0.95f, 0.70f, 0.15f), new(0.30f, 0.75f, 0.35f), new(0.20f, 0.55f, 0.90f),
        new(0.65f, 0.35f, 0.80f), new(0.85f, 0.85f, 0.85f), new(0.45f, 0.45f, 0.50f), new(0.15f, 0.70f, 0.70f),
    };

    public static SceneBuilder Builder(bool batch) => build => Build(build, batch);

    private static void Build(SceneBuild build, bool batch)
    {
        // The order of draws is part of the scene: height, angle and material for each block, then
        // speed and phase for each mover. One more draw anywhere changes all that follow it.
        var random = new Random(7);
        var materials = Palette.Select((c, i) => new Material(ShaderCatalog.Lit, $"M{i}") { Color = c }).ToArray();
        var shapes = new[] { MeshBuilder.Box(), MeshBuilder.Cylinder(0.5f, 1f, 8), MeshBuilder.Cone(0.6f, 1.2f, 8) };
        // Division rounded up, so a last row that is only partly filled still counts: (2000 + 49)
        // / 50 gives 40.
        var rows = (MeshCount + Columns - 1) / Columns;
        // The middle of the grid, (98, 0, 78) with these constants. The ground is centred on it
        // and the camera's orbit is aimed at it.
        var center = new Vector3((Columns - 1) * Spacing / 2f, 0f, (rows - 1) * Spacing / 2f);

        var city = new SceneObject("City");
        for (var i = 0; i < MeshCount; i++)
        {
            var obj = new SceneObject($"Block {i}", city);
            var height = 1f + (float)random.NextDouble() * 6f;
            // Fills the grid row by row: block 123 is in column 23 of row 2, at x = 92 and z = 8.
            // Lifting by half the height keeps blocks of different heights on one level.
            obj.Transform.LocalPosition = new Vector3(i % Columns * Spacing, height / 2f, i / Columns * Spacing);
            obj.Transform.LocalScale = new Vector3(2f, height, 2f);
            obj.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (float)random.NextDouble() * MathF.PI);
            obj.AddBehaviour(new MeshRenderer(shapes[i % shapes.Length], materials[random.Next(materials.Length)]));
        }
        // Runs only once all blocks are placed, scaled and turned, since combining works on what
        // hangs under the root at that moment.
        if (batch) StaticBatch.Combine(city);
        build.Add(city);

        var movers = new SceneObject("Movers");
        for (var i = 0; i < BehaviourCount; i++)
        {
            var obj = new SceneObject($"Mover {i}", movers);
            // Movers stand 25 to a row, 8 m apart, so 500 of them make 20 rows over about the same
            // area as the blocks.
            obj.AddBehaviour(new Bobber
            {
                Center = new Vector3(i % 25 * 8f, 0f, i / 25 * 8f),
                Speed = 0.5f + (float)random.NextDouble(),
                Phase = (float)random.NextDouble() * MathF.Tau,
            });
        }
        build.Add(movers);

        var ground = new SceneObject("Ground");
        ground.Transform.LocalPosition = center;
        ground.AddBehaviour(new MeshRenderer(MeshBuilder.Plane(400f, 400f), new Material(ShaderCatalog.Lit, "Ground") { Color = new Color(0.40f, 0.52f, 0.34f) }));
        build.Add(ground);

        var sun = new SceneObject("Sun");
        sun.Transform.LocalRotation = MathX.Euler(new Vector3(50f, -35f, 0f));
        var light = sun.AddBehaviour(new Light());
        // The look refers to the light, so the light has to be made first.
        sun.AddBehaviour(new SceneLook { Fog = true, FogDensity = 0.006f, Sun = light });
        build.Add(sun);

        var camera = new SceneObject("Camera") { Tag = Camera.MainCameraTag };
        camera.AddBehaviour(new Camera { FarClip = 600f });
        camera.AddBehaviour(new Orbit { Target = center });
        build.Add(camera);
    }
}
