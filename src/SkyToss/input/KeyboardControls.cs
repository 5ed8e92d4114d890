using SkyToss.Game;
using SkyToss.GameServices;
using SkyToss.Input.Keys;
using SkyToss.Platform.Core;
using SkyToss.Platform.Ui;
using SkyToss.Platform.World;
using SkyToss.Player;
using SkyToss.Ui;

namespace SkyToss.Input;

/// <summary>
/// The player's keys and gamepad on a desktop, so that no screen needs the mouse; which key does what
/// on which screen is <see cref="KeyTable"/>'s. A key only presses a button that a click could reach at
/// that moment (shown, taking clicks, not covered), so it can do nothing the screen would not allow.
/// </summary>
public sealed class KeyboardControls : Component
{
    public UiManager ui = null!;
    public GameManager game = null!;
    /// <summary>The pause and the quit question.</summary>
    public PauseControls? pause;
    private Node _menu = null!, _gaming = null!, _revive = null!, _settlement = null!;
    private Button _start = null!, _relay = null!, _freeze = null!, _shopClose = null!, _shop = null!, _levelUp = null!, _settings = null!;
    private Button _reviveButton = null!, _noRevive = null!, _continue = null!;
    private Scroll_Ctrl _shopList = null!;
    private Node _shopFocusFrame = null!;

    protected internal override void Start()
    {
        var objects = ui.sundries.objectTeam;
        _menu = objects.Get("Panel", "Menu")!;
        _gaming = objects.Get("Panel", "Gaming")!;
        _revive = objects.Get("Panel", "Revive")!;
        _settlement = objects.Get("Panel", "Settlement")!;
        var pub = objects.Get("Panel", "Public")!;
        _start = Public_Ctrl.GetChild<Button>(_menu, "Start_Trigger")!;
        _relay = Public_Ctrl.GetChild<Button>(Public_Ctrl.GetChild(_gaming, "RelayToss_Button")!, "Button")!;
        _freeze = Public_Ctrl.GetChild<Button>(Public_Ctrl.GetChild(_gaming, "FreezeTime_Button")!, "Button")!;
        var shopCase = Public_Ctrl.GetChild(_menu, "TossTargetShop_Case")!;
        _shopClose = Public_Ctrl.GetChild<Button>(shopCase, "Close_Button")!;
        _shopList = Public_Ctrl.GetChild<Scroll_Ctrl>(shopCase, "Content")!;
        _shopFocusFrame = Public_Ctrl.GetChild(shopCase, "Focus_Image")!;
        _shop = Public_Ctrl.GetChild<Button>(pub, "Shop_Button")!;
        _levelUp = Public_Ctrl.GetChild<Button>(pub, "UpLevel_Button")!;
        _settings = Public_Ctrl.GetChild<Button>(pub, "Option_Button")!;
        _reviveButton = Public_Ctrl.GetChild<Button>(_revive, "Revive_Button")!;
        _noRevive = Public_Ctrl.GetChild<Button>(_revive, "Continue_Button")!;
        _continue = Public_Ctrl.GetChild<Button>(_settlement, "Continue_Button")!;
        _options = objects.Get("Popup", "Option")?.GetComponent<OptionEntries>();
    }

    private OptionEntries? _options;

    /// <summary>
    /// A button the player could click now: shown, taking clicks, and the top of the UI at its point
    /// (a popup's backdrop or the menu's mask covers what it hides from a key as from the pointer).
    /// </summary>
    private bool Reachable(Button b)
    {
        if (!b.isActiveAndEnabled || !b.interactable) return false;
        var cam = engine!.mainCamera;
        var events = UiEventSystem.current;
        if (cam == null || events == null) return true;
        var p = cam.WorldToScreenPoint(b.node.position);
        for (var n = events.Raycast(new Vector2(p.X, p.Y))?.node; n != null; n = n.parent)
            if (n == b.node) return true;
        return false;
    }

    private bool PressIfReachable(Button? b)
    {
        if (b == null || !Reachable(b)) return false;
        b.Press();
        return true;
    }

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

