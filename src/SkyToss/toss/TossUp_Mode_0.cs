using SkyToss.Ads;
using SkyToss.Catalogue;
using SkyToss.Game;
using SkyToss.GameServices;
using SkyToss.Input;
using SkyToss.Platform.Anim;
using SkyToss.Platform.Core;
using SkyToss.Platform.Host;
using SkyToss.Platform.Ui;
using SkyToss.Platform.World;
using SkyToss.Player;
using SkyToss.Scene;
using SkyToss.Ui;

namespace SkyToss.Toss;

/// <summary>
/// The toss mode: one game is an opening toss made by the game, then up to <see cref="maxTossCount"/>
/// player tosses, each answered by a tap during the fall. This file holds the mode's fields and its
/// life cycle (set-up at the menu, start, per-frame step, revive, finish and settlement); the flight,
/// the items, the arrows and voices, and the skins live in the other files of this partial class.
/// </summary>
public partial class TossUp_Mode_0 : Mode_Base
{
    public TossScene_Ctrl tossScene_Ctrl = null!;
    public AnimationCurve relayCurve = null!;
    public AnimationCurve tossCurve_2 = null!;
    public AnimationCurve tossCurve_3 = null!;
    public AnimationCurve bottomReactionCurve = null!;
    public TossUnitData_Group tossTargetDatas = null!;
    public VoicesGroup tossTargetDefaultVoicesGroup = null!;
    public AudioSource tossTargetAudioSource = null!;
    public AudioSource tossSourceAudioSource = null!;
    public int palyedGameCount;
    private int tossCount;
    public int maxTossCount = 4;
    private int realTossCount;
    public float operationScore;
    public SpriteRenderer tossTargetRenderer = null!;
    public Sprite targetTossIdleSprite = null!, targetTossUpSprite = null!, targetTossDownSprite = null!;
    public SpriteRenderer tossSourceRenderer = null!;
    public Sprite sourceTossUpSprite = null!, sourceTossDefaultSprite = null!;
    public Vector3 targetTossTargetPos;
    public Image currentArrow_Image = null!, gameBestArrow_Image = null!, globalBestArrow_Image = null!;
    public Vector3 currentArrowTargetPos, gameBestArrowTargetPos, globalBestArrowTargetPos;
    private float gameTossBestValue;
    private float globalTossBestValue;
    public bool isOverThanGlobleTossBestValue;
    public float tossTargetValue;
    public float tossTimeMultiple = 0.024f;
    public float firstTossTime = 2f;
    public float maxTossTime = 4f, minTossTime = 1.8f;
    private bool isFalling, isFreezeTime;
    private float currentValue;
    public float maxTime;
    private float gameTossBestValue_Force;
    public float controlableValue;
    public float forceMaxRate = 1;
    public bool realTimeToss;
    public bool isToss;
    public float bottomReactionTime = 0.1f;
    private float bottomReactionValue, bottomReactionInterimValue;
    public int canRelayTossTimes = 1;
    private int relayTossTimes;
    private bool canShowFreezeTimeItem = true;
    public int canFreezeTimeTimes = 1;
    private int freezeTimeTimes;
    private bool canShowRelayTossItem = true;
    private float selectTossProgress;
    public Node? relayTossFire;
    public List<Node> energyItems = new();
    public Public_Ctrl.JobHandle tossPerformanceIE;
    private bool canControl;
    public bool canRevive = true;
    public bool isAdsUpLevel;
    public bool haveTeach;
    public Public_Ctrl.VoidEvent? teachEvent, disteachEvent;
    public bool autoToss;

    // ---- shorthands for the managers (each is a scene-wide single instance) ------------------

    private static UiManager ui => UiManager.instance;
    private static Public_Ctrl jobs => Public_Ctrl.instance;
    private static GameManager game => GameManager.instance;
    private static User_Data user => User_Ctrl.instance!.user_Data;
    private SceneRecord_Data record => tossScene_Ctrl.sceneRecord_Data;
    private static ObjectTeam objects => ui.sundries.objectTeam;
    private static Node Panel(string name) => objects.Get("Panel", name)!;
    private Node holder => tossTargetRenderer.node.parent!;

