using SkyToss.Content;
using SkyToss.GameServices;
using SkyToss.Platform.Core;
using SkyToss.Platform.Host;
using SkyToss.Platform.Ui;
using SkyToss.Player;
using SkyToss.Toss;
using SkyToss.Ui;

namespace SkyToss.Bots;

/// <summary>
/// Plays the game through its own buttons and taps, the way people do. Each choice is made once, when
/// its moment comes, and then kept: where in a fall to tap (by skill, and a little late now and then),
/// whether to use an offered item (more freely the more it holds), whether to take the revive, what to
/// do with the money at the menu (levels, or a skin it has its eye on). Deterministic for a seed.
/// </summary>
public sealed class GameBot
{
    private readonly GameScene.Refs _game;
    private readonly HeadlessHost _host;
    private readonly Random _rnd;
    private readonly UiManager _ui;
    private readonly Node _menu, _gaming, _revive, _settlement, _public;
    private int _cooldown;

    public readonly BotSkill skill;
    /// <summary>The share of the allowed zone the bot aims into, from its bottom (Perfect below 0.4).</summary>
    public float aimLow, aimHigh;
    /// <summary>Chance that a fall is not answered at all.</summary>
    public double missChance;
    /// <summary>Frames the tap may come after the aimed point (0 … this), as a hand lags the eye.</summary>
    public int maxLateFrames;
    public double reviveChance = 0.75;
    public double takeFreeItemsChance = 0.9;
    public double buySkinChance = 0.5;

    // This fall: decided when it begins.
    private bool _wasFalling;
    private bool _skipFall;
    private float _aim;
    private int _late = -1;
    // The revive offer on screen: decided when it shows.
    private bool? _takeRevive;
    private int _reviveWait;
    // Each item button: decided when it offers itself.
    private readonly ItemChoice _relay = new(), _freeze = new();
    // The popup on screen.
    private PopupData? _popup;
    private int _popupOpened;
    private bool _takePopup;
    // This visit of the menu.
    private bool _planned;
    private int? _skinToBuy;
    private int _shopPatience;
    private int? _wishSkin;
    private bool? _savingForWish;
    private int _wishDecidedAt;
    private bool _shopping;

    private sealed class ItemChoice
    {
        public bool offered, use;
        public int wait;
    }

    /// <summary>Whether the game that is being settled was revived.</summary>
    public bool revivedThisGame { get; private set; }

    public GameBot(GameScene.Refs game, HeadlessHost host, int seed, BotSkill skill = BotSkill.Mid)
    {
        _game = game;
        _host = host;
        _rnd = new Random(seed);
        _ui = game.ui;
        this.skill = skill;
        (aimLow, aimHigh, missChance, maxLateFrames) = skill switch
        {
            // Aims into the Perfect band and rarely lets a fall go.
            BotSkill.High => (0.06f, 0.36f, 0.01, 2),
            // Anywhere the tap counts, slower to react, and now and then not at all.
            BotSkill.Low => (0.05f, 1.0f, 0.1, 7),
            _ => (0.1f, 0.8f, 0.04, 4),
        };
        var panels = _ui.sundries.objectTeam;
        _menu = panels.Get("Panel", "Menu")!;
        _gaming = panels.Get("Panel", "Gaming")!;
        _revive = panels.Get("Panel", "Revive")!;
        _settlement = panels.Get("Panel", "Settlement")!;
        _public = panels.Get("Panel", "Public")!;
    }

