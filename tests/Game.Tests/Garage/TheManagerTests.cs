/*
 * Checks how TheManager turns stored preferences and the stock records of GarageCarTable into a
 * finished car. Most tests write preferences through GarageCarFixture, call Drive to build the
 * car, and compare the car or TheManager's static fields with values worked out from the stock
 * record. The preferences have to be in place before Drive, because the build reads them; a few
 * tests change them later and call a single setter again. Car settings are stored under the car's
 * ID followed by the key, so a value for one car must not reach another.
 */
using System.Numerics;
using Steelshift.Game.Tests.Support;
using Steelshift.Platform;

namespace Steelshift.Game.Tests.Garage;

public sealed class TheManagerTests
{
    /// <summary>
    /// The rows sit on both sides of a threshold: 4 cups miss NOVICE and 5 reach it, 7899 miss
    /// LEGEND and 7900 reach it. Counts below zero fall in the lowest league, and there is no upper
    /// end.
    /// </summary>
    [Theory]
    [InlineData(4, "UNRANKED")]
    [InlineData(5, "NOVICE")]
    [InlineData(7899, "CHAMPION")]
    [InlineData(7900, "LEGEND")]
    [InlineData(100000, "LEGEND")]
    [InlineData(-3, "UNRANKED")]
    public void A_cup_count_falls_in_the_last_league_it_qualifies_for(int cups, string league)
        => Assert.Equal(league, TheManager.currentLeague(cups));

    /// <summary>
    /// An empty or unknown size must give 1, since the result is used as a scale and 0 would make
    /// the rims vanish.
    /// </summary>
    [Theory]
    [InlineData("040", 1f)]
    [InlineData("999", 1f)]
    [InlineData("", 1f)]
    [InlineData("010", 1.21f)]
    [InlineData("070", 0.75f)]
    public void Rim_size_follows_the_tyre_size_and_is_1_for_any_other(string tireSize, float scale)
        => Assert.Equal(scale, TheManager.CurrentRimSize(tireSize));

    /// <summary>
    /// The tank grows in steps and not per level: 100 up to level 7, 200 from 8 to 14, and 300 at
    /// 15.
    /// </summary>
    [Theory]
    [InlineData(7, 100f)]
    [InlineData(8, 200f)]
    [InlineData(14, 200f)]
    [InlineData(15, 300f)]
    public void The_nitrous_tank_grows_with_the_nitro_level(int level, float tank)
    {
        using var f = new GarageCarFixture(prefs: p => p.SetInt("vortex" + SavedKeys.CurrentNitroLevel, level));
        var car = f.Drive();
        Assert.Equal(tank, TheManager.maxNosTank);
        Assert.Equal(tank, car.maxNoS);
        Assert.True(car.useNOS);
    }

    [Fact]
    public void Turbo_level_0_switches_the_turbo_off_even_when_the_car_had_it_on()
    {
        using var f = new GarageCarFixture();
        var car = f.Drive();
        // Switched on by hand, so the next call has to turn it off actively; leaving the flag
        // alone would fail. The stored level is read again on each call, which is why level 3
        // takes effect without a new build.
        car.useTurbo = true;
        TheManager.SetCarPerformance();
        Assert.False(car.useTurbo);
        f.SetCarInt(SavedKeys.CurrentTurboLevel, 3);
        TheManager.SetCarPerformance();
        Assert.True(car.useTurbo);
    }

