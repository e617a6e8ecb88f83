/*
 * Plays the full scene the way a player does: PlaySceneFixture opens it, keys or virtual axes
 * drive it, time is advanced, and the GameManager, cameras and scene objects are then inspected.
 * Tests that move or change form first press Enter to close the objective. Several tests need the
 * exact place of a wall and take it from CityLayout.Generate, so they rely on each call giving the
 * same city that the scene was built from. Forms are indexed alike in players, cameras and
 * MyPlayerState.
 */
using System.Numerics;
using Steelshift.Platform;
using Steelshift.Platform.Input;
using Steelshift.Platform.Packages;

namespace Steelshift.Game.Tests.Gameplay;

public class PlaySceneTests
{
    [Fact]
    public void the_city_has_a_full_grid_of_tagged_buildings_roads_night_dressing_and_a_walkable_grid()
    {
        using var game = PlaySceneFixture.Open();
        var rt = game.Runtime;
        var buildings = rt.AllObjects(includeInactive: true).Where(o => o.Tag == Tags.Buildings).ToList();
        var buildingBoxes = buildings.SelectMany(o => o.GetBehaviours<BoxCollider>()).ToList();
        Assert.True(buildingBoxes.Count >= 200, $"{buildingBoxes.Count} buildings");
        // The ground's colliders are expected on one object, which must hold more than 100 boxes
        // by itself.
        Assert.Contains(rt.AllObjects(includeInactive: true), o => o.Tag == Tags.Ground && o.GetBehaviours<BoxCollider>().Count > 100);

        // One material for every building mesh, lit by day from the registered atlas.
        var gm = PlaySceneFixture.Gm;
        var buildingMeshes = buildings.Select(o => o.GetBehaviour<MeshRenderer>()).Where(r => r != null).ToList();
        Assert.NotEmpty(buildingMeshes);
        // The material must be the very same instance. A change of shader on mainBuildingMaterial
        // then reaches each of these meshes without visiting them.
        Assert.All(buildingMeshes, r => Assert.Same(gm.mainBuildingMaterial, r!.Material));
        Assert.NotNull(rt.Resources.Load<Texture>(GameManager.DayAtlasPath));
        Assert.NotNull(rt.Resources.Load<Texture>(GameManager.NightAtlasPath));

        Assert.NotEmpty(gm.nightObjects);
        Assert.All(gm.nightObjects, o => Assert.Equal(Tags.Night, o!.Tag));

        var surface = NavSurface.Find(rt)!;
        // A point on the street must have walkable ground within 1 m, while the spot 1 m above the
        // base of the first building's centre must be blocked.
        Assert.True(surface.SamplePosition(new Vector3(0f, 0f, -40f), 1f, out _));
        Assert.False(surface.Grid!.IsWalkable(CityLayout.Generate().Buildings[0].Centre + new Vector3(0f, 1f, 0f)));
    }

    [Fact]
    public void the_scene_holds_ten_levels_and_missions_six_forms_eight_effects_and_every_canvas()
    {
        using var game = PlaySceneFixture.Open();
        var gm = PlaySceneFixture.Gm;
        // These four arrays are all read by level number, so they have to be equally long. A
        // shorter one would fail only when a late level is opened.
        Assert.Equal(10, gm.levelData.levelsPointBase.Length);
        Assert.Equal(10, gm.levelData.levelsMissionMode.Length);
        Assert.Equal(10, gm.missionModeLevels.Length);
        Assert.Equal(10, gm.playerSpawnPoints.Length);
        Assert.All(gm.missionModeLevels, m => Assert.False(m!.levelObject!.ActiveSelf));
        // The order matters as well as the names, because a MyPlayerState value is cast to an
        // index into this array.
        Assert.Equal(new[] { "Player", "Car", "Dragon", "Heli", "Driller", "Eagle" }, gm.players.Select(p => p!.Name));
        Assert.All(gm.cameras, c => Assert.NotNull(c!.GetBehaviour<VirtualCamera>()));
        Assert.Equal(8, gm.transformations.Length);
        // Other tests wait a fixed time for a change of form, and these bounds are what make such
        // waits long enough.
        Assert.All(gm.transformations, t => Assert.InRange(t.duration, 0.5f, 1.5f));
        Assert.All(new[] { gm.robotCanvas, gm.carCanvas, gm.dragonCanvas, gm.heliCanvas, gm.drillerCanvas, gm.egalCanvas, gm.DragonCanvas, gm.SharkCanvas, gm.SnakeCanvas, gm.JaruCanvas },
            c => Assert.NotNull(c!.GetBehaviour<Platform.UI.Canvas>()));
        // The scene opens at midnight. A day of 720 seconds makes each hour last 30.
        Assert.Equal(0f, gm.cycleSky!.Hour, 1);
        Assert.Equal(720f, gm.cycleSky.DayLengthSeconds);
        Assert.True(gm.cycleSky.IsNight);
    }

