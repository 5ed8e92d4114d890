using SkyToss.Platform.Core;
using SkyToss.Platform.Ui;

namespace SkyToss.Localization;

/// <summary>
/// For a label the game's code writes fixed English words into (a shop cell's "Use" and "Selected",
/// the settlement's "Good Job!" and "Try Again"): whenever the label holds one of the listed words it
/// shows that word's row of the localization table instead. The code keeps writing its words; the
/// scene data says which row each one is.
/// </summary>
public class Localization_Literal : Component
{
    /// <summary>The words the code writes, each with the id of its row.</summary>
    public Dictionary<string, string> idsByWord = new(StringComparer.Ordinal);
    public Text? _text;
    // The content last looked at: a reference check per frame, a look-up only when the code wrote something.
    private string? _seen;

    // The code's word behind what is shown, and the language it was shown in: a change of language shows it anew.
    private string? _word;
    private int _languageChanges;

    public Text? text => _text ??= GetComponent<Text>();

    public Localization_Literal Word(string word, string id)
    {
        idsByWord[word] = id;
        return this;
    }

    protected internal override void LateUpdate()
    {
        var label = text;
        var ctrl = Localization_Ctrl.instance;
        int changes = ctrl?.languageChanges ?? 0;
        if (label == null) return;
        if (ReferenceEquals(label.text, _seen))
        {
            if (changes == _languageChanges || _word == null) return;
            label.text = _word;
        }
        _languageChanges = changes;
        _word = null;
        if (idsByWord.TryGetValue(label.text, out var id) && ctrl?.GetText(id) is { } shown)
        {
            _word = label.text;
            label.text = shown;
        }
        _seen = label.text;
    }
}
