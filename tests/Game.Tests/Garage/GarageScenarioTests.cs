/*
 * Plays the garage from the outside: taps land on screen boxes, keys and pointer are set on the
 * input devices, and frames pass because the fixture is stepped. Results are read back from three
 * places: the saved preferences, the scene objects, and the static state of TheManager, which
 * holds the car built last. A test prepares its preferences before it opens a scene, then steps
 * before it looks at what the scene made. The paint test runs two games in turn over one save
 * folder, so its colour has to outlive a scene change as well as a restart.
 */
using System.Numerics;
using Steelshift.Game.Tests.Support;
using Steelshift.Platform;
using Steelshift.Platform.Input;
using Steelshift.Platform.UI;

namespace Steelshift.Game.Tests.Garage;

public sealed class GarageScenarioTests
{
    private static readonly Color Red = new(1f, 0f, 0f);

    /// <summary>
    /// Turns a fraction of the element's screen box into a pixel, so u = 0.5 and v = 0.5 hit its
    /// middle whatever the layout. An element without a UiRect or a screen box makes the test throw
    /// here.
    /// </summary>
    private static void TapInside(GameFixture game, SceneObject element, float u, float v)
    {
        var box = element.GetBehaviour<UiRect>()!.ScreenBox!.Value;
        game.TapAt(new Vector2(box.X + u * box.Width, box.Y + v * box.Height));
    }

    /// <summary>
    /// Looks the car up again through TheManager on each call, because a scene change or a new
    /// choice builds another car and an old material would prove nothing. A car must have been
    /// built first.
    /// </summary>
    private static Material BodyPaintOfTheBuiltCar() => TheManager.vehicleController!.chassis!.GetBehaviour<MeshRenderer>()!.SharedMaterials[0]!;

    /// <summary>
    /// Allows 0.01 per channel, since a tap close to a picker's edge does not give exactly pure
    /// red. Alpha is not compared.
    /// </summary>
    private static void AssertRed(Color c)
    {
        Assert.True(MathF.Abs(c.R - 1f) < 0.01f && c.G < 0.01f && c.B < 0.01f, $"{c} is red");
    }

