/*
 * Runs the desktop program in a window, has it save a screenshot and checks single pixels and
 * pixel counts in the picture. Shoot finds a display, starts the program on the render fixture
 * scene and reads the PNG back; AssertNear then compares one pixel with an expected colour. The
 * expected places are fixed for a given window size, so each drawing test asks for its own size
 * and checks it first. Without a display the tests are skipped, not failed.
 */
using Xunit.Abstractions;

namespace SkyToss.Tests.Desktop;

/// <summary>The real program in a (virtual) window: it opens, draws the render fixture and saves the frame.</summary>
public sealed class DesktopSmokeTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// Each test gets a unique folder for its screenshot and data, so runs cannot find each other's
    /// files.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "skytoss-smoke-" + Guid.NewGuid().ToString("N"));

    public void Dispose() { try { Directory.Delete(_dir, true); } catch (IOException) { } }

    private static readonly (byte, byte, byte) Background = (26, 51, 77);
    private static readonly (byte, byte, byte) Bar = (14, 17, 24);

    private PngReader Shoot(params string[] extra)
    {
        var prefix = DesktopProcess.DisplayPrefix();
        // Skip.If works by throwing, so callers need SkippableFact; under a plain Fact the skip
        // would count as a failure.
        Skip.If(prefix == null, "no display: DISPLAY is unset and xvfb-run is not installed");
        var shot = Path.Combine(_dir, "shot.png");
        var args = new List<string> { "--frames", "30", "--screenshot", shot, "--data-dir", Path.Combine(_dir, "data"), "--scene", "render-fixture" };
        args.AddRange(extra);
        var r = DesktopProcess.Run(args, prefix);
        // Written before the checks, so the program's own messages are in the test output when one
        // of them fails.
        output.WriteLine(r.stderr);
        Assert.True(r.exitCode == 0, $"exit {r.exitCode}: {r.stderr}");
        Assert.True(File.Exists(shot), "no screenshot written");
        Assert.True(File.Exists(Path.Combine(_dir, "data", "skytoss.log")), "no log file in the data folder");
        return PngReader.Read(shot);
    }

    [SkippableFact]
    public void Draws_the_fixture_at_the_expected_pixels()
    {
        // At a size of its own: the first window otherwise follows the monitor.
        var png = Shoot("--window", "540x960");
        // The coordinates below hold for this size alone, so a window of another size must fail
        // here first.
        Assert.Equal((540, 960), (png.width, png.height));
        // Pixels count from the top left with y downwards. Each case samples one point where a
        // broken drawing rule would show another colour; the radial fill, for instance, needs
        // white in the top-right quarter and background in the two quarters beside it.
        var cases = new (string what, int x, int y, (byte, byte, byte) rgb)[]
        {
            ("higher sorting order over a later sibling", 126, 288, (255, 255, 0)),
            ("equal orders keep hierarchy order", 414, 288, (255, 0, 0)),
            ("camera background", 270, 20, Background),
            ("image colour x tint", 135, 630, (0, 255, 0)),
            ("quarter radial fill from the top, clockwise", 440, 595, (255, 255, 255)),
            ("radial fill leaves the top-left quarter", 370, 595, Background),
            ("radial fill leaves the bottom-right quarter", 440, 665, Background),
            ("rotated square reaches its diagonal", 330, 470, (255, 128, 0)),
            ("rotated square leaves the upright corner", 312, 428, Background),
            ("masked child inside the mask", 270, 830, (255, 0, 0)),
            ("masked child clipped left of the mask", 120, 830, Background),
            ("masked child clipped above the mask", 270, 790, Background),
            ("inactive node and disabled image are not drawn", 270, 180, Background),
            ("UI texture upright: top-left", 70, 890, (255, 0, 0)),
            ("UI texture upright: top-right", 170, 890, (0, 255, 0)),
            ("UI texture upright: bottom-left", 70, 930, (0, 0, 255)),
            ("mirrored sprite: top-left", 370, 890, (0, 255, 0)),
            ("mirrored sprite: top-right", 470, 890, (255, 0, 0)),
            ("mirrored sprite: bottom-left", 370, 930, (255, 255, 255)),
        };
        foreach (var (what, x, y, rgb) in cases) AssertNear(png, x, y, rgb, what);

        // The text is drawn: a fair share of its box is white glyph, not all of it.
        int white = 0, total = 0;
        // The box is 460 by 60 pixels, so total ends at 27,600.
        for (int y = 700; y < 760; y++)
        for (int x = 40; x < 500; x++, total++)
        {
            var (r, g, b) = png.Pixel(x, y);
            if (r > 200 && g > 200 && b > 200) white++;
        }
        // Between 1,380 and 16,560 white pixels pass, which rules out both missing text and a box
        // filled solid.
        Assert.InRange(white / (double)total, 0.05, 0.6);

        // The rich text's colour tag paints its run green; the rest of the line stays white.
        int green = 0, whiteRich = 0;
        for (int y = 70; y < 140; y++)
        for (int x = 20; x < 520; x++)
        {
            var (r, g, b) = png.Pixel(x, y);
            // Red and blue must be low as well, since white glyphs also have a high green value.
            if (g > 200 && r < 60 && b < 60) green++;
            if (r > 200 && g > 200 && b > 200) whiteRich++;
        }
        Assert.True(green > 500, $"{green} green pixels in the rich text");
        // Without this count, a colour tag that spilled over the whole line would pass.
        Assert.True(whiteRich > 100, $"{whiteRich} white pixels in the rich text");
    }

    [SkippableFact]
    public void A_wide_window_keeps_a_portrait_game_between_dark_bars()
    {
        var png = Shoot("--window", "800x600");
        Assert.Equal((800, 600), (png.width, png.height));
        // 3:4 at most: a 450 x 600 game centred, 60 pixels per world unit.
        AssertNear(png, 40, 300, Bar, "left bar");
        // The game covers x from 175 to 625, so 40 and 760 both lie in the bars.
        AssertNear(png, 760, 300, Bar, "right bar");
        AssertNear(png, 400, 60, Background, "game background");
        // The point is 90 pixels right of the centre and 120 above it, or 1.5 and 2 world units.
        AssertNear(png, 490, 180, (255, 0, 0), "sprite placed through the pillarbox");
    }

    [SkippableFact]
    public void A_screenshot_that_cannot_be_written_fails_the_run()
    {
        var prefix = DesktopProcess.DisplayPrefix();
        Skip.If(prefix == null, "no display: DISPLAY is unset and xvfb-run is not installed");
        Directory.CreateDirectory(_dir);
        // A regular file stands where the screenshot's folder should be, so the path below it
        // cannot be written.
        var blocker = Path.Combine(_dir, "not-a-folder");
        File.WriteAllText(blocker, "");
        var r = DesktopProcess.Run(new[] { "--frames", "3", "--screenshot", Path.Combine(blocker, "shot.png"), "--data-dir", Path.Combine(_dir, "data") }, prefix);
        Assert.True(r.exitCode == 1, $"exit {r.exitCode}: {r.stderr}");
        Assert.Contains("screenshot: cannot write", r.stderr);
    }

    private static void AssertNear(PngReader png, int x, int y, (byte r, byte g, byte b) want, string what)
    {
        var got = png.Pixel(x, y);
        // Each channel may be off by 3 to allow for rounding: a wanted 26 accepts 23 to 29. Bytes
        // are subtracted as ints, so a negative difference does not wrap.
        bool near = Math.Abs(got.r - want.r) <= 3 && Math.Abs(got.g - want.g) <= 3 && Math.Abs(got.b - want.b) <= 3;
        Assert.True(near, $"{what}: pixel ({x}, {y}) is {got}, expected {want}");
    }
}
