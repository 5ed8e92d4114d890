namespace SkyToss.Tests.Localization;

using SkyToss.Tests.Game;

/// <summary>The grade words are pictures: the "Hint_Image" group holds those of the language in use, also after a switch.</summary>
public class GradeWordTests
{
    private static string Folder(LanguageType language) => language switch
    {
        LanguageType.Chinese => "sprites/ui/hint/zh/",
        LanguageType.Thai => "sprites/ui/hint/th/",
        _ => "sprites/ui/hint/",
    };

    private static Sprite Shown(GameFixture f) => f.Find("Gaming", "Hint_Image").GetComponent<Image>()!.sprite!;

    [Theory]
    [InlineData(LanguageType.Chinese, LanguageType.Thai)]
    [InlineData(LanguageType.English, LanguageType.Chinese)]
    [InlineData(LanguageType.Thai, LanguageType.English)]
    public void A_graded_tap_and_a_landing_show_the_word_of_the_language_in_use(LanguageType first, LanguageType then)
    {
        var f = new GameFixture(language: first);
        var group = f.game.ui.sundries.spriteTeam.GetSpriteGroup("Hint_Image")!;
        foreach (var grade in UiArt.GradeWords)
            Assert.Equal(Folder(first) + grade, group.Get(grade)!.name);

        f.StartGame();
        f.TapInFall(0.3f);
        var (grade1, _, _) = TossUp_Mode_0.Grade(f.mode.pressShare);
        Assert.Equal(Folder(first) + grade1, Shown(f).name);

        // The language changes in the middle of the game: the next word follows it.
        Localization_Ctrl.instance!.ChangeLanguage(then);
        foreach (var grade in UiArt.GradeWords)
            Assert.Equal(Folder(then) + grade, group.Get(grade)!.name);
        f.LetFall();
        f.Frames(2);
        Assert.Equal(Folder(then) + "Fail", Shown(f).name);
    }
}