    [Fact]
    public void the_robot_walks_where_the_camera_looks_runs_and_jumps_back_onto_the_street()
    {
        using var game = PlaySceneFixture.Open();
        game.PressKey(Key.Enter);
        var robot = PlaySceneFixture.Gm.players[0]!;
        var start = robot.Transform.Position;
        // The object only marks who holds the input. ClearVirtual with the same object later lets
        // go of both the axis and the key.
        var source = new object();
        game.Runtime.Input.SetVirtualAxis(source, "Vertical", 1f);
        game.Advance(2f);
        var walked = robot.Transform.Position - start;
        // Walking 4 to 9 m in 2 seconds means 2 to 4.5 m/s on average. The camera looks along Z at
        // the start, so nearly all the movement must be on that axis.
        Assert.InRange(walked.Z, 4f, 9f);
        Assert.InRange(MathF.Abs(walked.X), 0f, 0.5f);
        var animator = PlaySceneFixture.Gm.RobotParent!.GetBehaviour<Animator>()!;
        Assert.Equal("Walk", animator.GetCurrentStateInfo(0).Name);

        // The forward axis is still held, so adding Shift is all it takes to turn the walk into a
        // run.
        game.Runtime.Input.SetVirtualKey(source, Key.LeftShift, true);
        game.Advance(2f);
        Assert.Equal("Run", animator.GetCurrentStateInfo(0).Name);
        game.Runtime.Input.ClearVirtual(source);

        var character = robot.GetBehaviour<ThirdPersonCharacter>()!;
        // A second with no input brings the robot to rest, so the height taken below is that of
        // standing on the street and can be compared after the landing.
        game.Advance(1f);
        Assert.True(character.IsGrounded);
        var groundY = robot.Transform.Position.Y;
        game.PressKey(Key.Space);
        // After 0.2 seconds the robot must be both off the ground and more than half a metre up. A
        // flag that changed without real movement would not pass.
        game.Advance(0.2f);
        Assert.False(character.IsGrounded);
        Assert.True(robot.Transform.Position.Y > groundY + 0.5f);
        Assert.True(game.AdvanceUntil(() => character.IsGrounded, 3f));
        Assert.Equal(groundY, robot.Transform.Position.Y, 1);
    }

    [Fact]
    public void the_orbit_camera_stays_out_of_buildings_while_it_turns_around_the_robot()
    {
        using var game = PlaySceneFixture.Open();
        game.PressKey(Key.Enter);
        var gm = PlaySceneFixture.Gm;
        var robot = gm.players[0]!;
        // Stand on the sidewalk with a wall right behind.
        var b = CityLayout.Generate().Buildings.First(x => x.Footprint.X > 12f && x.Height > 20f);
        // This is the building's face towards lower Z. The robot stands 1.5 m outside it, so
        // whenever the camera swings round to that side its full distance would put it inside the
        // wall.
        var wallZ = b.Centre.Z - b.Footprint.Y * 0.5f;
        robot.Transform.Position = new Vector3(b.Centre.X, CityPlan.CurbHeight, wallZ - 1.5f);
        var orbit = gm.cameras[0]!.GetBehaviour<RobotOrbitCamera>()!;
        // The boxes are rebuilt from the layout and not read from the scene's colliders. Each runs
        // from the building's base up to its height plus the curb it stands on.
        var boxes = CityLayout.Generate().Buildings.Select(x => (Min: x.Centre - new Vector3(x.Footprint.X / 2, 0, x.Footprint.Y / 2), Max: x.Centre + new Vector3(x.Footprint.X / 2, CityPlan.CurbHeight + x.Height, x.Footprint.Y / 2))).ToList();
        for (var yaw = 0f; yaw < 360f; yaw += 15f)
        {
            orbit.yaw = yaw;
            // Each of the 24 angles gets a single step, so the camera must be clear of the walls
            // in the same step as the turn and may not ease out over several.
            game.Step();
            var cam = gm.cameras[0]!.Transform.Position;
            Assert.DoesNotContain(boxes, box => cam.X > box.Min.X && cam.X < box.Max.X && cam.Y > box.Min.Y && cam.Y < box.Max.Y && cam.Z > box.Min.Z && cam.Z < box.Max.Z);
        }
        // Looking at the wall, with the street behind, it sits at its full distance behind the shoulder.
        orbit.yaw = 0f;
        orbit.pitch = 10f;
        // The camera may have been pulled in by the last angles, and 3 seconds give it time to
        // return to full distance.
        game.Advance(3f);
        var view = gm.cameras[0]!.Transform;
        // The distance is measured from a point beside the robot and not from the robot itself:
        // the pivot offset, then a sideways shift along the camera's own right.
        var shoulder = robot.Transform.Position + orbit.pivotOffset + view.Right * orbit.shoulder;
        Assert.Equal(orbit.distance, Vector3.Distance(shoulder, view.Position), 1);
    }

