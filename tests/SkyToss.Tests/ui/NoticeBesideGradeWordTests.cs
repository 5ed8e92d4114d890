using SkyToss.Tests.Game;

namespace SkyToss.Tests.Ui;

/// <summary>
/// The notice banner and the grade word that pops after a tap: never one over the other nor over the
/// hero, at every aspect the window keeps and in every language; the banner is out of sight only
/// while a word is up, and a flash raised then is shown for its whole time afterwards.
/// </summary>
public sealed class NoticeBesideGradeWordTests
{
    public static IEnumerable<object[]> Cases()
    {
        foreach (var (w, h) in new[] { (540, 960), (540, 1260), (720, 960) })
        foreach (var language in new[] { LanguageType.Chinese, LanguageType.English, LanguageType.Thai })
        foreach (var notice in new[] { "NoticeLockLost", "NoticeSaveFailed" })
            yield return new object[] { w, h, language, notice };
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Through_a_game_the_banner_and_the_grade_word_cover_neither_each_other_nor_the_hero(int width, int height, LanguageType language, string notice)
    {
        var f = new GameFixture(GameFixture.Record((u, r) => r.level = 10), seed: 3, language: language);
        f.engine.screen.SetSize(width, height);
        var notices = f.engine.services.notices;
        notices.Set("store", notice);
        f.Frames(2);
        var banner = f.Find(f.game.ui.node, "Notice_Case").GetComponent<NoticeBanner>()!;
        var point = f.Find("Gaming", "Hint_Point");
        var word = f.Find(point, "Hint_Image");
        var hero = f.mode.tossTargetRenderer;
        string flashRow = Localization_Ctrl.instance!.GetText("ScreenshotSaved", language)!;
        string what = $"{width}x{height} {language} {notice}";
        int wordFrames = 0, bannerFrames = 0, hiddenRun = 0, longestHidden = 0, flashFrames = 0;
        string? fault = null;
        f.host.frameDone = () =>
        {
            if (fault != null || !f.Panel("Gaming").activeInHierarchy) return;
            bool wordUp = point.activeInHierarchy;
            if (wordUp) wordFrames++;
            if (banner.shown == "")
            {
                longestHidden = Math.Max(longestHidden, ++hiddenRun);
                return;
            }
            hiddenRun = 0;
            bannerFrames++;
            if (banner.shown.Contains(flashRow)) flashFrames++;
            var box = Bounds.OfUi(banner.box!);
            if (wordUp && box.Overlaps(Bounds.OfUi(word))) fault = $"frame {f.host.frame}: the banner {box} covers the word {Bounds.OfUi(word)}";
            else if (hero.node.activeInHierarchy && hero.sprite != null && box.Overlaps(Bounds.OfSprite(hero)))
                fault = $"frame {f.host.frame}: the banner {box} covers the hero {Bounds.OfSprite(hero)}";
        };
        f.StartGame();
        var shares = new[] { 0.9f, 0.5f, 0.15f, 0.6f };
        for (int toss = 0; toss < shares.Length && fault == null; toss++)
        {
            int before = f.mode.playerTosses;
            f.Until(() => f.mode.falling && f.mode.controllable, what: "a controllable fall");
            f.Until(() => f.mode.flightValue <= shares[toss] * f.mode.tapCeiling, what: "the tap point");
            f.Tap();
            // A picture taken as the word pops: its note may wait for the word, never run out unseen.
            if (toss == 1)
            {
                f.Frames(1);
                notices.Flash("ScreenshotSaved", PlayerScreenshots.NoteSeconds);
            }
            f.Until(() => f.mode.playerTosses > before || f.Panel("Settlement").activeInHierarchy, 90 * 6, "the next toss");
        }
        // The last word's time out, whatever comes after the last toss.
        f.Frames(90 * 3);

        Assert.True(fault == null, $"{what}: {fault}");
        Assert.True(wordFrames > 90 * 6, $"{what}: the word was up {wordFrames} frames");
        Assert.True(bannerFrames > 90 * 4, $"{what}: the banner was shown {bannerFrames} frames");
        // Out of sight no longer than a word stays up (2 s and its 0.32 s fade).
        Assert.True(longestHidden <= 90 * 2.4f, $"{what}: the banner was out of sight {longestHidden} frames on end");
        Assert.True(flashFrames >= 90 * PlayerScreenshots.NoteSeconds - 2, $"{what}: the flash was seen {flashFrames} frames");
    }
}
