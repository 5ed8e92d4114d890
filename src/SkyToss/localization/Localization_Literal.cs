using SkyToss.Platform;

namespace SkyToss;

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

    public Text? text => _text ??= GetComponent<Text>();

    public Localization_Literal Word(string word, string id)
    {
        idsByWord[word] = id;
        return this;
    }

    protected internal override void LateUpdate()
    {
        var label = text;
        if (label == null || ReferenceEquals(label.text, _seen)) return;
        if (idsByWord.TryGetValue(label.text, out var id) && Localization_Ctrl.instance?.GetText(id) is { } shown)
            label.text = shown;
        _seen = label.text;
    }
}
