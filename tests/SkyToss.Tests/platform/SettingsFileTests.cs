/*
 * Runs SettingsFile against real files in a temporary folder: the constructor reads the file, Save
 * writes it, and a second instance on the same folder shows what reached the disk. xUnit builds a
 * new object of this class for each test case, so the folder path and the log start fresh, and
 * Dispose clears the folder afterwards. Three outcomes are told apart. A sound file loads without
 * a log line, a damaged one logs a line, falls back to defaults and may be replaced, and a link,
 * folder or pipe in its place sets writesRefused and makes Save return false.
 */
using System.Text;

namespace SkyToss.Tests.Platform;

/// <summary>The settings file: written whole, read back, damage and refusals as the record's store treats them.</summary>
public sealed class SettingsFileTests : IDisposable
{
    /// <summary>
    /// The GUID keeps test cases from sharing a folder. Only the path is made here: a test that
    /// plants a file must create the folder first, while the others leave that to Save.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "skytoss-settings-" + Guid.NewGuid().ToString("N"));
    private readonly MemoryLog _log = new();

    public void Dispose()
    {
        // Directory.Delete throws on a missing folder, so a test that stopped before creating it
        // would report a second error.
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    private string FilePath => Path.Combine(_dir, SettingsFile.FileName);

    [Fact]
    public void What_was_saved_comes_back_and_the_folder_holds_only_the_file()
    {
        // A negative windowX has to survive the round trip, since a monitor to the left of the
        // primary one has negative coordinates.
        var saved = new DesktopSettings { windowWidth = 486, windowHeight = 864, windowX = -1200, windowY = 40, fullScreen = true, vsync = true, language = "th" };
        var file = new SettingsFile(Path.Combine(_dir, "nested"), _log);
        // The folder does not exist yet. That counts as defaults and not as damage, which the
        // empty log at the end confirms.
        Assert.Equal(new DesktopSettings(), file.loaded);
        Assert.True(file.Save(saved));

        var again = new SettingsFile(Path.Combine(_dir, "nested"), _log);
        Assert.Equal(saved, again.loaded);
        // GetFileSystemEntries lists files and folders alike, so a temporary file left behind by
        // Save would fail this.
        Assert.Equal(new[] { SettingsFile.FileName }, Directory.GetFileSystemEntries(Path.Combine(_dir, "nested")).Select(Path.GetFileName));
        Assert.Empty(_log.lines);
    }

    /// <summary>
    /// Each row pairs a file's text with a fragment the log line must contain. Where a row also
    /// holds "vsync": true, that sound value must be kept. A window is judged as a whole: a width
    /// of 400 is dropped along with a height no int holds, or with an x that has no y.
    /// </summary>
    public static TheoryData<string, string> Damaged => new()
    {
        { "{\"fullScreen\": tru", "not JSON" },
        { "[1, 2]", "not a JSON object" },
        { "{\"fullScreen\": \"yes\", \"vsync\": true}", "\"fullScreen\"" },
        { "{\"language\": \"de\", \"vsync\": true}", "\"language\"" },
        { "{\"window\": {\"width\": -5, \"height\": 800}, \"vsync\": true}", "\"window\"" },
        { "{\"window\": {\"width\": 400, \"height\": 800, \"x\": 10}, \"vsync\": true}", "\"window\"" },
        { "{\"window\": {\"width\": 400, \"height\": 99999999999}, \"vsync\": true}", "\"window\"" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_file_gives_the_defaults_for_what_is_damaged_in_one_log_line_and_is_replaced_at_the_next_save(string content, string named)
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(FilePath, content);
        var file = new SettingsFile(_dir, _log);
        // Single fails on no line as well as on two, so several problems in one file may not log a
        // line each.
        var line = Assert.Single(_log.lines);
        Assert.Contains("damaged", line);
        Assert.Contains(named, line);
        Assert.False(file.loaded.fullScreen);
        Assert.False(file.loaded.hasWindow);
        Assert.Equal("auto", file.loaded.language);
        // What was sound beside the damage is kept.
        Assert.Equal(content.Contains("\"vsync\": true"), file.loaded.vsync);
        Assert.False(file.writesRefused);

        // Damage does not refuse writes. The new language is read through another instance, so it
        // has to come from the disk.
        Assert.True(file.Save(file.loaded with { language = "zh" }));
        Assert.Equal("zh", new SettingsFile(_dir, _log).loaded.language);
    }

    [Fact]
    public void A_file_far_larger_than_settings_is_damage_and_not_read_whole()
    {
        Directory.CreateDirectory(_dir);
        // The padding alone is MaxBytes long, so the text around it pushes the file over the
        // limit. The JSON itself is sound, which leaves size as the only reason for damage, and
        // the vsync it holds must not be taken.
        File.WriteAllText(FilePath, "{\"vsync\": true, \"pad\": \"" + new string('x', (int)SettingsFile.MaxBytes) + "\"}");
        var file = new SettingsFile(_dir, _log);
        Assert.Contains("damaged", Assert.Single(_log.lines));
        Assert.False(file.loaded.vsync);
        Assert.True(file.Save(file.loaded));
    }

    [Fact]
    public void A_link_in_the_files_place_is_not_followed_and_not_written_over()
    {
        Directory.CreateDirectory(_dir);
        var elsewhere = Path.Combine(_dir, "elsewhere.json");
        File.WriteAllText(elsewhere, "{\"vsync\": true}");
        // The target is sound JSON with vsync on, so reading through the link would show up as a
        // loaded true.
        File.CreateSymbolicLink(FilePath, elsewhere);
        var file = new SettingsFile(_dir, _log);
        Assert.Contains("cannot be read", Assert.Single(_log.lines));
        Assert.False(file.loaded.vsync);
        Assert.True(file.writesRefused);
        Assert.False(file.Save(file.loaded with { fullScreen = true }));
        // LinkTarget is null for a regular file, so this fails if Save renamed a new file over the
        // link. The next line catches a write that went through it.
        Assert.Equal(elsewhere, new FileInfo(FilePath).LinkTarget);
        Assert.Equal("{\"vsync\": true}", File.ReadAllText(elsewhere));
    }

    [SkippableTheory]
    [InlineData("folder")]
    [InlineData("fifo")]
    public void A_special_file_in_the_files_place_is_refused_at_once_and_left_alone(string kind)
    {
        Directory.CreateDirectory(_dir);
        if (kind == "folder") Directory.CreateDirectory(FilePath);
        else
        {
            // Skip.IfNot ends the pipe row as skipped on other systems; the folder row runs
            // everywhere.
            Skip.IfNot(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS(), "no named pipes here");
            using var p = System.Diagnostics.Process.Start("mkfifo", new[] { FilePath })!;
            // The pipe is there for certain only once mkfifo has exited.
            p.WaitForExit();
        }
        // A pipe nobody writes to would hold a plain read for ever.
        var opening = Task.Run(() => new SettingsFile(_dir, _log));
        // Wait returns false after ten seconds, so a blocked read fails this test and does not
        // hang the whole run.
        Assert.True(opening.Wait(TimeSpan.FromSeconds(10)), "reading the settings blocked");
        var file = opening.Result;
        Assert.Contains("cannot be read", Assert.Single(_log.lines));
        Assert.True(file.writesRefused);
        Assert.False(file.Save(file.loaded with { vsync = true }));
        Assert.Equal(kind == "folder", Directory.Exists(FilePath));
    }

    [Fact]
    public void Keys_a_newer_build_wrote_survive_a_save()
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(FilePath, "{\"vsync\": true, \"uiScale\": {\"value\": 1.25}, \"hud\": [1, \"two\"]}");
        var file = new SettingsFile(_dir, _log);
        Assert.Empty(_log.lines);
        Assert.True(file.Save(file.loaded with { language = "en" }));
        var text = File.ReadAllText(FilePath);
        // The comparison includes the spaces inside the values, so unknown keys must be kept as
        // they were written and not formatted anew.
        Assert.Contains("\"uiScale\": {\"value\": 1.25}", text.Replace("\r", ""));
        Assert.Contains("\"hud\": [1, \"two\"]", text);
        // The loaded settings equal ones built without the extra keys, so those keys take no part
        // in equality.
        Assert.Equal(new DesktopSettings { vsync = true, language = "en" }, new SettingsFile(_dir, _log).loaded);
    }

    [Fact]
    public void A_failed_write_keeps_the_old_file_says_so_once_and_leaves_no_temporary_file()
    {
        var file = new SettingsFile(_dir, _log);
        Assert.True(file.Save(new DesktopSettings { vsync = true }));
        var before = File.ReadAllBytes(FilePath);
        // A folder where the file is renamed to fails the rename, as a full or read-only disk fails a write.
        var blocked = new SettingsFile(Path.Combine(_dir, "sub"), _log);
        // The blocking folder is planted after the constructor has run, so the constructor finds
        // nothing to refuse and the failure falls in Save itself.
        Directory.CreateDirectory(Path.Combine(_dir, "sub", SettingsFile.FileName, "inner"));
        Assert.False(blocked.Save(new DesktopSettings { language = "zh" }));
        Assert.False(blocked.Save(new DesktopSettings { language = "th" }));
        // Two saves fail but only one line is logged, so repeated saves on a full disk do not
        // flood the log.
        Assert.Single(_log.lines, l => l.Contains("cannot write"));
        Assert.Equal(before, File.ReadAllBytes(FilePath));
        Assert.DoesNotContain(Directory.GetFiles(Path.Combine(_dir, "sub")), f => f.EndsWith(AtomicFile.TempSuffix));
    }

    [Fact]
    public void A_temporary_file_of_a_process_that_is_gone_is_removed_one_of_a_live_one_kept()
    {
        Directory.CreateDirectory(_dir);
        // The number after the file name is taken as the id of the process that wrote the file.
        // 999999999 stands for one no longer running, and the test's own id is certainly alive.
        var dead = FilePath + ".999999999.abc.tmp";
        var live = FilePath + $".{Environment.ProcessId}.abc.tmp";
        File.WriteAllText(dead, "{");
        File.WriteAllText(live, "{");
        // The constructor alone does the clearing, so no save is needed and the object can be
        // dropped.
        _ = new SettingsFile(_dir, _log);
        Assert.False(File.Exists(dead));
        Assert.True(File.Exists(live));
    }

    [Fact]
    public void A_byte_order_mark_from_a_hand_edit_is_no_damage()
    {
        Directory.CreateDirectory(_dir);
        // EF BB BF is the UTF-8 byte order mark. It is put in by hand because GetBytes does not
        // add one.
        File.WriteAllBytes(FilePath, [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes("{\"language\": \"zh\"}")]);
        Assert.Equal("zh", new SettingsFile(_dir, _log).loaded.language);
        Assert.Empty(_log.lines);
    }
}
