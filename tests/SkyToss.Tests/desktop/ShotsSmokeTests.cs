/*
 * Runs the program once with --shots and checks the folder of PNGs it leaves behind. The run must
 * exit with 0, eight named pictures must exist at the window's 540 × 960, and each of the 28 pairs
 * must differ by the sampled comparison in Differ.
 */
using Xunit.Abstractions;

namespace SkyToss.Tests.Desktop;

/// <summary>The picture tour in a (virtual) window: one PNG per UI screen, each a different picture.</summary>
public sealed class ShotsSmokeTests(ITestOutputHelper output) : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "skytoss-shots-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// A skipped run never makes the folder; the DirectoryNotFoundException this raises is an
    /// IOException, so it is swallowed here.
    /// </summary>
    public void Dispose() { try { Directory.Delete(_dir, true); } catch (IOException) { } }

    [SkippableFact]
    public void Shots_saves_the_eight_screens_and_quits()
    {
        var prefix = DesktopProcess.DisplayPrefix();
        Skip.If(prefix == null, "no display: DISPLAY is unset and xvfb-run is not installed");
        var shots = Path.Combine(_dir, "shots");
        var r = DesktopProcess.Run(new[] { "--shots", shots, "--data-dir", Path.Combine(_dir, "data"), "--window", "540x960" }, prefix);
        output.WriteLine(r.stderr);
        Assert.Equal(0, r.exitCode);

        string[] names = ["menu", "shop", "gaming", "revive", "settlement", "popup-gain", "popup-option", "popup-rate"];
        var pictures = new List<PngReader>();
        foreach (var name in names)
        {
            var file = Path.Combine(shots, name + ".png");
            Assert.True(File.Exists(file), $"no {name}.png");
            pictures.Add(PngReader.Read(file));
        }
        // Sizes come first because Differ samples fixed 540 × 960 bounds.
        Assert.All(pictures, p => Assert.Equal((540, 960), (p.width, p.height)));
        // Every screen shows something else: no two pictures agree on a coarse grid of samples.
        for (int a = 0; a < pictures.Count; a++)
        for (int b = a + 1; b < pictures.Count; b++)
            Assert.True(Differ(pictures[a], pictures[b]), $"{names[a]} and {names[b]} look the same");
    }

    /// <summary>
    /// Samples 48 rows by 27 columns, 1296 points. A point counts when its three channel
    /// differences add up to more than 30, and over 20 such points make two pictures different, so
    /// faint noise or a tiny moving detail is not enough.
    /// </summary>
    private static bool Differ(PngReader a, PngReader b)
    {
        int differing = 0;
        for (int y = 10; y < 960; y += 20)
        for (int x = 10; x < 540; x += 20)
        {
            var (r1, g1, b1) = a.Pixel(x, y);
            var (r2, g2, b2) = b.Pixel(x, y);
            if (Math.Abs(r1 - r2) + Math.Abs(g1 - g2) + Math.Abs(b1 - b2) > 30) differing++;
        }
        return differing > 20;
    }
}