    [Fact]
    public void Performance_starts_from_the_stock_record_and_a_second_build_gives_the_same_car()
    {
        using var f = new GarageCarFixture("brute", p =>
        {
            p.SetInt("brute" + SavedKeys.CurrentEngineLevel, 4);
            p.SetInt("brute" + SavedKeys.CurrentTransmissionLevel, 3);
        });
        var first = f.Drive();
        var stock = GarageCarTable.Brute;
        // With engine level 4 and transmission level 3, torque gains 360 before the division by
        // 1.4, top speed gains 12 + 3 before the division by 1.2, and the gear delay drops by 0.1.
        Assert.Equal((stock.StockTorque + 90f * 4) / 1.4f, first.engineTorque, 3);
        Assert.Equal((stock.StockTopSpeed + 3f * 4 + 3) / 1.2f, first.maxspeed, 3);
        Assert.Equal(stock.StockGearDelay - 3f / 30f, first.gearShiftingDelay, 4);
        var values = (first.engineTorque, first.maxspeed, first.steerHelperStrength, first.gearShiftingDelay);

        // A build that added its upgrades to already tuned values would gain another 360 of torque
        // here. Equal values show that it starts from the stock record each time.
        var second = f.Drive();
        Assert.NotSame(first, second);
        Assert.Equal(values, (second.engineTorque, second.maxspeed, second.steerHelperStrength, second.gearShiftingDelay));
    }

    [Fact]
    public void Camber_pushes_the_wheels_out_and_camber_0_puts_them_back_at_their_stock_places()
    {
        using var f = new GarageCarFixture();
        var car = f.Drive();
        // A snapshot taken before any camber is set, in the order of AllWheels, where index 1 is
        // the front right wheel and index 2 the rear left.
        var stock = car.AllWheels.Select(w => w.LocalPosition).ToArray();
        Assert.Equal(GarageCarTable.Vortex.HalfTrack, TheManager.stockFrontPositionX, 4);

        TheManager.SetSuspension(8f, 0.2f);
        // Camber 8 moves a front wheel out by 8 / 400 = 0.02 and a rear wheel by 8 / 200 = 0.04.
        // Outwards is +X on the right and -X on the left.
        Assert.Equal(stock[1].X + 8f / 400f, car.FrontRightWheel.LocalPosition.X, 5);
        Assert.Equal(stock[2].X - 8f / 200f, car.RearLeftWheel.LocalPosition.X, 5);
        Assert.All(car.AllWheels, w => Assert.Equal(8f, w.camber));

        // The comparison is exact, so the offset must be taken from the stock place. Moving the
        // wheels back from where they stand could leave rounding errors that add up.
        TheManager.SetSuspension(0f, 0.2f);
        Assert.Equal(stock, car.AllWheels.Select(w => w.LocalPosition).ToArray());
    }

    /// <summary>
    /// A stored 0 is raised to 0.06, 0.8 is lowered to 0.5, and 0.24 passes through unchanged.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.06f)]
    [InlineData(0.8f, 0.5f)]
    [InlineData(0.24f, 0.24f)]
    public void The_stored_ride_height_is_kept_between_006_and_05(float stored, float travel)
    {
        using var f = new GarageCarFixture(prefs: p => p.SetFloat("vortex" + SavedKeys.CurrentSuspensionHeightValue, stored));
        var car = f.Drive();
        Assert.All(car.AllWheels, w => Assert.Equal(travel, w.wheelCollider!.SuspensionDistance, 5));
    }

    [Theory]
    [InlineData("", 1f)]
    [InlineData("010", 1.21f)]
    public void Rims_are_scaled_across_their_face_by_the_tyre_size(string tireSize, float scale)
    {
        using var f = new GarageCarFixture(prefs: p => p.SetString("vortex" + SavedKeys.CurrentTireSizeID, tireSize));
        f.Drive();
        // X keeps its scale of 1 while Y and Z grow, so size 010 makes a rim 1.21 times as tall
        // without making it wider. The tyre objects themselves stay unscaled.
        Assert.All(TheManager.rims, r => Assert.Equal(new Vector3(1f, scale, scale), r!.Transform.LocalScale));
        Assert.All(TheManager.tires, t => Assert.Equal(Vector3.One, t!.Transform.LocalScale));
    }

    [Fact]
    public void A_fresh_car_wears_its_stock_rims_and_tyres()
    {
        // No part IDs are stored, so the build has to fall back on the rim and tyres of the car's
        // own record.
        using var f = new GarageCarFixture("dune");
        f.Drive();
        Assert.All(TheManager.rims, r => Assert.Equal("Rim_" + GarageCarTable.Dune.Rim, r!.Name));
        Assert.All(TheManager.tires, t => Assert.StartsWith("Tire_Offroad_", t!.Name));
        Assert.Equal(4, TheManager.calipers.Length);
    }

