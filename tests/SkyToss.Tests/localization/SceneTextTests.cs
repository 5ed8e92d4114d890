/*
 * Holds the built scene against the shipped localization table, then plays the game in Chinese and
 * in Thai and reads what the labels show. The first test collects the Text components of the scene
 * and looks up the ids of their localization components in a table read once for the class. The
 * other two drive a GameFixture through the menu, a lost game and the shop. The static system
 * language is put back after each test.
 */
using System.Text.RegularExpressions;
using SkyToss.Tests.Game;

namespace SkyToss.Tests.Localization;

/// <summary>The shipped scene's texts against the shipped table: every fixed word goes through the table, in every language.</summary>
public sealed partial class SceneTextTests : IDisposable
{
    private readonly LanguageType _oldSystem = Localization_Ctrl.systemLanguage;

    public void Dispose() => Localization_Ctrl.systemLanguage = _oldSystem;

    /// <summary>
    /// Maps an id to its whole row: field 0 is the id, then Chinese, English and Thai. As a static
    /// field it is read before the first test, so a missing file fails the tests of this class
    /// together.
    /// </summary>
    private static readonly Dictionary<string, List<string>> Table = ReadTable();

    private static Dictionary<string, List<string>> ReadTable()
    {
        var path = Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "..", "..", "assets", "localization.txt");
        var rows = new Dictionary<string, List<string>>();
        // TryAdd keeps the first row of a repeated id, the same row the game's own lookup takes.
        foreach (var row in Public_Ctrl.AnalysisCSVData(File.ReadAllText(path), 1)) rows.TryAdd(row[0], row);
        return rows;
    }

    /// <summary>
    /// Boots the real scene but runs no frame. One list is handed to each root in turn, so that it
    /// gathers the texts of the whole scene.
    /// </summary>
    private static List<Text> SceneTexts(out Engine engine)
    {
        engine = new Engine();
        engine.Boot(UiShowcaseScene.Build(engine, null, out _));
        var texts = new List<Text>();
        foreach (var root in engine.roots) root.GetComponentsInChildren(texts);
        return texts;
    }

    /// <summary>
    /// Climbs to the root and joins the names on the way back, as in "Menu/Logo_Text", so that a
    /// failure says where the label is.
    /// </summary>
    private static string PathOf(Node n) => n.parent == null ? n.name : PathOf(n.parent) + "/" + n.name;

    // Words of the authored text: a run of three letters or more, once rich-text tags are gone.
    [GeneratedRegex(@"\p{L}{3,}")]
    private static partial Regex Word();

    /// <summary>
    /// Without this step the letters inside a tag would count as words:
    /// "&lt;color=red&gt;12&lt;/color&gt;" has to be judged as "12".
    /// </summary>
    [GeneratedRegex(@"<[^>]*>")]
    private static partial Regex Tag();

    [Fact]
    public void Every_label_with_words_is_localized_by_a_row_that_has_all_three_languages()
    {
        var texts = SceneTexts(out _);
        int localized = 0;
        foreach (var text in texts)
        {
            var label = text.GetComponent<Localization_Text>();
            var literal = text.GetComponent<Localization_Literal>();
            var where = PathOf(text.node);
            // A text without either component is fine only if it has no run of three letters, so
            // "12" or "x2" passes and "Start" fails.
            if (label == null && literal == null)
            {
                Assert.False(Word().IsMatch(Tag().Replace(text.text, "")), $"{where} shows \"{text.text}\" without a row of the table");
                continue;
            }
            localized++;
            var ids = new List<string>();
            if (label != null) ids.Add(label.id);
            if (literal != null)
                foreach (var (word, id) in literal.idsByWord)
                {
                    ids.Add(id);
                    // In English the player reads exactly what the code writes.
                    Assert.True(Table.TryGetValue(id, out var r) && r[2] == word, $"{where}: row {id} does not say \"{word}\" in English");
                }
            foreach (var id in ids)
            {
                // The row needs an id and three filled translations, because a missing field would
                // leave the label in the language it was built with.
                Assert.True(Table.TryGetValue(id, out var row), $"{where} uses the id {id}, which the table lacks");
                Assert.True(row!.Count == 4 && row.TrueForAll(t => t.Length > 0), $"row {id} lacks a language");
            }
        }
        // Keeps the test from passing on an almost empty scene, where the loop would find little
        // or nothing to check.
        Assert.True(localized >= 20, $"only {localized} localized labels found");
    }

    [Fact]
    public void A_lost_game_in_Chinese_reads_Chinese_from_the_logo_to_the_settlement()
    {
        var f = new GameFixture(language: LanguageType.Chinese);
        f.Until(() => f.Panel("Menu").activeInHierarchy, 90 * 2, "the menu");
        Assert.Equal("一飞冲天", f.TextOf(f.Find("Menu", "Logo_Text")));
        Assert.Equal("点得越低，飞得越高！", f.TextOf(f.Find("Menu", "Subtitle_Text")));

        f.StartGame();
        f.TapInFall(0.3f);
        f.LetFall();
        f.Until(() => f.Panel("Revive").activeInHierarchy, 90 * 3, "the revive panel");
        Assert.Equal("再给一次机会？", f.TextOf(f.Find(f.Find("Revive", "Title"), "Title_Text")));
        // The continue button comes up later than its panel, so the test waits for the button
        // itself before it clicks.
        var skip = f.Find("Revive", "Continue_Button");
        f.Until(() => skip.activeInHierarchy, 90 * 5, "the continue button");
        f.Seconds(0.7f);
        f.Click(skip);
        f.Until(() => f.Panel("Settlement").activeInHierarchy, 90 * 3, "the settlement");
        // The panel's labels get one more frame after it opens before their texts are read.
        f.Frames(1);
        Assert.Equal("再试一次", f.TextOf(f.Find("Settlement", "Title_Text")));
        Assert.Equal("高度", f.TextOf(f.Find(f.Find("Settlement", "LastScore_Case"), "Label_Text")));
    }

    [Fact]
    public void The_shop_in_Thai_names_the_chosen_skin_and_the_owned_ones()
    {
        // Owning skin 1 from the start gives both items a state word: 0 is in use and 1 can be
        // chosen without buying it.
        var f = new GameFixture(GameFixture.Record((u, _) => u.ownedTossTargets.Add(1)), language: LanguageType.Thai);
        var start = f.Find("Menu", "Start_Trigger");
        f.Until(() => start.activeInHierarchy, 90 * 2, "the menu");
        f.Click(f.Find("Public", "Shop_Button"));
        f.Seconds(0.5f);
        var list = Public_Ctrl.GetChild<Scroll_Ctrl>(f.Find("Menu", "TossTargetShop_Case"), "Content")!;
        // Looks the item up anew on each call, so the checks after the click read the list as it
        // is then.
        string State(int skin) => f.TextOf(f.Find(list.GetItem(skin)!, "State_Text"));
        Assert.Equal("ใช้อยู่", State(0));
        Assert.Equal("ใช้", State(1));

        // Choosing the other skin: the code writes "Selected" and "Use" anew, and they show in Thai again.
        f.Click(list.GetItem(1)!);
        Assert.Equal("ใช้อยู่", State(1));
        Assert.Equal("ใช้", State(0));
    }
}