    [Fact]
    public void the_car_camera_stops_short_of_a_wall_behind_the_car()
    {
        using var game = PlaySceneFixture.Open(mode: 1);
        game.PressKey(Key.Enter);
        var gm = PlaySceneFixture.Gm;
        var b = CityLayout.Generate().Buildings.First(x => x.Footprint.Y > 12f && x.Height > 20f);
        // This is the face towards higher Z. The car stands 2.5 m in front of it facing +Z, so a
        // camera following behind is pushed towards the building.
        var wallZ = b.Centre.Z + b.Footprint.Y * 0.5f;
        // Backed up to the wall, facing away from it.
        gm.players[0]!.Transform.SetPositionAndRotation(new Vector3(b.Centre.X, CityPlan.CurbHeight, wallZ + 2.5f), Quaternion.Identity);
        gm.Transformation(1);
        // A change of form takes 1.5 seconds at most, so at least one second is left for the car
        // camera to settle.
        game.Advance(2.5f);
        var cam = gm.cameras[1]!.Transform.Position;
        Assert.True(cam.Z > wallZ, $"the car camera went into the wall: z {cam.Z} behind {wallZ}");
    }

    [Fact]
    public void the_main_camera_blends_to_each_form_and_back()
    {
        using var game = PlaySceneFixture.Open(mode: 1);
        game.PressKey(Key.Enter);
        var gm = PlaySceneFixture.Gm;
        var brain = game.Runtime.FindBehaviour<CameraBrain>()!;
        game.Advance(1f);
        Assert.Same(gm.cameras[0]!.GetBehaviour<VirtualCamera>(), brain.Live);

        game.PressKey(Key.Digit1);
        // Just after the change ends, the car's camera is already the live one but the picture is
        // still moving towards it. The longer wait below must see that blend finished.
        game.Advance(gm.transformations[0].duration + 0.1f);
        var carCam = gm.cameras[1]!.GetBehaviour<VirtualCamera>();
        Assert.Same(carCam, brain.Live);
        Assert.True(brain.IsBlending);
        game.Advance(1.5f);
        Assert.False(brain.IsBlending);
        // A small gap is allowed because the two positions are compared while the game is running.
        Assert.True(Vector3.Distance(brain.Transform.Position, gm.cameras[1]!.Transform.Position) < 0.5f);

        game.PressKey(Key.T);
        game.Advance(2f);
        Assert.Equal(MyPlayerState.Walk, gm.playerState);
        Assert.Same(gm.cameras[0]!.GetBehaviour<VirtualCamera>(), brain.Live);
    }

