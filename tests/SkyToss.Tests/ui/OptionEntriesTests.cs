/*
 * Works the settings popup in a headless game by click, key and pad button, and checks that the
 * desktop settings, the entries' value texts and the localized labels agree. Tests start from
 * Opened, which returns the fixture, the headless settings that record what was applied, and the
 * popup's node. Press turns one word such as "down" into a key or a pad button, so the same steps
 * run for both devices. Frames are run after each input, before anything is read, because the
 * labels and the focus frame are checked as the running game shows them.
 */
using SkyToss.Tests.Game;

namespace SkyToss.Tests.Ui;

/// <summary>The settings popup's desktop entries: language, full screen, presenting in step, by mouse, keys and pad.</summary>
public sealed class OptionEntriesTests
{
    /// <summary>
    /// Runs 60 frames before opening, so the game is past its start, and 30 after, so the popup is
    /// up before the first input.
    /// </summary>
    private static (GameFixture f, HeadlessDesktopSettings desktop, Node popup) Opened()
    {
        var f = new GameFixture();
        var desktop = (HeadlessDesktopSettings)f.engine.services.desktop;
        f.Frames(60);
        f.game.ui.OpenPopup("Option", false, null, null, true);
        f.Frames(30);
        return (f, desktop, f.Popup("Option"));
    }

    /// <summary>
    /// Looks inside the named button first, since more than one entry has a child called
    /// Value_Text.
    /// </summary>
    private static string Value(GameFixture f, Node popup, string button) => f.TextOf(f.Find(f.Find(popup, button), "Value_Text"));

    /// <summary>
    /// Rows write a line break as the two characters "/n"; the labels hold a real one, so it is
    /// converted before comparing.
    /// </summary>
    private static string Row(string id, LanguageType language) => Localization_Ctrl.instance!.GetText(id, language)!.Replace("/n", "\n");

    /// <summary>
    /// Every localized label that has been shown, on screen now or not, holds its row in
    /// <paramref name="language"/> (one never shown yet fills itself when it first is).
    /// </summary>
    private static void AllTextsIn(GameFixture f, LanguageType language)
    {
        var texts = Localization_Ctrl.instance!.localization_Texts;
        // These two ids prove that the list is filled; without them the loop below would also pass
        // on an empty list.
        Assert.Contains(texts, t => t.id == "Language");
        Assert.Contains(texts, t => t.id == "TapToToss");
        // A label whose id has no row in this language, or that has no text component, is passed
        // over.
        foreach (var t in texts)
            if (Localization_Ctrl.instance!.GetText(t.id, language) is not null && t.text != null)
                Assert.True(t.text.text == Row(t.id, language), $"'{t.id}' shows \"{t.text.text}\", not its {language} row");
    }

    [Fact]
    public void The_language_button_goes_round_the_languages_and_every_text_follows_at_once()
    {
        var (f, desktop, popup) = Opened();
        // Gives Auto something to resolve to that differs from the English the popup opens in, so
        // the last step of the round can tell the choice from the language shown.
        desktop.systemLanguage = LanguageType.Thai;
        var button = f.Find(popup, "Language_Button");
        Assert.Equal("Auto", Value(f, popup, "Language_Button"));

        // Each entry is the choice stored, the language then shown, and the button's label. Only
        // the last differs in the first two: the choice is Auto while the texts are Thai, the
        // system language.
        var expected = new[] { (LanguageType.Chinese, LanguageType.Chinese, "中文"), (LanguageType.English, LanguageType.English, "English"),
            (LanguageType.Thai, LanguageType.Thai, "ไทย"), (LanguageType.Auto, LanguageType.Thai, "อัตโนมัติ") };
        foreach (var (choice, shown, label) in expected)
        {
            f.Click(button);
            f.Frames(2);
            Assert.Equal(choice, desktop.language);
            Assert.Equal(shown, Localization_Ctrl.instance!.language);
            Assert.Equal(label, Value(f, popup, "Language_Button"));
            AllTextsIn(f, shown);
            // Full screen is never touched here, so its value stays off, but the word for it has
            // to follow the language as well.
            Assert.Equal(Row("SettingOff", shown), Value(f, popup, "FullScreen_Button"));
        }
        // Four clicks make four changes: one click must not apply the setting twice.
        Assert.Equal(4, desktop.changes);
        // A panel first shown after the change fills itself in the language chosen.
        f.Panel("Settlement").SetActive(true);
        f.Frames(2);
        Assert.Equal(Row("GoodJob", LanguageType.Thai), f.TextOf(f.Find("Settlement", "Title_Text")));
        AllTextsIn(f, LanguageType.Thai);
    }

