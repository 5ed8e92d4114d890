
/*
 * Runs the localization components on an engine with an in-memory table and log, then checks what
 * labels show, what lookups return and which system language is chosen. The label tests build a
 * controller and labels, call Boot and then Frame, and read the text after that. The language
 * choice and the shipped table are checked without a scene. The system language is static state
 * shared between tests, so each instance saves it at the start and Dispose puts it back.
 */
namespace SkyToss.Tests.Localization;

public sealed class LocalizationTests : IDisposable
{
    /// <summary>
    /// Holds the edge cases the tests lean on: "/n" marks a line break, NoThai lacks its last
    /// column, and Start comes twice with different words, of which the first row is the one labels
    /// show.
    /// </summary>
    private const string Table =
        "id,Chinese,English,Thai\r\n" +
        "Start,开始,Start,เริ่ม\r\n" +
        "Rate,喜欢吗？/n请评分,Like it?/nRate us,ชอบไหม?/nให้คะแนน\r\n" +
        "NoThai,商店,Shop\r\n" +
        "Start,重复,Duplicate,ซ้ำ\r\n";

    /// <summary>
    /// Field initializers run before the test body, so this keeps the value from before the test
    /// changes it.
    /// </summary>
    private readonly LanguageType _oldSystem = Localization_Ctrl.systemLanguage;
    private readonly MemoryLog _log = new();
    private readonly Engine _engine;

    public LocalizationTests()
    {
        var res = new MemoryTextResources();
        res.texts["localization"] = Table;
        _engine = new Engine(new global::SkyToss.Platform.Host.Services { textResources = res, log = _log });
    }

    public void Dispose() => Localization_Ctrl.systemLanguage = _oldSystem;

    /// <summary>
    /// Auto leaves the choice to the system language. The controller is returned so that a test can
    /// query it or change its language later.
    /// </summary>
    private Localization_Ctrl Controller(LanguageType language = LanguageType.Auto)
    {
        var ctrl = new Localization_Ctrl { _language = language };
        _engine.CreateNode("Localization").AddComponent(ctrl);
        return ctrl;
    }

    /// <summary>
    /// The initial text plays the part of what the scene was built with, which stays on show when
    /// no translation is found.
    /// </summary>
    private (Node node, Text text) Label(string id, string initial, Node? parent = null)
    {
        var node = parent == null ? _engine.CreateNode("Label_" + id) : parent.AddChild("Label_" + id);
        var text = new Text { text = initial };
        node.AddComponent(text);
        node.AddComponent(new Localization_Text { id = id });
        return (node, text);
    }

    [Theory]
    [InlineData(LanguageType.Chinese, LanguageType.English, "开始")]
    [InlineData(LanguageType.English, LanguageType.Chinese, "Start")]
    [InlineData(LanguageType.Thai, LanguageType.English, "เริ่ม")]
    [InlineData(LanguageType.Auto, LanguageType.Chinese, "开始")]
    [InlineData(LanguageType.Auto, LanguageType.English, "Start")]
    [InlineData(LanguageType.Auto, LanguageType.Thai, "เริ่ม")]
    public void Texts_follow_the_scene_language_or_the_system_one(LanguageType scene, LanguageType system, string expected)
    {
        // In the first three cases it differs from the scene's language, so a label that followed
        // the wrong one would fail. In the Auto cases it alone decides.
        Localization_Ctrl.systemLanguage = system;
        var ctrl = Controller(scene);
        var (_, label) = Label("Start", "scene text");
        _engine.Boot();
        _engine.Frame(0.01f);
        Assert.Same(ctrl, Localization_Ctrl.instance);
        Assert.Equal(expected, label.text);
        Assert.Contains(expected, _log.lines);
    }

    [Fact]
    public void Missing_ids_and_missing_columns_keep_the_scene_text()
    {
        Controller(LanguageType.Thai);
        var (_, noThai) = Label("NoThai", "Shop?");
        var (_, unknown) = Label("Nope", "as built");
        _engine.Boot();
        _engine.Frame(0.01f);
        Assert.Equal("Shop?", noThai.text);
        Assert.Equal("as built", unknown.text);
        Assert.Contains("no text for \"Nope\"", _log.lines);
        // A known id whose row is too short gives null, not an empty string or another language's
        // word. The next line shows the same for Auto, which has no column of its own.
        Assert.Null(Localization_Ctrl.instance!.GetText("NoThai", LanguageType.Thai));
        Assert.Null(Localization_Ctrl.instance.GetText("Start", LanguageType.Auto));
    }

    [Fact]
    public void Line_marks_break_through_GetText_and_stay_raw_by_language()
    {
        var ctrl = Controller(LanguageType.English);
        _engine.Boot();
        // The overload without a language uses the current one and turns "/n" into a line break;
        // the overload with a language returns the table's text as it stands.
        Assert.Equal("Like it?\nRate us", ctrl.GetText("Rate"));
        Assert.Equal("Like it?/nRate us", ctrl.GetText("Rate", LanguageType.English));
        Assert.Equal("Start", ctrl.GetText("Start"));
    }