    [Fact]
    public void A_car_painted_red_in_the_garage_drives_red_in_the_arena_and_is_still_red_after_a_restart()
    {
        // Both games below use this folder, which is how the second one can find what the first
        // one saved.
        var folder = HeadlessHost.NewTempFolder();
        try
        {
            using (var game = new GameFixture(folder))
            {
                game.SkipFirstLaunch();
                game.Prefs.SetInt(SavedKeys.DailyrewardShown, 1);
                game.Open(SceneNames.Menu);
                game.Step();
                game.Tap(game.Find("MainMenu", "Garage"));
                Assert.True(game.WaitForScene(SceneNames.MainGarage), "the garage opened");
                game.Step(2);
                Assert.Equal("vortex", TheManager.currentCarID);

                var picker = game.Find("PickerBODY");
                Assert.True(picker.ActiveInHierarchy, "the body picker is the first shown");
                // Hue near 0 is red, and the corner tapped next gives full saturation and
                // brightness. Fractions of 0.001 and 0.999 keep the taps just inside the box
                // instead of on its border.
                TapInside(game, picker.Find("Hue")!, 0.001f, 0.5f);
                TapInside(game, picker.Find("SaturationBrightness")!, 0.999f, 0.001f);
                AssertRed(TheManager.carMainMaterial!.Color);
                AssertRed(TheManager.roofMat!.Color);

                game.Tap(game.Find("TestDrive"));
                Assert.True(game.WaitForScene(SceneNames.Arena), "the arena opened");
                game.Step(2);
                // The arena builds its own car, so this checks that the paint travelled with the
                // choice and not merely that the garage material changed.
                AssertRed(BodyPaintOfTheBuiltCar().Color);

                var car = TheManager.carObject!;
                var start = car.Transform.Position;
                game.Runtime.Input.Devices.SetKey(Key.W, true);
                // W stays down while time advances, for at most 25 seconds of game time. The
                // distance is a straight line from the start, so a car going round in circles
                // would not pass.
                Assert.True(game.AdvanceUntil(() => Vector3.Distance(car.Transform.Position, start) >= 100f, 25f), "the car drove 100 m");
                game.Runtime.Input.Devices.SetKey(Key.W, false);
                // An Up.Y above 0.9 means a tilt of less than about 26 degrees.
                Assert.True(car.Transform.Up.Y > 0.9f, "still on its wheels");

                game.PressKey(Key.Escape);
                Assert.True(game.IsShown("PausePanel"));
                Assert.Equal(0f, game.Runtime.Clock.TimeScale);
                game.Tap(game.Find("BackToGarage"));
                Assert.True(game.WaitForScene(SceneNames.MainGarage), "back in the garage");
                // Pausing set the time scale to 0. If leaving through the pause panel did not
                // restore it, the garage would open with its time standing still.
                Assert.Equal(1f, game.Runtime.Clock.TimeScale);
            }
            // The first game has been disposed by now, and this one goes straight to the garage
            // without touching a picker, so red has to come from the save.
            using (var game = new GameFixture(folder))
            {
                game.Open(SceneNames.MainGarage);
                game.Step(2);
                AssertRed(BodyPaintOfTheBuiltCar().Color);
            }
        }
        finally
        {
            // Runs after a failed assertion too, so no save folder is left behind.
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Buying_an_upgrade_takes_its_price_keeps_the_level_under_the_car_and_fills_the_bar()
    {
        using var game = new GameFixture();
        // 200 points pay for one engine level at 150 and leave 50, too few for the second attempt
        // below.
        game.Prefs.SetInt(SavedKeys.LevelPoints, 200);
        game.Open(SceneNames.MainGarage);
        var menu = game.Behaviour<GarageMenu>();
        var before = menu.accelerationBar!.FillAmount;

        game.Tap(game.Find("UPGRADESTab"));
        game.Tap(game.Find("ENGINERow").Find("Buy")!);
        Assert.Equal(50, game.Prefs.GetInt(SavedKeys.LevelPoints));
        Assert.Equal(1, game.Prefs.GetInt("vortex" + SavedKeys.CurrentEngineLevel));
        Assert.True(menu.accelerationBar.FillAmount > before);
        Assert.Equal("1/15", game.TextOf("LevelText"));

        // A refused purchase must change neither the points nor the level. The status is compared
        // by its beginning, which leaves room for further text after the message.
        game.Tap(game.Find("ENGINERow").Find("Buy")!);
        Assert.Equal(50, game.Prefs.GetInt(SavedKeys.LevelPoints));
        Assert.Equal(1, game.Prefs.GetInt("vortex" + SavedKeys.CurrentEngineLevel));
        Assert.StartsWith(GarageMenu.NotEnoughCoins, game.TextOf("Status"));
    }

    [Fact]
    public void Choosing_another_car_builds_it_in_its_own_paint_and_keeps_the_choice()
    {
        using var game = new GameFixture();
        game.Open(SceneNames.MainGarage);
        game.Tap(game.Find("NextCar"));
        Assert.Equal("brute", game.Prefs.GetString(SavedKeys.CurrentCarID));
        Assert.Equal("BRUTE V8", game.Find("GarageCanvas", "CarName").GetBehaviour<Text>()!.Value);
        Assert.Equal(GarageCarTable.Brute.Paint, BodyPaintOfTheBuiltCar().Color);
        // Exactly one car may carry stock properties, so the previous car has to be gone from the
        // scene once the new one is built.
        Assert.Single(game.Runtime.FindBehaviours<StockCarProperties>());
        game.PressKey(Key.Left);
        Assert.Equal("vortex", game.Prefs.GetString(SavedKeys.CurrentCarID));
    }

    [Fact]
    public void The_turntable_waits_a_moment_then_eases_into_its_turn_and_a_drag_turns_it_further_with_the_car_on_it()
    {
        using var game = new GameFixture();
        game.SkipFirstLaunch();
        game.Open(SceneNames.MainGarage);
        var table = game.Find("Turntable");
        float Yaw() => table.Transform.EulerAngles.Y;
        // Measures one frame's turn as an angle difference, because a plain subtraction from 359
        // to 1 degree would give -358 instead of 2.
        float TurnOfOneFrame()
        {
            var before = Yaw();
            game.Step();
            return MathX.DeltaAngle(before, Yaw());
        }

        game.Advance(0.5f);
        Assert.Equal(0f, Yaw(), 3);
        // At 1.3 seconds the table should be moving but still gathering speed. After 4 more
        // seconds it is taken to be at full speed, and the earlier frame must have turned at most
        // 80 percent as far.
        game.Advance(0.8f);
        var easing = TurnOfOneFrame();
        game.Advance(4f);
        var cruising = TurnOfOneFrame();
        Assert.InRange(easing, 0.001f, cruising * 0.8f);

        var devices = game.Runtime.Input.Devices;
        devices.PointerPosition = new Vector2(640f, 420f);
        devices.SetPointerButton(PointerButton.Left, true);
        // The press gets a frame of its own with no movement, so the drag begins before the
        // pointer travels.
        game.Step();
        devices.PointerPosition = new Vector2(700f, 420f);
        devices.MouseDelta = new Vector2(60f, 0f);
        var dragged = TurnOfOneFrame();
        devices.MouseDelta = Vector2.Zero;
        devices.SetPointerButton(PointerButton.Left, false);

        // The turn of the table itself is taken off first; what remains, 2 to 4 degrees, is the
        // share of the 60 pixel drag.
        Assert.InRange(dragged - cruising, 2f, 4f);
        game.Step();
        Assert.True(MathX.Angle(table.Transform.Forward, TheManager.carObject!.Transform.Forward) < 0.5f, "the car turns with the turntable");
    }

    [Fact]
    public void A_drag_that_begins_on_the_paint_picker_does_not_turn_the_turntable()
    {
        using var game = new GameFixture();
        game.SkipFirstLaunch();
        game.Open(SceneNames.MainGarage);
        game.Advance(5f);
        var table = game.Find("Turntable");
        var square = game.Find("PickerBODY").Find("SaturationBrightness")!.GetBehaviour<UiRect>()!.ScreenBox!.Value;
        var devices = game.Runtime.Input.Devices;
        // The press lands 5 pixels inside the colour square, at half its height. What counts is
        // where the drag begins, as the pointer moves on afterwards.
        devices.PointerPosition = new Vector2(square.X + 5f, square.Y + square.Height * 0.5f);
        devices.SetPointerButton(PointerButton.Left, true);
        game.Step();

        devices.PointerPosition += new Vector2(80f, 0f);
        devices.MouseDelta = new Vector2(80f, 0f);
        var before = table.Transform.EulerAngles.Y;
        game.Step();
        devices.MouseDelta = Vector2.Zero;
        devices.SetPointerButton(PointerButton.Left, false);

        // At the rate the turntable test expects, 80 pixels would add at least 2.6 degrees. The
        // limit of 1 leaves room for the table's own slow turn but not for a drag.
        Assert.InRange(MathX.DeltaAngle(before, table.Transform.EulerAngles.Y), 0f, 1f);
    }
}
