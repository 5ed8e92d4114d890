/*
 * Tests Webcom_Ctrl through ToolFixture by clicking the tool's buttons and checking the camera,
 * the running jobs and the files written. A photo waits for the end of its frame, copies a screen
 * region into a 400 × 300 texture and writes one file; recording does so every frame until
 * stopped. The fixture's screen colours each pixel by its position, so a wrong offset or a flipped
 * row shows as a wrong colour. Files are named by engine time, so the frame step and the number of
 * frames run decide the expected names.
 */
using System.Globalization;
using SkyToss.Tests.Desktop;

namespace SkyToss.Tests.Tools;

public sealed class WebcomCtrlTests
{
    /// <summary>A photo holds the screen region from (w/2 − 200, h/2 − 50), 360 × 300, at the texture's origin; the rest stays clear.</summary>
    private static void AssertPhotoOfScreen(PngReader png, int screenWidth, int screenHeight, int regionX)
    {
        Assert.Equal((400, 300), (png.width, png.height));
        // With regionX −200, a 540 × 960 screen gives x0 = 70 and y0 = 430, and the whole region
        // is on screen. A 300 × 200 screen gives x0 = −50 and y0 = 50, so only tx 50 to 349 and ty
        // 0 to 149 hold picture.
        int x0 = screenWidth / 2 + regionX, y0 = screenHeight / 2 - 50;
        for (int ty = 0; ty < 300; ty++)
        for (int tx = 0; tx < 400; tx++)
        {
            // PNG rows run from the top; the copy is placed from the bottom-left.
            int row = 299 - ty, sx = x0 + tx, sy = y0 + ty;
            bool onScreen = tx < 360 && sx >= 0 && sx < screenWidth && sy >= 0 && sy < screenHeight;
            if (onScreen)
            {
                // && binds tighter than ||, so alpha is compared only in an RGBA file (colour type
                // 6), the colours in both kinds.
                if (png.Pixel(tx, row) != ToolFixture.PatternAt(sx, sy) || png.colorType == 6 && png.Alpha(tx, row) != 255)
                    Assert.Fail($"texture ({tx}, {ty}) should hold screen ({sx}, {sy}) {ToolFixture.PatternAt(sx, sy)}, holds {png.Pixel(tx, row)}");
            }
            else if (png.Pixel(tx, row) != (0, 0, 0) || png.colorType == 6 && png.Alpha(tx, row) != 0)
                Assert.Fail($"texture ({tx}, {ty}) lies outside the copied screen and should stay clear, holds {png.Pixel(tx, row)}");
        }
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(300, 200)] // the region reaches past the left and top edges: only what is on screen is copied
    public void Without_permission_the_camera_stays_off_and_the_photo_still_captures_the_screen(int width, int height)
    {
        using var f = new ToolFixture(width: width, height: height);
        f.Click(ToolFixture.Open);
        f.host.RunFrames(3);
        Assert.Equal(1, f.cameras.requests);
        Assert.Null(f.tool.tex);
        Assert.Null(f.tool.deviceName);
        Assert.Equal(0, f.tool.jobs.count);

        f.Click(ToolFixture.Photo);
        // Click ends with the frame in which the button acts, so the clock still shows the time
        // the file was named by.
        var time = ((float)f.engine.time.time).ToString(CultureInfo.InvariantCulture);
        var file = Assert.Single(f.Files("Photoes"));
        Assert.Equal(time + ".jpg", Path.GetFileName(file));
        var png = ToolFixture.Png(file);
        Assert.Equal(6, png.colorType);
        AssertPhotoOfScreen(png, width, height, -200);

        // Resume and stop act on nothing; the GUI keeps drawing its five buttons and no picture.
        f.Click(ToolFixture.Resume);
        f.Click(ToolFixture.Stop);
        Assert.Equal(5, f.engine.gui.commands.Count);
        Assert.All(f.engine.gui.commands, c => Assert.Equal(GuiCommandKind.Button, c.kind));
    }

    [Fact]
    public void With_permission_the_first_camera_runs_and_a_photo_pauses_it_until_the_capture_is_written()
    {
        using var f = new ToolFixture(new HeadlessCameras("front", "back"));
        f.Click(ToolFixture.Open);
        f.host.Step();
        Assert.Equal("front", f.tool.deviceName);
        var picture = Assert.IsType<HeadlessCameraPicture>(f.tool.tex);
        Assert.Equal(("front", 300, 300, 12, true), (picture.deviceName, picture.texture.width, picture.texture.height, picture.requestedFps, picture.isPlaying));
        var shown = f.engine.gui.commands[^1];
        // The picture is drawn last, after the buttons, and placed from the screen centre (270,
        // 480), so its rectangle starts at (120, 290).
        Assert.Equal((GuiCommandKind.Texture, new Rect(270 - 150, 480 - 190, 280, 200)), (shown.kind, shown.rect));
        Assert.Same(picture.texture, shown.texture);

        // The press of the photo is in one frame, the click in the next: paused there, played again once written.
        var p = new Vector2(ToolFixture.Photo.center.X, 960 - ToolFixture.Photo.center.Y);
        f.engine.input.PressPointer(p);
        f.host.Step();
        f.engine.input.ReleasePointer(p);
        // Frame and EndOfFrame are called apart so that the state between them can be seen: the
        // camera is paused and no file exists yet. Writing and playing on come only with
        // EndOfFrame.
        f.engine.Frame(f.host.step);
        Assert.False(picture.isPlaying);
        Assert.Empty(f.Files("Photoes"));
        f.engine.EndOfFrame();
        Assert.Single(f.Files("Photoes"));
        Assert.True(picture.isPlaying);
        Assert.Equal((2, 1), (picture.plays, picture.pauses));

        f.host.Step();
        f.Click(ToolFixture.Record);
        Assert.Equal(1, f.tool.jobs.count);
        // Stop ends both the camera and the recording job, and Resume can play the stopped camera
        // again.
        f.Click(ToolFixture.Stop);
        Assert.True(picture.stopped);
        Assert.Equal(0, f.tool.jobs.count);
        f.Click(ToolFixture.Resume);
        Assert.True(picture.isPlaying);
    }