    /// <summary>The level-up button's state: 0 payable, 2 a rewarded offer can pay, 1 neither.</summary>
    private int UpLevelButtonState(GainLossMoneyData row) => user.money >= row.lossValue ? 0 : isAdsUpLevel ? 2 : 1;

    // ---- life cycle ---------------------------------------------------------------------------

    public override void Init()
    {
        // A stored record may name skins this build does not have: bring it in range before use.
        User_Ctrl.ClampTossTargetSkins(tossTargetDatas.Count);
        User_Ctrl.ClampTossSourceSkin(tossScene_Ctrl.node.name, tossScene_Ctrl.tossSourceDatas.Count);
        var rec = record;
        engine!.screen.resized += FollowHandTarget;
        game.moneyChangeEvent += () =>
        {
            var row = tossScene_Ctrl.gainLossMoneyDatas[rec.level];
            ui.SetUpLevelButton(rec.level, tossScene_Ctrl.GetExpStageProgress(), row.lossValue);
            ui.SetUpLevelButtonState(UpLevelButtonState(row));
        };
        ui.ShowSeal(0, null, null);
        InitShopList();
        isAdsUpLevel = false;
        disteachEvent = HideHand;
        SetTargetSkin(user.tossTargetIndex);
        SetSourceSkin(rec.level);
        ReserveEnergy();
        PrepareCallbacks();
    }

    // Callbacks of moments a first game may not reach (a revive, a win, buying exp, a level-up)
    // are made with the scene: the first of them, many games in, then allocates nothing.
    private void PrepareCallbacks()
    {
        _settleLost ??= () => Settle(false);
        _finishWon ??= FinishWon;
        _finishLost ??= FinishLost;
        _sourceToRest ??= SourceToRest;
        _shineOnArrival ??= ShineOnArrival;
        _shineStep ??= ShineStep;
        _levelFilled ??= LevelFilled;
        _burstStep ??= BurstStep;
        _resetBurst ??= ResetBurst;
        _menuShowUp ??= MenuShowUp;
        PrepareFlights();
    }

    public override void InitGame(int level)
    {
        var rec = record;
        var row = tossScene_Ctrl.gainLossMoneyDatas[rec.level];
        ui.SetUpLevelButton(rec.level, tossScene_Ctrl.GetExpStageProgress(), row.lossValue);
        ui.SetTossTargetShop_CaseBlend(1);
        game.backMenuEvent = _menuShowUp ??= MenuShowUp;
        globalTossBestValue = rec.bestValue;
        Public_Ctrl.StopIE(tossPerformanceIE);
        tossTargetRenderer.sprite = targetTossIdleSprite;
        forceMaxRate = 1;
        gameBestArrowTargetPos = globalBestArrowTargetPos = holder.position;
        gameTossBestValue = 0;
        isOverThanGlobleTossBestValue = false;
        tossCount = 0;
        tossScene_Ctrl.isActive = true;
        tossScene_Ctrl.isUseProgress = false;
        tossScene_Ctrl.currentSealIndex = 0;
        tossScene_Ctrl.Init();
        selectTossProgress = 0;
        relayTossTimes = freezeTimeTimes = 0;
        operationScore = 0;
        gameTossBestValue_Force = 0;
        canShowRelayTossItem = canShowFreezeTimeItem = true;
        realTimeToss = false;
        canRevive = true;
        _settled = false;
        ui.SetUpLevelButtonState(UpLevelButtonState(row));
        Public_Ctrl.GetChild(holder, "Parachute_Case")!.SetActive(false);
        game.touchDownEvent = _pressToss ??= _ => PressToss();
        Touch_Ctrl.instance.touchEvent = (_, _, _, _) => { };
        ui.SetSelectForceProgress(false);

        if (haveTeach && user.palyedGameCount <= 0)
        {
            jobs.StopIE("ShowUpLevel_Button");
            jobs.StopIE("ShowButton_Case");
            ui.SetButton_CaseBlend(1);
            ui.SetUpLevel_ButtonBlend(1);
        }

        var ads = TesselAdsInstance.instance;
        if (palyedGameCount > 1 && ads != null && palyedGameCount % ads.adData.roundShowAdsItem == 0
            && NetworkInterface_Manager.instance.canShowAds)
            game.ShowAdsGainItemCase(engine!.services.random.Range(0, 2));
    }

