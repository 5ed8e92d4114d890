using SkyToss.Platform;

namespace SkyToss;

/// <summary>
/// Plays the game through its own buttons and taps, the way people do: taps at a random point of
/// each fall (and now and then too late), sometimes takes an offered item, usually takes the revive,
/// and between games buys level-ups and skins when the money allows. Deterministic for a seed.
/// </summary>
public sealed class GameBot
{
    private readonly GameScene.Refs _game;
    private readonly HeadlessHost _host;
    private readonly Random _rnd;
    private readonly UiManager _ui;
    private readonly Node _menu, _gaming, _revive, _settlement, _public;
    private float _tapFraction = -1;
    private bool _wasFalling;
    private int _cooldown;
    private bool _shopping;

    /// <summary>Chance that a fall is answered too late (not at all).</summary>
    public double missChance = 0.1;
    public double itemChance = 0.35;
    public double reviveChance = 0.75;

    /// <summary>Whether the game that is being settled was revived.</summary>
    public bool revivedThisGame { get; private set; }

    public GameBot(GameScene.Refs game, HeadlessHost host, int seed)
    {
        _game = game;
        _host = host;
        _rnd = new Random(seed);
        _ui = game.ui;
        var panels = _ui.sundries.objectTeam;
        _menu = panels.Get("Panel", "Menu")!;
        _gaming = panels.Get("Panel", "Gaming")!;
        _revive = panels.Get("Panel", "Revive")!;
        _settlement = panels.Get("Panel", "Settlement")!;
        _public = panels.Get("Panel", "Public")!;
    }

    private TossUp_Mode_0 mode => _game.mode;

    private static bool Usable(Node? n)
    {
        if (n == null || !n.activeInHierarchy) return false;
        var b = n.GetComponent<Button>();
        return b == null || b.interactable;
    }

    private bool Click(Node? n)
    {
        if (!Usable(n)) return false;
        _host.Click(n!);
        _cooldown = 12;
        return true;
    }

    /// <summary>Looks at the screen and acts; call once per frame.</summary>
    public void Act()
    {
        if (_cooldown > 0) { _cooldown--; return; }
        if (_ui.popupGroup.Count > 0) { AnswerPopup(); return; }
        if (_gaming.activeInHierarchy) { PlayFall(); return; }
        _wasFalling = false;
        if (_revive.activeInHierarchy)
        {
            if (_rnd.NextDouble() < reviveChance && Click(Public_Ctrl.GetChild(_revive, "Revive_Button"))) revivedThisGame = true;
            else Click(Public_Ctrl.GetChild(_revive, "Continue_Button"));
            return;
        }
        if (_settlement.activeInHierarchy) return; // the runner reads the result, then continues
        if (_menu.activeInHierarchy) AtMenu();
    }

    /// <summary>Continues from the settlement to the menu.</summary>
    public bool Continue()
    {
        revivedThisGame = false;
        return Click(Public_Ctrl.GetChild(_settlement, "Continue_Button"));
    }

    private void AnswerPopup()
    {
        var open = _ui.popupGroup[0].name;
        var popup = _ui.sundries.objectTeam.Get("Popup", open);
        if (popup == null) return;
        if (open == "Gain")
        {
            if (Click(Public_Ctrl.GetChild(popup, "Gain_Button"))) return;
            Click(Public_Ctrl.GetChild(popup, "Continue_Button"));
            return;
        }
        Click(Public_Ctrl.GetChild(popup, "Close_Button"));
    }

