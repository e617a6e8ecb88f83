/*
 * Checks how the water's texture offset moves and what falling into it does to the hero's health.
 * Water() puts a mover and a trigger box into the combat world, and the tests then run world time
 * or call Animate directly and read the material or the hit points back. xUnit creates the class
 * anew for every test case, so no offset or health carries over in _world.
 */
using System.Numerics;
using Steelshift.Platform;

namespace Steelshift.Game.Tests.World;

public sealed class WaterTests : IDisposable
{
    private readonly CombatWorld _world = new(controller: true);

    public void Dispose() => _world.Dispose();

    private WaterMover Water(float speed = 1f)
    {
        var o = new SceneObject("Water");
        o.Transform.Position = new Vector3(0f, 5f, 0f);
        o.AddBehaviour(new BoxCollider { Size = new Vector3(20f, 2f, 20f), IsTrigger = true });
        var water = o.AddBehaviour(new WaterMover { mat = new Material(ShaderCatalog.Water, "Water"), speed = speed });
        _world.Add(o);
        return water;
    }

    [Fact]
    public void The_offset_grows_a_tenth_of_the_speed_a_hundred_times_a_second()
    {
        var water = Water(speed: 2f);
        _world.Step();
        var start = water.mat!.MainTextureOffset.Y;
        _world.Advance(1f);
        var gained = water.mat.MainTextureOffset.Y - start;
        // At speed 2 a tick adds 0.2, so a hundred ticks gain 20; the range leaves room for two
        // ticks more or less.
        Assert.InRange(gained, 19.6f, 20.4f);
        Assert.Equal(0f, water.mat.MainTextureOffset.X);
    }

    [Fact]
    public void The_offset_returns_to_zero_once_it_reaches_its_limit()
    {
        var water = Water();
        // One tick of 0.1 from here lands 0.05 past the limit. The offset must drop to exactly
        // zero, not keep that 0.05, so the next tick gives 0.1.
        water.mat!.MainTextureOffset = new Vector2(0f, WaterMover.WrapOffset - 0.05f);
        water.Animate();
        Assert.Equal(Vector2.Zero, water.mat.MainTextureOffset);
        water.Animate();
        Assert.Equal(0.1f, water.mat.MainTextureOffset.Y, 0.0001f);
    }

    [Fact]
    public void The_water_stands_still_while_the_game_is_paused()
    {
        var water = Water();
        _world.Step();
        var before = water.mat!.MainTextureOffset;
        _world.Runtime.Clock.TimeScale = 0f;
        _world.Advance(2f);
        Assert.Equal(before, water.mat.MainTextureOffset);
    }

    [Theory]
    [InlineData(Tags.Player, true)]
    [InlineData(Tags.Enemy, false)]
    [InlineData("Untagged", false)]
    public void Only_the_hero_drowns(string tag, bool drowns)
    {
        Water();
        var diver = new SceneObject("Diver") { Tag = tag };
        diver.Transform.Position = new Vector3(0f, 12f, 0f);
        diver.AddBehaviour(new RigidBody { Mass = 80f });
        diver.AddBehaviour(new SphereCollider { Radius = 0.5f });
        _world.Add(diver);
        var hp = _world.Gm.hp;
        _world.Advance(1.5f);
        // Without this check the cases that expect unchanged health would also pass if the diver
        // had never fallen in.
        Assert.True(diver.Transform.Position.Y < 5f, "the diver never reached the water");
        if (drowns) Assert.True(_world.Gm.hp <= 0f);
        else Assert.Equal(hp, _world.Gm.hp);
    }
}
