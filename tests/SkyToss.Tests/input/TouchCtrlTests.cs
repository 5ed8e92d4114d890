/*
 * Feeds pointer input to a small Engine and records what Touch_Ctrl reports. The constructor
 * registers three callbacks that fill the lists touches, holds and swipes, and the tests compare
 * these. Press, Hold and Release each change the pointer and then run one frame of 0.1 s, so the
 * number of steps is also the time passed. xUnit creates the class anew for each test, so the
 * lists and the control start fresh.
 */
using static SkyToss.Input.Touch_Ctrl;

namespace SkyToss.Tests.Input;

public class TouchCtrlTests
{
    private readonly Engine engine = new();
    private readonly Touch_Ctrl touch;
    private readonly List<(TouchBaseType type, Vector3 init, Vector3 now)> touches = new();
    private readonly List<(TouchBaseType type, float time)> holds = new();
    /// <summary>
    /// The number is the swipe's place within one drag, counted from 0.
    /// </summary>
    private readonly List<(int times, GestureType[] types)> swipes = new();

    public TouchCtrlTests()
    {
        // Swipe lengths are judged against the screen, so the distances in the tests hold for this
        // size only.
        engine.screen.SetSize(540, 960);
        touch = engine.CreateNode("Touch").AddComponent<Touch_Ctrl>();
        engine.Boot();
        touch.WriteTouchEvent((i, t, a, b) => touches.Add((t, a, b)));
        touch.WritetTapEvent((t, p, time) => holds.Add((t, time)));
        touch.WriteGestureEvent((a, b, n, types) => swipes.Add((n, types)));
    }

    private void Press(Vector2 p) { engine.input.PressPointer(p); engine.Frame(0.1f); }
    private void Hold(Vector2 p) { engine.input.MovePointer(p); engine.Frame(0.1f); }
    private void Release(Vector2 p) { engine.input.ReleasePointer(p); engine.Frame(0.1f); }

    [Fact]
    public void Creation_sets_the_instance()
    {
        Assert.Same(touch, Touch_Ctrl.instance);
    }

    [Fact]
    public void Mouse_press_hold_release_reports_scaled_hold_time_and_starts_again_from_zero()
    {
        engine.time.timeScale = 0.5f;
        var p = new Vector2(100, 200);
        Press(p);
        Hold(p); Hold(p); Hold(p + new Vector2(0, 1));
        Assert.True(touch.touchStarted);
        Assert.Equal(new Vector2(0, 1), touch.posDistance);
        Release(p);
        Assert.Equal(new[] { TouchBaseType.BegaTouch, TouchBaseType.KeepTouch, TouchBaseType.KeepTouch, TouchBaseType.KeepTouch, TouchBaseType.FinishedTouch },
            touches.Select(t => t.type));
        Assert.All(touches, t => Assert.Equal(new Vector3(100, 200, 0), t.init));
        Assert.Equal(TouchBaseType.FinishedTouch, holds[^1].type);
        // Three held frames of 0.1 s at half time scale give 3 × 0.1 × 0.5 = 0.15; the frames of
        // the press and the release add nothing.
        Assert.Equal(0.15f, holds[^1].time, 5);
        Assert.Equal(0f, touch.tapTime);
        Assert.Equal(Vector2.Zero, touch.posDistance);

        holds.Clear();
        Press(p); Hold(p);
        // One held frame gives 0.05; had the earlier time been kept it would be 0.20.
        Assert.Equal(0.05f, holds[^1].time, 5);
    }

    /// <summary>
    /// Angles between the axes give two directions, first the nearer axis and then the diagonal. At
    /// 140 degrees the drag is 40 from down and 50 from left, so it is down and left-down.
    /// </summary>
    public static IEnumerable<object[]> Directions => new[]
    {
        new object[] { 0f, new[] { GestureType.SwipeUp } },
        new object[] { 90f, new[] { GestureType.SwipeLeft } },
        new object[] { 30f, new[] { GestureType.SwipeUp, GestureType.SwipeLeftUp } },
        new object[] { 60f, new[] { GestureType.SwipeLeft, GestureType.SwipeLeftUp } },
        new object[] { 180f, new[] { GestureType.SwipeDown } },
        new object[] { -90f, new[] { GestureType.SwipeRight } },
        new object[] { -30f, new[] { GestureType.SwipeUp, GestureType.SwipeRightUp } },
        new object[] { 140f, new[] { GestureType.SwipeDown, GestureType.SwipeLeftDown } },
        new object[] { -150f, new[] { GestureType.SwipeDown, GestureType.SwipeRightDown } },
    };

