/*
 * Checks the About popup from its text up to its controls. The first tests call AboutText
 * directly: Wrap breaks a line to a column width, Reflow joins paragraphs that were wrapped by
 * hand, and Lines reads the licence files of a folder. The rest run the whole game through
 * GameFixture, open About from the Option popup and read the line texts of its TextPager. Popups
 * are given some frames after each open or close before their state is checked.
 */
using SkyToss.Tests.Game;

namespace SkyToss.Tests.Ui;

public sealed class AboutTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each has its own empty folder,
    /// which Dispose deletes with whatever the test wrote there.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("skytoss-about-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    /// <summary>
    /// With 10 columns "three four" fits exactly, while "one two three" would need 13. The third
    /// case repeats the two leading spaces on each wrapped line, but not the dash. The address has
    /// no space to break at, so it is cut every 16 characters.
    /// </summary>
    [Theory]
    [InlineData("short line", 20, new[] { "short line" })]
    [InlineData("one two three four five", 10, new[] { "one two", "three four", "five" })]
    [InlineData("  - an indented item that wraps", 16, new[] { "  - an indented", "  item that", "  wraps" })]
    [InlineData("https://example.org/a/very/long/address", 16, new[] { "https://example.", "org/a/very/long/", "address" })]
    public void Wrapping_breaks_at_spaces_within_the_width_keeps_the_indent_and_cuts_only_an_overlong_word(string line, int columns, string[] expected)
    {
        var lines = new List<string>();
        AboutText.Wrap(line, columns, lines);
        Assert.Equal(expected, lines);
        Assert.All(lines, l => Assert.True(l.Length <= columns, l));
    }

    [Fact]
    public void A_terminal_wrapped_paragraph_is_joined_but_headings_lists_and_blank_lines_stay()
    {
        // Longer than ProseWidth, so the line counts as wrapped prose and the plain line after it
        // is joined on. The second use stays alone because an indented line follows it, and the
        // short "- item two" does not draw it in.
        var prose = new string('a', AboutText.ProseWidth) + " end";
        var raw = new[] { "Heading", "", prose, "carries on here.", "", "- item one", "- item two", prose, "    indented code" };
        Assert.Equal(new[] { "Heading", "", prose + " carries on here.", "", "- item one", "- item two", prose, "    indented code" },
            AboutText.Reflow(raw));
    }

    [Fact]
    public void The_texts_are_the_licence_files_beside_the_assets_and_a_missing_one_says_so()
    {
        // Written with Windows line ends, so that the check for '\r' below has something to find.
        File.WriteAllText(Path.Combine(_dir, "LICENSE"), "MIT License\r\n\r\nCopyright (c) Someone\r\n");
        var lines = AboutText.Lines(_dir, 40);
        Assert.Equal("MIT License", lines[0]);
        Assert.Contains("Copyright (c) Someone", lines);
        Assert.StartsWith("THIRD-PARTY-NOTICES: ", lines[^1]);
        Assert.DoesNotContain(lines, l => l.Contains('\r'));

        // A folder where a file should be is refused like any other unreadable file.
        Directory.CreateDirectory(Path.Combine(_dir, "THIRD-PARTY-NOTICES"));
        Assert.StartsWith("THIRD-PARTY-NOTICES: ", AboutText.Lines(_dir, 40)[^1]);
        // With no folder at all the message stands in place of the licence, and nothing is thrown.
        Assert.StartsWith("LICENSE: ", AboutText.Lines(null, 40)[0]);
    }

    /// <summary>
    /// Opens the settings, presses their About button and returns the popup with its pager. The 30
    /// frames after each step let the popup come up before it is used.
    /// </summary>
    private static (GameFixture f, Node about, TextPager pager) OpenAbout()
    {
        var f = new GameFixture();
        f.game.ui.OpenPopup("Option", false, null, null, true);
        f.Frames(30);
        var entry = f.Find(f.Popup("Option"), "About_Button").GetComponent<Button>()!;
        entry.Press();
        f.Frames(30);
        var about = f.Popup("About");
        return (f, about, f.Find(about, "Content").GetComponent<TextPager>()!);
    }

    [Fact]
    public void About_opens_from_the_settings_with_the_version_and_the_shipped_licence_and_notices()
    {
        var (f, about, pager) = OpenAbout();
        Assert.True(about.activeInHierarchy);
        Assert.Equal(GameVersion.text, f.TextOf(f.Find(about, "Version_Text")));
        Assert.Equal("SKY TOSS", f.TextOf(f.Find(about, "Name_Text")));
        Assert.Equal("MIT License", pager.lineTexts[0].text);
        // The repository's own files, as every release folder carries them.
        var root = Path.GetDirectoryName(Assets.FindFolder())!;
        var notices = File.ReadAllText(Path.Combine(root, "THIRD-PARTY-NOTICES"));
        // Reflow joins lines and wrapping adds some, so the exact count is not known; half the raw
        // count is enough to show that the notices are there as well as the licence.
        Assert.True(pager.lineCount > notices.Split('\n').Length / 2, $"{pager.lineCount} lines");

        // Escape goes back to the settings, which stay open behind it.
        f.engine.input.PressKey(KeyCode.Escape);
        // The key stays down for a whole frame, so the game sees the press before the release.
        f.Frames(1);
        f.engine.input.ReleaseKey(KeyCode.Escape);
        f.Frames(30);
        Assert.False(about.activeInHierarchy);
        Assert.True(f.Popup("Option").activeInHierarchy);
    }

    [Theory]
    [InlineData("keys")]
    [InlineData("pad")]
    public void The_settings_open_About_by_its_key_or_pad_button_and_back_closes_it(string device)
    {
        var f = new GameFixture();
        f.Frames(60);
        f.game.ui.OpenPopup("Option", false, null, null, true);
        f.Frames(30);
        if (device == "keys") f.host.PressKey(KeyCode.I); else f.host.PressButton(GamepadButton.X);
        f.Frames(30);
        // The popup in front is at index 0, so closing About brings Option back to that place.
        Assert.Equal("About", f.game.ui.popupGroup[0].name);
        Assert.True(f.Popup("About").activeInHierarchy);
        if (device == "keys") f.host.PressKey(KeyCode.Escape); else f.host.PressButton(GamepadButton.B);
        f.Frames(30);
        Assert.Equal("Option", f.game.ui.popupGroup[0].name);
        Assert.True(f.Popup("Option").activeInHierarchy);
    }

    [Fact]
    public void Scrolling_moves_the_few_line_texts_down_the_text_and_stops_at_its_end()
    {
        var (f, about, pager) = OpenAbout();
        int texts = pager.lineTexts.Count;
        // The pager keeps a small fixed set of text nodes and refills them while scrolling,
        // instead of one node per line; the count is compared again at the end.
        Assert.True(texts < 60, $"{texts} line texts");
        // Built from the same folder and column count as the popup's text, so the indexes match
        // the pager's lines.
        var lines = AboutText.Lines(Path.GetDirectoryName(Assets.FindFolder()), AboutPopup.Columns);

        pager.ScrollBy(pager.lineHeight * 100.5f);
        f.Frames(1);
        // 100.5 lines rounded down is 100, and the first text holds the line before that, 99. The
        // window is moved by the same 99 lines, so the texts stay in step with the scroll.
        Assert.Equal(99, pager.firstShownLine);
        for (int i = 0; i < texts; i++) Assert.Equal(lines[99 + i], pager.lineTexts[i].text);
        Assert.Equal(-99 * pager.lineHeight, pager.window!.anchoredPosition.Y);

        // The down arrow held scrolls on, frame after frame.
        f.engine.input.PressKey(KeyCode.DownArrow);
        f.Frames(45);
        f.engine.input.ReleaseKey(KeyCode.DownArrow);
        Assert.True(pager.firstShownLine > 99 + 10, $"first line {pager.firstShownLine}");

        // Far past the end, so the scroll must stop at the last line. The check skips empty texts
        // to find the last one that shows anything.
        pager.ScrollBy(1e7f);
        f.Frames(1);
        Assert.Equal(lines[^1], pager.lineTexts.Select(t => t.text).Last(t => t.Length > 0));
        Assert.Equal(texts, pager.lineTexts.Count);

        // Closed and opened again, it starts from the top.
        f.game.ui.ClosePopup();
        f.Frames(30);
        f.game.ui.InserPopup("About", false, null, null, true);
        f.Frames(5);
        Assert.Equal(0, pager.firstShownLine);
        Assert.Equal("MIT License", pager.lineTexts[0].text);
    }
}