    [Fact]
    public void A_label_on_a_panel_opened_later_refreshes_in_the_current_language()
    {
        var ctrl = Controller(LanguageType.English);
        var panel = _engine.CreateNode("Panel");
        panel.SetActive(false);
        var (_, label) = Label("Start", "", panel);
        _engine.Boot();
        _engine.Frame(0.01f);
        // The panel is still closed, so its label has not been filled by Boot or the frame.
        Assert.Equal("", label.text);

        // Set directly on the field while the label is inactive, so the label must pick up the
        // language when it opens, not through a change it was told of.
        ctrl._language = LanguageType.Chinese;
        panel.SetActive(true);
        _engine.Frame(0.01f);
        Assert.Equal("开始", label.text);
        Assert.Single(ctrl.localization_Texts);
    }

    [Fact]
    public void A_listed_word_the_code_writes_shows_as_its_row_each_time_it_is_written()
    {
        Controller(LanguageType.Thai);
        var node = _engine.CreateNode("Title");
        var text = new Text { text = "Start" };
        node.AddComponent(text);
        // Word pairs a word the code may write with a row id. "Go" points at "Nope", which the
        // table lacks, to cover a listed word without a translation.
        node.AddComponent(new Localization_Literal().Word("Start", "Start").Word("Go", "Nope"));
        _engine.Boot();
        _engine.Frame(0.01f);
        Assert.Equal("เริ่ม", text.text);

        // Three outcomes follow: "Go" is listed but has no row and stays, "Other" is not listed
        // and stays, and "Start" is translated a second time, so the replacement is not spent
        // after its first use.
        text.text = "Go";
        _engine.Frame(0.01f);
        Assert.Equal("Go", text.text);
        text.text = "Other";
        _engine.Frame(0.01f);
        Assert.Equal("Other", text.text);
        text.text = "Start";
        _engine.Frame(0.01f);
        Assert.Equal("เริ่ม", text.text);
    }

    [Fact]
    public void AllTexts_lists_every_translation_of_the_table()
    {
        var ctrl = Controller();
        _engine.Boot();
        var all = ctrl.AllTexts();
        Assert.Contains("เริ่ม", all);
        // Line marks are already broken in this list, unlike in GetText with a language.
        Assert.Contains("喜欢吗？\n请评分", all);
        Assert.Contains("Duplicate", all);
        // The header is not counted, while both Start rows are: Start, Rate, NoThai, Start.
        Assert.Equal(4, ctrl.localizationData.Localization_Packs.Count);
        // The static overload reads the table straight from the text resources and must agree with
        // the controller's list, order included.
        Assert.Equal(all, Localization_Ctrl.AllTexts(_engine.services.textResources));
    }

    /// <summary>
    /// The sources are asked in order: setting, LC_ALL, LC_MESSAGES, LANG. "auto", an unknown
    /// setting such as "fr" and an empty variable pass the choice on, but "POSIX" settles on
    /// English although LANG says zh_CN. Case is ignored in "TH", and "thx" does not count as Thai.
    /// </summary>
    [Theory]
    [InlineData("zh", null, null, null, LanguageType.Chinese)]
    [InlineData("TH", "zh_CN.UTF-8", null, null, LanguageType.Thai)]
    [InlineData("en", "zh_CN.UTF-8", null, null, LanguageType.English)]
    [InlineData("auto", "zh_CN.UTF-8", "th_TH", "de_DE", LanguageType.Chinese)]
    [InlineData(null, "", "th_TH.UTF-8", "zh_TW", LanguageType.Thai)]
    [InlineData(null, null, null, "zh_TW.UTF-8", LanguageType.Chinese)]
    [InlineData(null, null, null, "zh-Hant", LanguageType.Chinese)]
    [InlineData(null, null, null, "zh", LanguageType.Chinese)]
    [InlineData(null, null, null, "de_DE.UTF-8", LanguageType.English)]
    [InlineData(null, null, null, "C.UTF-8", LanguageType.English)]
    [InlineData(null, "POSIX", null, "zh_CN", LanguageType.English)]
    [InlineData(null, null, null, "thx", LanguageType.English)]
    [InlineData(null, null, null, null, LanguageType.English)]
    [InlineData("fr", null, null, "th", LanguageType.Thai)]
    public void Language_choice(string? setting, string? lcAll, string? lcMessages, string? lang, LanguageType expected)
    {
        var env = new Dictionary<string, string?> { ["LC_ALL"] = lcAll, ["LC_MESSAGES"] = lcMessages, ["LANG"] = lang };
        // The lookup reads from the dictionary, so the language variables of the machine running
        // the test have no effect.
        Assert.Equal(expected, SystemLanguage.Choose(setting, n => env.TryGetValue(n, out var v) ? v : null));
    }

    [Fact]
    public void The_shipped_table_has_every_language_on_every_row()
    {
        // Five steps up lead from the build output, such as bin/Debug and a framework folder below
        // the test project, to the repository root.
        var path = Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "..", "..", "assets", "localization.txt");
        var table = Public_Ctrl.AnalysisCSVData(File.ReadAllText(path), 1);
        Assert.NotEmpty(table);
        var ids = new HashSet<string>();
        foreach (var row in table)
        {
            // Four fields are the id and one text for each of the three languages; a shorter row
            // would leave a label untranslated in some language.
            Assert.True(row.Count == 4, $"row {row[0]} has {row.Count} fields");
            // Add returns false for an id already seen. Labels take the first row of an id, so a
            // later one would never show.
            Assert.True(ids.Add(row[0]), $"duplicate id {row[0]}");
            Assert.All(row, f => Assert.False(string.IsNullOrEmpty(f), $"empty field in {row[0]}"));
        }
    }
}
