using System.Numerics;
using Steelshift.Platform;

namespace Steelshift.Game.Tests.Hero;

/// <summary>
/// Soft aim: a camera 20 m from a row of opponents, looking straight at the middle of the row, and a
/// post that can hide the one nearest the centre. The crosshair leans onto the opponent in sight
/// nearest the centre of the view within the cone, and onto none when none is.
/// </summary>
public sealed class SoftAimTests
{
    /// <summary>Opponents by their degrees off the centre of the view; whether the post stands; which is aimed at (−1: none).</summary>
    public static TheoryData<string, float[], bool, int> Cases => new()
    {
        { "the one nearest the centre",                       new[] { 5f, 2f, 8f },  false, 1 },
        { "the next one in sight when the nearest is hidden", new[] { 5f, 2f, 8f },  true,  0 },
        { "the same, the hidden one met first",               new[] { 2f, 5f, 8f },  true,  1 },
        { "a hidden one alone: none",                         new[] { 2f },          true,  -1 },
        { "outside the cone: none",                           new[] { 15f, -12f },   false, -1 },
        { "either side of the centre, the nearer",            new[] { -4f, 3f },     false, 1 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void the_crosshair_leans_onto_the_opponent_in_sight_nearest_the_centre_of_the_view(string why, float[] degrees, bool post, int expected)
    {
        CombatAssists.Reset();
        using var world = new CombatWorld();
        var hero = new SceneObject("Hero");
        var targeting = hero.AddBehaviour(new HeroTargeting());
        world.Add(hero);
        var eye = new SceneObject("Eye") { Tag = Camera.MainCameraTag };
        eye.Transform.Position = new Vector3(0f, 1f, -10f);
        eye.AddBehaviour(new Camera());
        world.Add(eye);
        if (post)
        {
            // Between the eye and the opponent 2° to the right, clear of those farther out.
            var pole = new SceneObject("Post");
            pole.Transform.Position = new Vector3(0.3f, 1f, 0f);
            pole.AddBehaviour(new BoxCollider { Size = new Vector3(0.6f, 2f, 0.2f) });
            world.Add(pole);
        }
        var foes = degrees.Select((d, i) =>
            HeroKit.Receiver(world, new Vector3(20f * MathF.Tan(d * MathX.Deg2Rad), 1f, 10f), layer: Layers.Enemy, name: $"Foe{i}")).ToArray();

        world.Step(2);
        Assert.True(targeting.HasAim, why);
        Assert.Equal(expected < 0 ? null : foes[expected], targeting.AimTarget);
    }
}