        if (popup)
        {
            // The settings popup has entries of its own for the arrows to pick.
            if (_options != null && _options.isActiveAndEnabled && ui.popupGroup[0].name == "Option")
            {
                if (KeyTable.Pressed(input, KeyScope.Settings, KeyAction.About)) PopupButton("About_Button");
                else _options.Keys(input);
            }
            else
            {
                bool back = KeyTable.Pressed(input, KeyScope.Popup, KeyAction.PopupBack);
                if (back || KeyTable.Pressed(input, KeyScope.Popup, KeyAction.PopupMain)) PopupKey(back);
            }
            return;
        }
        if (!_menu.activeInHierarchy) HideShopFocus();
        if (_menu.activeInHierarchy)
        {
            if (shopOpen)
            {
                ShopKeys(input, KeyTable.Pressed(input, KeyScope.Shop, KeyAction.Pick), KeyTable.Pressed(input, KeyScope.Shop, KeyAction.CloseShop));
                return;
            }
            HideShopFocus();
            if (KeyTable.Pressed(input, KeyScope.Menu, KeyAction.AskQuit))
            {
                if (quitAllowed) AskQuit();
                return;
            }
            // The tutorial's second game waits for a level-up, with the hand on its button.
            if (KeyTable.Pressed(input, KeyScope.Menu, KeyAction.Start) && !PressIfReachable(_start) && ui.sundries.objectTeam.Get("Hint", "Click_Hand") is { activeInHierarchy: true })
                PressIfReachable(_levelUp);
            if (KeyTable.Pressed(input, KeyScope.Menu, KeyAction.LevelUp)) PressIfReachable(_levelUp);
            if (KeyTable.Pressed(input, KeyScope.Menu, KeyAction.OpenShop)) PressIfReachable(_shop);
            if (KeyTable.Pressed(input, KeyScope.Menu, KeyAction.OpenSettings)) PressIfReachable(_settings);
            if (KeyTable.Pressed(input, KeyScope.Menu, KeyAction.Sound)) game.SwitchVoice();
            return;
        }
        if (_gaming.activeInHierarchy)
        {
            // The tutorial stops time with the hand on an item button: that button is then the one to press.
            if (KeyTable.Pressed(input, KeyScope.Toss, KeyAction.Tap) && !PressIfReachable(HandOn(_relay) ?? HandOn(_freeze))) game.TouchDownEvent();
            if (KeyTable.Pressed(input, KeyScope.Toss, KeyAction.RelayToss)) PressIfReachable(_relay);
            if (KeyTable.Pressed(input, KeyScope.Toss, KeyAction.FreezeTime)) PressIfReachable(_freeze);
            if (KeyTable.Pressed(input, KeyScope.Toss, KeyAction.Sound)) game.SwitchVoice();
            return;
        }
        if (_revive.activeInHierarchy)
        {
            if (KeyTable.Pressed(input, KeyScope.Revive, KeyAction.NoThanks)) PressIfReachable(_noRevive);
            else if (KeyTable.Pressed(input, KeyScope.Revive, KeyAction.Revive)) PressIfReachable(_reviveButton);
            return;
        }
        if (_settlement.activeInHierarchy && KeyTable.Pressed(input, KeyScope.Settlement, KeyAction.Continue)) PressIfReachable(_continue);
    }

    /// <summary>Escape on the bare menu: the question before quitting (a scene without one quits at once).</summary>
    private void AskQuit()
    {
        if (pause != null) pause.AskQuit();
        else engine!.Quit();
    }

    /// <summary>
    /// The open shop: the arrows (or the pad's cross) move a frame over the cells, from the chosen
    /// skin on, scrolling the list to it; confirm then presses that cell (use it, or buy it when the
    /// money is there). Before any arrow, confirm closes the shop, as back always does.
    /// </summary>
    private void ShopKeys(GameInput input, bool confirm, bool back)
    {
        if (back)
        {
            HideShopFocus();
            PressIfReachable(_shopClose);
            return;
        }
        int columns = Math.Max(1, _shopList.columnCount);
        int move = 0;
        if (KeyTable.Pressed(input, KeyScope.Shop, KeyAction.MoveLeft)) move = -1;
        else if (KeyTable.Pressed(input, KeyScope.Shop, KeyAction.MoveRight)) move = 1;
        else if (KeyTable.Pressed(input, KeyScope.Shop, KeyAction.MoveUp)) move = -columns;
        else if (KeyTable.Pressed(input, KeyScope.Shop, KeyAction.MoveDown)) move = columns;
        int count = _shopList.itemCount;
        if (move != 0 && count > 0)
        {
            int from = _shopFocus >= 0 ? _shopFocus : Math.Clamp(User_Ctrl.instance?.user_Data.tossTargetIndex ?? 0, 0, count - 1);
            _shopFocus = _shopFocus < 0 ? from : Math.Clamp(from + move, 0, count - 1);
            _shopList.ToFlip(_shopFocus);
            KeepShopFocusInView();
        }
        var cell = _shopFocus >= 0 ? _shopList[_shopFocus] : null;
        if (confirm)
        {
            if (cell == null) PressIfReachable(_shopClose);
            else if (cell.GetComponent<Button>() is { } b && b.isActiveAndEnabled && b.interactable) b.Press();
        }
        PlaceShopFocus(cell);
    }

    /// <summary>
    /// The list's flip leaves the last row's band (its price or state) below the view; a player on keys
    /// cannot drag, so the framed cell is brought wholly into the view, as far as the list scrolls.
    /// </summary>
    private void KeepShopFocusInView()
    {
        var view = _shopList.scrollRect?.viewport;
        var content = _shopList.scrollRect?.content;
        if (_shopList[_shopFocus] is not { rectTransform: { } cell } || view == null || content == null) return;
        float height = view.rect.height;
        if (height <= 0) return;
        Span<Vector2> c = stackalloc Vector2[4];
        view.GetWorldCorners(c);
        float viewBottom = Math.Min(c[0].Y, c[3].Y), viewTop = Math.Max(c[1].Y, c[2].Y);
        cell.GetWorldCorners(c);
        float bottom = Math.Min(c[0].Y, c[3].Y), top = Math.Max(c[1].Y, c[2].Y);
        float perUnit = (viewTop - viewBottom) / height;
        if (perUnit <= 0) return;
        float shift = bottom < viewBottom ? (viewBottom - bottom) / perUnit : top > viewTop ? -(top - viewTop) / perUnit : 0;
        if (shift == 0) return;
        float range = Math.Max(0, content.sizeDelta.Y - height);
        content.anchoredPosition = new Vector2(content.anchoredPosition.X, Math.Clamp(content.anchoredPosition.Y + shift, 0, range));
        _shopList.Sort();
    }

    private void PlaceShopFocus(Node? cell)
    {
        if (cell == null || !cell.activeInHierarchy) { _shopFocusFrame.SetActive(false); return; }
        if (_shopFocusFrame.parent != cell) _shopFocusFrame.SetParent(cell);
        _shopFocusFrame.position = (Public_Ctrl.GetChild(cell, "Center_Point") ?? cell).position;
        _shopFocusFrame.SetActive(true);
    }

    private void HideShopFocus()
    {
        _shopFocus = -1;
        if (_shopFocusFrame.activeSelf) _shopFocusFrame.SetActive(false);
    }

    private int _shopFocus = -1;

    /// <summary>The button when the tutorial's hand points at it.</summary>
    private Button? HandOn(Button b)
    {
        var hand = ui.sundries.objectTeam.Get("Hint", "Click_Hand");
        if (hand is not { activeInHierarchy: true } || b.node.rectTransform is not { } target) return null;
        var size = target.rect.size;
        var d = hand.position - b.node.position;
        // World units on the canvas: the button's own size, scaled as drawn, bounds "on it".
        var scale = b.node.lossyScale;
        return MathF.Abs(d.X) <= size.X * MathF.Abs(scale.X) * 0.5f && MathF.Abs(d.Y) <= size.Y * MathF.Abs(scale.Y) * 0.5f ? b : null;
    }

    /// <summary>
    /// The shown popup's buttons: the main one is its offer ("Gain_Button") or else its close; the way
    /// back is its "no thanks" ("Continue_Button", shown a moment after the offer) or else its close.
    /// </summary>
    private void PopupKey(bool back)
    {
        var node = ui.sundries.objectTeam.Get("Popup", ui.popupGroup[0].name);
        if (node == null || !node.activeInHierarchy) return;
        var close = Public_Ctrl.GetChild<Button>(node, "Close_Button");
        var main = back ? Public_Ctrl.GetChild<Button>(node, "Continue_Button") : Public_Ctrl.GetChild<Button>(node, "Gain_Button");
        if (!PressIfReachable(main)) PressIfReachable(close);
    }

    /// <summary>Presses the shown popup's button of that name, where it has one.</summary>
    private void PopupButton(string name)
    {
        var node = ui.sundries.objectTeam.Get("Popup", ui.popupGroup[0].name);
        if (node != null && node.activeInHierarchy) PressIfReachable(Public_Ctrl.GetChild<Button>(node, name));
    }

    /// <summary>How long the bare menu must have been shown before Escape quits.</summary>
    public const float QuitGrace = 0.5f;
    private double _lastCoveredTime = double.NegativeInfinity;
}
