
namespace SkyToss.Tests.Platform;

public class ViewportFitTests
{
    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)]     // 9:16 fills the window
    [InlineData(900, 1200, 0, 0, 900, 1200)]   // 3:4 is the widest portrait kept whole
    [InlineData(800, 600, 175, 0, 450, 600)]   // landscape: bars at the sides
    [InlineData(400, 1200, 0, 133, 400, 933)]  // taller than 9:21: bars above and below
    public void Keeps_the_game_portrait(int w, int h, int x, int y, int gw, int gh)
    {
        var v = ViewportFit.For(w, h);
        Assert.Equal((x, y, gw, gh), (v.x, v.y, v.width, v.height));
    }

    [Fact]
    public void Maps_window_pixels_to_bottom_left_screen_points_and_back()
    {
        var v = ViewportFit.For(800, 600);
        Assert.Equal(new Vector2(0, 600), v.WindowToScreen(new Vector2(175, 0)));
        Assert.Equal(new Vector2(450, 0), v.WindowToScreen(new Vector2(625, 600)));
        Assert.Equal(new Vector2(300, 100), v.ScreenToWindow(v.WindowToScreen(new Vector2(300, 100))));
    }
}
