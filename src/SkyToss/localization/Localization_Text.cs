using SkyToss.Platform.Core;
using SkyToss.Platform.Host;
using SkyToss.Platform.Io;
using SkyToss.Platform.Ui;

namespace SkyToss.Localization;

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

    // Room in the controller's list for this text, and its text as shown, made with the scene: a
    // panel first opened some games later then registers and fills it without allocating.
    protected internal override void Prepare() => Localization_Ctrl.instance?.Prepare(id);

    protected internal override void OnEnable() => Init();

    protected internal override void Start() => Init();

    /// <summary>With no text for the id the label keeps what the scene gave it.</summary>
    public void Init()
    {
        var ctrl = Localization_Ctrl.instance;
        if (ctrl == null) return;
        var t = ctrl.GetText(id);
        if (Engine.current?.services.log is { } log)
        {
            if (t != null) log.Trace(t);
            else LogMissing(log);
        }
        if (t != null && text != null) text.text = t;
    }

    private void LogMissing(ILog log)
    {
        // A label shown on a frame: its line is made on the stack, not as a string each time.
        Span<char> line = stackalloc char[256];
        if (line.TryWrite($"no text for \"{id}\"", out int length)) log.Line(line[..length]);
        else log.Line($"no text for \"{id}\"");
    }
}
