using SkyToss.GameServices;
using SkyToss.Input.Keys;
using SkyToss.Localization;
using SkyToss.Platform.Core;
using SkyToss.Platform.Ui;

namespace SkyToss.Input;

/// <summary>
/// A key cap beside a control: the name of the key (or pad button) that does the same, in the device
/// the player last pressed something on. Blank where that device has none. A cap under a tutorial line
/// follows the line's step (the tap, an item, the level-up).
/// </summary>
public sealed class KeyHint : Component
{
    public KeyScope scope;
    public KeyAction action;
    /// <summary>The tutorial line this cap follows; its row picks the action.</summary>
    public Localization_Text? follows;
    /// <summary>Canvas units of cap around the name, and per character of it.</summary>
    public float padding = 36, perCharacter = 24;

    private Text? _text;
    private Image? _cap;
    private KeyBinding? _binding;
    private string? _followed;
    private InputDevice _shownDevice;
    private KeyBinding? _shownBinding;
    private bool _shownOnce;

    /// <summary>What the cap shows now ("" when nothing).</summary>
    public string shown => _text?.text ?? "";

    private bool _bound;

    // Bound at first use: the pause window refreshes its caps before they ever woke.
    private void Bind()
    {
        _bound = true;
        _cap = GetComponent<Image>();
        _text = Public_Ctrl.GetChild<Text>(node, "Text");
        _binding = KeyTable.Find(scope, action);
    }

    protected internal override void LateUpdate() => Refresh(engine!.input.lastDevice);

    /// <summary>Shows the key of <paramref name="device"/>; the text changes only when the device or the step does.</summary>
    public void Refresh(InputDevice device)
    {
        if (!_bound) Bind();
        if (follows != null && !ReferenceEquals(follows.id, _followed))
        {
            _followed = follows.id;
            _binding = TeachStep(_followed);
        }
        if (_shownOnce && device == _shownDevice && _binding == _shownBinding) return;
        _shownOnce = true;
        _shownDevice = device;
        _shownBinding = _binding;
        string hint = _binding?.Hint(device) ?? "";
        if (_text != null) _text.text = hint;
        if (_cap != null) _cap.enabled = hint.Length > 0;
        if (hint.Length > 0 && node.rectTransform is { } rt)
            rt.sizeDelta = new Vector2(Math.Max(rt.sizeDelta.Y, padding + perCharacter * hint.Length), rt.sizeDelta.Y);
    }

    /// <summary>The key of a tutorial step, by the row its line shows.</summary>
    private static KeyBinding? TeachStep(string id) => id switch
    {
        "TeachTap" => KeyTable.Find(KeyScope.Toss, KeyAction.Tap),
        "TeachRelay" => KeyTable.Find(KeyScope.Toss, KeyAction.RelayToss),
        "TeachFreeze" => KeyTable.Find(KeyScope.Toss, KeyAction.FreezeTime),
        "TeachLevelUp" => KeyTable.Find(KeyScope.Menu, KeyAction.LevelUp),
        _ => null,
    };
}
