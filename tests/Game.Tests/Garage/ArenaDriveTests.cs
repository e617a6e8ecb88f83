/*
 * Drives the arena car in a running scene and compares what the player sees with what the car
 * does. OpenArena loads the scene and lets it settle; tests then set the car's velocity or feed
 * input devices, step some frames, and read the drawn interface or the lamps. The car and lamps
 * are reached through static members of TheManager, so a fixture must be open before they are
 * read. Positions on screen have y pointing down.
 */
using System.Numerics;
using Steelshift.Platform;
using Steelshift.Platform.Input;
using Steelshift.Platform.UI;
using Steelshift.Tests.Support;

namespace Steelshift.Game.Tests.Garage;

/// <summary>The test drive as the player meets it: the speedometer, the lamps answering the brake, the key hints.</summary>
public sealed class ArenaDriveTests
{
    private static GameFixture OpenArena()
    {
        var game = new GameFixture();
        game.Open(SceneNames.Arena);
        // One physics step a frame, so a speed set on the body is the speed the dial reads that frame.
        game.Host.FrameSeconds = game.Runtime.Clock.FixedDeltaTime;
        // A few frames let the scene settle before anything is measured. The caller disposes of
        // the returned fixture.
        game.Step(5);
        return game;
    }

    /// <summary>
    /// Throws with the element's name, so a missing canvas is reported here and not as a null
    /// reference further on.
    /// </summary>
    private static UiNode Node(SceneObject element) => UiLayout.Resolve(element) ?? throw new InvalidOperationException($"{element.Name} is not on a live canvas");

    /// <summary>
    /// The two points must differ, since normalising a zero-length vector gives no usable
    /// direction.
    /// </summary>
    private static Vector2 Direction(Vector2 from, Vector2 to) => Vector2.Normalize(to - from);

    // Screen directions, y down: 0 km/h at eight o'clock, half the scale straight up, full scale at four o'clock.
    [Theory]
    [InlineData(0f, -0.866f, 0.5f)]
    [InlineData(140f, 0f, -1f)]
    [InlineData(280f, 0.866f, 0.5f)]
    [InlineData(330f, 0.866f, 0.5f)]
    public void The_drawn_needle_points_at_the_speed_on_the_dial_and_the_arc_sweeps_up_to_it(float kmh, float x, float y)
    {
        using var game = OpenArena();
        var car = TheManager.vehicleController!;
        // Velocity is in metres per second, hence the division by 3.6: 140 km/h is about 38.9 m/s.
        car.Rigidbody!.Velocity = car.Transform.Forward * (kmh / 3.6f);
        game.Step();
        Assert.InRange(car.speed, kmh - 0.5f, kmh + 0.5f);

        var centre = Node(game.Find("Speedometer", "Dial")).ScreenBox.Center;
        var (topLeft, topRight, bottomRight, bottomLeft) = Node(game.Find("NeedleHub", "Needle")).DrawnCorners();
        // The needle's corners are taken after rotation, so the middle of its top edge is the tip
        // wherever it points.
        var tip = (topLeft + topRight) * 0.5f;
        var tail = (bottomLeft + bottomRight) * 0.5f;
        var expected = new Vector2(x, y);
        VectorAssert.Near(expected, Direction(centre, tip), 0.02f);
        Assert.True(Vector2.Distance(centre, tip) > 3f * Vector2.Distance(centre, tail), "the needle reaches out from the hub");

        // The arc is a pie turned to start at the rest mark and filled clockwise; its far edge lies under the needle.
        var arc = game.Find("Speedometer", "Dial/SpeedArc");
        var arcNode = Node(arc);
        var start = Direction(centre, arcNode.ToDrawn(arcNode.Box.PointAt(new Vector2(0.5f, 0f))));
        VectorAssert.Near(new Vector2(-0.866f, 0.5f), start, 0.02f);
        // FillAmount is a share of a full turn. The scale runs 240 degrees from eight to four
        // o'clock, so 280 km/h needs 2/3 and 140 km/h needs 1/3; 330 km/h stays at 2/3.
        var sweep = arc.GetBehaviour<Image>()!.FillAmount * MathF.Tau;
        // Clockwise as seen, in window pixels (y down).
        var end = new Vector2(start.X * MathF.Cos(sweep) - start.Y * MathF.Sin(sweep), start.X * MathF.Sin(sweep) + start.Y * MathF.Cos(sweep));
        VectorAssert.Near(expected, end, 0.02f);
    }

    public enum BrakeBy { SKey, DownKey, PadTrigger, PadTriggerLightly, OnScreenButton }

