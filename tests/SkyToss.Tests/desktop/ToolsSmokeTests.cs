using Xunit.Abstractions;

namespace SkyToss.Tests.Desktop;

/// <summary>The developer tools in a (virtual) window, driven by a script: the camera tool's photos and the motion effect on screen.</summary>
public sealed class ToolsSmokeTests(ITestOutputHelper output) : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "skytoss-tools-smoke-" + Guid.NewGuid().ToString("N"));

    public void Dispose() { try { Directory.Delete(_dir, true); } catch (IOException) { } }

    /// <summary>Mean difference per channel between a photo and the screenshot's pixels at (left, top), over the 360 × 300 captured part.</summary>
    private static double Difference(PngReader photo, PngReader other, int left, int top)
    {
        long sum = 0;
        for (int y = 0; y < 300; y++)
        for (int x = 0; x < 360; x++)
        {
            var (r, g, b) = photo.Pixel(x, y);
            var (r2, g2, b2) = other.Pixel(left + x, top + y);
            sum += Math.Abs(r - r2) + Math.Abs(g - g2) + Math.Abs(b - b2);
        }
        return sum / (360.0 * 300 * 3);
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
        var r = DesktopProcess.Run(new[] { "--dev", "--frames", "140", "--script", script, "--screenshot", shot, "--data-dir", data, "--seed", "3" }, prefix);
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

        // The photos show the middle of the screen, from (70, 230) down: before the effect the
        // screenshot's same pixels differ from them only by the menu's own movement; with the
        // effect in, the blur and the streaks change them far more.
        double still = Difference(first, second, 0, 0);
        double effect = Difference(second, screen, 70, 230);
        output.WriteLine($"photo to photo {still:0.00}, photo to screenshot with the effect {effect:0.00}");
        Assert.True(effect > 3 * still + 4, $"the effect barely shows: photo to photo {still:0.00}, photo to screenshot {effect:0.00}");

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
