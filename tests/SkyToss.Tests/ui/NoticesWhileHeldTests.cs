using SkyToss.Tests.Game;

namespace SkyToss.Tests.Ui;

/// <summary>
/// The notices while the game is held (the pause window) or stands still (no focus in play): one
/// raised meanwhile shows at once, over the pause window, and a flash counts its time on screen,
/// while nothing of the game moves and a held frame allocates nothing.
/// </summary>
public sealed class NoticesWhileHeldTests
{
    private static NoticeBanner Banner(GameFixture f) => f.Find(f.game.ui.node, "Notice_Case").GetComponent<NoticeBanner>()!;
    private static PauseControls Pause(GameFixture f) => f.game.game.node.GetComponent<PauseControls>()!;
    private static string Row(string id) => Localization_Ctrl.instance!.GetText(id, LanguageType.English)!;

    private static (float value, double time, double unscaled, int frames) Moving(GameFixture f)
        => (f.scene.currentValue, f.time.time, f.time.unscaledTime, f.time.frameCount);

    private static GameFixture InTheRise(int width = 540, int height = 960)
    {
        var f = new GameFixture();
        f.engine.screen.SetSize(width, height);
        f.StartGame();
        f.TossInFall(0.3f);
        f.Until(() => f.scene.currentValue > 0.3f * f.mode.tossTargetValue, 90 * 3, "the rise");
        return f;
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(540, 1260)]
    [InlineData(720, 960)]
    public void A_screenshots_note_shows_while_paused_over_the_window_and_counts_its_time_there(int width, int height)
    {
        var f = InTheRise(width, height);
        var banner = Banner(f);
        var notices = f.engine.services.notices;
        notices.Set("store", "NoticeSaveFailed");
        f.Frames(1);
        f.host.PressKey(KeyCode.Escape);
        f.Frames(2);
        Assert.Equal(PauseControls.Hold.Paused, Pause(f).state);
        var held = Moving(f);

        // What the window does after writing the picture of a held frame.
        notices.Flash("ScreenshotSaved", PlayerScreenshots.NoteSeconds);
        f.Frames(1);
        Assert.Equal(Row("NoticeSaveFailed") + "\n" + Row("ScreenshotSaved"), banner.shown);
        // Drawn after the hold's backdrop and window, and clear of the window.
        var root = f.game.ui.node;
        Assert.True(root.children.ToList().IndexOf(f.Find(root, "Notice_Case")) > root.children.ToList().IndexOf(f.Find(root, "Hold_Case")), "the banner is drawn under the pause window");
        var window = Bounds.OfUi(f.Find(f.game.ui.sundries.objectTeam.Get("Hold", "Pause")!, "Window"));
        Assert.False(Bounds.OfUi(banner.box!).Overlaps(window), $"the banner {Bounds.OfUi(banner.box!)} covers the pause window {window}");

        // Only the frame whose text changes (the note going) makes its new line.
        long bytes = 0;
        int shownFrames = 1, changes = 0;
        for (int i = 0; i < 90 * 5; i++)
        {
            string was = banner.shown;
            long before = GC.GetAllocatedBytesForCurrentThread();
            f.host.Step();
            long made = GC.GetAllocatedBytesForCurrentThread() - before;
            if (banner.shown != was) changes++;
            else bytes += made;
            if (banner.shown.Contains(Row("ScreenshotSaved"))) shownFrames++;
        }
        Assert.Equal(1, changes);
        // The note goes when its time is up (the held one stays), all while the game is held.
        Assert.InRange(shownFrames, 90 * PlayerScreenshots.NoteSeconds - 2, 90 * PlayerScreenshots.NoteSeconds + 2);
        Assert.Equal(Row("NoticeSaveFailed"), banner.shown);
        Assert.Equal(held, Moving(f));
        Assert.Equal(0, bytes);

        // A notice raised by the record's writer meanwhile shows too.
        var t = new Thread(() => notices.Set("lock", "NoticeLockLost"));
        t.Start();
        t.Join();
        f.Frames(1);
        Assert.Contains(Row("NoticeLockLost"), banner.shown);
        Assert.Equal(held, Moving(f));

        f.host.PressKey(KeyCode.Escape);
        f.Frames(2);
        Assert.Equal(PauseControls.Hold.None, Pause(f).state);
        Assert.True(f.scene.isActive, "still in the air");
    }

    [Fact]
    public void Standing_still_without_the_focus_a_notice_shows_and_a_flash_keeps_its_time()
    {
        var f = InTheRise();
        var banner = Banner(f);
        var notices = f.engine.services.notices;
        f.host.focused = false;
        f.Frames(1);
        var still = Moving(f);
        notices.Flash("ScreenshotSaved", PlayerScreenshots.NoteSeconds);
        f.Frames(90 * 10);
        Assert.Equal(Row("ScreenshotSaved"), banner.shown);
        Assert.Equal(still, Moving(f));

        f.host.focused = true;
        f.Seconds(PlayerScreenshots.NoteSeconds - 0.2f);
        Assert.Contains(Row("ScreenshotSaved"), banner.shown);
        f.Seconds(0.4f);
        Assert.DoesNotContain(Row("ScreenshotSaved"), banner.shown);
    }
}
