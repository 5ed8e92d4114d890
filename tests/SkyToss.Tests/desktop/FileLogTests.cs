/*
 * Tests FileLog by writing lines through it and reading them back from its file, from a captured
 * stderr and from the lines it keeps in memory. Each test works in its own temporary folder and
 * may swap Console.Error or the game's language; these are process-wide, so the constructor's
 * fields remember the old values and Dispose puts them back. The first test runs a real engine
 * whose FrameLines component measures the garbage of the game's logging calls. The rest drive the
 * log directly, and ThrowingWriter and FillingStream stand in for outputs that fail.
 */
using System.Text.RegularExpressions;
using SkyToss.Desktop.Hosting;

namespace SkyToss.Tests.Desktop;

/// <summary>The desktop's log: the game's own lines on a frame cost it no garbage, and each line lands stamped in the file.</summary>
public sealed class FileLogTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "skytoss-filelog-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the stderr from before the
    /// swap there.
    /// </summary>
    private readonly TextWriter _stderr = Console.Error;
    private readonly LanguageType _language = Localization_Ctrl.systemLanguage;

    public FileLogTests()
    {
        Directory.CreateDirectory(_dir);
        // The lines still go through a stream writer, as to the real stderr, but not into the test run's output.
        Console.SetError(new StreamWriter(Stream.Null) { AutoFlush = true });
    }

    public void Dispose()
    {
        Console.SetError(_stderr);
        Localization_Ctrl.systemLanguage = _language;
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    /// <summary>What the game logs on its frames: a label shown again (and one without a text), a button's event, a star pressed twice.</summary>
    private sealed class FrameLines : Component
    {
        /// <summary>
        /// The test assigns these four before the engine boots; Update uses them without a null
        /// check.
        /// </summary>
        public Node label = null!, missing = null!;
        public Event_Ctrl events = null!;
        public RatePanel rate = null!;
        /// <summary>The bytes of each call, in the order of <see cref="Calls"/>: who allocated, when a frame does.</summary>
        public readonly long[] bytes = new long[4];
        /// <summary>
        /// Position in this array is the index passed to Count in Update, so the two must change
        /// together or the failure message blames the wrong call.
        /// </summary>
        public static readonly string[] Calls = { "label shown", "label without a text shown", "button event", "star" };

        protected internal override void Update()
        {
            // The counter covers the calling thread only: garbage made on another thread would not
            // show here.
            long mark = GC.GetAllocatedBytesForCurrentThread();
            label.SetActive(false);
            label.SetActive(true);
            mark = Count(0, mark);
            missing.SetActive(false);
            missing.SetActive(true);
            mark = Count(1, mark);
            events.OnEvent(1);
            mark = Count(2, mark);
            rate.OnStar(null!);
            Count(3, mark);
        }

        /// <summary>
        /// Adds what was allocated since the mark to one call's slot and returns the new mark, so
        /// each call is charged from where the one before it ended. The slots add up over frames
        /// until the test clears them.
        /// </summary>
        private long Count(int call, long mark)
        {
            long now = GC.GetAllocatedBytesForCurrentThread();
            bytes[call] += now - mark;
            return now;
        }
    }

    private string[] FileLines() => File.ReadAllLines(Path.Combine(_dir, "skytoss.log"));

    [Fact]
    public void A_frame_that_logs_the_games_lines_allocates_nothing_and_each_line_is_in_the_file_with_its_time()
    {
        // Fixes which column the label takes, so that the line looked for below is the English
        // "Start".
        Localization_Ctrl.systemLanguage = LanguageType.English;
        using var log = new FileLog(_dir);
        var texts = new MemoryTextResources();
        // There is a row for "Start" and none for "Gone", which gives one label with a text and
        // one that logs the missing text.
        texts.texts["localization"] = "id,Chinese,English,Thai\nStart,开始,Start,เริ่ม\n";
        var engine = new Engine(new global::SkyToss.Platform.Host.Services { log = log, textResources = texts });
        engine.CreateNode("Localization").AddComponent<Localization_Ctrl>();
        var lines = engine.CreateNode("Lines").AddComponent<FrameLines>();
        lines.label = engine.CreateNode("Start_Text");
        lines.label.AddComponent(new Text());
        lines.label.AddComponent(new Localization_Text { id = "Start" });
        lines.missing = engine.CreateNode("Gone_Text");
        lines.missing.AddComponent(new Text());
        lines.missing.AddComponent(new Localization_Text { id = "Gone" });
        lines.events = engine.CreateNode("Start_Button").AddComponent<Event_Ctrl>();
        lines.events.events.Add(new UiEvent());
        lines.events.events.Add(new UiEvent());
        lines.rate = engine.CreateNode("Rate").AddComponent<RatePanel>();
        engine.Boot();
        lines.rate.canSelect = false;
        var host = new HeadlessHost(engine);
        // The first frames may allocate for one-time work such as compiling methods, so they run
        // before the measuring starts.
        host.RunFrames(3);

        // Drops the bytes counted in the warm-up frames, so the failure message describes the same
        // 30 frames as the total.
        Array.Clear(lines.bytes);
        long total = 0;
        for (int frame = 0; frame < 30; frame++)
        {
            // Measured around the whole step, so garbage from the engine or host fails the test
            // too, even when all four slots read 0.
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.Step();
            total += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Assert.True(total == 0, $"30 frames allocated {total} bytes: " +
            string.Join(", ", FrameLines.Calls.Select((call, i) => $"{call} {lines.bytes[i]}")));

        var file = FileLines();
        var stamp = new Regex(@"^\d\d:\d\d:\d\d\.\d\d\d (.*)$");
        Assert.All(file, l => Assert.Matches(stamp, l));
        var said = file.Select(l => stamp.Match(l).Groups[1].Value).ToList();
        // Every frame's four lines, the three warm-up frames' too.
        foreach (var line in new[] { "Start", "no text for \"Gone\"", "Start_Button||OnEvent||1", "False" })
            Assert.True(said.Count(l => l == line) >= 33, $"'{line}' logged {said.Count(l => l == line)} times");
    }

    [Fact]
    public void A_line_longer_than_the_limit_is_cut_and_says_its_length()
    {
        using (var log = new FileLog(_dir))
        {
            // Counted from 0, the emoji's two chars sit at MaxLineLength - 1 and MaxLineLength, so
            // a plain cut at the limit would part them. The full length is (MaxLineLength - 1) + 2
            // + 4 = MaxLineLength + 5, the number the cut line must name.
            log.Line(new string('x', FileLog.MaxLineLength - 1) + "\U0001F600" + "tail");
            log.Line("short");
        }
        var file = FileLines();
        Assert.Equal(2, file.Length);
        // The cut falls inside the emoji's pair: the whole pair goes, never half of it.
        Assert.EndsWith(new string('x', FileLog.MaxLineLength - 1) + $"… ({FileLog.MaxLineLength + 5} characters)", file[0]);
        // The 13 is the stamp "00:00:00.000" and its space. The exact length shows that nothing
        // else stands between the stamp and the text.
        Assert.Equal(13 + FileLog.MaxLineLength - 1 + $"… ({FileLog.MaxLineLength + 5} characters)".Length, file[0].Length);
        Assert.EndsWith(" short", file[1]);
    }

    /// <summary>
    /// The line without its stamp. A line with no valid stamp gives an empty string, so the
    /// comparisons using this check the stamp as well.
    /// </summary>
    private static string Text(string line) => Regex.Match(line, @"^\d\d:\d\d:\d\d\.\d\d\d (.*)$").Groups[1].Value;

    [Theory]
    [InlineData("\u001b[2J\u001b]0;owned\u0007red", "\\x1b[2J\\x1b]0;owned\\x07red")]
    [InlineData("two\nlines\r\tand a tab", "two\\nlines\\r\\tand a tab")]
    [InlineData("C1 \u009b31m and DEL \u007f", "C1 \\x9b31m and DEL \\x7f")]
    [InlineData("ยิ่งแตะต่ำ 开始 \U0001F600", "ยิ่งแตะต่ำ 开始 \U0001F600")]
    public void Control_characters_reach_neither_the_terminal_nor_the_file_raw(string text, string shown)
    {
        var stderr = new StringWriter();
        Console.SetError(stderr);
        using (var log = new FileLog(_dir)) log.Line(text);
        // stderr gets the bare line, the file the stamped one.
        Assert.Equal(shown + Environment.NewLine, stderr.ToString());
        // Single also proves that a newline in the text did not start a second line in the file.
        Assert.Equal(shown, Text(Assert.Single(FileLines())));
    }

    [Fact]
    public void An_escaped_line_still_keeps_to_the_limit()
    {
        // Each escape character is written as four, so the text fits the limit before escaping and
        // is four times too long after it.
        using (var log = new FileLog(_dir)) log.Line(new string('\u001b', FileLog.MaxLineLength));
        var line = Text(Assert.Single(FileLines()));
        Assert.StartsWith("\\x1b\\x1b", line);
        // The length named is that of the text as given, not of its escaped form.
        Assert.EndsWith($"… ({FileLog.MaxLineLength} characters)", line);
        // The 32 leaves room for the closing note with the length, which comes on top of the
        // limit.
        Assert.True(line.Length <= FileLog.MaxLineLength + 32, $"{line.Length} characters");
    }

    [Fact]
    public void Traced_lines_go_to_the_file_only_and_the_first_line_waits_for_its_header()
    {
        var stderr = new StringWriter();
        Console.SetError(stderr);
        using (var log = new FileLog(_dir, headerFirst: true))
        {
            log.Line("before the window");
            log.Trace("a label's text");
            // The file already exists, or this read would throw, but it stays empty until Begin.
            Assert.Empty(File.ReadAllText(Path.Combine(_dir, "skytoss.log")));
            log.Begin(FileLog.Header("renderer test"));
            log.Trace("another label");
            log.Line("after the window");
        }
        var file = FileLines().Select(Text).ToList();
        Assert.Equal(FileLog.Header("renderer test"), file[0]);
        Assert.StartsWith($"SkyToss {GameVersion.text} on ", file[0]);
        // Lines held back follow the header in the order they were logged, traced ones among them.
        Assert.Equal(new[] { "before the window", "a label's text", "another label", "after the window" }, file.Skip(1));
        // stderr does not wait: the first line is out before the header, and the traced lines are
        // absent.
        Assert.Equal(new[] { "before the window", FileLog.Header("renderer test"), "after the window" },
            stderr.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void A_stderr_that_throws_costs_its_lines_only()
    {
        Console.SetError(new ThrowingWriter());
        using (var log = new FileLog(_dir))
        {
            log.Line("one");
            log.Line("two");
        }
        Assert.Equal(new[] { "one", "two" }, FileLines().Select(Text));
    }

    /// <summary>
    /// TextWriter's string and array overloads come down to Write(char), so they throw as well.
    /// </summary>
    private sealed class ThrowingWriter : TextWriter
    {
        public override System.Text.Encoding Encoding => System.Text.Encoding.UTF8;
        public override void Write(char value) => throw new IOException("Input/output error");
        public override void Write(ReadOnlySpan<char> buffer) => throw new IOException("Input/output error");
        public override void WriteLine(ReadOnlySpan<char> buffer) => throw new IOException("Input/output error");
    }

    /// <summary>Where the kept lines go when the log file could not be made: the names in the way are folders.</summary>
    [Theory]
    [InlineData(new[] { "skytoss.log" }, "skytoss.log.tail")]
    [InlineData(new[] { "skytoss.log", "skytoss.log.tail" }, "stderr")]
    public void When_the_log_file_cannot_be_written_its_lines_go_to_the_first_place_that_takes_them(string[] blocked, string place)
    {
        // A folder with the file's name makes opening that file for writing fail, even for root.
        foreach (var name in blocked) Directory.CreateDirectory(Path.Combine(_dir, name));
        var stderr = new StringWriter();
        Console.SetError(stderr);
        string? went;
        using (var log = new FileLog(_dir))
        {
            log.Line("a warning");
            log.Trace("a label's text");
            went = log.WriteKeptLines();
        }
        var text = place == "stderr" ? stderr.ToString() : File.ReadAllText(Path.Combine(_dir, place));
        Assert.Equal(place == "stderr" ? "stderr" : Path.Combine(_dir, place), went);
        Assert.Contains("lines kept in memory", text);
        // The leading space belongs to the stamp. Line also put a bare "a warning" on stderr,
        // which has no space before it, so only the kept copy matches.
        Assert.Contains(" a warning\n", text);
        Assert.Contains(" a label's text\n", text);
    }

    [Fact]
    public void The_kept_lines_are_the_last_ones_whole_and_in_order()
    {
        Console.SetError(TextWriter.Null);
        using var log = new FileLog(null);
        int count = FileLog.TailChars / 20 * 3;
        for (int i = 0; i < count; i++) log.Line($"line {i}");
        var kept = log.KeptLines().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(Text).ToList();
        Assert.Equal($"line {count - 1}", kept[^1]);
        // A first line cut in its stamp would come back empty from Text and throw here.
        int first = int.Parse(kept[0]["line ".Length..]);
        // At some 24 chars a line about a third of the lines fit, so a quarter is a floor with a
        // little slack.
        Assert.True(first > 0 && kept.Count > count / 4, $"kept {kept.Count} from line {first}");
        Assert.Equal(Enumerable.Range(first, count - first).Select(i => $"line {i}"), kept);
    }

    /// <summary>A disk that fills up after a few hundred bytes.</summary>
    private sealed class FillingStream(int room) : MemoryStream
    {
        /// <summary>
        /// Refuses a write that would pass the limit as a whole, leaving no part of it behind.
        /// </summary>
        public override void Write(byte[] buffer, int offset, int count)
        {
            if (Length + count > room) throw new IOException("No space left on device");
            base.Write(buffer, offset, count);
        }

        /// <summary>
        /// Sent through the array overload so that both keep to the same limit.
        /// </summary>
        public override void Write(ReadOnlySpan<byte> buffer) => Write(buffer.ToArray(), 0, buffer.Length);
    }

    [Fact]
    public void Lines_a_full_disk_refused_are_written_at_exit_once_there_is_room_again()
    {
        Console.SetError(TextWriter.Null);
        using (var log = new FileLog(_dir, open: _ => new FillingStream(200)))
        {
            // A stamped line takes at least 31 bytes, so 20 of them need over 600 and cannot fit
            // in 200.
            for (int i = 0; i < 20; i++) log.Line($"line {i} of the run");
            Assert.True(log.fileLostLines);
        }
        // The disk has room again at exit: the kept lines go into the log file itself.
        var text = File.ReadAllText(Path.Combine(_dir, "skytoss.log"));
        // The saved text also gives the reason the lines were refused.
        Assert.Contains("No space left on device", text);
        for (int i = 0; i < 20; i++) Assert.Contains($" line {i} of the run\n", text);
    }
}
