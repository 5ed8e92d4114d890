using SkyToss.Platform;

namespace SkyToss;

/// <summary>Fills the UI text of its node with the row <see cref="id"/> of the localization table.</summary>
public class Localization_Text : Component
{
    public string id = "";
    public Text? _text;

    public Text? text => _text ??= GetComponent<Text>();

    protected internal override void Awake()
    {
        // The controller is created first; without one there is nothing to register with.
        Localization_Ctrl.instance?.localization_Texts.Add(this);
    }

    protected internal override void OnEnable() => Init();

    protected internal override void Start() => Init();

    /// <summary>With no text for the id the label keeps what the scene gave it.</summary>
    public void Init()
    {
        var ctrl = Localization_Ctrl.instance;
        if (ctrl == null) return;
        var t = ctrl.GetText(id);
        Engine.current?.services.log.Line(t ?? $"no text for \"{id}\"");
        if (t != null && text != null) text.text = t;
    }
}
