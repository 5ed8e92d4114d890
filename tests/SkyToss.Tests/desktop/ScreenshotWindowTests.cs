using Xunit.Abstractions;

namespace SkyToss.Tests.Desktop;

/// <summary>
/// F12 in a real (virtual) window: the pictures go to the pictures folder (the data folder without
/// one), and the "Screenshot saved" note is on screen but in no picture.
/// </summary>
public sealed class ScreenshotWindowTests(ITestOutputHelper output) : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("skytoss-f12-").FullName;

    public void Dispose() { try { Directory.Delete(_dir, true); } catch (IOException) { } }

    private DesktopProcess.Result Run(string home, string lastFrame, string events = "60 key F12\n75 key F12\n", int frames = 90)
    {
        var prefix = DesktopProcess.DisplayPrefix();
        Skip.If(prefix == null, "no display: DISPLAY is unset and xvfb-run is not installed");
        var script = Path.Combine(_dir, "script.txt");
        File.WriteAllText(script, events);
        var env = new Dictionary<string, string?> { ["HOME"] = home, ["XDG_CONFIG_HOME"] = null, ["XDG_PICTURES_DIR"] = null };
        var r = DesktopProcess.Run(new[] { "--frames", frames.ToString(), "--script", script, "--data-dir", Path.Combine(_dir, "data"), "--window", "540x960", "--screenshot", lastFrame }, prefix, environment: env);
        output.WriteLine(r.stderr);
        Assert.True(r.exitCode == 0, $"exit {r.exitCode}: {r.stderr}");
        return r;
    }

    /// <summary>Mean difference of the two pictures over the note's place (under the money counter).</summary>
    private static double NoteAreaDifference(PngReader a, PngReader b)
    {
        double sum = 0;
        int n = 0;
        for (int y = 60; y < 90; y++)
        for (int x = 100; x < 350; x++, n++)
        {
            var p = a.Pixel(x, y);
            var q = b.Pixel(x, y);
            sum += Math.Abs(p.r - q.r) + Math.Abs(p.g - q.g) + Math.Abs(p.b - q.b);
        }
        return sum / n;
    }

    [SkippableFact]
    public void The_pictures_go_to_the_pictures_folder_and_the_note_stays_out_of_them()
    {
        var home = Directory.CreateDirectory(Path.Combine(_dir, "home")).FullName;
        Directory.CreateDirectory(Path.Combine(home, "Pictures"));
        var last = Path.Combine(_dir, "last.png");
        var r = Run(home, last);
        var folder = Path.Combine(home, "Pictures", "SkyToss");
        var shots = Directory.GetFiles(folder, "skytoss-*.png").Order().ToArray();
        Assert.Equal(2, shots.Length);
        Assert.Empty(Directory.GetFiles(Path.Combine(_dir, "data"), "skytoss-*.png"));
        Assert.Contains("screenshots go to " + folder, r.stderr);

        var first = PngReader.Read(shots[0]);
        var second = PngReader.Read(shots[1]);
        var shown = PngReader.Read(last);
        // The note of the first picture was up when the second was taken, and still is at the end.
        Assert.True(NoteAreaDifference(second, shown) > 20, "the note is not on screen after a screenshot");
        Assert.True(NoteAreaDifference(first, second) < 5, "the note of the first picture is in the second");
    }

    /// <summary>Paused, the window draws held frames only: the note must show in them too, and stay out of the pictures.</summary>
    [SkippableFact]
    public void Taken_while_paused_the_note_shows_at_once_and_stays_out_of_the_pictures()
    {
        var home = Directory.CreateDirectory(Path.Combine(_dir, "home")).FullName;
        Directory.CreateDirectory(Path.Combine(home, "Pictures"));
        var last = Path.Combine(_dir, "last.png");
        // A game started, paused in its first rise, two pictures, and the end while still paused.
        Run(home, last, "60 key Space\n200 key Escape\n230 key F12\n245 key F12\n", 260);
        var shots = Directory.GetFiles(Path.Combine(home, "Pictures", "SkyToss"), "skytoss-*.png").Order().ToArray();
        Assert.Equal(2, shots.Length);
        var first = PngReader.Read(shots[0]);
        var second = PngReader.Read(shots[1]);
        var shown = PngReader.Read(last);
        // Held all along: the pause window's backdrop darkens the sky at the left edge (blue, unpaused).
        foreach (var picture in new[] { first, shown })
        {
            int blue = 0;
            for (int y = 400; y < 500; y++) blue = Math.Max(blue, picture.Pixel(5, y).b);
            Assert.True(blue < 150, $"the game is not paused (sky {blue})");
        }
        Assert.True(NoteAreaDifference(second, shown) > 20, "the note is not on screen after a screenshot taken while paused");
        Assert.True(NoteAreaDifference(first, second) < 5, "the note of the first picture is in the second");
    }

    [SkippableFact]
    public void Without_a_pictures_folder_they_go_to_the_data_folder()
    {
        var home = Directory.CreateDirectory(Path.Combine(_dir, "bare-home")).FullName;
        Run(home, Path.Combine(_dir, "last.png"));
        Assert.Equal(2, Directory.GetFiles(Path.Combine(_dir, "data"), "skytoss-*.png").Length);
        Assert.False(Directory.Exists(Path.Combine(home, "Pictures")), "a pictures folder was made");
    }
}
