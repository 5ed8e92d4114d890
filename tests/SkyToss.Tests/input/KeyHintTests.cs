/*
 * Plays the game through GameFixture and compares the key cap beside a control with the hint that
 * KeyTable gives for the same scope, action and device. The expected text is computed from the
 * table, so a rebound key leaves the tests valid while a cap showing another binding's key fails
 * them. Where the device matters, a test sends a press from the keyboard or the pad, which makes
 * it the device last used, and runs frames before it reads the caps.
 */
using SkyToss.Tests.Game;

namespace SkyToss.Tests.Input;

/// <summary>The key caps beside the controls and the pause window's list: the table's keys, in the device last used, in the player's language.</summary>
public class KeyHintTests
{
    /// <summary>
    /// Looks below the control for its KeyHint, so a control that carries no cap ends the test with
    /// a null reference rather than a text mismatch.
    /// </summary>
    private static string Cap(Node control) => control.GetComponentInChildren<KeyHint>()!.shown;

    private static string Expected(KeyScope scope, KeyAction action, InputDevice device) => KeyTable.Get(scope, action).Hint(device);

    [Fact]
    public void The_caps_follow_the_device_last_used()
    {
        var f = new GameFixture();
        f.Until(() => f.Reachable(f.Find("Menu", "Start_Trigger")), what: "the start control");
        f.Frames(2);
        var shop = f.Find("Public", "Shop_Button");
        var settings = f.Find("Public", "Option_Button");
        var start = f.Find("Menu", "Start_Trigger");
        // The keyboard comes twice so that the change back from the pad is tested as well as the
        // change to it.
        foreach (var device in new[] { InputDevice.Keyboard, InputDevice.Gamepad, InputDevice.Keyboard })
        {
            // A harmless press on each device: an arrow with nothing framed, the pad's down.
            if (device == InputDevice.Gamepad) f.host.PressButton(GamepadButton.DpadDown);
            else f.host.PressKey(KeyCode.DownArrow);
            f.Frames(2);
            Assert.Equal(device, f.engine.input.lastDevice);
            Assert.Equal(Expected(KeyScope.Menu, KeyAction.OpenShop, device), Cap(shop));
            Assert.Equal(Expected(KeyScope.Menu, KeyAction.OpenSettings, device), Cap(settings));
            Assert.Equal(Expected(KeyScope.Menu, KeyAction.Start, device), Cap(start));
        }
        // If both devices had the same hint, the loop above would pass even with caps that never
        // change.
        Assert.NotEqual(Expected(KeyScope.Menu, KeyAction.OpenShop, InputDevice.Keyboard), Expected(KeyScope.Menu, KeyAction.OpenShop, InputDevice.Gamepad));

        f.StartGame();
        f.Frames(2);
        // The loop ended on the keyboard, so the first two caps are expected in keyboard form. The
        // pad press after them must then change caps that are already on screen.
        Assert.Equal(Expected(KeyScope.Toss, KeyAction.RelayToss, InputDevice.Keyboard), Cap(f.Find("Gaming", "RelayToss_Button")));
        Assert.Equal(Expected(KeyScope.Toss, KeyAction.FreezeTime, InputDevice.Keyboard), Cap(f.Find("Gaming", "FreezeTime_Button")));
        f.host.PressButton(GamepadButton.DpadLeft);
        f.Frames(2);
        Assert.Equal(Expected(KeyScope.Toss, KeyAction.RelayToss, InputDevice.Gamepad), Cap(f.Find("Gaming", "RelayToss_Button")));
        Assert.Equal(Expected(KeyScope.Toss, KeyAction.FreezeTime, InputDevice.Gamepad), Cap(f.Find("Gaming", "FreezeTime_Button")));
    }

