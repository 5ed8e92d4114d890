using System.Text.Json;
using Xunit.Abstractions;

namespace SkyToss.Tests.Desktop;

/// <summary>
/// The real program in a (virtual) window and its settings file: the first window from the monitor,
/// the window and the settings remembered for the next run, what the command line wins for one run
/// only, a damaged file, and a language chosen in the settings popup drawn with every glyph.
/// </summary>
public sealed class WindowSettingsTests(ITestOutputHelper output) : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "skytoss-window-" + Guid.NewGuid().ToString("N"));
    private string Data => Path.Combine(_dir, "data");
    private string SettingsPath => Path.Combine(Data, "settings.json");

    public void Dispose() { try { Directory.Delete(_dir, true); } catch (IOException) { } }

    private string Run(params string[] args)
    {
        // The test run's own virtual display even where DISPLAY is set: the sizes here are its monitor's.
        var display = VirtualDisplay.Get();
        Skip.If(display == null, "Xvfb is not installed");
        var log = Path.Combine(Data, "skytoss.log");
        if (File.Exists(log)) File.Delete(log);
        var r = DesktopProcess.Run([.. args, "--data-dir", Data], environment: new Dictionary<string, string?> { ["DISPLAY"] = display });
        output.WriteLine(r.stderr);
        Assert.True(r.exitCode == 0, $"exit {r.exitCode}: {r.stderr}");
        return File.ReadAllText(log);
    }

    private JsonElement Settings() => JsonDocument.Parse(File.ReadAllText(SettingsPath)).RootElement;

    [SkippableFact]
    public void The_first_window_fits_the_monitor_and_comes_back_as_it_was_left()
    {
        var shot = Path.Combine(_dir, "first.png");
        var log = Run("--frames", "20", "--screenshot", shot);
        // The test display is 1280x1024: 80 % of its height, portrait.
        var png = PngReader.Read(shot);
        Assert.Equal(WindowPlacement.FirstSize(1280, 1024, 1), (png.width, png.height));
        Assert.Contains("window: 460x819 at 410,102 (monitor 1280x1024", log);
        var window = Settings().GetProperty("window");
        Assert.Equal(460, window.GetProperty("width").GetInt32());
        Assert.Equal(819, window.GetProperty("height").GetInt32());

        // The player moved and shrank it: the next run opens it there.
        File.WriteAllText(SettingsPath, """{"window": {"width": 400, "height": 700, "x": 30, "y": 900}, "fullScreen": false, "vsync": false, "language": "auto"}""");
        var again = Path.Combine(_dir, "again.png");
        log = Run("--frames", "20", "--screenshot", again);
        png = PngReader.Read(again);
        Assert.Equal((400, 700), (png.width, png.height));
        // Pulled up so that all of it is on the monitor.
        Assert.Contains("window: 400x700 at 30,324 (monitor 1280x1024, content scale 1, as last left)", log);
    }

    [SkippableFact]
    public void The_command_lines_window_and_language_win_for_their_run_and_are_not_remembered()
    {
        Directory.CreateDirectory(Data);
        File.WriteAllText(SettingsPath, """{"window": {"width": 400, "height": 700, "x": 30, "y": 40}, "fullScreen": true, "language": "zh"}""");
        var shot = Path.Combine(_dir, "shot.png");
        var log = Run("--frames", "20", "--screenshot", shot, "--window", "300x520", "--lang", "th");
        Assert.Equal((300, 520), (PngReader.Read(shot).width, PngReader.Read(shot).height));
        Assert.Contains(ThaiTapToToss(), log);
        var s = Settings();
        Assert.Equal("zh", s.GetProperty("language").GetString());
        Assert.Equal(400, s.GetProperty("window").GetProperty("width").GetInt32());
        // --window opens that window, not full screen, and leaves the remembered full screen as it was.
        Assert.True(s.GetProperty("fullScreen").GetBoolean());

        // Without them the remembered language and full screen are the run's.
        log = Run("--frames", "20", "--screenshot", shot);
        Assert.Contains(TableText("TapToToss", 1), log);
        Assert.Equal((1280, 1024), (PngReader.Read(shot).width, PngReader.Read(shot).height));
    }

    [SkippableFact]
    public void A_damaged_settings_file_gives_the_defaults_and_one_log_line()
    {
        Directory.CreateDirectory(Data);
        File.WriteAllText(SettingsPath, "{\"window\": {\"width\": \"wide\"");
        var log = Run("--frames", "20");
        Assert.Single(log.Split('\n'), l => l.Contains("settings: ") && l.Contains("damaged"));
        Assert.Contains("window: 460x819", log);
        // Replaced by sound settings at the end of the run.
        Assert.Equal(460, Settings().GetProperty("window").GetProperty("width").GetInt32());
    }

    [SkippableFact]
    public void Languages_chosen_in_the_settings_popup_are_drawn_with_every_glyph_and_remembered()
    {
        // P (a developer key) opens the popup; the arrows go down to the language and round the others.
        var script = Path.Combine(_dir, "script.txt");
        Directory.CreateDirectory(_dir);
        File.WriteAllText(script, string.Join('\n',
            "40 key P", "80 key DownArrow", "90 key DownArrow", "100 key DownArrow",
            "110 key RightArrow", "130 key RightArrow", "150 key RightArrow"));
        // From English on: Thai, auto (English here), Chinese.
        var log = Run("--dev", "--lang", "en", "--frames", "200", "--script", script, "--screenshot", Path.Combine(_dir, "chinese.png"));
        var missing = log.Split('\n').Where(l => l.Contains("fonts: no glyph for ")).ToList();
        Assert.True(missing.Count == 0, "characters drawn with no glyph:\n" + string.Join('\n', missing.Take(10)));
        // Each language's labels were filled in turn (each localized label logs its text).
        Assert.Contains(TableText("Settings", 1), log);
        Assert.Contains(TableText("Settings", 3), log);
        Assert.Equal("zh", Settings().GetProperty("language").GetString());
    }

    [SkippableFact]
    public void Full_screen_and_presenting_in_step_are_remembered_for_the_next_run()
    {
        // F11, then the settings popup (P, a developer key): down to V-Sync, Enter.
        var script = Path.Combine(_dir, "script.txt");
        Directory.CreateDirectory(_dir);
        File.WriteAllText(script, string.Join('\n',
            "20 key F11", "40 key P", "70 key DownArrow", "75 key DownArrow", "80 key DownArrow", "85 key DownArrow", "90 key DownArrow", "100 key Return"));
        var log = Run("--dev", "--frames", "130", "--script", script);
        // The default (the game's own pacing) goes unsaid; the change is said.
        Assert.DoesNotContain("presenting at once", log);
        Assert.Contains("presenting in step with the display (swap interval 1)", log);
        var s = Settings();
        Assert.True(s.GetProperty("fullScreen").GetBoolean());
        Assert.True(s.GetProperty("vsync").GetBoolean());
        // The window as it was before full screen is what comes back from it.
        Assert.Equal(460, s.GetProperty("window").GetProperty("width").GetInt32());

        var shot = Path.Combine(_dir, "full.png");
        log = Run("--frames", "20", "--screenshot", shot);
        var png = PngReader.Read(shot);
        Assert.Equal((1280, 1024), (png.width, png.height));
        Assert.Contains("presenting in step with the display (swap interval 1)", log);
    }

    private static readonly List<List<string>> Table = Public_Ctrl.AnalysisCSVData(File.ReadAllText(
        Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "..", "..", "assets", "localization.txt")), 1);

    private static string TableText(string id, int column) => Table.Find(r => r[0] == id)![column].Replace("/n", "\n");

    private static string ThaiTapToToss() => TableText("TapToToss", 3);
}
