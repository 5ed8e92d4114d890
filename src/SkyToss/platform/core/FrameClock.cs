namespace SkyToss.Platform.Core;

/// <summary>
/// Turns a host's wall clock into frame steps: the first frame takes a nominal 1/60 s, later ones the
/// time since the previous frame, never more than <see cref="MaxStep"/> (a dragged or stalled window
/// must not fling the game forward). While the window is minimised the host calls <see cref="Pause"/>
/// instead of running frames: that time does not pass for the game at all.
/// </summary>
public sealed class FrameClock
{
    public const float MaxStep = 0.1f;
    public const float FirstStep = 1f / 60f;

    private double _last;
    private bool _started;

    /// <summary>The step of a frame that starts at <paramref name="now"/> (seconds of any monotonic clock).</summary>
    public float Next(double now)
    {
        float step = _started ? (float)Math.Clamp(now - _last, 0, MaxStep) : FirstStep;
        // A clock that stands still or jumps back gives a zero step, never a negative or NaN one.
        if (!float.IsFinite(step)) step = 0;
        _started = true;
        _last = now;
        return step;
    }

    /// <summary>No frame ran at <paramref name="now"/> (minimised): the next step counts from here.</summary>
    public void Pause(double now) => _last = now;
}
