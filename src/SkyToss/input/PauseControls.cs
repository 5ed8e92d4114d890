using System.Text;
using SkyToss.GameServices;
using SkyToss.Input.Keys;
using SkyToss.Localization;
using SkyToss.Platform.Core;
using SkyToss.Platform.Settings;
using SkyToss.Platform.Ui;
using SkyToss.Ui;

namespace SkyToss.Input;

/// <summary>
/// The pause of a toss and the question before quitting from the menu. Escape or the pad's Start in a
/// toss (the game panel up, no revive offer, settlement or popup) opens the pause window; Escape or B
/// on the bare menu asks before quitting. Either holds the game in the host (see <see cref="IGameHold"/>):
/// no frame steps the game, its jobs or its clocks until the player resumes or stays. Losing the
/// window's focus in a toss stands the game still the same way, without the window, until it returns.
/// Quitting ends the run as closing the window does, which saves.
/// </summary>
public sealed class PauseControls : Component, IGameHold
{
    public enum Hold { None, Paused, QuitQuestion }

    public UiManager ui = null!;

    private Node _gaming = null!, _revive = null!, _settlement = null!;
    private Node _backdrop = null!, _pause = null!, _question = null!;
    private FitToParentWidth? _fit;
    private Text _keyNames = null!, _keyActions = null!;
    private readonly List<KeyHint> _hints = new();
    private InputDevice _listed;
    private LanguageType _listedLanguage;
    private bool _listedOnce;
    private readonly StringBuilder _names = new(), _actions = new();

    public Hold state { get; private set; }

    public bool holding => state != Hold.None;

    public bool standsStillUnfocused => state == Hold.None && inToss;

    /// <summary>Play is on: the game panel up and nothing over it.</summary>
    public bool inToss => _gaming.activeInHierarchy && !_revive.activeInHierarchy && !_settlement.activeInHierarchy && ui.popupGroup.Count == 0;

    protected internal override void Awake()
    {
        var objects = ui.sundries.objectTeam;
        _gaming = objects.Get("Panel", "Gaming")!;
        _revive = objects.Get("Panel", "Revive")!;
        _settlement = objects.Get("Panel", "Settlement")!;
        _pause = objects.Get("Hold", "Pause")!;
        _question = objects.Get("Hold", "QuitQuestion")!;
        _backdrop = Public_Ctrl.GetChild(_pause.parent!.parent!, "Backdrop_Image")!;
        _fit = _pause.parent!.GetComponent<FitToParentWidth>();
        _keyNames = Public_Ctrl.GetChild<Text>(_pause, "KeyNames_Text")!;
        _keyActions = Public_Ctrl.GetChild<Text>(_pause, "KeyActions_Text")!;
        _pause.GetComponentsInChildren(_hints, includeInactive: true);
        _question.GetComponentsInChildren(_hints, includeInactive: true);
        Public_Ctrl.GetChild<Button>(_pause, "Resume_Button")!.onClick.AddPersistentListener(Resume);
        Public_Ctrl.GetChild<Button>(_pause, "Quit_Button")!.onClick.AddPersistentListener(QuitGame);
        Public_Ctrl.GetChild<Button>(_question, "Quit_Button")!.onClick.AddPersistentListener(QuitGame);
        Public_Ctrl.GetChild<Button>(_question, "Stay_Button")!.onClick.AddPersistentListener(Resume);
        engine!.hold = this;
    }

    protected internal override void OnDestroy()
    {
        if (engine?.hold == this) engine.hold = null;
    }

    protected internal override void Update()
    {
        // Play must have been on before this frame: the pad's Start that started the game from the
        // menu in this very frame is not also a pause.
        if (state == Hold.None && _playedLastFrame && inToss && KeyTable.Pressed(engine!.input, KeyScope.Toss, KeyAction.Pause)) Pause();
    }

    protected internal override void LateUpdate() => _playedLastFrame = inToss;

    private bool _playedLastFrame;

    /// <summary>Opens the pause window over the toss; the game holds from the next frame on.</summary>
    public void Pause() => Open(Hold.Paused, _pause);

    /// <summary>Asks before quitting (the bare menu's Escape).</summary>
    public void AskQuit() => Open(Hold.QuitQuestion, _question);

    private void Open(Hold hold, Node window)
    {
        if (state != Hold.None) return;
        state = hold;
        // A press held down when the game stopped belongs to no one now.
        engine!.input.CancelPointer();
        _backdrop.SetActive(true);
        window.SetActive(true);
        Show(engine.input.lastDevice);
    }

    public void Resume()
    {
        state = Hold.None;
        _pause.SetActive(false);
        _question.SetActive(false);
        _backdrop.SetActive(false);
    }

    /// <summary>Ends the run as closing the window does (the host saves on the way out).</summary>
    public void QuitGame() => engine!.Quit();

    public void HeldFrame(EngineCore e)
    {
        var input = e.input;
        _fit?.Fit();
        if (state == Hold.Paused)
        {
            if (KeyTable.Pressed(input, KeyScope.Pause, KeyAction.QuitGame)) { QuitGame(); return; }
            if (KeyTable.Pressed(input, KeyScope.Pause, KeyAction.Resume)) { Resume(); return; }
        }
        else if (state == Hold.QuitQuestion)
        {
            if (KeyTable.Pressed(input, KeyScope.QuitQuestion, KeyAction.ConfirmQuit)) { QuitGame(); return; }
            if (KeyTable.Pressed(input, KeyScope.QuitQuestion, KeyAction.Stay)) { Resume(); return; }
        }
        Show(input.lastDevice);
    }

    /// <summary>The caps and the list of keys in the device last used and the language shown; rebuilt only when either changes.</summary>
    private void Show(InputDevice device)
    {
        for (int i = 0; i < _hints.Count; i++) _hints[i].Refresh(device);
        var loc = Localization_Ctrl.instance;
        var language = loc?.language ?? LanguageType.English;
        if (_listedOnce && device == _listed && language == _listedLanguage) return;
        _listedOnce = true;
        _listed = device;
        _listedLanguage = language;
        _names.Clear();
        _actions.Clear();
        // The game's keys first, then the window's.
        for (int pass = 0; pass < 2; pass++)
            foreach (var b in KeyTable.all)
            {
                if (b.scope != (pass == 0 ? KeyScope.Toss : KeyScope.Everywhere) || b.textId.Length == 0) continue;
                var key = b.Hint(device);
                if (key.Length == 0) continue;
                if (_names.Length > 0) { _names.Append('\n'); _actions.Append('\n'); }
                _names.Append(key);
                _actions.Append(loc?.GetText(b.textId) ?? b.what);
            }
        _keyNames.text = _names.ToString();
        _keyActions.text = _actions.ToString();
    }
}
