using SkyToss.Tests.Game;

namespace SkyToss.Tests.Hostile;

/// <summary>
/// The window minimised for an hour in the middle of a flight or of the revive countdown: the desktop
/// runs no frames meanwhile (its frame clock only notes the pause), so the game resumes where it was
/// and plays on to one settlement. A press held when the window went away is let go without a click.
/// </summary>
public class MinimisedWindowTests
{
    [Theory]
    [InlineData(0, false, FrameClock.FirstStep)]          // the first frame
    [InlineData(1 / 60.0, false, 1 / 60f)]                // a normal frame
    [InlineData(5, false, FrameClock.MaxStep)]            // a stall (a dragged window): clamped
    [InlineData(3600, true, 0.05f)]                       // an hour minimised: only the last poll's gap counts
    [InlineData(-2, false, 0)]                            // a clock that went back
    public void The_frame_clock_lets_no_paused_or_stalled_time_reach_the_game(double gap, bool minimised, float expected)
    {
        var clock = new FrameClock();
        double t = 100;
        float step = clock.Next(t);
        if (gap != 0)
        {
            if (minimised)
            {
                for (double p = t + 0.05; p < t + gap; p += 0.05) clock.Pause(p);
                clock.Pause(t + gap);
            }
            step = clock.Next(t + gap + (minimised ? 0.05 : 0));
        }
        Assert.Equal(expected, step, 3);
    }

    /// <summary>Runs frames the way the desktop does, on a clock of 1/90 s frames; then an hour minimised; then one resumed frame.</summary>
    private static void MinimiseForAnHour(GameFixture f, FrameClock clock, ref double now)
    {
        for (double end = now + 3600; now < end; now += 0.05) clock.Pause(now);
        now += 1 / 90.0;
        f.host.step = clock.Next(now);
        f.Frames(1);
        f.host.step = HeadlessHost.DefaultStep;
    }

    [Fact]
    public void Minimised_mid_flight_the_flight_resumes_where_it_was()
    {
        var f = new GameFixture();
        f.StartGame();
        f.TossInFall(0.3f);
        f.Until(() => f.scene.currentValue > 0.3f * f.mode.tossTargetValue, 90 * 3, "the rise");
        var clock = new FrameClock();
        double now = 0;
        clock.Next(now);
        float before = f.scene.currentValue;
        f.Frames(1);
        float perFrame = Math.Abs(f.scene.currentValue - before);
        before = f.scene.currentValue;
        MinimiseForAnHour(f, clock, ref now);
        Assert.InRange(Math.Abs(f.scene.currentValue - before), 0, 10 * perFrame + 0.01f);
        Assert.True(f.scene.isActive, "still in the air");
        Assert.Equal(0, f.mode.settledGames);

        f.TapInFall(0.3f);
        Hardship.AssertStillPlayable(f);
        Assert.Equal(2, f.mode.settledGames);
    }

    [Fact]
    public void Minimised_mid_countdown_the_revive_offer_waits()
    {
        var f = new GameFixture();
        f.StartGame();
        f.TossInFall(0.3f);
        f.LetFall();
        f.Until(() => f.Panel("Revive").activeInHierarchy, 90 * 3, "the revive panel");
        f.Seconds(2.5f);
        var countDown = f.Find("Revive", "CountDown_Text");
        string shown = f.TextOf(countDown);
        var clock = new FrameClock();
        double now = 0;
        clock.Next(now);
        MinimiseForAnHour(f, clock, ref now);
        Assert.True(f.Panel("Revive").activeInHierarchy, "the offer is still open");
        Assert.Equal(shown, f.TextOf(countDown));
        Assert.Equal(0, f.mode.settledGames);

        f.Until(() => f.Panel("Settlement").activeInHierarchy, 90 * 9, "the end of the countdown");
        f.Seconds(3);
        Assert.Equal(1, f.mode.settledGames);
        Assert.Equal(f.mode.lastSettledMoney, f.user.money);
        Hardship.AssertStillPlayable(f);
    }

    [Theory]
    [InlineData("Revive", "Revive_Button")]
    [InlineData("Settlement", "Continue_Button")]
    public void A_press_held_when_the_window_went_away_clicks_nothing(string panel, string button)
    {
        var f = new GameFixture();
        f.StartGame();
        if (panel == "Revive")
        {
            f.TossInFall(0.3f);
            f.LetFall();
            f.Until(() => f.Panel("Revive").activeInHierarchy, 90 * 3, "the revive panel");
        }
        else f.Until(() => f.Panel("Settlement").activeInHierarchy, 90 * 10, "the settlement");
        var target = f.Find(panel, button);
        f.Until(() => f.Reachable(target), 90 * 4, button);
        var p = f.engine.mainCamera!.WorldToScreenPoint(target.position);
        f.engine.input.PressPointer(new Vector2(p.X, p.Y));
        f.Frames(3);
        // What the desktop does when the window is minimised or loses the focus with the button down.
        f.engine.input.CancelPointer();
        f.Frames(3);
        Assert.True(f.Panel(panel).activeInHierarchy, $"still on the {panel} panel");
        Hardship.AssertStillPlayable(f);
    }
}