    /// <summary>The menu comes back: the level-up button and the button case slide in.</summary>
    private void MenuShowUp()
    {
        var c = _menuCurve = game.curveGroup["fastToSlow"]!;
        bool secondTutorialGame = _menuSecondTutorialGame = haveTeach && record.tossSourceIndex == 0 && user.palyedGameCount == 1;
        // A shop left open when the menu went away would keep the start off behind it when the menu
        // comes back: it closes, and the start waits for the slide-in as usual.
        if (ui.tossTargetShopOpen)
        {
            ui.SwitchTossTargetShop_Case(false);
            ui.SwitchStart_TriggerActive(false);
        }
        jobs.KeepTimeDoing(0.64f, 0, "ShowUpLevel_Button", _menuUpLevelStep ??= r =>
        {
            ui.SetUpLevel_ButtonBlend(1 - _menuCurve.Evaluate(1 - r / 0.64f));
            return true;
        }, _menuShown ??= MenuShown);
        jobs.KeepTimeDoing(0.64f, 0, "ShowButton_Case", _menuButtonCaseStep ??= r =>
        {
            ui.SetButton_CaseBlend(1 - _menuCurve.Evaluate(1 - r / 0.64f));
            return true;
        });
        if (secondTutorialGame) jobs.StopIE("ShowButton_Case");
    }

    private void MenuShown()
    {
        if (_menuSecondTutorialGame)
        {
            var icon = Public_Ctrl.GetChild(Panel("Public"), "Icon_Image", "Button_Case")
                       ?? Public_Ctrl.GetChild(Panel("Public"), "Icon_Image")!;
            PlaceHand(() => Camera.main!.WorldToScreenPoint(icon.position), "TeachLevelUp", "TeachMenu_Place");
        }
        else ui.ReleaseStart_Trigger();
    }

    // The menu's and the start's slides run under job names of their own, so a new one replaces the
    // last: their values live here and each callback is made once.
    private AnimationCurve _menuCurve = null!, _startCurve = null!;
    private bool _menuSecondTutorialGame;
    private float _startBlendFrom;
    private Public_Ctrl.VoidEvent? _menuShowUp, _menuShown;
    private Public_Ctrl.FloatReturnBoolEvent? _menuUpLevelStep, _menuButtonCaseStep, _startButtonCaseStep, _startTossUpStep;
    private Public_Ctrl.objectEvent? _pressToss;

    public override void StartGame()
    {
        isAdsUpLevel = NetworkInterface_Manager.instance.canShowAds;
        ui.SwitchPanel("Gaming");
        ui.SwitchStart_TriggerActive(false);
        ui.SwitchCurrentArrow_Image(true);
        ui.SwitchHint_Image(false, null);
        // The last game's grade badge (a fail, most often) is no news in the new one.
        ui.SwitchForceProgressHint(false);
        ClearLevelUpShow();
        ui.SwitchRelayToss_ButtonState(false, 0, disteachEvent);
        ui.SwitchFreezeTime_ButtonState(false, 0, disteachEvent);

        var buttonCase = Public_Ctrl.GetChild(Panel("Public"), "Button_Case")!;
        _startBlendFrom = buttonCase.GetComponent<Animator>()!.GetFloat("Blend");
        _startCurve = game.curveGroup["fastToSlow"]!;
        ui.SwitchButtonCaseMask(true);
        jobs.KeepTimeDoing(0.64f, 0, "ShowButton_Case", _startButtonCaseStep ??= r =>
        {
            float blend = Lerp(_startBlendFrom, 1, _startCurve.Evaluate(1 - r / 0.64f));
            ui.SetUpLevel_ButtonBlend(blend);
            ui.SetButton_CaseBlend(blend);
            return true;
        }, static () => ui.SwitchButtonCaseMask(false));
        ui.SetTossUp_0Blend(1);
        jobs.KeepTimeDoing(0.64f, 0, "ShowTossUp_0", _startTossUpStep ??= r =>
        {
            ui.SetTossUp_0Blend(1 - _startCurve.Evaluate(1 - r / 0.64f));
            return true;
        });

        realTossCount = 0;
        isToss = false;
        foreach (var pot in energyItems) pot.SetActive(false);
        energyItems.Clear();
        var gaming = Panel("Gaming");
        var energyCase = Public_Ctrl.GetChild(gaming, "Energy_Case")!;
        var template = Public_Ctrl.GetChild(gaming, "Energy_Pot")!;
        for (int i = 0; i < maxTossCount; i++)
        {
            var pot = Public_Ctrl.Create("Ui", "Energy_Pot", template, energyCase);
            pot.rectTransform!.anchoredPosition3D = new Vector3(80 * i - 40 * (maxTossCount - 1), 0, 0);
            energyItems.Add(pot);
            Public_Ctrl.GetChild(pot, "Energy_Image")!.SetActive(false);
        }

        TossUp(0, tossScene_Ctrl.firstValue, true, 0, 0, null);
        PlayVoicesPack(SourceTossUpPack(tossSourceUnitData), tossSourceAudioSource);
    }

