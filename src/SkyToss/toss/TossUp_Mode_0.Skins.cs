using SkyToss.Ads;
using SkyToss.Catalogue;
using SkyToss.GameServices;
using SkyToss.Platform.Anim;
using SkyToss.Platform.Core;
using SkyToss.Platform.Io;
using SkyToss.Platform.Ui;
using SkyToss.Platform.World;
using SkyToss.Player;
using SkyToss.Ui;

namespace SkyToss.Toss;

public partial class TossUp_Mode_0
{
    private static readonly Color OwnedButton = new(0, 0.485f, 0.94f, 1);
    private static readonly Color OwnedBottom = new(0.043f, 0.332f, 0.604f, 1);

    public TossUnitData tossTargetUnitData => tossTargetDatas[user.tossTargetIndex];

    public TossUnitData tossSourceUnitData => tossScene_Ctrl.tossSourceDatas[record.tossSourceIndex];

    private Scroll_Ctrl shopList => Public_Ctrl.GetChild<Scroll_Ctrl>(Public_Ctrl.GetChild(Panel("Menu"), "TossTargetShop_Case")!, "Content")!;

    /// <summary>Wires the shop's recycling list: one cell per target skin.</summary>
    private void InitShopList()
    {
        var list = shopList;
        list.clickEvent = (index, cell) => ClickTargetSkin(index, cell);
        list.scrollShowEvent = (item, flip, index, indexFromRow) =>
        {
            var cell = (Node)item!;
            var skin = tossTargetDatas[index];
            Public_Ctrl.GetChild<Image>(cell, "Item_Image")!.sprite = skin.sprites[0];
            ShowPrice(Public_Ctrl.GetChild<Text>(cell, "Pay_Text")!, skin.payValue);
            SetShowTargetSkinButtonState(CellButton(cell), index);
        };
        list.scrollHideEvent = (item, flip, index, indexFromRow) => SetHideTargetSkinButtonState(index);
        list.Init(tossTargetDatas.Count, 0, data =>
        {
            game.moneyChangeEvent += () =>
            {
                if (data.index < tossTargetDatas.Count) SetShowTargetSkinButtonState(CellButton(data.item), data.index);
            };
        });
    }

    // Cells show as the list scrolls: the price is written as characters, not made a string each time.
    private static void ShowPrice(Text text, int price)
    {
        Span<char> shown = stackalloc char[16];
        if (price.TryFormat(shown, out int n)) text.SetText(shown[..n]);
        else text.text = price.ToString();
    }

    private static Button CellButton(Node cell) => cell.GetComponent<Button>() ?? cell.GetComponentInChildren<Button>(true)!;

    public void SetTargetSkin(int index)
    {
        user.tossTargetIndex = index;
        var skin = tossTargetDatas[index];
        targetTossIdleSprite = skin.sprites[0];
        targetTossUpSprite = skin.sprites[1];
        targetTossDownSprite = skin.sprites[2];
        tossTargetRenderer.sprite = targetTossIdleSprite;
        User_Ctrl.SaveData();
    }

    public void SetSourceSkin(int index)
    {
        index = Math.Clamp(index, 0, tossScene_Ctrl.tossSourceDatas.Count - 1);
        record.tossSourceIndex = index;
        var skin = tossScene_Ctrl.tossSourceDatas[index];
        sourceTossDefaultSprite = skin.sprites[0];
        sourceTossUpSprite = skin.sprites[1];
        tossSourceRenderer.sprite = sourceTossDefaultSprite;
    }

    public void ClickTargetSkin(int index, Node target)
    {
        int previous = user.tossTargetIndex;
        if (user.ownedTossTargets.Contains(index))
        {
            SetTargetSkin(index);
            var previousCell = shopList.GetItem(previous);
            if (previousCell != null && previous != index) SetShowTargetSkinButtonState(CellButton(previousCell), previous);
        }
        else PayMoneyBuyTargetSkin(index, target);
        SetShowTargetSkinButtonState(CellButton(target), index);
    }

    public void PayMoneyBuyTargetSkin(int index, Node target)
    {
        int price = tossTargetDatas[index].payValue;
        if (user.money < price) return;
        // The payment, the skin and choosing it reach storage together.
        using var purchase = User_Ctrl.OneSave();
        if (!game.AddMoney(-price, Vector3.Zero, null)) return;
        user.ownedTossTargets.Add(index);
        ClickTargetSkin(index, target);
    }

