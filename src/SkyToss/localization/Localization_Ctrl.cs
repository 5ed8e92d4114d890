using SkyToss.GameServices;
using SkyToss.Platform.Core;
using SkyToss.Platform.Io;
using SkyToss.Platform.Settings;

namespace SkyToss.Localization;

/// <summary>Loads the "localization" table at creation and fills every registered <see cref="Localization_Text"/>.</summary>
public class Localization_Ctrl : Component
{
    public const string TableResource = "localization";

    public static Localization_Ctrl? instance;

    private static LanguageType? _systemLanguage;

    /// <summary>
    /// What <see cref="LanguageType.Auto"/> stands for. The desktop sets it from its --lang option;
    /// until then it follows the process locale.
    /// </summary>
    public static LanguageType systemLanguage
    {
        get => _systemLanguage ??= SystemLanguage.FromEnvironment(Environment.GetEnvironmentVariable);
        set => _systemLanguage = value == LanguageType.Auto ? SystemLanguage.FromEnvironment(Environment.GetEnvironmentVariable) : value;
    }

    public Localization_Group localizationData = new();

    /// <summary>The scene's choice; Auto follows <see cref="systemLanguage"/>.</summary>
    public LanguageType _language = LanguageType.Auto;

    public List<Localization_Text> localization_Texts = new();

    // Read at every lookup, so a change of _language shows at each text's next refresh.
    public LanguageType language => _language == LanguageType.Auto ? systemLanguage : _language;

    protected internal override void Awake()
    {
        instance = this;
        localizationData.Analysis(Public_Ctrl.LoadCSVData(TableResource, 1));
    }

    protected internal override void Start() => AllTextInit();

    /// <summary>The text in the current language with each "/n" made a line break; null when there is none.</summary>
    public string? GetText(string id) => WithLineBreaks(GetText(id, language));

    // A text is shown again each time its panel opens: its broken form is made once, not at each showing.
    private readonly Dictionary<string, string> _withLineBreaks = new();

    private string? WithLineBreaks(string? text)
    {
        if (text == null || !text.Contains("/n", StringComparison.Ordinal)) return text;
        if (!_withLineBreaks.TryGetValue(text, out var broken)) _withLineBreaks[text] = broken = text.Replace("/n", "\n");
        return broken;
    }

    private int _preparedTexts;

    /// <summary>Makes room for one more text in <see cref="localization_Texts"/> and its shown form in the current language.</summary>
    public void Prepare(string id)
    {
        localization_Texts.EnsureCapacity(++_preparedTexts);
        GetText(id);
    }

    public string? GetText(string id, LanguageType language) => localizationData.GetText(id, (int)language);

    /// <summary>How many times the language was changed while the game ran; labels the code fills compare it.</summary>
    public int languageChanges { get; private set; }

    /// <summary>
    /// Shows every text in <paramref name="shown"/> at once (the player chose it in the settings): it
    /// becomes what Auto stands for, as the desktop's language option does at start.
    /// </summary>
    public void ChangeLanguage(LanguageType shown)
    {
        systemLanguage = shown;
        languageChanges++;
        AllTextInit();
    }

    public void AllTextInit()
    {
        for (int i = 0; i < localization_Texts.Count; i++) localization_Texts[i].Init();
        textsRefreshed?.Invoke();
    }

    /// <summary>After every text was filled again (the start, a change of language): what shows words in pictures follows.</summary>
    public event Action? textsRefreshed;

    /// <summary>Every text of the table in every language, line breaks made; the desktop loads its glyphs from these.</summary>
    public List<string> AllTexts() => AllTexts(localizationData);

    /// <summary>The same before the scene exists, straight from the text resources.</summary>
    public static List<string> AllTexts(ITextResources resources)
    {
        var group = new Localization_Group();
        var text = resources.Load(TableResource);
        if (text != null) group.Analysis(Public_Ctrl.AnalysisCSVData(text, 1));
        return AllTexts(group);
    }

    private static List<string> AllTexts(Localization_Group group)
    {
        var all = new List<string>();
        foreach (var pack in group.Localization_Packs)
            foreach (var t in pack.texts)
                all.Add(t.Replace("/n", "\n"));
        return all;
    }
}