    public override void RunGame(float value)
    {
        if (tossScene_Ctrl.isActive) tossScene_Ctrl.Run();
        float v = tossScene_Ctrl.currentValue;
        gameTossBestValue = Math.Max(gameTossBestValue, v);
        if (v > globalTossBestValue)
        {
            globalTossBestValue = v;
            if (!isOverThanGlobleTossBestValue)
            {
                game.PlayVoice("Effect", "OverThanBest", 0, 0, 0.1f);
                isOverThanGlobleTossBestValue = true;
            }
        }
        gameTossBestValue_Force = Math.Max(gameTossBestValue_Force, v);

        currentArrowTargetPos = holder.position;
        SetArrowPos(v, v, ref currentArrowTargetPos, currentArrow_Image);
        ShowArrowHeight(v, currentArrow_Image.node);
        if (tossScene_Ctrl.isActive)
        {
            SetArrowPos(v, gameTossBestValue, ref gameBestArrowTargetPos, gameBestArrow_Image);
            ShowArrowHeight(gameTossBestValue, gameBestArrow_Image.node);
            SetArrowPos(v, globalTossBestValue, ref globalBestArrowTargetPos, globalBestArrow_Image);
            ShowArrowHeight(globalTossBestValue, globalBestArrow_Image.node);
            // The all-time best is never below the game's: waiting at the top edge, it takes the top
            // place and the game's best waits under it instead of hiding it.
            bool allTimeAtEdge = KeepArrowOnScreen(globalBestArrow_Image);
            KeepArrowOnScreen(gameBestArrow_Image, allTimeAtEdge ? globalBestArrow_Image : null);
        }

        var seals = tossScene_Ctrl.valueSealDatas;
        int si = tossScene_Ctrl.currentSealIndex;
        if (si < seals.Count && gameTossBestValue > seals[si].value)
        {
            game.PlayVoice("Effect", "Seal", 0, 0, 0.16f);
            ShowSealHeight(seals[si].sprite, tossScene_Ctrl.GetHeight(v));
            tossScene_Ctrl.currentSealIndex = si + 1;
        }

        var input = engine!.input;
        // Asked as of this frame's UI processing: a button that a press just hid still counts as hit.
        if (input.GetMouseButtonDown(0) && !(UiEventSystem.current?.IsPointerOverUi() ?? input.IsPointerOverUI()))
            game.TouchDownEvent();
    }

    /// <summary>
    /// Shows the seal with the height it was reached at, in metres. The height is written as characters
    /// into the seal's text after the seal shows with an empty one: heights of new seals are new
    /// numbers every game, and a string for each would be garbage.
    /// </summary>
    private void ShowSealHeight(Sprite? sprite, double height)
    {
        Span<char> shown = stackalloc char[64];
        int n = SealHeightText(height, shown);
        ui.ShowSeal(3, sprite, "");
        var text = Public_Ctrl.GetChild<Text>(Public_Ctrl.GetChild(Panel("Gaming"), "Seal_Case")!, "Height_Text")!;
        text.SetText(shown[..n]);
    }