    [Theory]
    [InlineData(0.97f)]
    [InlineData(1.2f)]
    public void The_chase_camera_sits_behind_by_the_stock_view_distance_and_097_keeps_its_height(float multiplier)
    {
        using var f = new GarageCarFixture(prefs: p => p.SetFloat(SavedKeys.CarViewDistanceMultiplier(""), multiplier));
        f.Drive();
        var camera = TheManager.carCamera!;
        // For 0.97 the factor is 0.1 * 1.5 + 1 = 1.15, and for 1.2 it is 0.33 * 1.5 + 1 = 1.495.
        // The height changes far less: at 1.2 it grows by 0.23 * 0.2, or 4.6 percent.
        Assert.Equal(((multiplier - 0.87f) * 1.5f + 1f) * GarageCarTable.Vortex.ViewDistance, camera.TPSDistance, 4);
        Assert.Equal(GarageResources.ChaseHeight * ((multiplier - 0.97f) * 0.2f + 1f), camera.TPSHeight, 4);
        if (multiplier == 0.97f) Assert.Equal(GarageResources.ChaseHeight, camera.TPSHeight);
        var car = TheManager.carObject!.Transform;
        // The dot product measures along the car's forward axis, so below -3 means more than 3
        // units behind it, however high the camera sits.
        Assert.True(Vector3.Dot(camera.Transform.Position - car.Position, car.Forward) < -3f, "the camera is behind the car");
    }

    /// <summary>
    /// A missing multiplier must not be read as 0: the distance factor would be -0.87 * 1.5 + 1 =
    /// -0.305, which puts the camera in front of the car. The height checked here is the one that
    /// 0.97 gives.
    /// </summary>
    [Fact]
    public void A_multiplier_never_stored_keeps_the_chase_camera_behind_the_car()
    {
        using var f = new GarageCarFixture();
        f.Drive();
        Assert.True(TheManager.carCamera!.TPSDistance > GarageCarTable.Vortex.ViewDistance);
        Assert.Equal(GarageResources.ChaseHeight, TheManager.carCamera.TPSHeight);
    }

    [Theory]
    [InlineData(1, true, true, false)]
    [InlineData(1, false, false, false)]
    [InlineData(-1, true, false, true)]
    [InlineData(-1, false, false, false)]
    public void Lens_flares_show_the_brake_lights_forwards_and_the_reversing_lights_backwards(int direction, bool active, bool brakes, bool reverse)
    {
        using var f = new GarageCarFixture();
        var car = f.Drive();
        // Lit beforehand, so the rows that expect it dark prove that the call switches it off.
        TheManager.reverseLensFlares!.SetActive(true);
        car.direction = direction;
        TheManager.SetActiveLensFlares(active);
        Assert.Equal(brakes, TheManager.brakeLensFlares!.ActiveSelf);
        Assert.Equal(reverse, TheManager.reverseLensFlares.ActiveSelf);
    }

    [Fact]
    public void Each_tailpipe_gets_a_nitrous_flame_at_its_mouth_and_a_car_without_tailpipes_gets_none()
    {
        using (var f = new GarageCarFixture())
        {
            f.Drive();
            Assert.Equal(2, TheManager.nosLights.Length);
            // Flames and pipes are matched by index, so the build has to keep the order of the
            // tailpipe children.
            var mouths = TheManager.carObject!.GetBehaviour<CarKeeper>()!.tailpipes!.Children;
            for (var k = 0; k < mouths.Count; k++)
                Assert.True(Vector3.Distance(mouths[k].Transform.Position, TheManager.nosLights[k]!.Transform.Position) < 0.01f, $"flame {k} burns at its pipe");
        }
        // A car without pipes still gets the parent object, switched off, so code that toggles it
        // finds something there.
        using (var f = new GarageCarFixture(GarageCarFixture.BareCar))
        {
            f.Drive();
            Assert.Empty(TheManager.nosLights);
            Assert.NotNull(TheManager.nosLightEffectParent);
            Assert.False(TheManager.nosLightEffectParent!.ActiveSelf);
        }
    }

