using SkyToss.Tests.Desktop;
using Xunit.Abstractions;

namespace SkyToss.Tests.Hostile;

/// <summary>
/// The real program on a machine that lacks things: no sound card, no fonts, a data folder that
/// cannot be made, a window squeezed to a stamp or stretched to 4K. It says what it lacks and plays on.
/// </summary>
public sealed class PoorMachineTests(ITestOutputHelper output) : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "skytoss-poor-" + Guid.NewGuid().ToString("N"));

    public void Dispose() { try { Directory.Delete(_dir, true); } catch (IOException) { } }

    [Fact]
    public void A_default_data_folder_that_cannot_be_made_is_said_and_the_game_plays_without_saving()
    {
        // A folder the player named is refused instead (see the command-line tests); the system's own
        // place failing leaves nothing to correct on the command line, so the game plays unsaved, and
        // the run that kept nothing ends with 1.
        Directory.CreateDirectory(_dir);
        var blocker = Path.Combine(_dir, "a-file");
        File.WriteAllText(blocker, "");
        var wanted = Path.Combine(blocker, "skytoss");
        var r = DesktopProcess.Run(new[] { "--headless", "--frames", "300", "--script", Script() },
            environment: new Dictionary<string, string?> { ["XDG_DATA_HOME"] = blocker });
        Assert.True(r.exitCode == 1, $"exit {r.exitCode}: {r.stderr}");
        Assert.Contains($"data folder {wanted} cannot be created", r.stderr);
        Assert.Contains("progress will not be saved", r.stderr);
        Assert.Contains("progress: there was no data folder to save into", r.stderr);
        Assert.Contains("headless: 300 frames", r.stderr);
        Assert.Equal("", File.ReadAllText(blocker));
    }

    /// <summary>A click on the start control (the middle of the screen) and taps in the game.</summary>
    private string Script()
    {
        Directory.CreateDirectory(_dir);
        var path = Path.Combine(_dir, "input.txt");
        File.WriteAllText(path, "80 click 540 700\n120 click 430 860\n130 key Space\n");
        return path;
    }

    /// <summary>Sound and fonts taken away: miniaudio finds no server or card, fontconfig no font.</summary>
    private Dictionary<string, string?> Bare()
    {
        Directory.CreateDirectory(_dir);
        var fonts = Path.Combine(_dir, "fonts.conf");
        File.WriteAllText(fonts, "<?xml version=\"1.0\"?>\n<!DOCTYPE fontconfig SYSTEM \"fonts.dtd\">\n<fontconfig></fontconfig>\n");
        return new()
        {
            ["FONTCONFIG_FILE"] = fonts,
            ["PULSE_SERVER"] = "unix:/nonexistent/pulse",
            ["ALSA_CONFIG_PATH"] = Path.Combine(_dir, "no-alsa.conf"),
            ["JACK_NO_START_SERVER"] = "1",
        };
    }

    [SkippableTheory]
    [InlineData("540x960", true)]
    [InlineData("100x100", false)]
    [InlineData("3840x2160", false)]
    public void Without_sound_or_fonts_and_at_any_window_size_the_game_opens_plays_and_draws(string window, bool bare)
    {
        var prefix = DesktopProcess.DisplayPrefix();
        Skip.If(prefix == null, "no display: DISPLAY is unset and xvfb-run is not installed");
        var shot = Path.Combine(_dir, "shot.png");
        var r = DesktopProcess.Run(new[] { "--frames", "150", "--window", window, "--screenshot", shot, "--data-dir", Path.Combine(_dir, "data"), "--script", Script() },
            prefix, environment: bare ? Bare() : null);
        output.WriteLine(r.stderr);
        Assert.True(r.exitCode == 0, $"exit {r.exitCode}: {r.stderr}");
        if (bare)
        {
            Assert.Contains("audio: no output device; sounds play silently", r.stderr);
            Assert.Contains("fonts: no system font found", r.stderr);
        }
        var png = PngReader.Read(shot);
        var size = window.Split('x').Select(int.Parse).ToArray();
        Assert.Equal((size[0], size[1]), (png.width, png.height));
        // Drawn, not blank: the middle of the game's column differs from its top.
        Assert.NotEqual(png.Pixel(png.width / 2, png.height / 10), png.Pixel(png.width / 2, png.height * 9 / 10));
        // The script's click found the start control at this size: the game's energy pots show
        // (a dark case below the top, where the menu shows sky).
        var view = ViewportFit.For(size[0], size[1]);
        Assert.True(DarkPixels(png, view) > 0, "no energy pots: the click did not start a game");
    }

    /// <summary>Dark pixels in the band of the game's column where the energy pots sit.</summary>
    private static int DarkPixels(PngReader png, ViewportFit view)
    {
        int n = 0;
        for (int y = view.y + view.height * 12 / 100; y < view.y + view.height * 18 / 100; y++)
        for (int x = view.x + view.width * 35 / 100; x < view.x + view.width * 65 / 100; x++)
        {
            var (r, g, b) = png.Pixel(x, y);
            if (r + g + b < 330) n++;
        }
        return n;
    }
}
