/*
 * Puts the game on hold, by a key, a button or the loss of focus, and compares Moving snapshots
 * taken before and after many frames; equal snapshots mean that nothing stepped. InTheRise gets a
 * toss into the air, Press sends one input and lets the game answer, and Pause and Hold give the
 * state and the windows to check. The toss tests then let the game go and play on, so a game that
 * stops but cannot continue fails too.
 */
using SkyToss.Tests.Game;
using SkyToss.Tests.Hostile;

namespace SkyToss.Tests.Input;

/// <summary>
/// The pause of a toss, the question before quitting from the menu, and a toss standing still while the
/// window has no focus: nothing of the game moves meanwhile (the flight, the game's clocks, its jobs),
/// and it plays on from where it was.
/// </summary>
public class PauseTests
{
    private static PauseControls Pause(GameFixture f) => f.game.game.node.GetComponent<PauseControls>()!;
    /// <summary>
    /// Inside this class a bare Hold is this method, which fetches a window by name; the enum of
    /// states has to be written PauseControls.Hold.
    /// </summary>
    private static Node Hold(GameFixture f, string name) => f.game.ui.sundries.objectTeam.Get("Hold", name)!;

    /// <summary>What would move if a frame stepped the game: the flight, both clocks, the frame count.</summary>
    private static (float value, double time, double unscaled, int frames) Moving(GameFixture f)
        => (f.scene.currentValue, f.time.time, f.time.unscaledTime, f.time.frameCount);

    /// <summary>
    /// Returns once the flight has passed 30 % of its target, above 30 for a target of 100, so that
    /// a hold afterwards has a real flight to stop.
    /// </summary>
    private static void InTheRise(GameFixture f)
    {
        f.StartGame();
        f.TossInFall(0.3f);
        f.Until(() => f.scene.currentValue > 0.3f * f.mode.tossTargetValue, 90 * 3, "the rise");
    }

    /// <summary>
    /// KeyCode.None means "use the pad button"; if both are given the key wins and the button is
    /// ignored. The two frames let the game act on the press before the caller checks it.
    /// </summary>
    private static void Press(GameFixture f, KeyCode key, GamepadButton button)
    {
        if (key != KeyCode.None) f.host.PressKey(key);
        else f.host.PressButton(button);
        f.Frames(2);
    }

    /// <summary>
    /// On each device the toss is resumed once by the input that paused it and once by another.
    /// </summary>
    [Theory]
    [InlineData(KeyCode.Escape, GamepadButton.None, KeyCode.Escape, GamepadButton.None)]
    [InlineData(KeyCode.Escape, GamepadButton.None, KeyCode.Space, GamepadButton.None)]
    [InlineData(KeyCode.None, GamepadButton.Start, KeyCode.None, GamepadButton.Start)]
    [InlineData(KeyCode.None, GamepadButton.Start, KeyCode.None, GamepadButton.B)]
    public void Pausing_a_toss_holds_everything_until_resumed(KeyCode pauseKey, GamepadButton pausePad, KeyCode resumeKey, GamepadButton resumePad)
    {
        var f = new GameFixture();
        InTheRise(f);
        Press(f, pauseKey, pausePad);
        Assert.Equal(PauseControls.Hold.Paused, Pause(f).state);
        Assert.True(Hold(f, "Pause").activeInHierarchy, "the pause window shows");
        // Taken after the frames that Press ran, so the steps up to the pause are not counted as
        // movement.
        var held = Moving(f);
        f.Seconds(30);
        // Exact equality is meant, even for the floats: a held game adds nothing to them, so there
        // is no rounding to allow for.
        Assert.Equal(held, Moving(f));
        Assert.Equal(0, f.mode.settledGames);

        Press(f, resumeKey, resumePad);
        Assert.Equal(PauseControls.Hold.None, Pause(f).state);
        Assert.False(Hold(f, "Pause").activeInHierarchy);
        // Press ran two frames after resuming, so the flight may have moved a little: up to 5 for
        // a target of 100. A game that made up the 30 held seconds in one step would land outside.
        Assert.InRange(Math.Abs(f.scene.currentValue - held.value), 0, 0.05f * f.mode.tossTargetValue);
        Assert.True(f.scene.isActive, "still in the air");
        Assert.False(f.engine.quitRequested);

        f.TapInFall(0.3f);
        Hardship.AssertStillPlayable(f);
        // The count was 0 during the pause, so the resumed game and one more have been settled by
        // now.
        Assert.Equal(2, f.mode.settledGames);
    }

