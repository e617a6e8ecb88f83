/*
 * Assembles the hero's spider form and wires its pieces together, leaving it switched off. Build
 * puts the walker and driver on the player, the camera under the cameras object and the visible
 * model under a folder of its own, then adds to that folder the behaviours that receive references
 * to them all. Walker, driver, folder, camera and canvas start disabled or inactive, so nothing of
 * the spider shows or steers until something turns it on. The meshes and materials are static and
 * shared by each spider built.
 */
using System.Numerics;
using Steelshift.Platform;
using Steelshift.Platform.Input;
using Steelshift.Platform.Packages;
using Steelshift.Platform.UI;
using static Steelshift.Game.Widgets;

namespace Steelshift.Game;

/// <summary>
/// The spider body: a steel spider with glowing eyes and eight legs placed on the surface below
/// them, the walker and driver that carry the hero up walls and across roofs, a camera that swings
/// round with it, and a control canvas of its own (stick, RUN, LET GO).
/// </summary>
public static class SpiderBody
{
    /// <summary>
    /// Used twice: as the walker's height above the surface and, negated, as the height of the
    /// feet's rest points. Sharing one value keeps the resting feet on the surface the walker holds
    /// the body above.
    /// </summary>
    public const float BodyHeight = 0.65f;
    /// <summary>
    /// Together they reach 1.85. The farthest rest point, that of the corner legs, is sqrt(0.8² +
    /// 0.65² + 0.85²), about 1.34, from its hip, which leaves the knees bent and some reach for
    /// stepping. Shorter legs or wider rest points use up that slack.
    /// </summary>
    public const float UpperLeg = 0.85f, LowerLeg = 1.0f;
    /// <summary>Held, the spider lets go of the surface and drops.</summary>
    public const Key LetGoKey = Key.Space;

    /// <summary>
    /// These colours must stay above the meshes: static fields are filled in written order, and the
    /// mesh builders, BuildBody included, read them at once.
    /// </summary>
    private static readonly Color Steel = new(0.2f, 0.22f, 0.26f);
    private static readonly Color Plate = new(0.55f, 0.2f, 0.85f);
    private static readonly Color Eye = new(1f, 0.15f, 0.1f);
    private static readonly Material Lit = new(ShaderCatalog.Lit, "Spider");
    private static readonly Material Glow = new(ShaderCatalog.Emissive, "SpiderEyes") { Color = Color.White };
    private static readonly Mesh BodyMesh = BuildBody();
    /// <summary>
    /// Kept apart from the body mesh because the eyes are drawn with the emissive material and cast
    /// no shadow. The places are in body space and sit so that each eye pokes out of the front
    /// sphere: 0.2 from its centre plus a radius of 0.07 passes its 0.25.
    /// </summary>
    private static readonly Mesh EyeMesh = new MeshBuilder()
        .Append(MeshBuilder.Sphere(0.07f, 6, 4), new Vector3(-0.1f, 0.12f, 0.78f), Eye)
        .Append(MeshBuilder.Sphere(0.07f, 6, 4), new Vector3(0.1f, 0.12f, 0.78f), Eye)
        .Append(MeshBuilder.Sphere(0.05f, 6, 4), new Vector3(-0.2f, 0.08f, 0.72f), Eye)
        .Append(MeshBuilder.Sphere(0.05f, 6, 4), new Vector3(0.2f, 0.08f, 0.72f), Eye)
        .ToMesh("SpiderEyes");
    /// <summary>
    /// Centred on its origin with the length along Z, so whatever places a leg piece must put it at
    /// the middle of the segment and point Z along it.
    /// </summary>
    private static readonly Mesh UpperMesh = new MeshBuilder().AddBox(Vector3.Zero, new Vector3(0.13f, 0.13f, UpperLeg), Plate).ToMesh("SpiderUpperLeg");
    private static readonly Mesh LowerMesh = new MeshBuilder().AddBox(Vector3.Zero, new Vector3(0.09f, 0.09f, LowerLeg), Steel).ToMesh("SpiderLowerLeg");

    //                         hip (body space)            rest point of the foot (body space)
    private static readonly (Vector3 Hip, Vector3 Foot)[] LegTable =
    {
        (new(-0.3f, 0f, 0.35f),  new(-1.1f, -BodyHeight, 1.2f)),
        (new(-0.35f, 0f, 0.12f), new(-1.35f, -BodyHeight, 0.4f)),
        (new(-0.35f, 0f, -0.12f), new(-1.35f, -BodyHeight, -0.4f)),
        (new(-0.3f, 0f, -0.35f), new(-1.1f, -BodyHeight, -1.2f)),
        (new(0.3f, 0f, -0.35f),  new(1.1f, -BodyHeight, -1.2f)),
        (new(0.35f, 0f, -0.12f), new(1.35f, -BodyHeight, -0.4f)),
        (new(0.35f, 0f, 0.12f),  new(1.35f, -BodyHeight, 0.4f)),
        (new(0.3f, 0f, 0.35f),   new(1.1f, -BodyHeight, 1.2f)),
    };

