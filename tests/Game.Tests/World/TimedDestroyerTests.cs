/*
 * Checks the behaviours that hide or destroy their object after a set time. Each test adds one
 * timer to a fresh object in a CombatWorld, advances the world to just before and just after the
 * deadline, and looks at ActiveSelf or IsDestroyed. Some set the clock's TimeScale to 0, to show
 * that the timers count game time.
 */
using Steelshift.Platform;

namespace Steelshift.Game.Tests.World;

public sealed class TimedDestroyerTests : IDisposable
{
    private readonly CombatWorld _world = new();

    public void Dispose() => _world.Dispose();

    private SceneObject Add(Behaviour timer)
    {
        var o = new SceneObject("Timed");
        o.AddBehaviour(timer);
        return _world.Add(o);
    }

    [Fact]
    public void A_pooled_object_hides_again_a_full_life_after_each_activation()
    {
        // The life is left at its default, which the waits below place between 2.9 and 3.1 s.
        var o = Add(new DisableDestroyAfterTime { type = DisableType.disable });
        _world.Advance(1f);
        o.SetActive(false);
        o.SetActive(true);
        // The wait of the first activation ended with it: 2 more seconds are not enough.
        _world.Advance(2.9f);
        Assert.True(o.ActiveSelf);
        _world.Advance(0.2f);
        Assert.False(o.ActiveSelf);
        // The disable type only hides the object, so it can be activated again for another full
        // life.
        Assert.False(o.IsDestroyed);
        o.SetActive(true);
        _world.Advance(3.1f);
        Assert.False(o.ActiveSelf);
    }

    public static TheoryData<string, float> Destroyers => new()
    {
        { "DisableDestroyAfterTime", 3f },
        { "TimedDestroyer", 2f },
        { "TimedDestroyerMultiple", 1.5f },
    };

    /// <summary>
    /// Any name other than the first two gives a TimedDestroyerMultiple, so a new kind needs its
    /// own arm here as well as a row in Destroyers.
    /// </summary>
    private static Behaviour Destroyer(string kind, float seconds) => kind switch
    {
        "DisableDestroyAfterTime" => new DisableDestroyAfterTime { life = seconds, type = DisableType.destroy },
        "TimedDestroyer" => new TimedDestroyer { time = seconds },
        _ => new TimedDestroyerMultiple { time = seconds, i = 7 },
    };

    [Theory, MemberData(nameof(Destroyers))]
    public void Destroyers_remove_their_object_when_the_time_is_up_and_not_before(string kind, float seconds)
    {
        var o = Add(Destroyer(kind, seconds));
        // The two checks sit 0.1 s on either side of the deadline: for 2 s, at 1.9 and 2.1.
        _world.Advance(seconds - 0.1f);
        Assert.False(o.IsDestroyed);
        _world.Advance(0.2f);
        Assert.True(o.IsDestroyed);
    }

    [Theory, MemberData(nameof(Destroyers))]
    public void No_timer_advances_while_time_stands_still(string kind, float seconds)
    {
        var o = Add(Destroyer(kind, seconds));
        _world.Runtime.Clock.TimeScale = 0f;
        // Four lifetimes pass with the clock stopped. Once it runs again the timer still needs its
        // whole life, so none of that wait was counted.
        _world.Advance(seconds * 4f);
        Assert.False(o.IsDestroyed);
        _world.Runtime.Clock.TimeScale = 1f;
        _world.Advance(seconds + 0.1f);
        Assert.True(o.IsDestroyed);
    }

    [Fact]
    public void A_disable_timer_stands_still_with_time_too()
    {
        var o = Add(new DisableDestroyAfterTime { type = DisableType.disable, life = 1f });
        _world.Runtime.Clock.TimeScale = 0f;
        _world.Advance(5f);
        Assert.True(o.ActiveSelf);
        _world.Runtime.Clock.TimeScale = 1f;
        _world.Advance(1.1f);
        Assert.False(o.ActiveSelf);
    }

    [Fact]
    public void A_zero_time_destroys_the_object_in_the_frame_it_was_made()
    {
        var o = Add(new TimedDestroyer { time = 0f });
        // A single step is enough: a time of 0 does not wait for a later frame.
        _world.Step();
        Assert.True(o.IsDestroyed);
    }

    [Fact]
    public void Switching_an_object_off_does_not_cancel_its_pending_destruction()
    {
        var o = Add(new DisableDestroyAfterTime { life = 1f });
        // The step lets the timer start before the object is hidden. No type is set, and the
        // default destroys the object, unlike the disable type used above.
        _world.Step();
        o.SetActive(false);
        _world.Advance(1.1f);
        Assert.True(o.IsDestroyed);
    }
}
