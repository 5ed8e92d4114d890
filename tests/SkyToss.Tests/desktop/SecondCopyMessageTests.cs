using SkyToss.Tests.Durability;

namespace SkyToss.Tests.Desktop;

/// <summary>
/// A second copy refused while nobody reads its stderr (started from a menu: stderr is /dev/null) says
/// so in a small window; with stderr going somewhere (a terminal, a pipe, a file) it says it there only.
/// </summary>
public sealed class SecondCopyMessageTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "skytoss-second-" + Guid.NewGuid().ToString("N"));

    public void Dispose() { try { Directory.Delete(_dir, true); } catch (IOException) { } }

    [SkippableTheory]
    [InlineData("2>/dev/null", true)]
    [InlineData("", false)]
    public void A_refused_second_copy_shows_a_window_only_when_nobody_reads_its_stderr(string redirect, bool window)
    {
        var prefix = DesktopProcess.DisplayPrefix();
        Skip.If(prefix == null || !File.Exists("/bin/sh"), "no display, or no sh to redirect stderr with");
        var data = Path.Combine(_dir, "data");
        using var first = new RunningCopy(["--headless", "--frames", "100000000", "--data-dir", data]);
        first.WaitUntil(() => File.Exists(Path.Combine(data, "skytoss.log")), "the first copy to hold the folder");

        var shot = Path.Combine(_dir, "message.png");
        var r = DesktopProcess.Run(["--frames", "10", "--lang", "en", "--screenshot", shot, "--data-dir", data],
            ["/bin/sh", "-c", "exec \"$0\" \"$@\" " + redirect]);

        Assert.Equal(1, r.exitCode);
        Assert.Equal(window, File.Exists(shot));
        if (!window)
        {
            Assert.Contains("in use by another running copy", r.stderr);
            return;
        }
        var png = PngReader.Read(shot);
        Assert.Equal((520, 220), (png.width, png.height));
        // The OK button's amber in the middle of the bottom, the dark ground in a corner.
        var (br, bg, bb) = png.Pixel(png.width / 2 - 50, png.height - 40);
        Assert.True(br > 200 && bg > 140 && bb < 90, $"button pixel {br},{bg},{bb}");
        var (gr, gg, gb) = png.Pixel(4, 4);
        Assert.True(gr < 80 && gb > gr, $"ground pixel {gr},{gg},{gb}");
        // The first copy played on, untouched.
        Assert.False(first.hasExited);
    }
}
