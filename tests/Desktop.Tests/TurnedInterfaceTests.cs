using System.Numerics;
using Steelshift.Platform;

namespace Steelshift.Desktop.Tests;

/// <summary>Interface elements turned by their rotation are drawn turned, as the test drive's speedometer shows.</summary>
public class TurnedInterfaceTests
{
    // The arena's dial, as laid out at 1280×720: its centre, and the red zone's radius on the screen.
    private static readonly Vector2 DialCentre = new(531f, 586f);
    private const float RedZoneRadius = 84f;

    [WindowFact]
    public void the_speedometer_of_a_car_at_rest_has_its_needle_on_the_nought_mark_and_its_red_zone_at_the_lower_right()
    {
        var folder = HeadlessHost.NewTempFolder();
        try
        {
            var shot = Path.Combine(folder, "arena.png");
            var result = GameProcess.Run(new[] { "--scene", Steelshift.Game.SceneNames.Arena, "--run-seconds", "4", "--screenshot", shot, "--data-dir", folder }, window: true, TimeSpan.FromSeconds(90));
            Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Output}\n{result.Error}");
            var picture = Texture.LoadPng(shot)!;

            bool Near(Vector2 at, Func<byte, byte, byte, bool> colour)
            {
                for (var dy = -2; dy <= 2; dy++)
                    for (var dx = -2; dx <= 2; dx++)
                    {
                        // Pictures count rows from the bottom; the layout counts them from the top.
                        var (r, g, b, _) = picture.GetPixel((int)at.X + dx, picture.Height - 1 - ((int)at.Y + dy)).ToBytes();
                        if (colour(r, g, b)) return true;
                    }
                return false;
            }
            static bool Needle(byte r, byte g, byte b) => r > 200 && g is > 40 and < 130 && b < 90;
            static bool Red(byte r, byte g, byte b) => r > 170 && g < 80 && b < 80;
            // Directions on the screen (y down) at so many degrees clockwise from straight up.
            static Vector2 Towards(float degrees) => new(MathF.Sin(degrees * MathX.Deg2Rad), -MathF.Cos(degrees * MathX.Deg2Rad));

            // At rest the needle points at eight o'clock (120° anticlockwise from up), not straight up.
            var down = new[] { 30f, 45f, 60f }.Count(t => Near(DialCentre + Towards(-120f) * t, Needle));
            var up = new[] { 30f, 45f, 60f }.Count(t => Near(DialCentre + Towards(0f) * t, Needle));
            Assert.True(down == 3 && up == 0, $"needle seen {down} of 3 times towards the nought mark and {up} times straight up");
            // The red zone is a pie turned to start at its first mark, between three and four o'clock; unturned it would sit from twelve o'clock.
            Assert.True(Near(DialCentre + Towards(103f) * RedZoneRadius, Red), "the red zone is at the lower right");
            Assert.False(Near(DialCentre + Towards(10f) * RedZoneRadius, Red), "the red zone is drawn from twelve o'clock");
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }
}