    /// <summary>
    /// Three stretched spheres overlap along Z so that they read as one body: the rear one spans
    /// -1.275 to 0.075, the middle one -0.16 to 0.56 and the front one 0.37 to 0.87. Moving or
    /// shrinking one can open a gap.
    /// </summary>
    private static Mesh BuildBody()
    {
        var mb = new MeshBuilder();
        mb.Append(MeshBuilder.Sphere(0.5f, 10, 6), new Vector3(0f, 0.15f, -0.6f), Quaternion.Identity, new Vector3(1.1f, 0.85f, 1.35f), Steel);
        mb.Append(MeshBuilder.Sphere(0.36f, 10, 6), new Vector3(0f, 0.05f, 0.2f), Quaternion.Identity, new Vector3(1.2f, 0.7f, 1f), Plate);
        mb.Append(MeshBuilder.Sphere(0.25f, 8, 5), new Vector3(0f, 0.05f, 0.62f), Quaternion.Identity, Vector3.One, Steel);
        mb.AddBox(new Vector3(0f, 0.55f, -0.6f), new Vector3(0.18f, 0.05f, 0.9f), Plate);
        mb.AddBox(new Vector3(-0.1f, -0.1f, 0.85f), new Vector3(0.05f, 0.18f, 0.12f), Plate);
        mb.AddBox(new Vector3(0.1f, -0.1f, 0.85f), new Vector3(0.05f, 0.18f, 0.12f), Plate);
        return mb.ToMesh("SpiderBody");
    }

    public sealed record Result(SceneObject Folder, SceneObject Model, SceneObject Camera, SpiderController Driver, SpiderWalker Walker);

    /// <summary>
    /// The order follows the references: walker and follow camera exist before the driver that
    /// takes both, and the driver before the folder's behaviours. The index only goes into the
    /// folder's name, so 3 gives "Body3_SPIDER".
    /// </summary>
    public static Result Build(int index, SceneObject player, ThirdPersonCharacter character, SceneObject cameras, SceneObject canvases)
    {
        // On the player rather than the folder, since it moves the player itself; switching the
        // folder off therefore does not cover it, and it has its own Enabled flag.
        var walker = player.AddBehaviour(new SpiderWalker { Enabled = false, SurfaceMask = Layers.CityMask, BodyHeight = BodyHeight });
        var cam = new SceneObject("SPIDERCamera", cameras);
        cam.AddBehaviour(new VirtualCamera { Priority = 10, FieldOfView = 62f });
        var follow = cam.AddBehaviour(new SmoothFollowCamera { Walker = player, Distance = 6.5f, Height = 2.4f });
        cam.SetActive(false);
        var driver = player.AddBehaviour(new SpiderController { Enabled = false, spider = walker, smoothCam = follow });

        var folder = new SceneObject("Body" + index + "_SPIDER", player);
        folder.SetActive(false);
        var model = new SceneObject("Spider", folder);
        model.AddBehaviour(new MeshRenderer(BodyMesh, Lit));
        new SceneObject("Eyes", model).AddBehaviour(new MeshRenderer(EyeMesh, Glow) { CastShadows = false });
        // Uses the same surface mask as the walker, so the feet look for ground on the layers the
        // body walks on.
        var legs = model.AddBehaviour(new SpiderLegs { SurfaceMask = Layers.CityMask });
        // Table order is left side front to back, then right side back to front, so legs i and 7 -
        // i are mirror images. Upper and lower pieces are both children of the model, not of each
        // other, and each is placed on its own.
        for (var i = 0; i < LegTable.Length; i++)
        {
            var upper = new SceneObject("UpperLeg" + i, model);
            upper.AddBehaviour(new MeshRenderer(UpperMesh, Lit));
            var lower = new SceneObject("LowerLeg" + i, model);
            lower.AddBehaviour(new MeshRenderer(LowerMesh, Lit));
            legs.Legs.Add(new SpiderLegs.Leg { Hip = LegTable[i].Hip, Rest = LegTable[i].Foot, UpperLength = UpperLeg, LowerLength = LowerLeg, Upper = upper, Lower = lower });
        }
        folder.AddBehaviour(new BodyControls { canvas = Canvas(canvases) });
        folder.AddBehaviour(new SpiderModeSwitch { spiderController = driver, controllerCam = follow });
        // Takes the on-foot character as well as the spider's parts, as it deals with both sides
        // of the change of form.
        folder.AddBehaviour(new SpiderHandOver { character = character, walker = walker, driver = driver, follow = follow });
        return new Result(folder, model, cam, driver, walker);
    }

    private static SceneObject Canvas(SceneObject parent)
    {
        // The class name is needed here: a bare Canvas would mean this method, which hides the one
        // imported from Widgets. Sort order 20 puts it above the play HUD's 10.
        var c = Widgets.Canvas(parent, "SpiderCanvas", sortOrder: 20, active: false);
        Stick(c, "MoveStick");
        Label(c, "Form", At(0.5f, 0f, 0f, 120f, 420f, 30f), "SPIDER  —  WALK UP ANY WALL", 22f, HudColours.Accent, bold: true, shadow: true, shrink: false);
        HoldButton(c, "Run", At(1f, 1f, -190f, -50f, 90f, 90f), "RUN", HudControls.RunKey);
        HoldButton(c, "LetGo", At(1f, 1f, -60f, -60f, 110f, 110f), "LET GO", LetGoKey);
        return c;
    }
}
