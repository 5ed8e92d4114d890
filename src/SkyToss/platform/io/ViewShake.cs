namespace SkyToss.Platform.Io;

/// <summary>
/// The desktop's haptics: a phone would buzz, a window gives a short, small shake of the view. The
/// renderer asks for the offset each frame; nothing else changes, so input and layout are unaffected.
/// </summary>
public sealed class ViewShake(Func<double> clock) : IHaptics
{
    /// <summary>Seconds a light impact shakes.</summary>
    public const float Duration = 0.14f;
    /// <summary>Largest offset of a light impact, in screen pixels at a 960-pixel-high view.</summary>
    public const float Amplitude = 5f;

    private double _startedAt = double.NegativeInfinity;
    private float _strength;

    public void Play(HapticPattern pattern)
    {
        float strength = pattern switch
        {
            HapticPattern.None => 0,
            HapticPattern.Selection or HapticPattern.SoftImpact => 0.5f,
            HapticPattern.LightImpact => 1f,
            HapticPattern.MediumImpact or HapticPattern.Success or HapticPattern.Warning => 1.5f,
            _ => 2f,
        };
        if (strength <= 0) return;
        _startedAt = clock();
        _strength = strength;
    }

    /// <summary>The view's offset now, in pixels of a view <paramref name="viewHeight"/> high: a damped wobble, zero when still.</summary>
    public Vector2 Offset(int viewHeight)
    {
        double t = clock() - _startedAt;
        if (t < 0 || t >= Duration) return Vector2.Zero;
        float fade = 1 - (float)(t / Duration);
        float a = Amplitude * _strength * fade * viewHeight / 960f;
        float phase = (float)(t * 2 * Math.PI * 38); // about five wobbles in the shake
        return new Vector2(a * MathF.Sin(phase), a * 0.6f * MathF.Cos(phase * 1.3f));
    }
}