    private TossUp_Mode_0 mode => _game.mode;
    private User_Data user => User_Ctrl.instance!.user_Data;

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
        _popup = null;
        if (!_revive.activeInHierarchy) _takeRevive = null;
        if (_gaming.activeInHierarchy) { _planned = false; PlayFall(); return; }
        _wasFalling = false;
        if (_revive.activeInHierarchy) { AnswerRevive(); return; }
        if (_settlement.activeInHierarchy) return; // the runner reads the result, then continues
        if (_menu.activeInHierarchy) AtMenu();
    }

    /// <summary>Continues from the settlement to the menu.</summary>
    public bool Continue()
    {
        revivedThisGame = false;
        return Click(Public_Ctrl.GetChild(_settlement, "Continue_Button"));
    }

    private void AnswerRevive()
    {
        if (_takeRevive == null)
        {
            _takeRevive = _rnd.NextDouble() < reviveChance;
            // A moment to read the offer; "No Thanks" only shows after a few seconds anyway.
            _reviveWait = 20 + _rnd.Next(40);
        }
        if (_reviveWait > 0) { _reviveWait--; return; }
        if (_takeRevive == true)
        {
            if (Click(Public_Ctrl.GetChild(_revive, "Revive_Button"))) revivedThisGame = true;
        }
        else Click(Public_Ctrl.GetChild(_revive, "Continue_Button"));
    }

    private void AnswerPopup()
    {
        var data = _ui.popupGroup[0];
        var popup = _ui.sundries.objectTeam.Get("Popup", data.name);
        if (popup == null) return;
        // An entry is reused for a later popup: the same object opened again is a new popup.
        if (!ReferenceEquals(_popup, data) || _popupOpened != data.opened)
        {
            _popup = data;
            _popupOpened = data.opened;
            _takePopup = _rnd.NextDouble() < takeFreeItemsChance;
        }
        if (data.name == "Gain")
        {
            if (_takePopup && Click(Public_Ctrl.GetChild(popup, "Gain_Button"))) return;
            // Declining waits for "Continue" to show; a Gain that is no longer there leaves only it.
            Click(Public_Ctrl.GetChild(popup, "Continue_Button"));
            return;
        }
        Click(Public_Ctrl.GetChild(popup, "Close_Button"));
    }

    private void AtMenu()
    {
        var shop = Public_Ctrl.GetChild(_menu, "TossTargetShop_Case")!;
        // One click a frame: the cell now, the shop's close once the purchase has gone through.
        if (_shopping)
        {
            BuySkin();
            _shopping = false;
            return;
        }
        if (_ui.tossTargetShopOpen)
        {
            Click(Public_Ctrl.GetChild(shop, "Close_Button"));
            return;
        }
        if (!_planned) PlanMenuVisit();
        var rec = _game.world.scene.sceneRecord_Data;
        var row = _game.world.scene.gainLossMoneyDatas[rec.level];
        var money = user.money;
        var start = Public_Ctrl.GetChild(_menu, "Start_Trigger") ?? Public_Ctrl.GetChild(_public, "Start_Trigger");
        if (_skinToBuy is int skin && money >= mode.tossTargetDatas[skin].payValue)
        {
            if (Click(Public_Ctrl.GetChild(_public, "Shop_Button") ?? Public_Ctrl.GetChild(_menu, "Shop_Button")))
            {
                _shopping = true;
                _cooldown = 60;
                return;
            }
            // The shop's button comes with the menu's slide-in: wait for it rather than spend the money.
            if (--_shopPatience > 0) return;
            _skinToBuy = null;
        }
        bool saving = _skinToBuy != null;
        // Level-ups with what is left, while no level-up show is running (it masks the menu's
        // buttons); in the second tutorial game the start waits for a level-up anyway.
        var levelUp = Public_Ctrl.GetChild(_public, "UpLevel_Button");
        var mask = Public_Ctrl.GetChild(_public, "Mask_Image");
        bool showRunning = mask != null && mask.activeInHierarchy;
        bool tutorialWaits = !Usable(start) && Public_Ctrl.GetChild(_public, "Click_Hand") is { activeInHierarchy: true };
        if ((!saving || tutorialWaits) && money >= row.lossValue && !showRunning && (Usable(start) || tutorialWaits) && Click(levelUp))
        {
            _cooldown = 30;
            return;
        }
        Click(start);
    }

    /// <summary>
    /// Once per visit of the menu: the cheapest skin it lacks is the one it has its eye on. Once the
    /// skin is within a few games' pay it decides whether to save up for it (and keeps to that: no
    /// level-ups until it is bought); a "no" is thought over again ten games later.
    /// </summary>
    private void PlanMenuVisit()
    {
        _planned = true;
        _skinToBuy = null;
        _shopPatience = 600;
        int? wish = null;
        var owned = user.ownedTossTargets;
        var skins = mode.tossTargetDatas;
        for (int i = 0; i < skins.Count; i++)
            if (!owned.Contains(i) && (wish == null || skins[i].payValue < skins[wish.Value].payValue)) wish = i;
        if (wish != _wishSkin) { _wishSkin = wish; _savingForWish = null; }
        if (wish is not int skin) return;
        int price = skins[skin].payValue;
        bool thinkAgain = _savingForWish == false && user.palyedGameCount - _wishDecidedAt >= 10;
        if ((_savingForWish == null || thinkAgain) && price <= user.money + 3 * mode.lastSettledMoney)
        {
            _savingForWish = _rnd.NextDouble() < buySkinChance;
            _wishDecidedAt = user.palyedGameCount;
        }
        if (_savingForWish == true) _skinToBuy = skin;
    }

    private void BuySkin()
    {
        if (_skinToBuy is not int skin) return;
        _skinToBuy = null;
        var list = Public_Ctrl.GetChild<Scroll_Ctrl>(Public_Ctrl.GetChild(_menu, "TossTargetShop_Case")!, "Content")!;
        list.ToFlip(skin);
        var cell = list.GetItem(skin);
        if (cell != null) Click(cell);
    }

    private void PlayFall()
    {
        var m = mode;
        if (UseItem(_relay, "RelayToss_Button", "RelayToss") || UseItem(_freeze, "FreezeTime_Button", "FreezeTime")) return;
        // The tutorial stops time and shows the hand: do what it asks (an item if one is offered, else a tap).
        if (_game.engine.time.timeScale == 0)
        {
            foreach (var item in new[] { "RelayToss_Button", "FreezeTime_Button" })
                if (Public_Ctrl.GetChild(_gaming, item) is { } holder && Click(Public_Ctrl.GetChild(holder, "Button"))) return;
            TapPlayArea();
            return;
        }
        if (m.realTimeToss)
        {
            TapPlayArea();
            return;
        }
        if (m.falling && !_wasFalling)
        {
            _skipFall = _rnd.NextDouble() < missChance;
            _aim = aimLow + (float)_rnd.NextDouble() * (aimHigh - aimLow);
            _late = -1;
        }
        _wasFalling = m.falling;
        if (!m.falling || !m.controllable || m.pressed || _skipFall) return;
        // Once the target is as low as aimed for, the tap comes after the hand's lag; one that was
        // too early (the zone shrank meanwhile) is tried again.
        if (_late < 0 && m.flightValue <= _aim * m.tapCeiling) _late = _rnd.Next(maxLateFrames + 1);
        if (_late > 0) { _late--; return; }
        if (_late == 0) TapPlayArea();
    }

    /// <summary>
    /// Decides once per offer whether to use the item (the more it holds, the more freely) and when;
    /// false unless it pressed the button now.
    /// </summary>
    private bool UseItem(ItemChoice choice, string buttonName, string counter)
    {
        var button = Public_Ctrl.GetChild(_gaming, buttonName) is { } holder ? Public_Ctrl.GetChild(holder, "Button") : null;
        if (!Usable(button)) { choice.offered = false; return false; }
        if (!choice.offered)
        {
            choice.offered = true;
            int held = user.stringIntGroup[counter];
            choice.use = _rnd.NextDouble() < Math.Min(0.9, 0.15 + 0.1 * held);
            choice.wait = 10 + _rnd.Next(30);
        }
        if (!choice.use) return false;
        if (choice.wait > 0) { choice.wait--; return false; }
        choice.use = false;
        return Click(button);
    }

    /// <summary>A tap on the play area, clear of the HUD: left of centre, a little below the middle.</summary>
    private void TapPlayArea()
    {
        var canvas = _game.engine.canvas!;
        _host.Click(new Vector2(canvas.size.X * 0.4f, canvas.size.Y * 0.45f));
        _cooldown = 2;
    }
}
