/*
 * Pins down how Text turns a string into positioned runs and lines, and when it may do so without
 * work or allocation. Label builds a text node of a given width on a fresh UiFixture, and the
 * tests read the result through GetLayout. The first group checks geometry: wrapping, alignment,
 * mixed sizes and colours. The second measures allocated bytes around repeated layouts, with the
 * text set from strings or from character spans, and checks that both ways give the same layout.
 */
namespace SkyToss.Tests.Platform;

public class TextLayoutTests
{
    // Headless metric: Latin 0.5 em, space 0.3 em, CJK 1 em, line height 1.2 em.
    private static (UiFixture ui, Text text) Label(string content, float width, TextAnchor alignment = TextAnchor.UpperLeft, bool wrap = true)
    {
        var ui = new UiFixture();
        var n = ui.Box("Label", ui.root, Vector2.Zero, new Vector2(width, 400));
        var t = n.AddComponent<Text>();
        // Size 20 fixes the numbers used below: a Latin letter is 10 units wide, a space 6, a CJK
        // character 20, and a line is 24 high.
        t.fontSize = 20;
        t.alignment = alignment;
        t.wrap = wrap;
        t.text = content;
        return (ui, t);
    }

    /// <summary>
    /// Runs sit in one flat list and each line names its slice by first index and count, so joining
    /// a slice gives the line's text whatever tags split it. An empty line comes out as "".
    /// </summary>
    private static string[] Lines(TextLayout layout)
        => layout.lines.Select(l => string.Concat(Enumerable.Range(l.firstRun, l.runCount).Select(i => layout.runs[i].text))).ToArray();

    /// <summary>
    /// At width 80 the first two words need 40 + 6 + 40 = 86, so they part. In the CJK row three
    /// characters fill 60, which would leave the full stop alone on the third line, so the
    /// character before it moves down with it. In the last row "abcd" is two runs, and adding " ef"
    /// would make 66 against 50.
    /// </summary>
    [Theory]
    [InlineData("aaaa bbbb cccc", 100f, new[] { "aaaa bbbb", "cccc" })]        // 40 + 6 + 40 fits 100; the break space is dropped
    [InlineData("aaaa bbbb cccc", 80f, new[] { "aaaa", "bbbb", "cccc" })]
    [InlineData("aaaaaaaaaaaa", 50f, new[] { "aaaaa", "aaaaa", "aa" })]       // a word longer than the line breaks between letters
    [InlineData("one\n\ntwo", 500f, new[] { "one", "", "two" })]              // explicit newlines, empty line kept
    [InlineData("中文字符测试。", 60f, new[] { "中文字", "符测", "试。" })]       // no spaces needed; the full stop never starts a line
    [InlineData("ab<b>cd</b> ef", 50f, new[] { "abcd", "ef" })]               // a word stays whole across a tag
    public void Lines_wrap_at_the_rect_width_with_the_engine_metric(string content, float width, string[] expected)
    {
        var (_, text) = Label(content, width);
        Assert.Equal(expected, Lines(text.GetLayout()));
    }

    [Fact]
    public void Without_wrap_lines_run_past_the_rect_and_preferred_size_reports_them()
    {
        var (_, text) = Label("aaaa bbbb cccc", 50, wrap: false);
        var layout = text.GetLayout();
        Assert.Equal(new[] { "aaaa bbbb cccc" }, Lines(layout));
        // Twelve letters and two spaces give 132, well past the width of 50; the height stays that
        // of a single line.
        Assert.Equal(10 * 12 + 2 * 6, text.preferredWidth, 3);
        Assert.Equal(24, text.preferredHeight, 3);
    }

    /// <summary>
    /// The rect runs from -100 to 100 across and from 200 down to -200, with y pointing up and a
    /// run's y being its top. Centred, a 40-wide line starts at -20 and the 48-high block at 24; at
    /// the lower right they start at 100 - 40 = 60 and -200 + 48 = -152.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, -100f, 200f)]
    [InlineData(TextAnchor.MiddleCenter, -20f, 24f)]
    [InlineData(TextAnchor.LowerRight, 60f, -200f + 48f)]
    public void Alignment_places_the_block_in_the_rect(TextAnchor alignment, float firstX, float firstTop)
    {
        // Two lines of 40 units ("aaaa", "bbbb") and 24 units each, in a 200 x 400 rect centred on the pivot.
        var (_, text) = Label("aaaa\nbbbb", 200, alignment);
        var run = text.GetLayout().runs[0];
        Assert.Equal(firstX, run.x, 3);
        Assert.Equal(firstTop, run.y, 3);
        Assert.Equal(firstTop - 24, text.GetLayout().runs[1].y, 3);
    }

    [Fact]
    public void Mixed_sizes_share_a_line_bottom_and_colours_keep_the_text_s_fade()
    {
        var (_, text) = Label("a<size=40>B</size><color=#FF0000>c</color>", 500);
        var runs = text.GetLayout().runs;
        Assert.Equal(3, runs.Count);
        // The tallest run sets the line height: 40 × 1.2 = 48.
        Assert.Equal(48f, text.GetLayout().lines[0].height, 3);
        // A run's y is its top, so y minus height is its bottom, which the small and the large run
        // must share.
        Assert.Equal(runs[0].y - runs[0].height, runs[1].y - runs[1].height, 3);
        Assert.Equal(10f, runs[1].x - runs[0].x, 3);
        // The tag's red replaces the base colour while the base alpha of 0.5 stays, so fading a
        // label also fades its coloured parts.
        var faded = TextLayout.ColorOf(runs[2], new Color(1, 1, 1, 0.5f));
        Assert.Equal(new Color(1, 0, 0, 0.5f), faded);
    }

