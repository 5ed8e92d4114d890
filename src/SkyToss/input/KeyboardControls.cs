using SkyToss.Platform;

namespace SkyToss;

/// <summary>
/// The player's keys on a desktop: Space starts from the menu and taps during a game (the same tap a
/// click on the play area gives), R and F press the relay-toss and freeze-time buttons while they are
/// offered, Escape closes the popup or the shop, or quits from the menu. Every key goes through the
/// same buttons and checks as the pointer, so a key can do nothing the screen would not allow.
/// </summary>
public sealed class KeyboardControls : Component
{
    public UiManager ui = null!;
    public GameManager game = null!;
    private Node _menu = null!, _gaming = null!;
    private Button _start = null!, _relay = null!, _freeze = null!, _shopClose = null!;

    protected internal override void Start()
    {
        var objects = ui.sundries.objectTeam;
        _menu = objects.Get("Panel", "Menu")!;
        _gaming = objects.Get("Panel", "Gaming")!;
        _start = Public_Ctrl.GetChild<Button>(_menu, "Start_Trigger")!;
        _relay = Public_Ctrl.GetChild<Button>(Public_Ctrl.GetChild(_gaming, "RelayToss_Button")!, "Button")!;
        _freeze = Public_Ctrl.GetChild<Button>(Public_Ctrl.GetChild(_gaming, "FreezeTime_Button")!, "Button")!;
        _shopClose = Public_Ctrl.GetChild<Button>(Public_Ctrl.GetChild(_menu, "TossTargetShop_Case")!, "Close_Button")!;
    }

    /// <summary>A button the player could press now: shown and taking clicks.</summary>
    private static bool Pressable(Button b) => b.isActiveAndEnabled && b.interactable;

    protected internal override void Update()
    {
        var input = engine!.input;
        bool popup = ui.popupGroup.Count > 0;
        bool shopOpen = ui.tossTargetShopOpen;
        double now = engine.time.unscaledTime;
        // A second Escape meant for a popup or the shop just closed (a double press, or a close button
        // clicked in the same frame) must not quit the game: only a bare menu shown for a while quits.
        bool quitAllowed = now - _lastCoveredTime >= QuitGrace;
        if (popup || shopOpen || !_menu.activeInHierarchy) _lastCoveredTime = now;
        if (input.GetKeyDown(KeyCode.Escape))
        {
            if (popup) ui.ClosePopup();
            else if (_menu.activeInHierarchy && shopOpen) _shopClose.Press();
            else if (_menu.activeInHierarchy && quitAllowed) engine.Quit();
            return;
        }
        if (popup) return;
        if (input.GetKeyDown(KeyCode.Space))
        {
            if (_gaming.activeInHierarchy) game.TouchDownEvent();
            else if (_menu.activeInHierarchy && !shopOpen && Pressable(_start)) _start.Press();
        }
        if (!_gaming.activeInHierarchy) return;
        if (input.GetKeyDown(KeyCode.R) && Pressable(_relay)) _relay.Press();
        if (input.GetKeyDown(KeyCode.F) && Pressable(_freeze)) _freeze.Press();
    }

    /// <summary>How long the bare menu must have been shown before Escape quits.</summary>
    public const float QuitGrace = 0.5f;
    private double _lastCoveredTime = double.NegativeInfinity;
}