    [Fact]
    public void Opening_again_lets_the_running_camera_go_first()
    {
        using var f = new ToolFixture(new HeadlessCameras("front"));
        f.Click(ToolFixture.Open);
        f.Click(ToolFixture.Open);
        f.host.Step();
        Assert.Equal(2, f.cameras.opened.Count);
        Assert.True(f.cameras.opened[0].stopped);
        Assert.Same(f.cameras.opened[1], f.tool.tex);
    }

    [Fact]
    public void Recording_writes_an_rgb_png_a_frame_named_by_its_time_and_holds_the_game_300_ms_a_shot_until_stopped()
    {
        // The culture outlives the test on its thread, so it is put back even when an assertion
        // fails.
        var culture = CultureInfo.CurrentCulture;
        // A culture with a decimal comma must not change the names.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        try
        {
            using var f = new ToolFixture(step: 0.25f);
            f.Click(ToolFixture.Record); // released in the frame at 0.75 s; its first shot ends that frame
            f.host.RunFrames(3);
            var names = f.Files("MulPhotoes").Select(Path.GetFileName).ToArray();
            // With steps of 0.25 s the shots fall at 0.75, 1, 1.25 and 1.5 s. An underscore takes
            // the place of the decimal point, and a whole second keeps a trailing one.
            Assert.Equal(new[] { "0_75.png", "1_.png", "1_25.png", "1_5.png" }, names);
            foreach (var file in f.Files("MulPhotoes"))
            {
                var png = ToolFixture.Png(file);
                Assert.Equal(2, png.colorType);
                Assert.Equal((400, 300), (png.width, png.height));
                // Recording starts 180 left of the centre, not 200 as a photo does. PNG row 299 is
                // the bottom one, so these two checks take the region's bottom-left pixel, screen
                // (90, 430), and its top-right, screen (449, 729).
                Assert.Equal(ToolFixture.PatternAt(270 - 180, 480 - 50), png.Pixel(0, 299));
                Assert.Equal(ToolFixture.PatternAt(270 + 179, 480 + 249), png.Pixel(359, 0));
            }
            Assert.Equal(new[] { 300, 300, 300, 300 }, f.mainThread.blocks);
            Assert.Equal(4, f.log.lines.Count(l => l == "Texture(photo 400x300)"));

            f.Click(ToolFixture.Stop);
            // Counted after the click, because recording still runs in the click's first frame and
            // may write another shot.
            int written = f.Files("MulPhotoes").Length;
            f.host.RunFrames(5);
            Assert.Equal(written, f.Files("MulPhotoes").Length);
            Assert.Equal(0, f.tool.jobs.count);
        }
        finally { CultureInfo.CurrentCulture = culture; }
    }

    /// <summary>A screen that is a different flat colour at every read.</summary>
    private sealed class ChangingScreen : IScreenCapture
    {
        public int reads;
        public bool ReadPixels(Rect source, Texture target, int destX, int destY)
        {
            reads++;
            // Red is 40 at the first read and 80 at the second, so a file's colour tells which
            // read it came from.
            ScreenPixels.Fill(new Color32((byte)(reads * 40), 0, 0, 255), source, target, destX, destY);
            return true;
        }
    }

    [Fact]
    public void Two_photos_of_one_frame_share_a_name_and_the_later_one_stays()
    {
        var screen = new ChangingScreen();
        using var f = new ToolFixture(capture: screen);
        // The jobs are started directly, since a click takes two frames and could not start two
        // photos in one. Both see the same time and so write the same file name; red 80 shows that
        // the second write replaced the first.
        f.tool.jobs.Start(f.tool.getTexture());
        f.tool.jobs.Start(f.tool.getTexture());
        f.host.Step();
        Assert.Equal(2, screen.reads);
        var file = Assert.Single(f.Files("Photoes"));
        Assert.Equal((80, 0, 0), ToolFixture.Png(file).Pixel(10, 10));
    }

    [Fact]
    public void A_frame_that_cannot_be_read_writes_nothing_and_says_so()
    {
        using var f = new ToolFixture(capture: new UnreadableScreen());
        f.Click(ToolFixture.Photo);
        Assert.Empty(f.Files("Photoes"));
        Assert.Contains(f.log.lines, l => l.Contains("cannot be read"));
    }

    private sealed class UnreadableScreen : IScreenCapture
    {
        /// <summary>
        /// False means that nothing was copied; the tool must then log the failure and write no
        /// file.
        /// </summary>
        public bool ReadPixels(Rect source, Texture target, int destX, int destY) => false;
    }
}
