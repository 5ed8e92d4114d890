/*
 * Drives the notice banner in a headless game and compares its text with the localization rows.
 * Scene hands out the banner and the engine's notice service; a test raises or clears notices on
 * that service, runs frames, and only then reads what the banner shows, with Row giving the
 * expected text. The last test plays three tosses and measures the banner's box against the hero
 * and the fixed parts of the screen all the way through.
 */
using SkyToss.Tests.Game;

namespace SkyToss.Tests.Ui;

public sealed class NoticeBannerTests
{
    private static (GameFixture f, NoticeBanner banner, PlayerNotices notices) Scene(LanguageType language = LanguageType.English)
    {
        var f = new GameFixture(language: language);
        var banner = f.Find(f.game.ui.node, "Notice_Case").GetComponent<NoticeBanner>()!;
        return (f, banner, f.engine.services.notices);
    }

    /// <summary>
    /// Reads the live Localization_Ctrl instance, so each caller builds its fixture first.
    /// </summary>
    private static string Row(string id, LanguageType language) => Localization_Ctrl.instance!.GetText(id, language)!;

    [Theory]
    [InlineData(LanguageType.Chinese)]
    [InlineData(LanguageType.English)]
    [InlineData(LanguageType.Thai)]
    public void A_held_notice_shows_in_the_language_until_cleared(LanguageType language)
    {
        var (f, banner, notices) = Scene(language);
        Assert.Equal("", banner.shown);

        notices.Set("store", "NoticeStoreUnreadable");
        f.Frames(1);
        Assert.Equal(Row("NoticeStoreUnreadable", language), banner.shown);
        Assert.True(banner.box!.activeInHierarchy);

        // Still there many seconds later: it holds while its cause does.
        f.Frames(90 * 30);
        Assert.Equal(Row("NoticeStoreUnreadable", language), banner.shown);

        notices.Clear("store");
        f.Frames(1);
        Assert.Equal("", banner.shown);
        Assert.False(banner.box.activeInHierarchy);
    }

    [Fact]
    public void Notices_stack_in_the_order_raised_and_a_key_set_again_replaces_its_text()
    {
        var (f, banner, notices) = Scene();
        notices.Set("a", "NoticeStoreTooLarge");
        notices.Set("b", "NoticeStoreNotFile");
        // Setting "a" again changes its text but not its place: it was raised first, so its new
        // row still stands above the row of "b", and there are two rows, not three.
        notices.Set("a", "NoticeStoreUnreadable");
        f.Frames(1);
        Assert.Equal(Row("NoticeStoreUnreadable", LanguageType.English) + "\n" + Row("NoticeStoreNotFile", LanguageType.English), banner.shown);
        // Two rows make a taller box than one.
        float two = banner.box!.rectTransform!.sizeDelta.Y;
        notices.Clear("b");
        f.Frames(1);
        Assert.True(banner.box.rectTransform!.sizeDelta.Y < two);
    }

    [Fact]
    public void A_flash_goes_after_its_unscaled_time_even_with_time_stopped()
    {
        var (f, banner, notices) = Scene();
        // With the time scale at zero, scaled time stands still, so a flash measured by it would
        // never end.
        f.engine.time.timeScale = 0;
        notices.Flash("NoticeStoreNotFile", 0.5f);
        f.Frames(1);
        Assert.Equal(Row("NoticeStoreNotFile", LanguageType.English), banner.shown);
        // 0.5 s at 1/90 s a frame: 45 frames, counted from the one that showed it.
        f.Frames(43);
        // One frame and 43 more make 44 of the 45, so the flash is still up; the next two reach
        // 46, one past the end, which leaves a frame of room for float rounding.
        Assert.NotEqual("", banner.shown);
        f.Frames(2);
        Assert.Equal("", banner.shown);
    }

    [Fact]
    public void A_notice_set_from_another_thread_is_shown_at_the_next_frame()
    {
        var (f, banner, notices) = Scene();
        var t = new Thread(() => notices.Set("save", "NoticeStoreUnreadable"));
        t.Start();
        // Joining makes sure the notice is set before the frame runs, so the result does not hang
        // on thread timing.
        t.Join();
        f.Frames(1);
        Assert.Equal(Row("NoticeStoreUnreadable", LanguageType.English), banner.shown);
    }

    [Theory]
    [InlineData(LanguageType.English)]
    [InlineData(LanguageType.Thai)]
    public void The_banner_never_covers_the_hero_the_meter_or_the_top_row(LanguageType language)
    {
        var f = new GameFixture(GameFixture.Record((u, r) => r.level = 10), language: language);
        var banner = f.Find(f.game.ui.node, "Notice_Case").GetComponent<NoticeBanner>()!;
        f.engine.services.notices.Set("store", "NoticeStoreUnreadable");
        f.Frames(2);
        // Holds the first overlap found. Check runs inside the waiting conditions, so it records
        // the fault and lets the wait finish; the toss loop then stops and the final assert
        // reports it.
        string? fault = null;
        void Check(string when)
        {
            // A banner without text has no box worth measuring; the assert at the end that it is
            // still up keeps the test from passing on this early return alone.
            if (fault != null || banner.shown == "") return;
            var box = Bounds.OfUi(banner.box!);
            var hero = Bounds.OfSprite(f.mode.tossTargetRenderer);
            if (box.Overlaps(hero)) fault = $"{when}: the banner {box} covers the hero {hero}";
            foreach (var (panel, name) in new[] { ("Public", "Money_Case"), ("Gaming", "Force_Case"), ("Gaming", "Energy_Case"), ("Menu", "Logo") })
            {
                var node = f.Find(panel, name);
                if (!node.activeInHierarchy) continue;
                // At a game's start the pots slide in from above the top edge, behind the banner, for
                // 0.64 s; they must be clear of it where they come to rest.
                if (name == "Energy_Case" && f.Find("Gaming", "TossUp_0").GetComponent<Animator>()!.GetFloat("Blend") > 0) continue;
                // The meter is its frame and bar; the grade word it carries pops high in the sky for 2 s.
                var word = name == "Force_Case" ? f.Find(node, "Hint_Point") : null;
                bool wordUp = word is { activeSelf: true };
                // The word is switched off only while the meter is measured, then put back, so the
                // check leaves the game as it found it.
                if (wordUp) word!.SetActive(false);
                var other = Bounds.OfUi(node);
                if (wordUp) word!.SetActive(true);
                if (box.Overlaps(other)) fault = $"{when}: the banner {box} covers {name} {other}";
            }
        }
        Check("menu");
        f.StartGame();
        for (int toss = 0; toss < 3 && fault == null; toss++)
        {
            f.Until(() => { Check($"toss {toss}"); return f.mode.falling && f.mode.controllable; }, what: "a controllable fall");
            float top = f.scene.currentValue;
            // Taps once the flight is down to a fifth of the height where the controllable fall
            // began: a fall from 50 is tapped at 10 or lower. Losing control ends the wait too, so
            // it cannot hang there.
            f.Until(() => { Check($"fall {toss}"); return f.mode.flightValue <= 0.2f * top || !f.mode.controllable; }, what: "the tap point");
            f.Tap();
        }
        Assert.True(banner.shown != "", "the banner was up");
        Assert.True(fault == null, fault);
    }
}