    public void SetShowTargetSkinButtonState(Button button, int index)
    {
        var cell = button.node;
        var bottom = Public_Ctrl.GetChild<Image>(cell, "Bottom_Image")!;
        var state = Public_Ctrl.GetChild<Text>(cell, "State_Text")!;
        var pay = Public_Ctrl.GetChild(cell, "Pay_Text")!;
        var image = (Image)button.targetGraphic!;
        button.interactable = true;
        if (user.ownedTossTargets.Contains(index))
        {
            image.color = OwnedButton;
            bottom.color = OwnedBottom;
            state.node.SetActive(true);
            state.text = "Use";
            pay.SetActive(false);
        }
        else
        {
            state.node.SetActive(false);
            pay.SetActive(true);
            if (user.money < tossTargetDatas[index].payValue)
            {
                image.color = HalfBrightGrey(OwnedButton);
                bottom.color = HalfBrightGrey(OwnedBottom);
                button.interactable = false;
            }
            else
            {
                image.color = OwnedButton;
                bottom.color = OwnedBottom;
            }
        }
        if (index == user.tossTargetIndex)
        {
            var select = Public_Ctrl.GetChild(Public_Ctrl.GetChild(Panel("Menu"), "TossTargetShop_Case")!, "Select_Image")!;
            select.SetParent(cell);
            select.SetActive(true);
            select.position = Public_Ctrl.GetChild(cell, "Center_Point")!.position;
            state.text = "Selected";
        }
    }

    /// <summary>The grey of a colour's own brightness halved: hue kept, saturation 0, value × 0.5.</summary>
    private static Color HalfBrightGrey(Color c)
    {
        float v = Math.Max(c.r, Math.Max(c.g, c.b)) * 0.5f;
        return new Color(v, v, v, c.a);
    }

    public void SetHideTargetSkinButtonState(int index)
    {
        if (index != user.tossTargetIndex) return;
        Public_Ctrl.GetChild(Public_Ctrl.GetChild(Panel("Menu"), "TossTargetShop_Case")!, "Select_Image")!.SetActive(false);
    }

    public void PayMoneyUpExp()
    {
        var rec = record;
        var row = tossScene_Ctrl.gainLossMoneyDatas[rec.level];
        ui.SetUpLevelButton(rec.level, tossScene_Ctrl.GetExpStageProgress(), row.lossValue);
        if (user.money >= row.lossValue)
        {
            // The payment and the exp it buys reach storage together.
            using (User_Ctrl.OneSave())
            {
                if (!game.AddMoney(-row.lossValue, Vector3.Zero, null)) return;
                UpExp();
            }
            disteachEvent?.Invoke();
        }
        else if (isAdsUpLevel)
        {
            ui.SetUpLevelButtonState(1);
            NetworkInterface_Manager.instance.ShowAds(_rewardedExp ??= () =>
            {
                isAdsUpLevel = false;
                UpExp();
            }, null);
        }
    }

    public void UpExp()
    {
        var rec = record;
        var row = tossScene_Ctrl.gainLossMoneyDatas[rec.level];
        ui.SetUpLevelButton(rec.level, tossScene_Ctrl.GetExpStageProgress(), row.lossValue);
        rec.exp = Saturating.Add(rec.exp, 1);
        LevelStep();
        // Stored now (the exp a reward gave); a purchase folds this and its payment into one save.
        User_Ctrl.SaveData();
    }

    private void LevelStep()
    {
        var rec = record;
        float target = tossScene_Ctrl.GetExpStageProgress();
        int count = tossScene_Ctrl.GetExpStageCount();
        if (target >= 1)
        {
            rec.level = Saturating.Add(rec.level, 1);
            rec.exp -= count;
            ChangeSourceSkinPerformance(Math.Clamp(rec.level, 0, tossScene_Ctrl.tossSourceDatas.Count - 1));
        }
        else
        {
            FlyEnergyAddExpPerforamance(5, 0.08f, null, _shineOnArrival ??= ShineOnArrival);
        }
        _levelTarget = target;
        ui.SetUpLevelButtonExpPerformance(target, _levelFilled ??= LevelFilled);
    }

    // The exp bar's fill runs under a job name of its own, so a new fill replaces the last without
    // its end: only the latest step's target is ever read.
    private float _levelTarget;
    private Public_Ctrl.VoidEvent? _levelFilled, _rewardedExp;