    [Fact]
    public void The_pause_windows_buttons_answer_the_pointer()
    {
        var f = new GameFixture();
        InTheRise(f);
        Press(f, KeyCode.Escape, GamepadButton.None);
        var held = Moving(f);
        // A click on the play area behind the window is no tap.
        f.Tap();
        Assert.False(f.mode.pressed);
        Assert.Equal(held, Moving(f));
        f.Click(f.Find(Hold(f, "Pause"), "Resume_Button"));
        Assert.Equal(PauseControls.Hold.None, Pause(f).state);
        // A few frames must pass before the value can differ from the held one.
        f.Frames(10);
        Assert.NotEqual(held.value, f.scene.currentValue);

        // Resuming closed the window, so it is opened again to reach its quit button.
        Press(f, KeyCode.Escape, GamepadButton.None);
        f.Click(f.Find(Hold(f, "Pause"), "Quit_Button"));
        Assert.True(f.engine.quitRequested, "save and quit ends the run");
    }

    [Theory]
    [InlineData(KeyCode.Q, GamepadButton.None)]
    [InlineData(KeyCode.None, GamepadButton.Back)]
    public void The_quit_key_of_the_pause_window_ends_the_run(KeyCode key, GamepadButton button)
    {
        var f = new GameFixture();
        InTheRise(f);
        // Both cases pause with the pad, so the Q case also shows that quitting does not depend on
        // the device that paused.
        Press(f, KeyCode.None, GamepadButton.Start);
        // Rules out that the pause itself asked for the end of the run.
        Assert.False(f.engine.quitRequested);
        Press(f, key, button);
        Assert.True(f.engine.quitRequested);
    }

    /// <summary>Where Escape keeps its meaning, or play is not on: no pause window.</summary>
    [Fact]
    public void Escape_on_the_revive_offer_declines_it_and_pauses_nothing()
    {
        var f = new GameFixture();
        f.StartGame();
        f.TossInFall(0.3f);
        f.LetFall();
        f.Until(() => f.Panel("Revive").activeInHierarchy, 90 * 3, "the revive panel");
        // The panel shows before its decline button can be reached, so Escape is held back until
        // the button answers.
        f.Until(() => f.Reachable(f.Find("Revive", "Continue_Button")), 90 * 6, "\"no thanks\"");
        f.Frames(30);
        Press(f, KeyCode.Escape, GamepadButton.None);
        Assert.Equal(PauseControls.Hold.None, Pause(f).state);
        f.Until(() => f.Panel("Settlement").activeInHierarchy, 90 * 2, "Escape to decline the revive");
        // The settlement is not play either, so the pad's pause button must leave the state at
        // None there too.
        Press(f, KeyCode.None, GamepadButton.Start);
        Assert.Equal(PauseControls.Hold.None, Pause(f).state);
    }

