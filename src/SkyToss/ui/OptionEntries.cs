using SkyToss.GameServices;
using SkyToss.Input.Keys;
using SkyToss.Localization;
using SkyToss.Platform.Core;
using SkyToss.Platform.Host;
using SkyToss.Platform.Settings;
using SkyToss.Platform.Ui;

namespace SkyToss.Ui;

/// <summary>
/// The desktop's entries of the options popup (language, full screen, presenting in step with the
/// display) and the popup's keys. Each value button changes its setting through the desktop's
/// settings service, which remembers it; the values shown follow the service, so a full screen
/// toggled by its key shows here too. Keys: the arrows (or the pad's cross) move a frame over the
/// entries, left and right change a row's value, confirm presses the framed entry (before any arrow
/// it closes the popup, as it always did), back closes.
/// </summary>
public sealed class OptionEntries : Component
{
    public Button voice = null!, vibration = null!, language = null!, fullScreen = null!, vsync = null!, close = null!;
    /// <summary>The way to the About popup, framed after the rows; none in a scene without it.</summary>
    public Button? about;
    public Node focusFrame = null!;

    /// <summary>The order the choices go round in.</summary>
    public static readonly LanguageType[] LanguageCycle = { LanguageType.Auto, LanguageType.Chinese, LanguageType.English, LanguageType.Thai };

    private Text? _languageValue, _fullScreenValue, _vsyncValue;
    private Button[] _order = Array.Empty<Button>();
    private int _focus = -1;
    // What the labels show, so that they are written only when it changes.
    private int _shownLanguage = int.MinValue, _shownFullScreen = -1, _shownVSync = -1, _shownTableLanguage = int.MinValue;

    private IDesktopSettings settings => engine!.services.desktop;

    protected internal override void Awake()
    {
        _order = about == null ? new[] { voice, vibration, language, fullScreen, vsync, close } : new[] { voice, vibration, language, fullScreen, vsync, about, close };
        _languageValue = Public_Ctrl.GetChild<Text>(language.node, "Value_Text");
        _fullScreenValue = Public_Ctrl.GetChild<Text>(fullScreen.node, "Value_Text");
        _vsyncValue = Public_Ctrl.GetChild<Text>(vsync.node, "Value_Text");
    }

    protected internal override void OnEnable()
    {
        _focus = -1;
        if (focusFrame != null) focusFrame.SetActive(false);
        ShowValues();
    }

    protected internal override void LateUpdate() => ShowValues();

    /// <summary>The next language of the cycle (or the one before for a negative step), shown at once.</summary>
    public void StepLanguage(int step)
    {
        int at = Array.IndexOf(LanguageCycle, settings.language);
        if (at < 0) at = 0;
        var next = LanguageCycle[((at + step) % LanguageCycle.Length + LanguageCycle.Length) % LanguageCycle.Length];
        settings.SetLanguage(next);
        Localization_Ctrl.instance?.ChangeLanguage(next == LanguageType.Auto ? settings.systemLanguage : next);
        ShowValues();
    }

    public void NextLanguage() => StepLanguage(1);

    public void SwitchFullScreen() { settings.SetFullScreen(!settings.fullScreen); ShowValues(); }

    public void SwitchVSync() { settings.SetVSync(!settings.vsync); ShowValues(); }

    private void ShowValues()
    {
        var loc = Localization_Ctrl.instance;
        if (loc == null || engine == null) return;
        var s = settings;
        int table = (int)loc.language;
        bool tableChanged = table != _shownTableLanguage;
        _shownTableLanguage = table;
        int lang = (int)s.language;
        if (tableChanged || lang != _shownLanguage)
        {
            _shownLanguage = lang;
            Show(_languageValue, s.language switch
            {
                LanguageType.Chinese => "LanguageChinese",
                LanguageType.English => "LanguageEnglish",
                LanguageType.Thai => "LanguageThai",
                _ => "LanguageAuto",
            }, loc);
        }
        int full = s.fullScreen ? 1 : 0, sync = s.vsync ? 1 : 0;
        if (tableChanged || full != _shownFullScreen) { _shownFullScreen = full; Show(_fullScreenValue, s.fullScreen ? "SettingOn" : "SettingOff", loc); }
        if (tableChanged || sync != _shownVSync) { _shownVSync = sync; Show(_vsyncValue, s.vsync ? "SettingOn" : "SettingOff", loc); }
    }

    private static void Show(Text? label, string id, Localization_Ctrl loc)
    {
        if (label != null && loc.GetText(id) is { } text) label.text = text;
    }

    /// <summary>The popup's keys while it is the one on screen (the table's settings scope).</summary>
    public void Keys(GameInput input)
    {
        if (KeyTable.Pressed(input, KeyScope.Settings, KeyAction.PopupBack))
        {
            HideFocus();
            close.Press();
            return;
        }
        int vertical = 0, horizontal = 0;
        if (KeyTable.Pressed(input, KeyScope.Settings, KeyAction.MoveUp)) vertical = -1;
        else if (KeyTable.Pressed(input, KeyScope.Settings, KeyAction.MoveDown)) vertical = 1;
        else if (KeyTable.Pressed(input, KeyScope.Settings, KeyAction.MoveLeft)) horizontal = -1;
        else if (KeyTable.Pressed(input, KeyScope.Settings, KeyAction.MoveRight)) horizontal = 1;
        if (vertical != 0 || horizontal != 0)
        {
            // The first arrow shows the frame where it starts, on the first entry.
            if (_focus < 0) _focus = 0;
            else if (vertical != 0) _focus = Math.Clamp(_focus + vertical, 0, _order.Length - 1);
            else Sideways(horizontal);
            PlaceFocus();
        }
        if (KeyTable.Pressed(input, KeyScope.Settings, KeyAction.PopupMain))
        {
            if (_focus < 0) close.Press();
            else _order[_focus].Press();
        }
    }

    /// <summary>Left and right: between the two toggles side by side, or the row's value back and forth.</summary>
    private void Sideways(int step)
    {
        var at = _order[_focus];
        if (at == voice || at == vibration) _focus = step < 0 ? 0 : 1;
        else if (at == language) StepLanguage(step);
        else if (at == fullScreen || at == vsync) at.Press();
    }

    private void PlaceFocus()
    {
        if (focusFrame == null) return;
        var target = _order[_focus];
        if (!target.isActiveAndEnabled || target.node.rectTransform is not { } rt || focusFrame.rectTransform is not { } frame) { focusFrame.SetActive(false); return; }
        frame.sizeDelta = rt.rect.size * target.node.localScale.X + new Vector2(36, 36);
        // Round the entry's middle: a row's button hangs from its right edge.
        Span<Vector2> corners = stackalloc Vector2[4];
        rt.GetWorldCorners(corners);
        var middle = (corners[0] + corners[2]) * 0.5f;
        focusFrame.position = new Vector3(middle.X, middle.Y, focusFrame.position.Z);
        focusFrame.SetActive(true);
    }

    private void HideFocus()
    {
        _focus = -1;
        if (focusFrame != null && focusFrame.activeSelf) focusFrame.SetActive(false);
    }

    /// <summary>Which entry the keys point at (-1: none yet).</summary>
    public int focus => _focus;
}
