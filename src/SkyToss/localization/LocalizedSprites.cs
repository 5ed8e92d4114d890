using SkyToss.Catalogue;
using SkyToss.Platform.Core;
using SkyToss.Platform.Settings;
using SkyToss.Platform.World;

namespace SkyToss.Localization;

/// <summary>
/// Keeps the pictures of a sprite group in the language shown: the game looks its words up by name
/// in the group (the grade words in "Hint_Image"), so the group itself holds the language's
/// pictures, filled at the start and again whenever the texts are refreshed for a new language.
/// </summary>
public sealed class LocalizedSprites : Component
{
    public SpriteGroup? group;

    // Pack name → picture by language (Chinese, English, Thai); a missing one keeps the English.
    private readonly List<(string name, Sprite?[] byLanguage)> _pictures = new();
    private Action? _refresh;

    public void Add(string name, Sprite? chinese, Sprite english, Sprite? thai) =>
        _pictures.Add((name, new[] { chinese, english, thai }));

    private Localization_Ctrl? _ctrl;

    // At the start, not at creation: the UI is made before the localization controller.
    protected internal override void Start()
    {
        _refresh ??= Fill;
        _ctrl = Localization_Ctrl.instance;
        if (_ctrl != null) _ctrl.textsRefreshed += _refresh;
        Fill();
    }

    protected internal override void OnDestroy()
    {
        if (_ctrl != null && _refresh != null) _ctrl.textsRefreshed -= _refresh;
        _ctrl = null;
    }

    /// <summary>Puts the current language's pictures into the group's packs of the same names.</summary>
    public void Fill()
    {
        if (group == null) return;
        var language = Localization_Ctrl.instance?.language ?? Localization_Ctrl.systemLanguage;
        int index = language is LanguageType.Chinese or LanguageType.English or LanguageType.Thai ? (int)language : (int)LanguageType.English;
        foreach (var (name, byLanguage) in _pictures)
        {
            var pack = group.GetSpritePack(name);
            if (pack != null) pack.sprite = byLanguage[index] ?? byLanguage[(int)LanguageType.English];
        }
    }
}
