/*
 * Checks the view shake that stands in for a light haptic impact. The clock is passed in as a
 * function over a local variable, so the test moves time by assignment and asks for the offset at
 * chosen moments.
 */
namespace SkyToss.Tests.Platform;

public class ViewShakeTests
{
    [Fact]
    public void A_light_impact_shakes_briefly_then_the_view_is_still()
    {
        double now = 0;
        var shake = new ViewShake(() => now);
        Assert.Equal(Vector2.Zero, shake.Offset(960));
        shake.Play(HapticPattern.LightImpact);
        now = 0.01;
        var o = shake.Offset(960);
        Assert.NotEqual(Vector2.Zero, o);
        Assert.True(o.Length() <= ViewShake.Amplitude * 1.2f, $"offset {o} is not small");
        Assert.True(shake.Offset(1920).Length() > o.Length(), "a taller view shakes by more pixels");
        // The end is exclusive: at exactly Duration the offset is zero again.
        now = ViewShake.Duration;
        Assert.Equal(Vector2.Zero, shake.Offset(960));
        shake.Play(HapticPattern.None);
        Assert.Equal(Vector2.Zero, shake.Offset(960));
    }
}