    /// <summary>Writes a seal's height text (the compact number of <see cref="Public_Ctrl.FormatNum"/> with two decimals, then "M"); the characters written.</summary>
    internal static int SealHeightText(double height, Span<char> into)
    {
        var culture = System.Globalization.CultureInfo.CurrentCulture;
        (double shown, string suffix) = height >= 1e12 ? (height / 1e12, "T")
            : height >= 1e9 ? (height / 1e9, "B")
            : height >= 1e6 ? (height / 1e6, "M")
            : height >= 1e3 ? (height / 1e3, "K")
            : (height, "");
        if (!shown.TryFormat(into, out int n, "F2", culture) || !NumberTexts.Append(into, ref n, suffix) || !NumberTexts.Append(into, ref n, "M"))
            return 0;
        return n;
    }

    // The arrow texts are written as characters: a height new to the session makes no string.
    private void ShowArrowHeight(float value, Node arrow)
    {
        Span<char> shown = stackalloc char[64];
        double h = tossScene_Ctrl.GetHeight(value);
        int n = 0;
        if (!(h.TryFormat(shown, out n, "N", System.Globalization.CultureInfo.CurrentCulture) && NumberTexts.Append(shown, ref n, "m"))) n = 0;
        ShowArrowText(shown[..n], arrow);
    }

    public override void LateRunGame()
    {
        ui.SetForceProgress(currentValue - bottomReactionInterimValue,
            Math.Max(tossScene_Ctrl.controlableValue, controlableValue), gameTossBestValue_Force, 0, forceMaxRate,
            ForceBarTop());
    }

    public override void FinishAction() { }

    public override void FinishGame(bool isSwitch)
    {
        if (!isSwitch && canRevive && NetworkInterface_Manager.instance.canShowAds && realTossCount > 0)
        {
            canRevive = false;
            ui.SwitchPanel("Revive");
            _settleLost ??= () => Settle(false);
            ui.ReviveCountDown(10, _settleLost);
            ui.DelayShowReviveContinueButton(3, _settleLost);
            game.PlayVoice("Game", "Revive", 0, 0, 0.1f);
            return;
        }
        Settle(isSwitch);
    }

    /// <summary>True once the current game has been settled; a second settle (countdown end and the
    /// continue button in the same moment) would pay twice.</summary>
    private bool _settled;

    private void Settle(bool isSwitch)
    {
        if (_settled) return;
        _settled = true;

        palyedGameCount += 1;
        if (palyedGameCount == 4 && user.stringIntGroup["EvaluateState"] < 1)
            ui.OpenPopup("Rate", true, null, null, true);
        user.palyedGameCount = Saturating.Add(user.palyedGameCount, 1);
        isAdsUpLevel = NetworkInterface_Manager.instance.canShowAds;
        jobs.StopIE("ReviveCountDown");
        ui.SwitchPanel("Settlement");

        var settlement = Panel("Settlement");
        string title;
        if (isSwitch)
        {
            user.stringIntGroup["tossTeach_0"] = 1;
            game.PlayVoice("Game", "Success", 0, 0, 0.1f);
            title = "Good Job!";
        }
        else
        {
            game.PlayVoice("Game", "Fail", 0, 0, 0.1f);
            title = "Try Again";
        }
        Public_Ctrl.GetChild<Text>(settlement, "Title_Text")!.text = title;
        var continueButton = Public_Ctrl.GetChild(settlement, "Continue_Button")!;
        continueButton.SetActive(false);

        var rec = record;
        var row = tossScene_Ctrl.gainLossMoneyDatas[rec.level];
        if (autoToss) operationScore = 9;
        int g = SettlementMoney(row, operationScore);
        lastSettledWin = isSwitch;
        lastSettledScore = operationScore;
        lastSettledMoney = g;
        settledGames++;
        _settleContinue = continueButton;
        _settleMoney = g;
        jobs.WaitTimeToDo(2, 0, "", _showSettleContinue ??= () => _settleContinue.SetActive(true));
        ui.SetGainMoneyText(g, 0.8f, _paySettlement ??= () =>
        {
            game.PlayVoice("Effect", "GetCoins", 0, 0, 0.1f);
            game.SettlementGainMoney(_settleMoney, null);
        });
        operationScore = 0;

        var bestCase = _settleBestCase = Public_Ctrl.GetChild(settlement, "BestScore_Case")!;
        bestCase.SetActive(false);
        jobs.WaitTimeToDo(0.32f, 0, "", _showSettleBest ??= () => _settleBestCase.SetActive(true));
        ui.LastScoreOverWriteBestScorePerformance(false, null);
        ui.SetBestScorePerformance(0, tossScene_Ctrl.GetHeight(rec.bestValue), 0);

        Public_Ctrl.VoidEvent? after = null;
        if (rec.bestValue < gameTossBestValue)
        {
            _settleOldBest = rec.bestValue;
            _settleNewBest = gameTossBestValue;
            rec.bestValue = gameTossBestValue;
            after = _overwriteBest ??= () => ui.LastScoreOverWriteBestScorePerformance(true,
                _countUpNewBest ??= () => ui.SetBestScorePerformance(tossScene_Ctrl.GetHeight(_settleOldBest), tossScene_Ctrl.GetHeight(_settleNewBest), 1));
        }
        ui.SetLastScorePerformance(tossScene_Ctrl.GetHeight(gameTossBestValue), 1, after);
    }