    [Fact]
    public void A_word_the_code_wrote_is_shown_again_in_the_new_language()
    {
        var (f, _, popup) = Opened();
        // Shown, as when a game ends: the word is looked at by a label on screen.
        f.Panel("Settlement").SetActive(true);
        var title = f.Find("Settlement", "Title_Text");
        var label = title.GetComponent<Text>()!;
        // Written as a plain English word, not a row id, the way game code sets this label; the
        // label has to find the matching row by itself.
        label.text = "Try Again";
        f.Frames(2);
        Assert.Equal(Row("TryAgain", LanguageType.English), label.text);
        // The first click goes from Auto to Chinese, so the Chinese row is expected next.
        f.Click(f.Find(popup, "Language_Button"));
        f.Frames(2);
        Assert.Equal(Row("TryAgain", LanguageType.Chinese), label.text);
        // The code writes its word again later: still shown in the chosen language.
        label.text = "Good Job!";
        f.Frames(2);
        Assert.Equal(Row("GoodJob", LanguageType.Chinese), label.text);
    }

    [Fact]
    public void Full_screen_and_presenting_in_step_switch_on_and_off_and_say_so()
    {
        var (f, desktop, popup) = Opened();
        f.Click(f.Find(popup, "FullScreen_Button"));
        f.Frames(2);
        Assert.True(desktop.fullScreen);
        Assert.Equal("On", Value(f, popup, "FullScreen_Button"));
        f.Click(f.Find(popup, "VSync_Button"));
        f.Frames(2);
        Assert.True(desktop.vsync);
        Assert.Equal("On", Value(f, popup, "VSync_Button"));
        f.Click(f.Find(popup, "FullScreen_Button"));
        f.Frames(2);
        Assert.False(desktop.fullScreen);
        Assert.Equal("Off", Value(f, popup, "FullScreen_Button"));
    }

    [Fact]
    public void A_full_screen_changed_elsewhere_shows_when_the_popup_opens_again()
    {
        var (f, desktop, popup) = Opened();
        f.game.ui.ClosePopup();
        f.Frames(30);
        // Changed while the popup is closed and not through its button, so the entry can only
        // learn of it on opening. The node found at the first opening is the one read again below.
        desktop.SetFullScreen(true);
        f.game.ui.OpenPopup("Option", false, null, null, true);
        f.Frames(2);
        Assert.Equal("On", Value(f, popup, "FullScreen_Button"));
    }

    [Theory]
    [InlineData("keys", "Esc", "F11")]
    [InlineData("pad", "B", "")]
    public void The_close_and_full_screen_caps_name_their_keys_in_the_last_used_device(string device, string close, string fullScreen)
    {
        var (f, _, popup) = Opened();
        // A harmless press of the device: an arrow frames the first entry.
        Press(f, device, "down");
        Assert.Equal(close, f.Find(f.Find(popup, "Close_Button"), "Key_Hint").GetComponent<KeyHint>()!.shown);
        Assert.Equal(fullScreen, f.Find(f.Find(popup, "FullScreen_Button"), "Key_Hint").GetComponent<KeyHint>()!.shown);
    }

    /// <summary>The frame sits round the entry: their middles meet and the frame is the larger.</summary>
    private static bool Framed(Node entry, Node frame)
    {
        // Corners 0 and 2 lie opposite each other, so their mean is the middle and their
        // difference the size. An entry from (0,0) to (10,4) and a frame from (-1,-1) to (11,5)
        // share the middle (5,2), and 12 by 6 is larger than 10 by 4, so the entry counts as
        // framed.
        Span<Vector2> a = stackalloc Vector2[4], b = stackalloc Vector2[4];
        entry.rectTransform!.GetWorldCorners(a);
        frame.rectTransform!.GetWorldCorners(b);
        return Vector2.Distance((a[0] + a[2]) * 0.5f, (b[0] + b[2]) * 0.5f) < 1e-3f && b[2].X - b[0].X > a[2].X - a[0].X && b[2].Y - b[0].Y > a[2].Y - a[0].Y;
    }