    /// <summary>
    /// The asking input also serves as "stay" in the first two cases, so pressing it twice must not
    /// quit. The third case mixes keyboard and pad.
    /// </summary>
    [Theory]
    [InlineData(KeyCode.Escape, GamepadButton.None, KeyCode.Escape, GamepadButton.None, KeyCode.Space, GamepadButton.None)]
    [InlineData(KeyCode.None, GamepadButton.B, KeyCode.None, GamepadButton.B, KeyCode.None, GamepadButton.A)]
    [InlineData(KeyCode.Escape, GamepadButton.None, KeyCode.None, GamepadButton.B, KeyCode.Return, GamepadButton.None)]
    public void Escape_on_the_menu_asks_and_only_a_confirmation_quits(KeyCode askKey, GamepadButton askPad, KeyCode stayKey, GamepadButton stayPad, KeyCode quitKey, GamepadButton quitPad)
    {
        var f = new GameFixture();
        f.Until(() => f.Reachable(f.Find("Menu", "Start_Trigger")), what: "the start control");
        f.Frames(60);
        Press(f, askKey, askPad);
        Assert.Equal(PauseControls.Hold.QuitQuestion, Pause(f).state);
        Assert.True(Hold(f, "QuitQuestion").activeInHierarchy, "the question shows");
        var held = Moving(f);
        f.Seconds(5);
        Assert.Equal(held, Moving(f));
        Assert.False(f.engine.quitRequested);

        Press(f, stayKey, stayPad);
        Assert.Equal(PauseControls.Hold.None, Pause(f).state);
        Assert.False(Hold(f, "QuitQuestion").activeInHierarchy);
        Assert.False(f.engine.quitRequested, "staying does not quit");
        // The menu plays on: a start key still starts.
        f.Seconds(1);
        // Staying closed the question, so it is asked again; the confirming input goes to the
        // question and not to the menu.
        Press(f, askKey, askPad);
        Press(f, quitKey, quitPad);
        Assert.True(f.engine.quitRequested);
    }

    [Fact]
    public void The_quit_questions_buttons_answer_the_pointer()
    {
        var f = new GameFixture();
        f.Until(() => f.Reachable(f.Find("Menu", "Start_Trigger")), what: "the start control");
        f.Frames(60);
        Press(f, KeyCode.Escape, GamepadButton.None);
        f.Click(f.Find(Hold(f, "QuitQuestion"), "Stay_Button"));
        Assert.Equal(PauseControls.Hold.None, Pause(f).state);
        Assert.False(f.engine.quitRequested);
        f.Seconds(1);
        Press(f, KeyCode.Escape, GamepadButton.None);
        f.Click(f.Find(Hold(f, "QuitQuestion"), "Quit_Button"));
        Assert.True(f.engine.quitRequested);
    }

    [Fact]
    public void A_toss_without_the_focus_stands_still_and_plays_on_when_it_returns()
    {
        var f = new GameFixture();
        InTheRise(f);
        // Taken with the focus still on, as the mark that the time without it must not move.
        var before = Moving(f);
        f.host.focused = false;
        // These 5400 frames are driven from outside; the snapshot includes the game's own frame
        // count, which must not rise with them.
        f.Frames(90 * 60);
        Assert.Equal(before, Moving(f));
        f.host.focused = true;
        f.Frames(1);
        // One frame after the focus returns, the flight may be at most 5 % of the target away, so
        // the time spent without focus is not made up.
        Assert.InRange(Math.Abs(f.scene.currentValue - before.value), 0, 0.05f * f.mode.tossTargetValue);
        Assert.True(f.scene.isActive, "still in the air");
        // Losing the focus is not the pause state, and the toss goes on without a key to resume
        // it.
        Assert.Equal(PauseControls.Hold.None, Pause(f).state);

        f.TapInFall(0.3f);
        Hardship.AssertStillPlayable(f);
        Assert.Equal(2, f.mode.settledGames);
    }

    /// <summary>Only play stands still: the menu, and the revive countdown (a screen that waits by itself), run on without the focus.</summary>
    [Theory]
    [InlineData("Menu")]
    [InlineData("Revive")]
    public void Outside_play_the_game_runs_on_without_the_focus(string panel)
    {
        var f = new GameFixture();
        if (panel == "Revive")
        {
            f.StartGame();
            f.TossInFall(0.3f);
            f.LetFall();
            f.Until(() => f.Panel("Revive").activeInHierarchy, 90 * 3, "the revive panel");
        }
        var before = Moving(f);
        f.host.focused = false;
        f.Frames(90);
        // Each of the 90 frames must count here, the opposite of a toss, where the count stands
        // still.
        Assert.Equal(before.frames + 90, f.time.frameCount);
        // The focus is not given back and nothing is pressed, so only the countdown itself can
        // lead to the settlement.
        if (panel == "Revive") f.Until(() => f.Panel("Settlement").activeInHierarchy, 90 * 9, "the end of the countdown");
    }
}
