/*
 * Pins the values of AnimationCurve: Hermite segments between keys, held end values outside them,
 * and the helpers that build common shapes. The shared table lists its keys out of time order on
 * purpose of the check, so its expected values also depend on the constructor sorting them.
 */
namespace SkyToss.Tests.Platform;

public class AnimationCurveTests
{
    // Keys: (0, 0, out 0), (1, 1, in 2, out -1), (3, 0, in 0). Expected values worked by hand from the
    // Hermite basis; outside [0, 3] the curve holds the end values.
    private static readonly AnimationCurve Table = new(
        new Keyframe(1, 1, 2, -1),
        new Keyframe(0, 0, 0, 0),
        new Keyframe(3, 0, 0, 0));

    [Theory]
    [InlineData(-5f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.25f)]   // h01 = 0.5, h11 = -0.125 -> 0.5 - 0.125 * 1 * 2
    [InlineData(1f, 1f)]
    [InlineData(2f, 0.25f)]     // dt 2, s 0.5: h00 0.5 * 1 + h10 0.125 * 2 * -1
    [InlineData(3f, 0f)]
    [InlineData(9f, 0f)]
    public void Evaluates_hermite_segments_and_clamps_outside_the_keys(float t, float expected)
    {
        Assert.Equal(expected, Table.Evaluate(t), 5);
    }

    /// <summary>
    /// The ease follows 3t² - 2t³: at 0.25 that is 0.1875 - 0.03125 = 0.15625. At 1.5 both helpers
    /// hold the value of the last key.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0.25f, 0.25f, 0.15625f)]
    [InlineData(0.5f, 0.5f, 0.5f)]
    [InlineData(0.75f, 0.75f, 0.84375f)]
    [InlineData(1f, 1f, 1f)]
    [InlineData(1.5f, 1f, 1f)]
    public void Linear_and_ease_in_out_helpers(float t, float linear, float ease)
    {
        Assert.Equal(linear, AnimationCurve.Linear(0, 0, 1, 1).Evaluate(t), 5);
        Assert.Equal(ease, AnimationCurve.EaseInOut(0, 0, 1, 1).Evaluate(t), 5);
        Assert.Equal(0.4f, AnimationCurve.Constant(0, 1, 0.4f).Evaluate(t), 5);
        // A linear ramp over another range keeps its slope.
        Assert.Equal(10 + 4 * Math.Clamp(t, 0, 1) * 2, AnimationCurve.Linear(0, 10, 2, 18).Evaluate(2 * t), 4);
    }

    [Fact]
    public void Empty_single_key_step_and_jump_curves()
    {
        // No keys give 0, and a single key gives its value on both sides of its time.
        Assert.Equal(0f, new AnimationCurve().Evaluate(0.3f));
        Assert.Equal(7f, new AnimationCurve(new Keyframe(0.5f, 7)).Evaluate(-1));
        Assert.Equal(7f, new AnimationCurve(new Keyframe(0.5f, 7)).Evaluate(3));

        // An infinite out tangent turns the segment into a step: it holds 1 right up to the next
        // key and is 5 exactly on it.
        var step = new AnimationCurve(new Keyframe(0, 1, 0, float.PositiveInfinity), new Keyframe(1, 5));
        Assert.Equal(1f, step.Evaluate(0.99f));
        Assert.Equal(5f, step.Evaluate(1f));

        // Two keys at one time: a jump; just after it the later key's value leads.
        var jump = new AnimationCurve(new Keyframe(0, 0), new Keyframe(0.5f, 0), new Keyframe(0.5f, 1), new Keyframe(1, 1));
        // The samples lie on either side of 0.5, where two keys share one time.
        Assert.Equal(0f, jump.Evaluate(0.49f), 5);
        Assert.Equal(1f, jump.Evaluate(0.51f), 5);
    }

    [Fact]
    public void Smooth_passes_through_its_points_and_added_keys_stay_in_time_order()
    {
        var c = AnimationCurve.Smooth(new Vector2(0, 0), new Vector2(0.6f, 1.2f), new Vector2(1, 1));
        Assert.Equal(0f, c.Evaluate(0), 5);
        Assert.Equal(1.2f, c.Evaluate(0.6f), 5);
        Assert.Equal(1f, c.Evaluate(1), 5);
        // 0.8 lies midway between the points 1.2 and 1, so a value above 1 shows the curve coming
        // down from the peak.
        Assert.True(c.Evaluate(0.8f) > 1f, "the overshoot eases back down to the last point");

        // The new key is added last but belongs between 0 and 0.6; segments are found by time, so
        // the order must hold.
        c.AddKey(0.3f, 0.5f);
        Assert.Equal(new[] { 0f, 0.3f, 0.6f, 1f }, c.keys.Select(k => k.time));
        Assert.Equal(0.5f, c.Evaluate(0.3f), 5);
    }
}