    /// <summary>The tutorial's line names the key of its step: the tap first, the fire boot when the hand points there.</summary>
    [Fact]
    public void The_tutorial_line_names_the_key_of_its_step()
    {
        var f = new GameFixture(haveTeach: true);
        f.StartGame();
        var line = f.Find("Public", "Teach_Text");
        var id = line.GetComponent<Localization_Text>()!;
        var seen = new HashSet<string>();
        // The condition passed to Until also plays: it runs frames and presses Space itself,
        // because the tutorial does not advance to the settlement without taps.
        f.Until(() =>
        {
            if (line.activeInHierarchy)
            {
                var step = id.id switch { "TeachTap" => KeyAction.Tap, "TeachRelay" => KeyAction.RelayToss, "TeachFreeze" => KeyAction.FreezeTime, _ => (KeyAction?)null };
                // An id outside the three steps gives null and is passed over. Add returns false
                // for an id already seen, so a step is compared once, when its line first appears.
                if (step is { } a && seen.Add(id.id))
                {
                    f.Frames(1);
                    Assert.Equal(Expected(KeyScope.Toss, a, InputDevice.Keyboard), Cap(line));
                }
                // Space is pressed either while time is frozen at scale 0 or when a controllable
                // fall is below 30 % of the tap ceiling; with a ceiling of 100 that means below
                // 30.
                if (f.time.timeScale == 0 || (f.mode.falling && f.mode.controllable && f.mode.flightValue < f.mode.tapCeiling * 0.3f))
                {
                    f.host.PressKey(KeyCode.Space);
                    f.Frames(2);
                }
            }
            // Untaught, the first fall waits for its tap with the line up.
            else if (seen.Contains("TeachTap") && f.mode.falling && f.mode.controllable && f.mode.flightValue < f.mode.tapCeiling * 0.3f)
            {
                f.host.PressKey(KeyCode.Space);
                f.Frames(2);
            }
            return f.Panel("Settlement").activeInHierarchy;
        }, 90 * 60, "the end of the first game");
        // The tap and relay steps must have appeared. The freeze step is compared if it comes up
        // but is not required.
        Assert.Contains("TeachTap", seen);
        Assert.Contains("TeachRelay", seen);
    }

    [Theory]
    [InlineData(LanguageType.Chinese)]
    [InlineData(LanguageType.English)]
    [InlineData(LanguageType.Thai)]
    public void The_pause_window_lists_the_games_keys_in_the_players_language_and_device(LanguageType language)
    {
        var f = new GameFixture(language: language);
        f.StartGame();
        f.Frames(30);
        var loc = Localization_Ctrl.instance!;
        var window = f.game.ui.sundries.objectTeam.Get("Hold", "Pause")!;
        foreach (var device in new[] { InputDevice.Keyboard, InputDevice.Gamepad })
        {
            // The same key opens and closes the window, so each pass must leave it closed or the
            // next device's press would close it instead of opening it.
            if (device == InputDevice.Keyboard) f.host.PressKey(KeyCode.Escape); else f.host.PressButton(GamepadButton.Start);
            f.Frames(2);
            var names = f.TextOf(f.Find(window, "KeyNames_Text")).Split('\n');
            var actions = f.TextOf(f.Find(window, "KeyActions_Text")).Split('\n');
            // Keys and actions are two separate texts joined only by line number, so equal lengths
            // are a precondition for the lookup below.
            Assert.Equal(names.Length, actions.Length);
            foreach (var a in new[] { KeyAction.Tap, KeyAction.RelayToss, KeyAction.FreezeTime, KeyAction.Pause })
            {
                var b = KeyTable.Get(KeyScope.Toss, a);
                int at = Array.IndexOf(actions, loc.GetText(b.textId, language));
                Assert.True(at >= 0, $"{language}, {device}: no line for {a}");
                Assert.Equal(b.Hint(device), names[at]);
            }
            Assert.Equal(Expected(KeyScope.Pause, KeyAction.Resume, device), Cap(f.Find(window, "Resume_Button")));
            if (device == InputDevice.Keyboard) f.host.PressKey(KeyCode.Escape); else f.host.PressButton(GamepadButton.Start);
            f.Frames(2);
            Assert.False(window.activeInHierarchy);
        }
    }
}