    // One settlement a game, its performances over long before the next: what they show lives here
    // and each callback is made once.
    private Node _settleContinue = null!, _settleBestCase = null!;
    private int _settleMoney;
    private float _settleOldBest, _settleNewBest;
    private Public_Ctrl.VoidEvent? _settleLost, _showSettleContinue, _paySettlement, _showSettleBest, _overwriteBest, _countUpNewBest;

    public override void ReviveGame()
    {
        jobs.StopIE("ReviveCountDown");
        ui.SwitchPanel("Gaming");
        realTimeToss = true;
        tossScene_Ctrl.isActive = true;
        gameTossBestValue_Force = 0;
        forceMaxRate = 1;
        tossScene_Ctrl.currentValue = 0;

        var rows = tossScene_Ctrl.levelValueDatas;
        int e = Math.Min(User_Ctrl.GetExpCountByLevelAndExp(record.level, record.exp), rows.Count - 1);
        if (realTossCount <= 0) tossTargetValue = rows[e].value + rows[e].addtionValue * realTossCount;

        ui.SwitchCurrentArrow_Image(true);
        // The lost fall's badge and "Fail" belong to the game before the revive.
        ui.SwitchForceProgressHint(false);
        ui.SwitchHint_Image(false, null);
        ui.SwitchFreezeTime_ButtonState(false, 0, disteachEvent);
        ui.SwitchRelayToss_ButtonState(false, 0, disteachEvent);
        PlaceHand(ReviveHandPoint);
    }

    // Made with the class, not at the first revive.
    private static readonly Func<Vector3> ReviveHandPoint = static () => Camera.main!.ViewportToScreenPoint(new Vector3(0.32f, 0.32f, 0));

    // ---- helpers ------------------------------------------------------------------------------

    private static float Lerp(float a, float b, float t) => a + (b - a) * Math.Clamp(t, 0f, 1f);

    /// <summary>Where the shown hand points, worked out afresh when the window is resized (its button moves).</summary>
    private Func<Vector3>? _handTarget;

    /// <summary>
    /// Shows the tutorial hand at a screen point, mirrored so that it points left; a tutorial step also
    /// says in words what to do and why, at a placement of the shared layer that covers nothing of the step.
    /// </summary>
    private void PlaceHand(Func<Vector3> screenPoint, string? line = null, string? place = null)
    {
        _handTarget = screenPoint;
        var hand = objects.Get("Hint", "Click_Hand")!;
        hand.localScale = new Vector3(-1, 1, 1);
        MoveHand(hand, screenPoint());
        hand.SetActive(true);
        if (line != null && place != null) ui.ShowTeachLine(line, place);
        else ui.HideTeachLine();
    }

    /// <summary>Hides the tutorial hand and its line.</summary>
    private void HideHand()
    {
        objects.Get("Hint", "Click_Hand")!.SetActive(false);
        ui.HideTeachLine();
    }

    private static void MoveHand(Node hand, Vector3 screenPoint)
    {
        var rate = ui.screenRate;
        hand.rectTransform!.anchoredPosition3D = new Vector3(screenPoint.X * rate.X, screenPoint.Y * rate.Y, 0);
    }

    private void FollowHandTarget()
    {
        var hand = objects.Get("Hint", "Click_Hand");
        if (hand != null && hand.activeSelf && _handTarget != null) MoveHand(hand, _handTarget());
    }
}