    [Fact]
    public void The_build_reads_the_stored_part_ids_of_the_stored_car()
    {
        using var f = new GarageCarFixture("brute", p =>
        {
            p.SetString("brute" + SavedKeys.CurrentRimID, "Mesh");
            // A rim for the other car acts as a decoy: finding "Dish" on the brute would mean the
            // key was built from the wrong car ID.
            p.SetString("vortex" + SavedKeys.CurrentRimID, "Dish");
        });
        f.Drive();
        Assert.Equal("brute", TheManager.currentCarID);
        Assert.Equal("Mesh", TheManager.currentRimID);
        Assert.Same(f.Runtime.Resources.Load<Material>(CarResources.BrakeLight("brute")), TheManager.brakeLightMat);
    }

    [Fact]
    public void A_car_that_is_not_in_the_garage_builds_nothing_and_says_so()
    {
        using var f = new GarageCarFixture("nosuchcar");
        // Calls the build directly, since there is no car for Drive to hand back. An unknown ID
        // must leave both fields null and must not throw.
        TheManager.CreateCarForGamePlay(f.CarPosition);
        Assert.Null(TheManager.carObject);
        Assert.Null(TheManager.vehicleController);
    }

    [Fact]
    public void Repairing_puts_a_dented_body_back_as_it_was()
    {
        using var f = new GarageCarFixture();
        var car = f.Drive();
        var renderer = car.chassis!.GetBehaviour<MeshRenderer>()!;
        var original = renderer.Mesh!;
        // Copied before the dent, so the last comparison can tell whether the original mesh was
        // altered while the damage was made.
        var before = original.Vertices.ToArray();
        car.Dent(TheManager.carObject!.Transform.Position + new Vector3(0f, 0.6f, 2.1f), -Vector3.UnitZ, 0.15f);
        // The dent goes into a different mesh object. That is what lets a repair simply hand the
        // original back.
        Assert.NotSame(original, renderer.Mesh);
        Assert.True(car.damage > 0f);

        new SceneObject("RepairButton").AddBehaviour(new RepairButton()).OnClick();
        // The repair is judged after two frames, by which time the request flag must be cleared as
        // well; left set, it would ask for another repair.
        f.Host.Step(2);
        Assert.Same(original, renderer.Mesh);
        Assert.Equal(before, renderer.Mesh!.Vertices);
        Assert.Equal(0f, car.damage);
        Assert.False(car.repairNow);
    }

    [Theory]
    [InlineData("Stripe", true)]
    [InlineData("", false)]
    public void A_chosen_vinyl_is_laid_over_the_body_in_its_colour_and_no_vinyl_shows_nothing(string vinyl, bool shown)
    {
        using var f = new GarageCarFixture(prefs: p =>
        {
            p.SetString("vortex" + SavedKeys.CurrentVinylName, vinyl);
            p.SetString("vortex" + SavedKeys.CurrentVinylType, vinyl.Length > 0 ? GarageVinyls.Type : "");
            p.SetString("vortex" + SavedKeys.CurrentVinylColor, "00FF00FF");
        });
        var car = f.Drive();
        var shell = car.chassis!.Find("Vinyl")!.GetBehaviour<MeshRenderer>()!;
        Assert.Equal(shown, shell.Visible);
        // Without a vinyl only the hidden shell counts, and its material, which may be missing, is
        // not touched.
        if (!shown) return;
        Assert.Same(f.Runtime.Resources.Load<Texture>(CarResources.Vinyl(GarageVinyls.Type, vinyl)), shell.Material!.MainTexture);
        // The colour is stored as hex digits in the order red, green, blue, alpha, so 00FF00FF
        // comes back as opaque green.
        Assert.Equal(new Color(0f, 1f, 0f), shell.Material.Color);
    }
}