    /// <summary>One device's keys for the popup.</summary>
    public static TheoryData<string> Devices => new() { "keys", "pad" };

    /// <summary>
    /// Any device but "keys" is taken as the pad, and any word not listed, "back" among them,
    /// presses Escape or B. A mistyped direction would therefore act as back.
    /// </summary>
    private static void Press(GameFixture f, string device, string what)
    {
        if (device == "keys")
            f.host.PressKey(what switch
            {
                "up" => KeyCode.UpArrow, "down" => KeyCode.DownArrow, "left" => KeyCode.LeftArrow, "right" => KeyCode.RightArrow,
                "confirm" => KeyCode.Return, _ => KeyCode.Escape,
            });
        else
            f.host.PressButton(what switch
            {
                "up" => GamepadButton.DpadUp, "down" => GamepadButton.DpadDown, "left" => GamepadButton.DpadLeft, "right" => GamepadButton.DpadRight,
                "confirm" => GamepadButton.A, _ => GamepadButton.B,
            });
        f.Frames(2);
    }

    [Theory]
    [MemberData(nameof(Devices))]
    public void Every_entry_is_reached_and_changed_by_keys_and_pad(string device)
    {
        var (f, desktop, popup) = Opened();
        var entries = popup.GetComponent<OptionEntries>()!;
        var frame = f.Find(popup, "Focus_Image");
        bool voiceBefore = f.user.isVoice;

        // The first arrow only brings up the frame on entry 0; it does not step past it.
        Press(f, device, "down");
        Assert.Equal(0, entries.focus);
        Assert.True(frame.activeInHierarchy, "the frame shows where the keys point");
        Assert.True(Framed(f.Find(popup, "Voice_Button"), frame));
        Press(f, device, "confirm");
        Assert.NotEqual(voiceBefore, f.user.isVoice);
        // Entries 0 and 1 sit side by side, so right moves the focus here, while on the entries
        // below it changes the value.
        Press(f, device, "right");
        Assert.Equal(1, entries.focus);
        Press(f, device, "down");
        Assert.True(Framed(f.Find(popup, "Language_Button"), frame));
        Press(f, device, "right");
        Assert.Equal(LanguageType.Chinese, desktop.language);
        // From Chinese, left goes back to Auto and left again wraps round to Thai, the end of the
        // list.
        Press(f, device, "left");
        Press(f, device, "left");
        Assert.Equal(LanguageType.Thai, desktop.language);
        Press(f, device, "down");
        Press(f, device, "confirm");
        Assert.True(desktop.fullScreen);
        // Full screen was switched by confirm; this entry is switched by right, so both ways of
        // changing an on/off value are covered.
        Press(f, device, "down");
        Press(f, device, "right");
        Assert.True(desktop.vsync);
        Press(f, device, "down");
        Assert.True(Framed(f.Find(popup, "About_Button"), frame));
        Press(f, device, "down");
        // Voice is 0 and its neighbour 1; language, full screen, presenting in step and About
        // follow as 2 to 5, which leaves 6 as the last. Confirming it must close the popup without
        // asking the game to quit.
        Assert.Equal(6, entries.focus);
        Press(f, device, "confirm");
        f.Frames(30);
        Assert.Equal(0, f.game.ui.popupGroup.Count);
        Assert.False(f.engine.quitRequested);
    }

    [Theory]
    [MemberData(nameof(Devices))]
    public void Before_any_arrow_confirm_closes_the_popup_and_back_always_does(string device)
    {
        var (f, desktop, _) = Opened();
        // No arrow has been pressed, so no entry is framed and confirm acts on the popup itself.
        Press(f, device, "confirm");
        f.Frames(30);
        Assert.Equal(0, f.game.ui.popupGroup.Count);

        f.game.ui.OpenPopup("Option", false, null, null, true);
        f.Frames(30);
        // An entry is framed first, to show that back closes the popup even then.
        Press(f, device, "down");
        Press(f, device, "back");
        f.Frames(30);
        Assert.Equal(0, f.game.ui.popupGroup.Count);
        // Neither way of closing may change a desktop setting on the way out.
        Assert.Equal(0, desktop.changes);
    }
}