    /// <param name="leftOfUp">Degrees counter-clockwise from straight up.</param>
    [Theory]
    [MemberData(nameof(Directions))]
    public void A_fast_drag_is_a_swipe_in_its_directions(float leftOfUp, GestureType[] expected)
    {
        float rad = leftOfUp * MathF.PI / 180f;
        var start = new Vector2(270, 480);
        Press(start);
        // Y grows upwards: 0 degrees moves by (0, 100) and 90 by (-100, 0), to the left. 100 px is
        // about 18.5 % of the 540 px width, enough for a swipe in one frame, and from the middle
        // it stays on screen in all directions.
        Hold(start + 100 * new Vector2(-MathF.Sin(rad), MathF.Cos(rad)));
        Assert.Single(swipes);
        Assert.Equal(expected, swipes[0].types);
        Assert.Equal(0, swipes[0].times);
    }

    [Fact]
    public void A_long_drag_reports_swipes_in_a_row_until_released()
    {
        var p = new Vector2(50, 100);
        Press(p);
        // Each frame goes 100 px further, so each is a swipe of its own. The release stays where
        // the last one ended and adds none.
        for (int i = 1; i <= 3; i++) Hold(p + new Vector2(0, 100 * i));
        Release(p + new Vector2(0, 300));
        Assert.Equal(new[] { 0, 1, 2 }, swipes.Select(s => s.times));
        // A new press starts the numbering at 0 again, though the drag before it had reached 2.
        Press(p);
        Hold(p + new Vector2(100, 0));
        Assert.Equal(0, swipes[^1].times);
    }

    [Fact]
    public void Short_moves_and_slow_drags_are_not_swipes()
    {
        var p = new Vector2(100, 100);
        Press(p);
        // 16 % of 540 is 86.4 px, so 80 falls just short.
        Hold(p + new Vector2(80, 0)); // under 16 % of 540 px
        // In the end the pointer is 200 px from this line's start, yet no swipe comes: distance
        // gathered slowly over 20 s does not count.
        for (int i = 1; i <= 200; i++) Hold(p + new Vector2(80, i)); // one pixel a frame
        Assert.Empty(swipes);
    }

    [Fact]
    public void A_window_needs_enough_moving_time()
    {
        var p = new Vector2(100, 100);
        Press(p);
        engine.input.MovePointer(p + new Vector2(0, 200));
        // 200 px is far enough, but 0.03 s is too short. The next frame brings the time to 0.07 s
        // and the swipe is reported then.
        engine.Frame(0.03f);
        Assert.Empty(swipes);
        engine.input.MovePointer(p + new Vector2(0, 210));
        engine.Frame(0.04f);
        Assert.Single(swipes);
    }

    [Fact]
    public void A_press_on_the_ui_is_not_seen_in_any_of_its_phases()
    {
        engine.input.uiHitTest = _ => true;
        var p = new Vector2(10, 10);
        Press(p);
        // The UI is gone before the hold and the release, so only the press was over it; that
        // alone must hide the later phases.
        engine.input.uiHitTest = null;
        Hold(p);
        Release(p);
        Assert.Empty(touches);
        Assert.Empty(holds);
    }

    [Fact]
    public void A_release_over_the_ui_ends_the_press_on_a_later_frame_off_the_ui()
    {
        var p = new Vector2(10, 10);
        Press(p);
        engine.input.uiHitTest = _ => true;
        Release(p);
        // The release frame over the UI was not handled, so the press still counts as going on.
        Assert.True(touch.touchStarted);
        engine.input.uiHitTest = null;
        // No new pointer input is sent; the control finds the pointer already up and ends the
        // press.
        engine.Frame(0.1f);
        Assert.Equal(TouchBaseType.FinishedTouch, touches[^1].type);
        Assert.False(touch.touchStarted);
    }

    [Fact]
    public void When_inactive_nothing_fires_and_nothing_changes()
    {
        touch.active = false;
        Press(new Vector2(5, 5));
        Hold(new Vector2(300, 5));
        Assert.Empty(touches);
        Assert.False(touch.touchStarted);
        // The press was at (5, 5), so a zero here shows that its position was not even stored.
        Assert.Equal(Vector2.Zero, touch.touchInitPos);
    }

    [Fact]
    public void On_a_touch_screen_only_the_touch_callback_runs()
    {
        engine.input.touchSupported = true;
        var p = new Vector2(40, 60);
        Press(p);
        Hold(p + new Vector2(0, 200));
        Hold(p + new Vector2(0, 200));
        Release(p);
        Assert.Equal(new[] { TouchBaseType.BegaTouch, TouchBaseType.KeepTouch, TouchBaseType.KeepTouch, TouchBaseType.FinishedTouch },
            touches.Select(t => t.type));
        // The move arrives as the current position, 60 + 200 = 260.
        Assert.Equal(new Vector3(40, 260, 0), touches[1].now);
        Assert.Empty(holds);
        // With the mouse this 200 px move would count as a swipe and the held frames would report
        // times; on a touch screen neither callback runs.
        Assert.Empty(swipes);
    }
}