    private void AtMenu()
    {
        var shop = Public_Ctrl.GetChild(_menu, "TossTargetShop_Case")!;
        if (_shopping)
        {
            BuySkin();
            _shopping = false;
            Click(Public_Ctrl.GetChild(shop, "Close_Button"));
            return;
        }
        // A close that did not take (its click fell in the same frame as the purchase's) is made again.
        if (_ui.tossTargetShopOpen)
        {
            Click(Public_Ctrl.GetChild(shop, "Close_Button"));
            return;
        }
        var rec = _game.world.scene.sceneRecord_Data;
        var row = _game.world.scene.gainLossMoneyDatas[rec.level];
        var money = User_Ctrl.instance!.user_Data.money;
        var levelUp = Public_Ctrl.GetChild(_public, "UpLevel_Button");
        var start = Public_Ctrl.GetChild(_menu, "Start_Trigger") ?? Public_Ctrl.GetChild(_public, "Start_Trigger");
        // Level-ups first, while they are affordable and no level-up show is running (it masks the
        // menu's buttons); in the second tutorial game the start waits for a level-up anyway.
        var mask = Public_Ctrl.GetChild(_public, "Mask_Image");
        bool showRunning = mask != null && mask.activeInHierarchy;
        bool tutorialWaits = !Usable(start) && Public_Ctrl.GetChild(_public, "Click_Hand") is { activeInHierarchy: true };
        if (money >= row.lossValue && !showRunning && (Usable(start) || tutorialWaits) && Click(levelUp))
        {
            _cooldown = 30;
            return;
        }
        if (CheapestUnowned() is int skin && money >= _game.mode.tossTargetDatas[skin].payValue && _rnd.NextDouble() < 0.5
            && Click(Public_Ctrl.GetChild(_public, "Shop_Button") ?? Public_Ctrl.GetChild(_menu, "Shop_Button")))
        {
            _shopping = true;
            _cooldown = 60;
            return;
        }
        Click(start);
    }

    private int? CheapestUnowned()
    {
        var owned = User_Ctrl.instance!.user_Data.ownedTossTargets;
        var skins = _game.mode.tossTargetDatas;
        int? best = null;
        for (int i = 0; i < skins.Count; i++)
            if (!owned.Contains(i) && (best == null || skins[i].payValue < skins[best.Value].payValue)) best = i;
        return best;
    }

    private void BuySkin()
    {
        if (CheapestUnowned() is not int skin) return;
        var list = Public_Ctrl.GetChild<Scroll_Ctrl>(Public_Ctrl.GetChild(_menu, "TossTargetShop_Case")!, "Content")!;
        list.ToFlip(skin);
        var cell = list.GetItem(skin);
        if (cell != null) Click(cell);
    }

    private void PlayFall()
    {
        var m = mode;
        var gaming = _gaming;
        if (Public_Ctrl.GetChild(gaming, "RelayToss_Button") is { } relay && Usable(Public_Ctrl.GetChild(relay, "Button")) && _rnd.NextDouble() < itemChance / 30)
        {
            Click(Public_Ctrl.GetChild(relay, "Button"));
            return;
        }
        if (Public_Ctrl.GetChild(gaming, "FreezeTime_Button") is { } freeze && Usable(Public_Ctrl.GetChild(freeze, "Button")) && _rnd.NextDouble() < itemChance / 30)
        {
            Click(Public_Ctrl.GetChild(freeze, "Button"));
            return;
        }
        // The tutorial stops time and shows the hand: do what it asks (an item if one is offered, else a tap).
        if (_game.engine.time.timeScale == 0)
        {
            foreach (var item in new[] { "RelayToss_Button", "FreezeTime_Button" })
                if (Public_Ctrl.GetChild(gaming, item) is { } holder && Click(Public_Ctrl.GetChild(holder, "Button"))) return;
            TapPlayArea();
            return;
        }
        if (m.realTimeToss)
        {
            TapPlayArea();
            return;
        }
        if (m.falling && !_wasFalling)
            _tapFraction = _rnd.NextDouble() < missChance ? -1 : (float)(0.05 + _rnd.NextDouble() * 0.9);
        _wasFalling = m.falling;
        // Taps somewhere inside the zone the force meter shows; one that was too early is tried again.
        if (m.falling && m.controllable && !m.pressed && _tapFraction >= 0 && m.flightValue <= _tapFraction * m.tapCeiling)
            TapPlayArea();
    }

    /// <summary>A tap on the play area, clear of the HUD: left of centre, a little below the middle.</summary>
    private void TapPlayArea()
    {
        var canvas = _game.engine.canvas!;
        _host.Click(new Vector2(canvas.size.X * 0.4f, canvas.size.Y * 0.45f));
        _cooldown = 2;
    }
}
