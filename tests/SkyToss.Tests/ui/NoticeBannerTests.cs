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
        f.engine.time.timeScale = 0;
        notices.Flash("NoticeStoreNotFile", 0.5f);
        f.Frames(1);
        Assert.Equal(Row("NoticeStoreNotFile", LanguageType.English), banner.shown);
        // 0.5 s at 1/90 s a frame: 45 frames, counted from the one that showed it.
        f.Frames(43);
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
        string? fault = null;
        void Check(string when)
        {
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
            f.Until(() => { Check($"fall {toss}"); return f.mode.flightValue <= 0.2f * top || !f.mode.controllable; }, what: "the tap point");
            f.Tap();
        }
        Assert.True(banner.shown != "", "the banner was up");
        Assert.True(fault == null, fault);
    }

    private static Bounds Card(Node node)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        node.rectTransform!.GetWorldCorners(c);
        return new Bounds(Math.Min(c[0].X, c[2].X), Math.Min(c[0].Y, c[2].Y), Math.Max(c[0].X, c[2].X), Math.Max(c[0].Y, c[2].Y));
    }

    public static IEnumerable<object[]> Screens()
    {
        foreach (var (w, h) in new[] { (540, 960), (540, 1260), (720, 960) })
        foreach (var language in new[] { LanguageType.Chinese, LanguageType.English, LanguageType.Thai })
        {
            foreach (var screen in new[] { "settlement", "offer" })
            foreach (var count in new[] { 1, 2 })
                yield return new object[] { screen, w, h, language, count };
            // The line in the sky is under the pots, where only a box too tall to end above them hangs.
            yield return new object[] { "tutorial", w, h, language, 3 };
        }
        // The one row that wraps into three at 9:21.
        yield return new object[] { "tutorial", 540, 1260, LanguageType.English, 1 };
    }

    /// <summary>
    /// A data folder that refuses saves keeps its notice up on every screen: it never covers the
    /// settlement's title and results, the free-items offer's item case, or the tutorial's line and key
    /// cap in the sky (nor the hero, the hand or the continue button), and it is read all along.
    /// </summary>
    [Theory]
    [MemberData(nameof(Screens))]
    public void The_banner_clears_the_settlement_the_item_case_and_the_tutorials_line(string screen, int width, int height, LanguageType language, int count)
    {
        var f = new GameFixture(screen == "tutorial" ? null : GameFixture.Record((u, r) => r.level = 10), haveTeach: screen == "tutorial", language: language);
        f.engine.screen.SetSize(width, height);
        var banner = f.Find(f.game.ui.node, "Notice_Case").GetComponent<NoticeBanner>()!;
        // The read-only folder's row; a lock that failed too, and a record it could not read, make a taller box.
        var notices = f.engine.services.notices;
        if (count > 2) notices.Set("read", "NoticeStoreUnreadable");
        if (count > 1) notices.Set("lock", "NoticeLockUnavailable");
        notices.Set("store", "NoticeSaveFailed");
        f.Frames(2);
        var kept = (screen switch
        {
            "settlement" => new[] { ("Settlement", "Title_Text"), ("Settlement", "GainMoney_Case"), ("Settlement", "LastScore_Case"), ("Settlement", "BestScore_Case"), ("Settlement", "Button_Case"), ("Public", "Money_Case") },
            "offer" => new[] { ("Public", "RelayToss_Case"), ("Public", "FreezeTime_Case"), ("Public", "Money_Case") },
            _ => new[] { ("Public", "Teach_Text"), ("Public", "Money_Case"), ("Gaming", "Force_Case") },
        }).Select(p => f.Find(p.Item1, p.Item2)).ToList();
        // The offer's window, its title ribbon with it.
        if (screen == "offer") kept.Add(f.Find(f.Popup("Gain"), "Window"));
        string what = $"{screen} {width}x{height} {language}, {count} notices";
        string? fault = null;
        int seen = 0;
        void Check()
        {
            if (fault != null) return;
            if (banner.shown == "") { fault = "the banner was out of sight"; return; }
            seen++;
            var box = Bounds.OfUi(banner.box!);
            foreach (var node in kept)
            {
                if (!node.activeInHierarchy) continue;
                // An item case is its card, which fits its number; the number's own rect runs on, unseen.
                var other = node.name.EndsWith("_Case") && node.parent == f.Panel("Public") ? Card(node) : Bounds.OfUi(node);
                if (box.Overlaps(other)) fault = $"frame {f.host.frame}: the banner {box} covers {node.name} {other}";
            }
            var hero = f.mode.tossTargetRenderer;
            if (hero.node.activeInHierarchy && hero.sprite != null && f.Panel("Gaming").activeInHierarchy && box.Overlaps(Bounds.OfSprite(hero)))
                fault = $"frame {f.host.frame}: the banner {box} covers the hero {Bounds.OfSprite(hero)}";
            if (f.Hand.activeInHierarchy && box.Overlaps(Bounds.OfUi(f.Hand))) fault = $"frame {f.host.frame}: the banner {box} covers the hand";
        }
        switch (screen)
        {
            case "settlement":
                f.LoseAtOnce();
                f.Until(() => { Check(); return fault != null || f.Reachable(f.Find("Settlement", "Continue_Button")); }, 90 * 8, "the continue button");
                f.Frames(90);
                Check();
                break;
            case "offer":
                // Both kinds: the first taken (its items fly into the case), the second turned down.
                foreach (var (offer, take) in new[] { (0, true), (1, false) })
                {
                    // Offered in a frame's update, as the menu does: the banner moves in that frame's late update.
                    GameManager.instance.ShowAdsGainItemCase(offer);
                    f.Frames(1);
                    var popup = f.Popup("Gain");
                    var button = f.Find(popup, take ? "Gain_Button" : "Continue_Button");
                    f.Until(() => { Check(); return fault != null || f.Reachable(button); }, 90 * 3, "the offer's button");
                    f.Click(button);
                    var itemCase = f.Find("Public", offer == 0 ? "RelayToss_Case" : "FreezeTime_Case");
                    f.Until(() => { Check(); return fault != null || !itemCase.activeInHierarchy; }, 90 * 6, "the item case going");
                }
                break;
            default:
                f.StartGame();
                f.Until(() => { Check(); return fault != null || f.time.timeScale == 0; }, 90 * 8, "the wait for the first tap");
                f.Frames(90);
                Check();
                Assert.True(f.Find("Public", "Teach_Text").activeInHierarchy, "the tutorial's line is up");
                break;
        }
        Assert.True(fault == null, $"{what}: {fault}");
        Assert.True(seen > 90, $"{what}: checked {seen} frames");
    }
}