    private void LevelFilled()
    {
        var rec = record;
        var now = tossScene_Ctrl.gainLossMoneyDatas[rec.level];
        ui.SetUpLevelButtonState(UpLevelButtonState(now));
        if (_levelTarget >= 1)
        {
            ui.SetUpLevelButton(rec.level, 0, now.lossValue);
            _levelTarget -= 1;
            if (_levelTarget > 0) LevelStep();
        }
    }

    // Each energy that lands makes the thrower shine: made once, since they land mid-frame.
    private Action<int>? _shineOnArrival;
    private Public_Ctrl.FloatReturnBoolEvent? _shineStep;

    private void ShineOnArrival(int _) => jobs.KeepTimeDoing(0.32f, 0, "ShinningSource", _shineStep ??= ShineStep);

    private bool ShineStep(float r)
    {
        tossSourceRenderer.sharedMaterial!.SetFloat("_Blend", r / 0.32f * 0.64f);
        return true;
    }

    /// <summary>
    /// One level-up show: the buttons slide away and the target bobs up, ten drops fly in, the thrower
    /// bursts into his new look, and the target drops back. Shows are kept once over and serve later
    /// ones, their callbacks made once; shows that overlap take one each.
    /// </summary>
    private sealed class LevelUpShow
    {
        private readonly TossUp_Mode_0 _mode;
        public AnimationCurve fastToSlow = null!, slowToFast = null!;
        public float initBlend;
        public Node target = null!, explode = null!;
        public Material mat = null!;
        public int index, shownLevel;
        public readonly Public_Ctrl.FloatReturnBoolEvent slide, shine, drop;
        public readonly Public_Ctrl.VoidEvent dropsLanded, reveal, dropStart, dropped;
        public readonly Action<int> dropLanded;

        public LevelUpShow(TossUp_Mode_0 mode)
        {
            _mode = mode;
            slide = Slide;
            shine = Shine;
            drop = Drop;
            dropsLanded = DropsLanded;
            reveal = Reveal;
            dropStart = DropStart;
            dropped = Dropped;
            dropLanded = DropLanded;
        }

        private bool Slide(float r)
        {
            float c = fastToSlow.Evaluate(1 - r / 0.64f);
            ui.SetUpLevel_ButtonBlend(c);
            ui.SetButton_CaseBlend(initBlend + (1 - initBlend) * c);
            target.localPosition = new Vector3(0, 15 * c, 0);
            return true;
        }

        private void DropLanded(int i) => mat.SetFloat("_Blend", (i + 1) / 10f);

        private void DropsLanded() => jobs.WaitTimeToDo(0.64f, 0, "", reveal);

        private void Reveal() => _mode.RevealShow(this);

        private bool Shine(float r)
        {
            mat.SetFloat("_Blend", r / 0.32f);
            return true;
        }

        private void DropStart() => jobs.KeepTimeDoing(1, 0, "", drop, dropped);

        private bool Drop(float r)
        {
            target.localPosition = new Vector3(0, 15 * (1 - slowToFast.Evaluate(1 - r)), 0);
            return true;
        }

        private void Dropped() => _mode.EndShow(this);
    }

    private readonly Stack<LevelUpShow> _freeShows = new();

    public void ChangeSourceSkinPerformance(int index)
    {
        var show = _freeShows.Count > 0 ? _freeShows.Pop() : new LevelUpShow(this);
        show.fastToSlow = game.curveGroup["fastToSlow"]!;
        show.slowToFast = game.curveGroup["slowToFast"]!;
        tossSourceRenderer.sprite = sourceTossUpSprite;
        ui.SwitchButtonCaseMask(true);
        show.initBlend = Public_Ctrl.GetChild(Panel("Public"), "Button_Case")!.GetComponent<Animator>()!.GetFloat("Blend");
        show.target = tossTargetRenderer.node;
        jobs.KeepTimeDoing(0.64f, 0, "", show.slide, static () => ui.SwitchButtonCaseMask(false));
        jobs.StopIE("ShowButton_Case");
        jobs.StopIE("ShowUpLevel_Button");
        ui.SwitchStart_TriggerActive(false);
        ui.startTriggerHolds++;

        show.mat = tossSourceRenderer.sharedMaterial!;
        show.explode = Public_Ctrl.GetChild(tossSourceRenderer.node, "Expload_Effect")!;
        show.shownLevel = record.level + 1;
        show.index = index;
        FlyEnergyAddExpPerforamance(10, 0.1f, show.dropsLanded, show.dropLanded);
    }

