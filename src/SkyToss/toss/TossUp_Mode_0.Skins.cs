using SkyToss.Platform;

namespace SkyToss;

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
            Public_Ctrl.GetChild<Text>(cell, "Pay_Text")!.text = skin.payValue.ToString();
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
            NetworkInterface_Manager.instance.ShowAds(() =>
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
            FlyEnergyAddExpPerforamance(5, 0.08f, null, _shineOnArrival ??= _ => jobs.KeepTimeDoing(0.32f, 0, "ShinningSource", _shineStep ??= ShineStep));
        }
        ui.SetUpLevelButtonExpPerformance(target, () =>
        {
            var now = tossScene_Ctrl.gainLossMoneyDatas[rec.level];
            ui.SetUpLevelButtonState(UpLevelButtonState(now));
            if (target >= 1)
            {
                ui.SetUpLevelButton(rec.level, 0, now.lossValue);
                target -= 1;
                if (target > 0) LevelStep();
            }
        });
    }

    // Each energy that lands makes the thrower shine: made once, since they land mid-frame.
    private Action<int>? _shineOnArrival;
    private Public_Ctrl.FloatReturnBoolEvent? _shineStep;

    private bool ShineStep(float r)
    {
        tossSourceRenderer.sharedMaterial!.SetFloat("_Blend", r / 0.32f * 0.64f);
        return true;
    }

    public void ChangeSourceSkinPerformance(int index)
    {
        var fastToSlow = game.curveGroup["fastToSlow"]!;
        var slowToFast = game.curveGroup["slowToFast"]!;
        tossSourceRenderer.sprite = sourceTossUpSprite;
        ui.SwitchButtonCaseMask(true);
        float initBlend = Public_Ctrl.GetChild(Panel("Public"), "Button_Case")!.GetComponent<Animator>()!.GetFloat("Blend");
        var target = tossTargetRenderer.node;
        jobs.KeepTimeDoing(0.64f, 0, "", r =>
        {
            float c = fastToSlow.Evaluate(1 - r / 0.64f);
            ui.SetUpLevel_ButtonBlend(c);
            ui.SetButton_CaseBlend(initBlend + (1 - initBlend) * c);
            target.localPosition = new Vector3(0, 15 * c, 0);
            return true;
        }, () => ui.SwitchButtonCaseMask(false));
        jobs.StopIE("ShowButton_Case");
        jobs.StopIE("ShowUpLevel_Button");
        ui.SwitchStart_TriggerActive(false);
        ui.startTriggerHolds++;

        var mat = tossSourceRenderer.sharedMaterial!;
        var explode = Public_Ctrl.GetChild(tossSourceRenderer.node, "Expload_Effect")!;
        int shownLevel = record.level + 1;
        FlyEnergyAddExpPerforamance(10, 0.1f, () => jobs.WaitTimeToDo(0.64f, 0, "", () =>
        {
            game.PlayVibrate(HapticPattern.LightImpact);
            SetSourceSkin(index);
            tossSourceRenderer.sprite = sourceTossUpSprite;
            RevealNewLook(explode, shownLevel);
            game.PlayVoice("Effect", "Bo_1", 0, 0, 0);
            PlayVoicesPack(SourceTossUpPack(tossSourceUnitData), tossSourceAudioSource);
            // The show goes on from its own wait, not from the end of the fade: an exp press made during
            // the show starts a fade of that name too, which replaces this one without its end, and
            // the show would never give the start control back.
            jobs.KeepTimeDoing(0.32f, 0, "ShinningSource", r => { mat.SetFloat("_Blend", r / 0.32f); return true; });
            jobs.WaitTimeToDo(0.32f, 0, "", () =>
                jobs.KeepTimeDoing(1, 0, "", r =>
                {
                    target.localPosition = new Vector3(0, 15 * (1 - slowToFast.Evaluate(1 - r)), 0);
                    return true;
                }, () =>
                {
                    game.PlayVoice("Effect", "DropHeavyCloth", 0, 0, 0);
                    tossSourceRenderer.sprite = sourceTossDefaultSprite;
                    ui.startTriggerHolds = Math.Max(0, ui.startTriggerHolds - 1);
                    ui.ReleaseStart_Trigger();
                    target.SetActive(true);
                    jobs.KeepTimeDoing(0.32f, 0, "ShowButton_Case", r =>
                    {
                        float c = fastToSlow.Evaluate(1 - r / 0.32f);
                        ui.SetUpLevel_ButtonBlend(1 - c);
                        ui.SetButton_CaseBlend(1 - c);
                        return true;
                    });
                }));
        }), i => mat.SetFloat("_Blend", (i + 1) / 10f));
    }

    /// <summary>
    /// The moment of the new look: the burst grows and fades off the thrower, who swells once in his
    /// new look (or the same look a level higher), and the level he reached shows beside him.
    /// </summary>
    private void RevealNewLook(Node explode, int shownLevel)
    {
        var burst = explode.GetComponent<SpriteRenderer>()!;
        var source = tossSourceRenderer.node;
        var fastToSlow = game.curveGroup["fastToSlow"]!;
        _burstScale ??= explode.localScale;
        _sourceScale ??= source.localScale;
        explode.SetActive(true);
        jobs.KeepTimeDoing(BurstTime, 0, "LevelUpBurst", r =>
        {
            float p = 1 - r / BurstTime;
            float s = Lerp(0.5f, 1.8f, fastToSlow.Evaluate(p));
            explode.localScale = new Vector3(s, s, 1);
            burst.color = new Color(1, 1, 1, 1 - p * p);
            float swell = 1 + 0.14f * MathF.Sin(MathF.PI * Math.Min(1f, p / 0.7f));
            source.localScale = new Vector3(swell, swell, 1);
            return true;
        }, ResetBurst);
        ui.ShowLevelUp(shownLevel);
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

    public void FlyEnergyAddExpPerforamance(int value, float intervalTime, Public_Ctrl.VoidEvent? finishEvent, Action<int>? keepEvent)
    {
        var cam = Camera.main!;
        var rate = ui.screenRate;
        var icon = Public_Ctrl.GetChild(Public_Ctrl.GetChild(Public_Ctrl.GetChild(Panel("Public"), "Button_Case")!, "UpLevel_Button")!, "Icon_Image")!;
        var s = cam.WorldToScreenPoint(icon.position);
        var start = new Vector3(s.X * rate.X, s.Y * rate.Y, 0);
        var e = cam.WorldToScreenPoint(Public_Ctrl.GetChild(tossSourceRenderer.node, "Center_Point")!.position);
        var end = new Vector3(e.X * rate.X, e.Y * rate.Y, 0);
        float pitch = 1;
        var template = objects.Get("Effect", "Projectile")!;
        var random = engine!.services.random;
        float screenWidth = engine.screen.width;
        for (int i = 0; i < value; i++)
        {
            int n = i;
            var projectile = Public_Ctrl.Create("Ui", "Projectile", template, template.parent);
            var rt = projectile.rectTransform!;
            rt.anchoredPosition3D = start;
            float time = 0.32f + Vector3.Distance(end, start) / screenWidth * 0.5f + i * intervalTime;
            var dir = end - start;
            dir = dir.LengthSquared() > 0 ? Vector3.Normalize(dir) : Vector3.UnitY;
            float angle = random.Range(-180f, 180f) * MathF.PI / 180f;
            var rotated = new Vector3(dir.X * MathF.Cos(angle) - dir.Y * MathF.Sin(angle), dir.X * MathF.Sin(angle) + dir.Y * MathF.Cos(angle), 0);
            var handle = start + rotated * random.Range(0.1f, 0.32f) * screenWidth;
            jobs.KeepTimeDoing(time, 0, "", r =>
            {
                rt.anchoredPosition3D = Public_Ctrl.GetTriangleBezierByT(start, handle, end, 1 - r / time);
                return true;
            }, () =>
            {
                game.PlayVibrate(HapticPattern.LightImpact);
                game.PlayVoice("Effect", "WaterDrop", 0, pitch, 0);
                pitch += 0.1f;
                projectile.SetActive(false);
                keepEvent?.Invoke(n);
                if (n + 1 == value) finishEvent?.Invoke();
            });
        }
    }
}