    /// <summary>
    /// The ROBOT key of each form shows that form's way back, the one effect the form table gives it,
    /// and it is cleared as the robot stands again.
    /// </summary>
    [Theory]
    [InlineData(Key.Digit1, MyPlayerState.Car, "CarAndBack")]
    [InlineData(Key.Digit2, MyPlayerState.Dragon, "DragonToRobot")]
    [InlineData(Key.Digit3, MyPlayerState.Heli, "FlierToRobot")]
    [InlineData(Key.Digit4, MyPlayerState.Car2, "DrillerToRobot")]
    [InlineData(Key.Digit5, MyPlayerState.Egal, "FlierToRobot")]
    public void each_forms_robot_key_plays_its_way_back_and_it_is_gone_once_the_robot_stands(Key change, MyPlayerState form, string effect)
    {
        using var game = PlaySceneFixture.Open(mode: 1);
        game.PressKey(Key.Enter);
        var gm = PlaySceneFixture.Gm;
        game.PressKey(change);
        // The enum value serves as the index into players, so the wait ends when the right form's
        // object is on.
        Assert.True(game.AdvanceUntil(() => gm.players[(int)form]!.ActiveSelf, 3f));

        game.PressKey(HudControls.ReturnKey);
        // Single fails on none as well as on two, so an effect left over from the change into the
        // form would be caught here.
        var shown = Assert.Single(gm.transformations, t => t.transformation!.ActiveSelf);
        // Only the ending of the name is compared, since what stands before the underscore differs
        // between effects. The helicopter and the eagle share one way back.
        Assert.EndsWith("_" + effect, shown.transformation!.Name);
        Assert.True(game.AdvanceUntil(() => gm.playerState == MyPlayerState.Walk, 3f));
        // The effects are read one step after the state turns to Walk, which leaves the manager a
        // step to clear the last one.
        game.Step();
        Assert.All(gm.transformations, t => Assert.False(t.transformation!.ActiveSelf));
        Assert.True(gm.players[0]!.ActiveSelf);
    }

    [Fact]
    public void night_objects_show_only_at_night_in_the_city()
    {
        using var game = PlaySceneFixture.Open();
        var gm = PlaySceneFixture.Gm;
        // The scene opens at hour 0, so the night objects must be showing before the clock is
        // touched.
        Assert.All(gm.nightObjects, o => Assert.True(o!.ActiveSelf));
        gm.cycleSky!.SetHour(12f);
        // The new hour shows on the objects and the material only once the scene has been stepped.
        game.Step(2);
        Assert.All(gm.nightObjects, o => Assert.False(o!.ActiveSelf));
        Assert.Equal(GameManager.DayShader, gm.mainBuildingMaterial!.Shader);
    }

    [Fact]
    public void answering_the_call_with_its_key_shows_the_mission_and_its_kill_counter()
    {
        using var game = PlaySceneFixture.Open(mode: 2);
        Assert.True(game.AdvanceUntil(() => game.IsShown("CallPanel"), 15f));
        // The counter must stay hidden while the call is unanswered, so its appearance below can
        // be put down to the key.
        Assert.False(game.IsShown("MissionKills"));
        game.PressKey(Key.Y);
        Assert.False(game.IsShown("CallPanel"));
        Assert.True(PlaySceneFixture.Gm.missionModeLevels[0]!.levelObject!.ActiveSelf);
        Assert.True(game.IsShown("MissionKills"));
        Assert.StartsWith("Eliminations: 0", game.TextOf("KillsText"));
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.R)]
    public void a_second_press_on_the_win_screen_while_the_next_scene_loads_does_not_hold_the_load_for_ever(Key key)
    {
        using var game = PlaySceneFixture.Open(mode: 0);
        // The first Enter closes the objective. Later presses of the tested key reach the win
        // screen.
        game.PressKey(Key.Enter);
        var gm = PlaySceneFixture.Gm;
        // Exactly the first level's target is added, so the check on the next line wins at once.
        gm.AddPoints(gm.levelData.levelsPointBase[0].points);
        gm.CheckGameOver();
        Assert.True(game.AdvanceUntil(() => gm.winScreen!.ActiveInHierarchy, 10f));
        game.PressKey(key);
        // A gap of 0.2 seconds puts the second press after the load has begun and before the new
        // scene has replaced the old one.
        game.Advance(0.2f);
        game.PressKey(key);
        // A different, non-null manager proves that the scene was really rebuilt. The limit of 20
        // seconds turns a stuck load into a failure with a message.
        Assert.True(game.AdvanceUntil(() => GameManager.instance != gm && GameManager.instance != null, 20f), "the play scene never came back");
    }
}
