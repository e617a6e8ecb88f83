/*
 * Plays the real scene through virtual input and by placing objects directly, then runs frames
 * until an outcome appears or a time limit passes. The constructor confirms the objective and
 * steps one frame, so each test starts in running play with a scene of its own. Positions are
 * worked out from the city plan's constants, which keeps the tests in step with the layout. Tests
 * that hold keys or axes release them before their closing checks.
 */
using System.Numerics;
using Steelshift.Platform;
using Steelshift.Platform.Input;
using Steelshift.Platform.Packages;

namespace Steelshift.Game.Tests.Gameplay;

/// <summary>The city's life in the real play scene, in free mode by its own controls.</summary>
public sealed class CityLifeScenarioTests : IDisposable
{
    private readonly PlayScene _play = new(mode: 1);
    /// <summary>
    /// Identifies this test as the holder of virtual keys and axes; ClearVirtual with the same
    /// object lets go of all it holds.
    /// </summary>
    private readonly object _stick = new();

    public CityLifeScenarioTests()
    {
        _play.Gm.OnObjectiveOK();
        _play.Game.Step();
    }

    public void Dispose() => _play.Dispose();

    private Runtime Runtime => _play.Runtime;

    /// <summary>Holds the flier still, in front of and above a foe, facing it.</summary>
    private static void Hover(SceneObject flier, SceneObject foe, float distance, float above)
    {
        var ahead = foe.Transform.Forward;
        // The height is dropped before normalising, so distance is measured along the ground and
        // above is added on its own.
        ahead = Vector3.Normalize(new Vector3(ahead.X, 0f, ahead.Z));
        var at = foe.Transform.Position + ahead * distance + new Vector3(0f, above, 0f);
        var look = foe.Transform.Position - at;
        // The look direction is flattened as well, keeping the flier level although it is higher
        // than the foe. The distance must not be zero, or there would be no direction to
        // normalise.
        flier.Transform.SetPositionAndRotation(at, MathX.LookRotation(Vector3.Normalize(new Vector3(look.X, 0f, look.Z))));
        // Speed left over from the last frame would carry the flier off its spot, so both
        // velocities are cleared at each call.
        if (flier.GetBehaviour<RigidBody>() is { } body)
        {
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
    }

    [Fact]
    public void A_patrolling_dragon_turns_on_the_flying_hero_breathes_fire_and_is_shot_down()
    {
        _play.Press(Key.Digit2);
        Assert.True(_play.Game.AdvanceUntil(() => _play.Gm.playerState == MyPlayerState.Dragon && _play.Gm.currentPlayer!.ActiveInHierarchy, 5f));
        var spawner = FlyingSpawnner.instance!;
        Assert.True(_play.Game.AdvanceUntil(() => spawner.current > 0, 6f), "no dragon took to the air");
        var foe = spawner.enemiesSpawnned[0];
        var mover = foe.GetBehaviour<WaypointMover>()!;
        var health = foe.GetBehaviour<EnemyWrapper>()!;
        // Noted while the dragon lives, to check after its death that this waypoint is free again.
        var point = foe.GetBehaviour<SpawnInformation>()!.wayPointIndex;
        var start = foe.Transform.Position;
        _play.Game.Advance(1f);
        Assert.True(mover.Enabled && Vector3.Distance(start, foe.Transform.Position) > 5f, "the dragon is not on patrol");

        var hero = _play.Gm.currentPlayer!;
        var hp = _play.Gm.hp;
        var burned = false;
        // Up to eight seconds at 60 frames a second. The hero is put back in front of the dragon
        // each frame, because the dragon moves, and the loop ends at the first loss of health.
        for (var frame = 0; frame < 60 * 8 && !burned; frame++)
        {
            Hover(hero, foe, 26f, 9f);
            _play.Game.Step();
            burned = _play.Gm.hp < hp;
        }
        Assert.False(mover.Enabled);
        var facing = Vector3.Normalize(hero.Transform.Position - foe.Transform.Position);
        // A dot product above 0.95 means the dragon points within about 18 degrees of the hero.
        Assert.True(Vector3.Dot(foe.Transform.Forward, facing) > 0.95f, "the dragon does not face the hero");
        Assert.True(burned, "the dragon's fire never reached the hero");

        // Read just before firing, so the difference at the end is the reward for this one kill.
        var points = _play.Gm.currentPoints;
        Runtime.Input.SetVirtualKey(_stick, HudControls.FireKey, true);
        for (var frame = 0; frame < 60 * 10 && !health.isDead; frame++)
        {
            Hover(hero, foe, 22f, 8f);
            _play.Game.Step();
        }
        Runtime.Input.ClearVirtual(_stick);
        Assert.True(health.isDead, "the hero's fire did not bring the dragon down");
        Assert.Equal(points + SkyDragons.Points, _play.Gm.currentPoints);
        Assert.Equal(WaypointData.free, spawner.pointStates[point]);
        _play.Game.Advance(1f);
        Assert.True(foe.IsDestroyed);
    }

    [Fact]
    public void A_run_down_a_sidewalk_smashes_the_props_in_the_way()
    {
        var hero = _play.Hero;
        // Half a road width from the road's line plus the kerb inset gives the line along which
        // the props stand.
        var x = CityPlan.RoadLine(4) + CityPlan.RoadWidth * 0.5f + StreetProps.KerbInset;
        var startZ = CityPlan.RoadLine(3) + 8f;
        hero.Transform.SetPositionAndRotation(new Vector3(x, 0.3f, startZ), Quaternion.Identity);
        // A yaw of zero lines the camera up with +Z, the way the run has to go.
        if (_play.Gm.cameras[0]?.GetBehaviour<RobotOrbitCamera>() is { } orbit) orbit.yaw = 0f;
        bool InTheWay(SceneObject o) => MathF.Abs(o.Transform.Position.X - x) < 0.5f && o.Transform.Position.Z > startZ && o.Transform.Position.Z < startZ + 40f;
        var smashable = Runtime.FindBehaviours<DestructibleProp>().Where(p => InTheWay(p.Owner)).ToList();
        var ahead = smashable.Select(p => p.Owner).ToList();
        // Assert.All passes on an empty list, so without this minimum the checks below could
        // succeed with nothing smashed.
        Assert.True(ahead.Count >= 3, $"only {ahead.Count} props stand on this stretch");
        _play.Game.Step();

        Runtime.Input.SetVirtualAxis(_stick, "Vertical", 1f);
        Runtime.Input.SetVirtualKey(_stick, HudControls.RunKey, true);
        // The run goes two metres past the 40 m stretch, so the last prop is passed too. The
        // result is ignored because the next check reports where the hero stopped.
        _play.Game.AdvanceUntil(() => hero.Transform.Position.Z > startZ + 42f, 10f);
        Runtime.Input.ClearVirtual(_stick);
        Assert.True(hero.Transform.Position.Z > startZ + 40f, $"the hero only got to {hero.Transform.Position}");
        Assert.All(ahead, p => Assert.True(p.IsDestroyed, $"{p.Name} at {p.Transform.Position} is still whole"));
        // The script object can still be read after its prop is destroyed, and g then holds the
        // broken copy.
        Assert.All(smashable, p => Assert.True(p.g != null && p.g.Name.StartsWith("Broken", StringComparison.Ordinal), $"{p.Owner.Name} left no broken copy"));
        _play.Game.Advance(StreetProps.PieceSeconds + 0.5f);
        Assert.All(smashable, p => Assert.True(p.g!.IsDestroyed, $"the pieces of {p.Owner.Name} were not cleared away"));
    }

    [Fact]
    public void A_soldier_shot_dead_goes_limp_and_lies_on_after_its_figure_is_removed()
    {
        var at = new Vector3(CityPlan.RoadLine(5) + 2f, 0.05f, CityPlan.RoadLine(6) - 20f);
        var soldier = Runtime.Instantiate(EnemyTemplates.Soldier, at, Quaternion.Identity);
        _play.Game.Step(3);
        var rig = soldier.GetBehaviour<Ragdoll>()!;
        // The bone is kept by reference because it must be examined after the soldier itself is
        // gone.
        var head = rig.Parts.Single(p => p.Bone.Name == "Head").Bone;
        soldier.GetBehaviour<AIDamage>()!.Damage(1000f);
        // Limp at its own moment, or at the latest just before the figure is removed.
        Assert.True(_play.Game.AdvanceUntil(() => rig.IsLimp, EnemyWrapper.HumanoidRemoveSeconds), "the soldier never went limp");
        // Gives the body time to fall before the height of the head is measured.
        _play.Game.Advance(1.5f);
        Assert.True(head.Transform.Position.Y < 0.9f, $"the head is still {head.Transform.Position.Y} m up");
        Assert.All(rig.Bodies, b => Assert.True(b.Transform.Position.Y > -0.2f, $"{b.Owner.Name} sank through the street"));
        // Together with the 1.5 s above this makes a full HumanoidRemoveSeconds since the body
        // went limp, so the figure must be gone by now while the head remains.
        _play.Game.Advance(EnemyWrapper.HumanoidRemoveSeconds - 1.5f);
        Assert.True(soldier.IsDestroyed);
        Assert.False(head.IsDestroyed);
        // The limp parts have a lifetime of their own, and after this wait they must be gone as
        // well.
        _play.Game.Advance(RobotRagdoll.LimpSeconds);
        Assert.True(head.IsDestroyed);
    }

    [Fact]
    public void The_hero_who_falls_in_the_water_drowns()
    {
        // Four metres beyond the quay line puts the hero over the water.
        _play.Hero.Transform.SetPositionAndRotation(new Vector3(20f, 0.5f, CityPlan.QuayZ + 4f), Quaternion.Identity);
        Assert.True(_play.Game.AdvanceUntil(() => _play.Gm.hp <= 0f, 3f), "the hero did not drown");
        Assert.True(_play.Game.AdvanceUntil(() => _play.Gm.failScreen!.ActiveInHierarchy, 8f));
    }

    [Fact]
    public void The_park_mound_rises_out_of_the_park_and_can_be_climbed_on()
    {
        var hill = Runtime.FindBehaviour<MeshFromHeightMap>()!;
        // The mesh is a square grid with Side vertices along each edge.
        Assert.Equal(CityHill.Side * CityHill.Side, hill.VertCount);
        var top = CityHill.Centre;
        // The ray starts 40 m above the mound's centre and reaches 40 m below it, so it meets the
        // surface at any likely height.
        Assert.True(Runtime.Physics.Raycast(top + new Vector3(0f, 40f, 0f), -Vector3.UnitY, out var hit, 80f, Layers.CityMask, QueryTriggers.Ignore));
        Assert.InRange(hit.Point.Y - top.Y, CityHill.MaxHeight * 0.7f, CityHill.MaxHeight);
        // The ray must have met the mound itself and not something standing on it.
        Assert.Same(hill.Owner, hit.Object);
    }

    [Fact]
    public void The_spider_runs_up_a_building_and_onto_its_roof()
    {
        // A building whose south face is the first thing met from a spot on the ground just in front of it.
        var building = CityLayout.Generate().Buildings
            .Where(b => b.Height is > 14f and < 40f && MathF.Abs(b.Centre.X) < 200f && MathF.Abs(b.Centre.Z) < 200f)
            .OrderBy(b => b.Centre.Length())
            .First(b =>
            {
                // The spot is 3 m in front of the south face. A ray north must hit after 3 m, give
                // or take 0.05, so nothing stands between; a ray south must find 6 m clear.
                var from = new Vector3(b.Centre.X, CityPlan.CurbHeight + 0.65f, b.Centre.Z - b.Footprint.Y * 0.5f - 3f);
                return Runtime.Physics.Raycast(from, Vector3.UnitZ, out var first, 4f, Layers.CityMask, QueryTriggers.Ignore)
                       && MathF.Abs(first.Distance - 3f) < 0.05f
                       && !Runtime.Physics.Raycast(from, -Vector3.UnitZ, 6f, Layers.CityMask, QueryTriggers.Ignore);
            });
        var face = building.Centre.Z - building.Footprint.Y * 0.5f;
        var roof = CityPlan.CurbHeight + building.Height;
        var hero = _play.Hero;
        hero.Transform.SetPositionAndRotation(new Vector3(building.Centre.X, CityPlan.CurbHeight + 0.1f, face - 3f), Quaternion.Identity);
        _play.Game.Step();

        const int spider = 11;
        // Ties the index to the name, so a reordered list of bodies fails here and not in some
        // puzzling way later.
        Assert.Equal("SPIDER", HeroBodies.All[spider].Name);
        _play.Game.Prefs.SetInt(SavedKeys.Transformation(spider), 1);
        PlayerController_Script.instance!.T_Transform(spider);
        _play.Game.Step(5);
        Assert.NotNull(SpiderModeSwitch.instace);
        Assert.Same(_play.Gm.robotCanvas, _play.Game.Find("SpiderCanvas"));
        Assert.True(_play.Gm.robotCanvas!.ActiveInHierarchy);
        var walker = hero.GetBehaviour<SpiderWalker>()!;
        Assert.True(walker.Enabled);
        Assert.False(_play.Game.IsShown("PUNCH"), "the spider shows strike buttons it cannot use");

        Runtime.Input.SetVirtualAxis(_stick, "Vertical", 1f);
        Runtime.Input.SetVirtualKey(_stick, HudControls.RunKey, true);
        var climbed = false;
        var trace = new List<string> { $"building {building.Centre} {building.Footprint} h{building.Height}" };
        var onRoof = _play.Game.AdvanceUntil(() =>
        {
            // One sample every tenth frame until the list holds 60 entries. The building takes the
            // first, leaving 59 samples, or about ten seconds at 60 frames a second, for the
            // failure messages.
            if (Runtime.Clock.FrameCount % 10 == 0 && trace.Count < 60) trace.Add($"{hero.Transform.Position} on {walker.GroundNormal}");
            // Once set, climbed stays set. It needs a foothold above 3 m on a nearly upright
            // surface, where the normal has almost no upward part.
            climbed |= walker.Grounded && walker.GroundNormal.Y < 0.1f && hero.Transform.Position.Y > 3f;
            // The roof counts only after the wall was climbed, so arriving there in another way
            // does not pass.
            return climbed && walker.Grounded && walker.GroundNormal.Y > 0.95f && hero.Transform.Position.Y > roof;
        }, 30f);
        // Released before the change back, or the robot would start out running.
        Runtime.Input.ClearVirtual(_stick);
        Assert.True(climbed, $"the spider never went up the wall: {hero.Transform.Position}" + string.Join("\n", trace));
        Assert.True(onRoof, $"the spider did not reach the roof at {roof} m: {hero.Transform.Position}, normal {walker.GroundNormal}\n" + string.Join("\n", trace));

        // Back to the robot: upright again, walking.
        PlayerController_Script.instance.T_Transform(0);
        _play.Game.Step(3);
        Assert.False(walker.Enabled);
        // The climb tilts the hero's body, and the change back must set it upright again.
        Assert.True(hero.Transform.Up.Y > 0.99f);
        Assert.True(_play.Game.IsShown("PUNCH"));
    }
}