    [Fact]
    public void An_unchanged_text_is_not_laid_out_again_and_allocates_nothing()
    {
        var (ui, text) = Label("Score <size=30>120</size>", 300);
        var first = text.GetLayout();
        // The version rises when a layout is rebuilt, so an equal number afterwards means the
        // cached one was kept.
        int version = first.version;
        text.text = "Score " + "<size=30>120</size>"; // equal content, new string
        text.GetLayout();
        // This counter covers the current thread only, so work done on other threads does not
        // disturb the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) text.GetLayout();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        Assert.Equal(version, first.version);

        // A new width must invalidate the layout even though the text is the same.
        text.rectTransform!.sizeDelta = new Vector2(20, 400);
        Assert.True(text.GetLayout().version > version);
        Assert.True(text.GetLayout().lines.Count > 1);
    }

    [Fact]
    public void A_counter_set_from_strings_lays_out_without_allocating_even_values_never_shown()
    {
        var (_, t) = Label("", 400);
        var shown = new string[200];
        // The strings are built before measuring, so only setting and laying them out is counted.
        // The last one, for 199, is "1" at size 64 followed by ".99M".
        for (int i = 0; i < shown.Length; i++) shown[i] = $"<size=64>{i / 100}</size>.{i % 100:00}M";
        // Three values warm up the buffers; the other 197 are first seen inside the measured loop,
        // so a cache keyed by content would not pass.
        for (int i = 0; i < 3; i++) { t.text = shown[i]; t.GetLayout(); }
        long before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var s in shown) { t.text = s; t.GetLayout(); }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        Assert.Equal("1", t.GetLayout().runs[0].text);
        Assert.Equal(".99M", t.GetLayout().runs[1].text);
    }

    [Theory]
    [InlineData("<size=64>1234</size>.56M", 400f)]
    [InlineData("aaaa bbbb cccc", 80f)]
    [InlineData("ab<b>cd</b> ef", 50f)]
    [InlineData("+98765", 400f)]
    public void A_text_set_from_characters_lays_out_as_the_same_string_would(string content, float width)
    {
        var (_, byString) = Label(content, width);
        var (_, byChars) = Label("something else first", width);
        // Laying out the other text first means SetText has to replace an existing layout, not
        // merely fill an empty one.
        byChars.GetLayout();
        byChars.SetText(content.AsSpan());
        var a = byString.GetLayout();
        var b = byChars.GetLayout();
        Assert.Equal(Lines(a), Lines(b));
        Assert.Equal(a.runs.Select(r => (r.x, r.y, r.width, r.fontSize)), b.runs.Select(r => (r.x, r.y, r.width, r.fontSize)));
        Assert.Equal(content, byChars.text);
        Assert.Equal(Public_Ctrl.GetTextWidth(byString), Public_Ctrl.GetTextWidth(byChars));
    }

    [Fact]
    public void A_label_laid_out_from_a_string_then_set_from_characters_allocates_nothing()
    {
        var (_, t) = Label("Lv.1", 400);
        // "Lv.12" is one character longer than "Lv.1", so the room has to be reserved before
        // measuring starts.
        t.ReserveChars(16); // as the game's level labels do when built
        t.GetLayout();
        long before = GC.GetAllocatedBytesForCurrentThread();
        t.SetText("Lv.12".AsSpan());
        t.GetLayout();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal("Lv.12", t.GetLayout().runs[0].chars.Span.ToString());
    }

    [Fact]
    public void A_counter_set_from_characters_allocates_nothing_even_for_values_never_shown()
    {
        var (_, t) = Label("", 400);
        var buffer = new char[64];
        void Show(int i)
        {
            // Formats straight into the shared buffer, so no string is made; n is the number of
            // characters written, and only that slice is passed on.
            Assert.True(buffer.AsSpan().TryWrite(System.Globalization.CultureInfo.InvariantCulture, $"<size=64>{i / 100}</size>.{i % 100:00}M", out int n));
            t.SetText(buffer.AsSpan(0, n));
            t.GetLayout();
            Public_Ctrl.GetTextWidth(t);
        }
        for (int i = 0; i < 3; i++) Show(i);
        long before = GC.GetAllocatedBytesForCurrentThread();
        // These values have four leading digits where the warm-up had one, so longer text must
        // also fit without growth. The last, 100999, gives 1009 and .99M.
        for (int i = 100_000; i < 101_000; i++) Show(i);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        var runs = t.GetLayout().runs;
        Assert.Equal("1009", runs[0].chars.Span.ToString());
        Assert.Equal(".99M", runs[1].chars.Span.ToString());
        Assert.Equal("<size=64>1009</size>.99M", t.text);
        // Setting a string afterwards is a string again.
        t.text = "done";
        Assert.Equal("done", t.GetLayout().runs[0].text);
    }

    [Fact]
    public void A_copy_of_a_text_set_from_characters_keeps_its_own_characters()
    {
        var (ui, t) = Label("", 400);
        t.SetText("12".AsSpan());
        // The copy is made while the source holds "12"; if the two shared a character buffer, the
        // next SetText would change the copy as well.
        var copy = ui.engine.Instantiate(t.node, t.node.parent).GetComponent<Text>()!;
        t.SetText("34".AsSpan());
        Assert.Equal("12", copy.text);
        Assert.Equal("12", copy.GetLayout().runs[0].text);
        Assert.Equal("34", t.text);
    }
}