    private void RevealShow(LevelUpShow show)
    {
        game.PlayVibrate(HapticPattern.LightImpact);
        SetSourceSkin(show.index);
        tossSourceRenderer.sprite = sourceTossUpSprite;
        RevealNewLook(show.explode, show.shownLevel);
        game.PlayVoice("Effect", "Bo_1", 0, 0, 0);
        PlayVoicesPack(SourceTossUpPack(tossSourceUnitData), tossSourceAudioSource);
        // The show goes on from its own wait, not from the end of the fade: an exp press made during
        // the show starts a fade of that name too, which replaces this one without its end, and
        // the show would never give the start control back.
        jobs.KeepTimeDoing(0.32f, 0, "ShinningSource", show.shine);
        jobs.WaitTimeToDo(0.32f, 0, "", show.dropStart);
    }

    private void EndShow(LevelUpShow show)
    {
        game.PlayVoice("Effect", "DropHeavyCloth", 0, 0, 0);
        tossSourceRenderer.sprite = sourceTossDefaultSprite;
        ui.startTriggerHolds = Math.Max(0, ui.startTriggerHolds - 1);
        ui.ReleaseStart_Trigger();
        show.target.SetActive(true);
        _buttonsBackCurve = show.fastToSlow;
        jobs.KeepTimeDoing(0.32f, 0, "ShowButton_Case", _buttonsBack ??= r =>
        {
            float c = _buttonsBackCurve.Evaluate(1 - r / 0.32f);
            ui.SetUpLevel_ButtonBlend(1 - c);
            ui.SetButton_CaseBlend(1 - c);
            return true;
        });
        // Every job of the show is over by now (its slide, drops and shine are far shorter than the
        // show) but the buttons' slide back, which reads only the fields above.
        _freeShows.Push(show);
    }

    private AnimationCurve _buttonsBackCurve = null!;
    private Public_Ctrl.FloatReturnBoolEvent? _buttonsBack;

    /// <summary>
    /// The moment of the new look: the burst grows and fades off the thrower, who swells once in his
    /// new look (or the same look a level higher), and the level he reached shows beside him.
    /// </summary>
    private void RevealNewLook(Node explode, int shownLevel)
    {
        _burst = explode.GetComponent<SpriteRenderer>()!;
        _burstNode = explode;
        var source = tossSourceRenderer.node;
        _burstCurve = game.curveGroup["fastToSlow"]!;
        _burstScale ??= explode.localScale;
        _sourceScale ??= source.localScale;
        explode.SetActive(true);
        jobs.KeepTimeDoing(BurstTime, 0, "LevelUpBurst", _burstStep ??= BurstStep, _resetBurst ??= ResetBurst);
        ui.ShowLevelUp(shownLevel);
    }

    // The burst runs under a job name of its own, so a new burst replaces the last: one set of values
    // and one callback serve them all.
    private SpriteRenderer _burst = null!;
    private Node _burstNode = null!;
    private AnimationCurve _burstCurve = null!;
    private Public_Ctrl.FloatReturnBoolEvent? _burstStep;
    private Public_Ctrl.VoidEvent? _resetBurst;

    private bool BurstStep(float r)
    {
        float p = 1 - r / BurstTime;
        float s = Lerp(0.5f, 1.8f, _burstCurve.Evaluate(p));
        _burstNode.localScale = new Vector3(s, s, 1);
        _burst.color = new Color(1, 1, 1, 1 - p * p);
        float swell = 1 + 0.14f * MathF.Sin(MathF.PI * Math.Min(1f, p / 0.7f));
        tossSourceRenderer.node.localScale = new Vector3(swell, swell, 1);
        return true;
    }

    private const float BurstTime = 0.64f;
    /// <summary>The scales the scene gave the burst and the thrower, which the show returns them to.</summary>
    private Vector3? _burstScale, _sourceScale;

    private void ResetBurst()
    {
        var explode = Public_Ctrl.GetChild(tossSourceRenderer.node, "Expload_Effect")!;
        explode.SetActive(false);
        if (_burstScale is { } b) explode.localScale = b;
        explode.GetComponent<SpriteRenderer>()!.color = Color.white;
        if (_sourceScale is { } s) tossSourceRenderer.node.localScale = s;
    }

    /// <summary>Nothing of a level-up show stays over a game: the burst, the label and the glow end when it starts.</summary>
    private void ClearLevelUpShow()
    {
        jobs.StopIE("LevelUpBurst");
        ResetBurst();
        ui.HideLevelUp();
        jobs.StopIE("ShinningSource");
        tossSourceRenderer.sharedMaterial?.SetFloat("_Blend", 0);
    }
}