    /// <summary>
    /// Presses or releases one chosen control. Release with the same value that was used to press,
    /// or the first control stays held.
    /// </summary>
    private static void HoldBrake(GameFixture game, BrakeBy by, bool held)
    {
        var devices = game.Runtime.Input.Devices;
        switch (by)
        {
            case BrakeBy.SKey: devices.SetKey(Key.S, held); break;
            case BrakeBy.DownKey: devices.SetKey(Key.Down, held); break;
            case BrakeBy.PadTrigger or BrakeBy.PadTriggerLightly:
                devices.GamepadConnected = true;
                // A light pull of 0.2 has to give the same lamps and the same glow as a full pull.
                devices.LeftTrigger = held ? (by == BrakeBy.PadTrigger ? 1f : 0.2f) : 0f;
                break;
            case BrakeBy.OnScreenButton:
                // The pointer must be over the button before it is pressed, or the press would
                // land elsewhere.
                devices.PointerPosition = game.CentreOf(game.Find("ArenaCanvas", "Controls/Brake"));
                devices.SetPointerButton(PointerButton.Left, held);
                break;
        }
    }

    /// <summary>
    /// Returns all three readings together, so each assertion also checks the lamps that should be
    /// off.
    /// </summary>
    private static (bool Brake, bool Reverse, float Glow) Lamps()
        => (TheManager.brakeLensFlares!.ActiveSelf, TheManager.reverseLensFlares!.ActiveSelf, TheManager.brakeLightMat!.GetFloat(CarResources.Intensity));

    [Theory]
    [InlineData(BrakeBy.SKey)]
    [InlineData(BrakeBy.DownKey)]
    [InlineData(BrakeBy.PadTrigger)]
    [InlineData(BrakeBy.PadTriggerLightly)]
    [InlineData(BrakeBy.OnScreenButton)]
    public void Braking_lights_the_brake_lamps_braking_on_into_reverse_the_reversing_lamps_and_letting_go_puts_them_out(BrakeBy by)
    {
        using var game = OpenArena();
        var car = TheManager.vehicleController!;
        var devices = game.Runtime.Input.Devices;
        devices.SetKey(Key.W, true);
        // Going above 30 leaves enough speed for the car to be still above 20 after two frames of
        // braking.
        Assert.True(game.AdvanceUntil(() => car.speed > 30f, 10f), "the car got going");
        devices.SetKey(Key.W, false);
        game.Step();
        Assert.Equal((false, false, 0f), Lamps());

        HoldBrake(game, by, true);
        game.Step(2);
        Assert.True(car.speed > 20f, "still rolling forwards");
        Assert.Equal((true, false, 1.4f), Lamps());

        // The same control stays held throughout: it first stops the car, then drives it
        // backwards, which shows as negative speed.
        Assert.True(game.AdvanceUntil(() => car.speed < -3f, 10f), "the brake stopped the car and backed it up");
        game.Step();
        // In reverse the brake flares give way to the reversing ones, but the brake material keeps
        // its glow of 1.4.
        Assert.Equal((false, true, 1.4f), Lamps());

        HoldBrake(game, by, false);
        game.Step(2);
        Assert.Equal((false, false, 0f), Lamps());
    }

    [Fact]
    public void The_steering_arrows_and_the_line_of_driving_keys_name_the_keys_as_they_are_bound()
    {
        using var game = OpenArena();
        // Local functions, so that each call reads the text afresh and can be compared before and
        // after rebinding.
        string Hint(string arrow) => game.Find("SteeringArrows", arrow + "/KeyHint").GetBehaviour<Text>()!.Value;
        string Line() => game.Find("Help").GetBehaviour<Text>()!.Value;
        Assert.Equal(("[A]", "[D]"), (Hint("LeftArrow"), Hint("RightArrow")));
        Assert.Equal("W GAS · S BRAKE / REVERSE · A D STEER · SHIFT NITRO · SPACE HANDBRAKE · R REPAIR", Line());

        game.Runtime.Input.BindKey(ArenaCanvas.SteerLeftKey, Key.J);
        game.Runtime.Input.BindKey(ArenaCanvas.NitroKey, Key.N);
        // The hints are read after a frame has passed, giving the canvas a chance to pick up the
        // new keys.
        game.Step();

        // Only the left arrow changes. In the line of keys, J replaces A and N replaces SHIFT
        // while the rest stays as it was.
        Assert.Equal(("[J]", "[D]"), (Hint("LeftArrow"), Hint("RightArrow")));
        Assert.Equal("W GAS · S BRAKE / REVERSE · J D STEER · N NITRO · SPACE HANDBRAKE · R REPAIR", Line());
    }
}
