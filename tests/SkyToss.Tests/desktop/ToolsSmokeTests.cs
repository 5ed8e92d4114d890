using Xunit.Abstractions;

namespace SkyToss.Tests.Desktop;

/// <summary>The developer tools in a (virtual) window, driven by a script: the camera tool's photos and the motion effect on screen.</summary>
public sealed class ToolsSmokeTests(ITestOutputHelper output) : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "skytoss-tools-smoke-" + Guid.NewGuid().ToString("N"));

    public void Dispose() { try { Directory.Delete(_dir, true); } catch (IOException) { } }

    private static int Distance((int r, int g, int b) a, (int r, int g, int b) b)
        => Math.Abs(a.r - b.r) + Math.Abs(a.g - b.g) + Math.Abs(a.b - b.b);

    /// <summary>
    /// Mean difference per channel between the second photo and the screenshot's pixels at (left, top),
    /// over the captured 360 × 300 part, counting only the pixels the two photos agree on: the menu's own
    /// movement (the pulsing hint, the bobbing characters) changes the others without any effect.
    /// </summary>
    private static (double still, double effect, int counted) Compare(PngReader first, PngReader second, PngReader screen, int left, int top)
    {
        long still = 0, effect = 0;
        int counted = 0;
        for (int y = 0; y < 300; y++)
        for (int x = 0; x < 360; x++)
        {
            int d = Distance(first.Pixel(x, y), second.Pixel(x, y));
            still += d;
            if (d > 6) continue;
            effect += Distance(second.Pixel(x, y), screen.Pixel(left + x, top + y));
            counted++;
        }
        return (still / (360.0 * 300 * 3), counted == 0 ? 0 : effect / (counted * 3.0), counted);
    }

    [SkippableFact]
    public void With_dev_a_script_takes_photos_of_the_screen_and_brings_in_the_motion_effect()
    {
        var prefix = DesktopProcess.DisplayPrefix();
        Skip.If(prefix == null, "no display: DISPLAY is unset and xvfb-run is not installed");
        Directory.CreateDirectory(_dir);
        var script = Path.Combine(_dir, "tools.txt");
        // W shows the tool; "Take photo" (10, 70, 100, 40 from the top-left) is at canvas (120, 1740) in a 540 × 960 window.
        File.WriteAllText(script, "10 key W\n30 click 120 1740\n60 click 120 1740\n70 key M\n");
        var shot = Path.Combine(_dir, "shot.png");
        var data = Path.Combine(_dir, "data");
        var r = DesktopProcess.Run(new[] { "--dev", "--frames", "140", "--script", script, "--screenshot", shot, "--data-dir", data, "--seed", "3", "--window", "540x960" }, prefix);
        output.WriteLine(r.stderr);
        Assert.True(r.exitCode == 0, $"exit {r.exitCode}: {r.stderr}");

        var photos = Directory.GetFiles(Path.Combine(data, "Photoes"), "*.jpg").OrderBy(p => double.Parse(Path.GetFileNameWithoutExtension(p), System.Globalization.CultureInfo.InvariantCulture)).ToArray();
        Assert.Equal(2, photos.Length);
        var first = PngReader.Read(photos[0]);
        var second = PngReader.Read(photos[1]);
        Assert.Equal((400, 300), (first.width, first.height));
        // The strip beyond the 360 captured columns stays clear.
        Assert.Equal(0, first.Alpha(380, 150));
        var screen = PngReader.Read(shot);

        // The photos show the middle of the screen, from (70, 230) down. Where the two photos agree,
        // nothing on the menu moved, so the screenshot's same pixels change only by the blur and the
        // streaks of the effect.
        var (still, effect, counted) = Compare(first, second, screen, 70, 230);
        output.WriteLine($"photo to photo {still:0.00}, photo to screenshot with the effect {effect:0.00} over {counted} still pixels");
        Assert.True(counted > 360 * 300 / 2, $"only {counted} pixels agree between the photos (photo to photo {still:0.00})");
        Assert.True(effect > 6, $"the effect barely shows: {effect:0.00} per channel over {counted} still pixels");

        // The streaks: lines brighter than the plain sky at the left edge (flat sky without the effect).
        var sums = new List<int>();
        for (int y = 300; y < 420; y++)
        for (int x = 0; x < 60; x++)
        {
            var (cr, cg, cb) = screen.Pixel(x, y);
            sums.Add(cr + cg + cb);
        }
        sums.Sort();
        int median = sums[sums.Count / 2], bright = sums.Count(v => v > median + 40);
        Assert.True(bright > 300, $"{bright} streak pixels at the left edge");
    }
}
