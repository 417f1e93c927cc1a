/*
 * Checks when a delayed call fires: during an update, once, after its delay in real time unless
 * told to use scaled time, and not at all if it is killed or its owner dies first. Each test
 * counts calls in a local and moves the clock by hand, so nothing really waits.
 */
using Groundfall.Engine.Tweening;

namespace Groundfall.Engine.Tests.Tweening;

public class DelayedCallTests : TweenTestBase
{
    [Fact]
    public void A_delayed_call_fires_once_after_its_real_time_even_at_time_scale_zero()
    {
        int calls = 0;
        TweenHandle handle = Tweens.DelayedCall(1f, () => calls++);

        // Three steps reach 0.75 s and the fourth reaches 1 s exactly, because 0.25 adds up
        // without rounding.
        Step(3, scaled: 0f, real: 0.25f);
        Assert.Equal(0, calls);
        Step(1, scaled: 0f, real: 0.25f);
        Assert.Equal(1, calls);
        Step(8, scaled: 0f, real: 0.25f);

        Assert.Equal(1, calls);
        Assert.True(handle.IsCompleted);
    }

    [Fact]
    public void A_delayed_call_told_to_use_scaled_time_waits_while_time_is_stopped()
    {
        int calls = 0;
        Tweens.DelayedCall(1f, () => calls++, ignoreTimeScale: false);

        Step(8, scaled: 0f, real: 0.25f);
        Assert.Equal(0, calls);
        // The 2 s of real time above must not count, so these four steps of 0.25 s scaled time
        // have to make up the whole delay.
        Step(4, scaled: 0.25f, real: 0.25f);

        Assert.Equal(1, calls);
    }

    [Fact]
    public void A_killed_delayed_call_never_fires()
    {
        int calls = 0;
        TweenHandle handle = Tweens.DelayedCall(0.5f, () => calls++);
        Step(1);

        handle.Kill();
        Step(4);

        Assert.Equal(0, calls);
        Assert.True(handle.IsKilled);
    }

    [Fact]
    public void A_zero_delay_fires_at_the_next_update_not_inside_the_call()
    {
        int calls = 0;
        Tweens.DelayedCall(0f, () => calls++);
        Assert.Equal(0, calls);

        Runner.Update(0f, 0f);

        Assert.Equal(1, calls);
    }

    [Fact]
    public void A_delayed_call_linked_to_a_dead_owner_does_not_fire()
    {
        int calls = 0;
        var owner = new Owner();
        Tweens.DelayedCall(0.5f, () => calls++).LinkTo(owner);
        Step(1);

        owner.Destroy();
        Step(4);

        Assert.Equal(0, calls);
    }

    [Fact]
    public void A_negative_delay_is_rejected()
    {
        Assert.Equal("seconds", Assert.Throws<ArgumentOutOfRangeException>(() => Tweens.DelayedCall(-1f, () => { })).ParamName);
        Assert.Equal("callback", Assert.Throws<ArgumentNullException>(() => Tweens.DelayedCall(1f, null!)).ParamName);
    }
}
