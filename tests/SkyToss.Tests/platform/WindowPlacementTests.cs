namespace SkyToss.Tests.Platform;

/// <summary>The first window from a monitor, and a remembered one brought back onto the monitors there are.</summary>
public sealed class WindowPlacementTests
{
    [Theory]
    // Laptop, desktop and 4K at scale 1: 80 % of the height, portrait 9:16.
    [InlineData(1366, 768, 1f, 345, 614)]
    [InlineData(1920, 1080, 1f, 486, 864)]
    [InlineData(3840, 2160, 1f, 972, 1728)]
    // At a content scale of 2 each game pixel covers two: the footprint is the same 80 %.
    [InlineData(3840, 2160, 2f, 486, 864)]
    // A small screen at scale 2: 80 % would be below the readable minimum, so the window takes more while it fits.
    [InlineData(1366, 768, 2f, 180, 320)]
    // A monitor turned upright: the height still decides, it fits across.
    [InlineData(1080, 1920, 1f, 864, 1536)]
    // A very wide but short one, and a narrow tall one where the width decides.
    [InlineData(2560, 600, 1f, 270, 480)]
    [InlineData(400, 1600, 1f, 400, 711)]
    // Nonsense scales count as 1.
    [InlineData(1920, 1080, float.NaN, 486, 864)]
    [InlineData(1920, 1080, 0f, 486, 864)]
    public void The_first_window_takes_a_portrait_share_of_the_monitor_and_always_fits(int mw, int mh, float scale, int w, int h)
    {
        var (width, height) = WindowPlacement.FirstSize(mw, mh, scale);
        Assert.Equal((w, h), (width, height));
        float s = float.IsFinite(scale) && scale >= 0.5f ? scale : 1;
        Assert.True(width * s <= mw && height * s <= mh, $"{width}x{height} at {s} does not fit {mw}x{mh}");
    }

    private static readonly ScreenRect Laptop = new(0, 0, 1366, 768);
    private static readonly ScreenRect Right = new(1366, -200, 1920, 1080);

    public static TheoryData<int, int, int?, int?, ScreenRect[], float, (int, int, int, int)> Places => new()
    {
        // Never placed: centred on the primary monitor.
        { 345, 614, null, null, [Laptop], 1f, (510, 77, 345, 614) },
        // Where it was left, wholly on a monitor: as it was.
        { 486, 864, 1800, -100, [Laptop, Right], 1f, (1800, -100, 486, 864) },
        // Hanging off the right monitor's bottom edge: pulled up onto it.
        { 486, 864, 1800, 700, [Laptop, Right], 1f, (1800, 16, 486, 864) },
        // Left on the right monitor, which is gone: centred on the one there is.
        { 486, 864, 1800, -100, [Laptop], 1f, (467, 0, 432, 768) },
        // Larger than the monitor it comes back to: shrunk whole (its shape kept), then placed.
        { 972, 1728, 100, 50, [Laptop], 1f, (100, 0, 432, 768) },
        // At scale 2 the footprint counts: 486x864 game pixels cover 972x1728 and must fit 3840x2160.
        { 486, 864, 3000, 1000, [new ScreenRect(0, 0, 3840, 2160)], 2f, (2868, 432, 486, 864) },
    };

    [Theory]
    [MemberData(nameof(Places))]
    public void A_remembered_window_comes_back_onto_a_monitor_that_exists(int w, int h, int? x, int? y, ScreenRect[] monitors, float scale, (int, int, int, int) expected)
    {
        Assert.Equal(expected, WindowPlacement.Place(w, h, x, y, monitors, scale));
    }
}
