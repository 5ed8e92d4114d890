using SkyToss.Catalogue;
using SkyToss.GameServices;
using SkyToss.Platform.Anim;
using SkyToss.Platform.Core;
using SkyToss.Platform.Io;
using SkyToss.Platform.Ui;
using SkyToss.Platform.World;
using SkyToss.Player;

namespace SkyToss.Toss;

public partial class TossUp_Mode_0
{
    /// <summary>
    /// One flight: set up by <see cref="TossUp"/>, owned by the flight job and its follow-ups. The
    /// objects are kept and used again by later flights, each with its phases' callbacks made once,
    /// so that a toss allocates nothing.
    /// </summary>
    private sealed class Flight
    {
        public float s0, a, U, D, T, R;
        public AnimationCurve C = null!;
        public Node relayButton = null!, freezeButton = null!;
        public Image bulletImage = null!, freezeImage = null!;

        // What each phase took when it began.
        public float parachuteFrom, parachuteTime;
        public float slowT, slowR, slowDenom;
        public Node landingHolder = null!;
        public Vector3 landingFrom, landingBottom;

        // The slowed descent runs unnamed, stopped by no later toss, and the phase jobs run on the mode's
        // handle: while either runs, the flight is still in use.
        public Public_Ctrl.JobHandle slowedDescent, performance;

        private readonly TossUp_Mode_0 _mode;
        public readonly Public_Ctrl.FloatReturnBoolEvent step, parachuteStep, slowStep, bulletStep, landingStep;
        public readonly Public_Ctrl.VoidEvent end, slowEnd, bulletEnd, landingEnd;

        public Flight(TossUp_Mode_0 mode)
        {
            _mode = mode;
            step = Step;
            end = End;
            parachuteStep = ParachuteStep;
            slowStep = SlowStep;
            slowEnd = SlowEnd;
            bulletStep = BulletStep;
            bulletEnd = BulletEnd;
            landingStep = LandingStep;
            landingEnd = LandingEnd;
        }

        public bool inUse => slowedDescent.isRunning || performance.isRunning;

        /// <summary>Back to the state of a flight never flown.</summary>
        public void Reset()
        {
            s0 = a = U = D = T = R = 0;
            C = null!;
            relayButton = freezeButton = null!;
            bulletImage = freezeImage = null!;
            parachuteFrom = parachuteTime = slowT = slowR = slowDenom = 0;
            landingHolder = null!;
            landingFrom = landingBottom = Vector3.Zero;
            slowedDescent = performance = default;
        }

        private bool Step(float r) => _mode.FlightStep(this, r);
        private void End() => _mode.FlightEnd(this);
        private bool ParachuteStep(float r) => _mode.ParachuteStep(this, r);
        private bool SlowStep(float r) => _mode.SlowedDescentStep(this, r);
        private void SlowEnd() => _mode.BulletMoment(this);
        private bool BulletStep(float r) => _mode.BulletMomentStep(this, r);
        private void BulletEnd() => _mode.BulletMomentEnd(this);
        private bool LandingStep(float r) => _mode.LandingStep(this, r);
        private void LandingEnd() => _mode.LandingEnd(this);
    }

    // Flights whose jobs may still run while the next toss flies: made with the scene, so that a
    // later game with more of them at once than any before makes none mid-frame.
    private const int FlightsAhead = 4;
    private readonly List<Flight> _flights = new(FlightsAhead);
    private Flight? _currentFlight;

    private void PrepareFlights()
    {
        while (_flights.Count < FlightsAhead) _flights.Add(new Flight(this));
    }

    /// <summary>A kept flight no job of a former toss still reads (never the flight being flown), else a new one.</summary>
    private Flight NextFlight()
    {
        Flight? free = null;
        foreach (var kept in _flights)
            if (kept != _currentFlight && !kept.inUse) { free = kept; break; }
        if (free == null)
        {
            free = new Flight(this);
            _flights.Add(free);
        }
        free.Reset();
        _currentFlight = free;
        return free;
    }

    // Callbacks that read only the mode: made once rather than at every toss.
    private Public_Ctrl.VoidEvent? _sourceToRest, _finishWon, _finishLost;

    private void FinishWon() => FinishGame(true);
    private void FinishLost() => FinishGame(false);
    private void SourceToRest() => tossSourceRenderer.sprite = sourceTossDefaultSprite;
    private Public_Ctrl.BoolReturnBoolEvent? _teachTapStep;

    private static readonly Color Transparent = new(1, 1, 1, 0);

    /// <summary>The flight time a toss value deserves.</summary>
    public float GetTossNeedTime(float targetValue) => NeedTime(targetValue, minTossTime, tossTimeMultiple);

    public float tossTargetNeedTime => GetTossNeedTime(tossTargetValue);

    /// <summary>How much of the game's best the current flight can still be answered at.</summary>
    private float ForceRate() => ForceRate(controlableValue, tossScene_Ctrl.controlableValue, gameTossBestValue_Force, forceMaxRate);

    /// <summary>
    /// Where the force meter's bar ends: the height below which a press counts, less the reaction lead
    /// that the arrow is drawn with, so that the arrow is inside the bar exactly when a tap is taken.
    /// </summary>
    private float ForceBarTop() => tapCeiling - bottomReactionInterimValue;

    private static float Clamp(float x, float lo, float hi) => x < lo ? lo : x > hi ? hi : x;

    public void TossUp(float initValue, float value, bool isReal, float upTime, float downTime, AnimationCurve? _curve)
    {
        if (!isReal)
        {
            Public_Ctrl.GetChild(energyItems[realTossCount], "Energy_Image")!.SetActive(true);
            realTossCount += 1;
        }
        game.PlayVibrate(HapticPattern.LightImpact);

        var f = NextFlight();
        tossScene_Ctrl.isActive = true;
        tossTargetValue = value;
        f.a = value;
        tossCount += 1;
        engine!.time.timeScale = 1;

        var times = PlanFlight(initValue, value, tossCount == 1, minTossTime, maxTossTime, firstTossTime, tossTimeMultiple);
        float T = times.controlT;
        f.U = times.U;
        f.D = times.D;

        // The opening toss always peaks at 100, whatever the scene's first value.
        if (tossCount == 1) f.a = 100;
        else
        {
            if (relayTossTimes < canRelayTossTimes) ui.SwitchRelayToss_ButtonState(false, 0.32f, disteachEvent);
            if (freezeTimeTimes < canFreezeTimeTimes) ui.SwitchFreezeTime_ButtonState(false, 0.32f, disteachEvent);
        }
        if (upTime > 0) f.U = upTime;
        if (downTime > 0) f.D = downTime;

        f.C = tossScene_Ctrl.valueCurveDatas[f.a]!.curve;
        controlableValue = f.a * f.C.Evaluate(1 - 0.5f / T);
        if (_curve != null) f.C = _curve;
        f.T = f.U + f.D;

        bottomReactionValue = f.a * f.C.Evaluate(Lerp(0.5f, 1, (f.D - bottomReactionTime) / f.D));
        bottomReactionInterimValue = 0;
        isFalling = false;
        tossScene_Ctrl.currentValue = f.s0 = initValue;
        currentValue = initValue;
        canControl = false;

        var gaming = Panel("Gaming");
        f.relayButton = Public_Ctrl.GetChild(gaming, "RelayToss_Button")!;
        f.freezeButton = Public_Ctrl.GetChild(gaming, "FreezeTime_Button")!;
        f.bulletImage = Public_Ctrl.GetChild<Image>(gaming, "ScreenBulletTime_Image")!;
        f.freezeImage = Public_Ctrl.GetChild<Image>(gaming, "ScreenFreezeTime_Image")!;
        jobs.StopIE("Teach");
        jobs.StopIE("bulletTimeEffect");
        f.bulletImage.color = Transparent;
        jobs.StopIE("freezeTimeEffect");
        f.freezeImage.color = Transparent;

        tossSourceRenderer.sprite = sourceTossUpSprite;
        jobs.WaitTimeToDo(0.64f, 0, "", _sourceToRest ??= SourceToRest);
        tossTargetRenderer.sprite = targetTossUpSprite;

        f.R = 0;
        teachEvent = null;
        if (haveTeach && realTossCount == 2 && user.palyedGameCount <= 0 && user.stringIntGroup.Get("RelayToss")!.floatValue <= 0)
            teachEvent = HandOn(f.relayButton, "TeachRelay");

        PlayVoicesPack(GetTossTargetVoice(f.a), tossTargetAudioSource);

        jobs.KeepTimeDoing(f.T, 0, ref tossPerformanceIE, f.step, f.end);
        f.performance = tossPerformanceIE;
    }

    private bool FlightStep(Flight f, float r)
    {
        var scene = tossScene_Ctrl;
        if (r > f.D)
            scene.currentValue = Lerp(f.s0, f.a, f.C.Evaluate(Lerp(0, 0.5f, 1 - (r - f.D) / f.U)));
        else
        {
            scene.currentValue = Lerp(f.s0, f.a, f.C.Evaluate(Lerp(0.5f, 1, 1 - r / f.D)));
            bottomReactionInterimValue = Lerp(0, bottomReactionValue, bottomReactionCurve.Evaluate(1 - r / f.D));
        }

        forceMaxRate = ForceRate(controlableValue, scene.controlableValue, gameTossBestValue_Force, forceMaxRate);

        var counters = user.stringIntGroup;
        if (realTossCount != 0 && canShowRelayTossItem && r - f.D < 0.8f * f.U && tossCount > 1
            && relayTossTimes < canRelayTossTimes && counters["RelayToss"] >= 1)
        {
            canShowRelayTossItem = false;
            ui.SetRelayTossValue(counters["RelayToss"]);
            ui.SwitchRelayToss_ButtonState(true, 0.32f, teachEvent);
        }

        if (currentValue > scene.currentValue && !isFalling)
        {
            ui.SetSelectForceProgress(false);
            f.C = scene.valueCurveDatas[f.a]!.curve;
            relayTossFire?.SetActive(false);
            canControl = true;
            isFalling = true;
            tossTargetRenderer.sprite = targetTossDownSprite;
            f.s0 = 0;
            if (realTossCount != 0 && relayTossTimes < canRelayTossTimes)
                ui.SwitchRelayToss_ButtonState(false, 0.32f, disteachEvent);
            if (haveTeach && realTossCount == 2 && user.palyedGameCount < 1 && counters.Get("FreezeTime")!.floatValue <= 0)
                teachEvent = HandOn(f.freezeButton, "TeachFreeze");
        }

        if (isFalling)
        {
            if (realTossCount != 0 && r <= 4 && canShowFreezeTimeItem && freezeTimeTimes < canFreezeTimeTimes
                && realTossCount < maxTossCount && counters["FreezeTime"] > 0)
            {
                canShowFreezeTimeItem = false;
                ui.SwitchFreezeTime_ButtonState(true, 0.48f, teachEvent);
                ui.SetFreezeTimeValue(counters["FreezeTime"]);
            }
            if (haveTeach && user.palyedGameCount < 1)
            {
                if (currentValue < 12) TeachTapWait();
                if (realTossCount == 2 && currentValue <= 0.8f * f.a && counters.Get("FreezeTime")!.floatValue == 0)
                    engine!.time.timeScale = 0;
            }
        }
        else if (haveTeach && user.palyedGameCount < 1 && realTossCount == 2 && currentValue >= 0.99f * f.a
                 && counters.Get("RelayToss")!.floatValue == 0)
            engine!.time.timeScale = 0;

        currentValue = scene.currentValue;

        if (isFalling && isFreezeTime && controlableValue > currentValue)
        {
            f.R = r;
            return false;
        }
        if (isFalling && realTossCount >= maxTossCount && (double)(f.T - r) - 0.5 * f.T > 0.032)
        {
            OpenParachute(f);
            return true;
        }
        return true;
    }

    // A lambda in FlightStep itself would capture its parameter, and C# makes that closure at every
    // call of the method, that is every frame of a flight.
    private Public_Ctrl.VoidEvent HandOn(Node itemButton, string line) => () => PlaceHandAt(Public_Ctrl.GetChild(itemButton, "Button")!, line);

    /// <summary>
    /// The tutorial's wait for the first tap: low in the fall without a press, time stops and the hand
    /// shows; a player who pressed in time is marked as taught.
    /// </summary>
    private void TeachTapWait()
    {
        var counters = user.stringIntGroup;
        if (!isToss && counters["tossTeach_0"] < 1)
        {
            PlaceHand(static () => Camera.main!.ViewportToScreenPoint(new Vector3(0.5f, 0.32f, 0)), "TeachTap", "TeachSky_Place");
            engine!.time.timeScale = 0;
            counters["tossTeach_0"] = 0;
        }
        else if (counters["tossTeach_0"] < 0) counters["tossTeach_0"] = 1;
    }

    private void OpenParachute(Flight f)
    {
        isToss = false;
        ui.SwitchCurrentArrow_Image(false);
        Public_Ctrl.GetChild(holder, "Parachute_Case")!.SetActive(true);
        float h0 = tossScene_Ctrl.currentValue;
        f.parachuteFrom = h0;
        f.parachuteTime = GetTossNeedTime(h0) * 40;
        tossTargetRenderer.sprite = targetTossIdleSprite;
        canControl = false;
        jobs.WaitTimeToDo(2, 0, "", _finishWon ??= FinishWon);
        f.s0 = 0;
        jobs.KeepTimeDoing(f.parachuteTime, 0, ref tossPerformanceIE, f.parachuteStep);
        f.performance = tossPerformanceIE;
    }

    private bool ParachuteStep(Flight f, float r)
    {
        tossScene_Ctrl.currentValue = Lerp(f.parachuteFrom, f.s0, tossCurve_3.Evaluate(1 - r / f.parachuteTime));
        return true;
    }

    private void FlightEnd(Flight f)
    {
        if (isFreezeTime)
        {
            isFreezeTime = false;
            SlowedDescent(f);
        }
        else if (isToss || autoToss)
        {
            isToss = false;
            Toss(0);
        }
        else if (TutorialWaitsForTap()) WaitForTeachTap();
        else Landing(f);
    }

    /// <summary>The first game's wait for the tap, begun in the fall's last step (a long frame can reach the ground in it).</summary>
    private bool TutorialWaitsForTap() =>
        haveTeach && user.palyedGameCount < 1 && engine!.time.timeScale == 0 && canControl
        && objects.Get("Hint", "Click_Hand")!.activeSelf;

    /// <summary>
    /// Holds the target where the fall ended until the tap the tutorial asks for; landing instead would
    /// leave time stopped with no tap that counts, and the game would never go on.
    /// </summary>
    private void WaitForTeachTap()
    {
        jobs.KeepTrueDoing(ref tossPerformanceIE, _teachTapStep ??= _ =>
        {
            if (!isToss) return true;
            isToss = false;
            Toss(0);
            return false;
        });
    }

    private void SlowedDescent(Flight f)
    {
        var scene = tossScene_Ctrl;
        if (currentValue > scene.bulletValue)
        {
            f.s0 = currentValue;
            if (currentValue < scene.triggerBulletValue) f.R -= 0.32f;
            float T = f.T, R = f.R;
            f.slowT = T;
            f.slowR = R;
            f.slowDenom = Math.Abs(f.C.Evaluate(1) - f.C.Evaluate((T - R) / T));
            f.slowedDescent = jobs.KeepTimeDoing(R, 0, "", f.slowStep, f.slowEnd);
        }
        else BulletMoment(f);
    }

    private bool SlowedDescentStep(Flight f, float r)
    {
        var scene = tossScene_Ctrl;
        float T = f.slowT, denom = f.slowDenom;
        // A flat stretch of curve would divide by zero: treat it as already there.
        float t = denom > 0 ? 1 - f.C.Evaluate((T - r) / T) / denom : 1;
        scene.currentValue = Lerp(f.s0, scene.bulletValue, t);
        currentValue = scene.currentValue;
        return true;
    }

    private void BulletMoment(Flight f)
    {
        var scene = tossScene_Ctrl;
        FreezeTime();
        if (currentValue > scene.bulletValue) controlableValue = scene.bulletValue;
        f.s0 = scene.currentValue;
        jobs.KeepTimeDoing(1, 0, ref tossPerformanceIE, f.bulletStep, f.bulletEnd);
        f.performance = tossPerformanceIE;
    }

    private bool BulletMomentStep(Flight f, float r)
    {
        var scene = tossScene_Ctrl;
        scene.currentValue = Lerp(f.s0, 0, tossCurve_2.Evaluate(1 - r));
        currentValue = scene.currentValue;
        if (currentValue < scene.controlableValue && !canControl) canControl = true;
        if (haveTeach && currentValue < 12) TeachTapWait();
        return !isToss && !autoToss;
    }

    private void BulletMomentEnd(Flight f)
    {
        if (isToss || autoToss)
        {
            ui.SetSelectForceProgress(false);
            Toss(currentValue);
            isToss = false;
        }
        else
        {
            f.bulletImage.color = Transparent;
            f.freezeImage.color = Transparent;
            engine!.time.timeScale = 1;
            Landing(f);
        }
    }

    private void Landing(Flight f)
    {
        game.PlayVibrate(HapticPattern.LightImpact);
        var group = tossTargetUnitData.voicesGroup;
        PlayVoicesPack(group != null && group.Count > 0 ? group[0] : tossTargetDefaultVoicesGroup[0], tossTargetAudioSource);
        ui.SwitchForceProgressHint(true, 0);
        ui.SwitchHint_Image(true, ui.sundries.spriteTeam.Get("Hint_Image", "Fail"));
        if (realTossCount != 0 && freezeTimeTimes < canFreezeTimeTimes)
            ui.SwitchFreezeTime_ButtonState(false, 0.32f, disteachEvent);
        isToss = false;
        canControl = false;
        tossScene_Ctrl.SetValue(0, false);
        tossScene_Ctrl.isActive = false;
        jobs.WaitTimeToDo(2, 0, "", _finishLost ??= FinishLost);

        var h = holder;
        f.landingHolder = h;
        f.landingFrom = h.position;
        f.landingBottom = tossScene_Ctrl.bottomPoint.position;
        jobs.KeepTimeDoing(0.08f, 0, ref tossPerformanceIE, f.landingStep, f.landingEnd);
        f.performance = tossPerformanceIE;
        f.bulletImage.color = Transparent;
    }

    private bool LandingStep(Flight f, float r)
    {
        f.landingHolder.position = Vector3.Lerp(f.landingFrom, f.landingBottom, Math.Clamp(1 - r / 0.08f, 0f, 1f));
        return true;
    }

    private void LandingEnd(Flight f)
    {
        ui.SwitchCurrentArrow_Image(false);
        f.landingHolder.position = f.landingBottom;
        tossTargetRenderer.sprite = targetTossIdleSprite;
    }

    public void PressToss()
    {
        float k = ForceRate();
        if (realTimeToss)
        {
            // The hand showed where to tap after the revive; the items' slide-out hides it only while one is left.
            HideHand();
            Toss(0);
            realTimeToss = false;
            return;
        }
        if (!canControl || isToss || !isFalling || currentValue / gameTossBestValue_Force > k)
        {
            // The rule stands; a new player only has to see that the tap was heard, and why it did nothing.
            if (TapCameTooEarly()) ui.ShowTooEarly(tossTargetRenderer);
            return;
        }

        if (haveTeach && user.palyedGameCount <= 0)
        {
            jobs.StopIE("Teach");
            HideHand();
            engine!.time.timeScale = 1;
        }
        isToss = true;
        canControl = false;
        selectTossProgress = currentValue / gameTossBestValue;
        ui.SetSelectForceProgress(true);
        ui.SetSelectForceProgress(tossScene_Ctrl.currentValue - bottomReactionInterimValue,
            Math.Max(tossScene_Ctrl.controlableValue, controlableValue), gameTossBestValue_Force, 0, forceMaxRate,
            ForceBarTop());

        var (grade, score, badge) = Grade(selectTossProgress / k);
        operationScore += score;
        ui.SwitchHint_Image(true, ui.sundries.spriteTeam.Get("Hint_Image", grade));
        ui.SwitchForceProgressHint(true, badge);
    }

    /// <summary>A tap during a flight that could still be answered later: in the rise, or above the mark of the fall.</summary>
    private bool TapCameTooEarly() =>
        !isToss && tossCount > 0 && tossScene_Ctrl.isActive && Panel("Gaming").activeInHierarchy
        && !Public_Ctrl.GetChild(holder, "Parachute_Case")!.activeSelf;

    public void Toss(float initValue)
    {
        var rows = tossScene_Ctrl.levelValueDatas;
        int e = User_Ctrl.GetExpCountByLevelAndExp(record.level, record.exp);
        var row = rows[Math.Min(e, rows.Count - 1)];
        if (tossCount == 1) tossTargetValue = FirstTossBase(row, e, rows.Count);
        float k = ForceRate();
        tossTargetValue -= 0.5f * row.addtionValue;
        float m = TossMultiplier(selectTossProgress / k);
        canShowRelayTossItem = true;
        isOverThanGlobleTossBestValue = false;
        canShowFreezeTimeItem = true;
        tossTargetValue += row.addtionValue * m;
        TossUp(initValue, tossTargetValue, false, 0, 0, null);
        PlayVoicesPack(SourceTossUpPack(tossSourceUnitData), tossSourceAudioSource);
    }

    /// <summary>The source's throwing voice: its skin's "tossUp" pack, else the scene's default.</summary>
    private VoicesPack SourceTossUpPack(TossUnitData source)
    {
        var g = source.voicesGroup;
        // A skin with voices but no "tossUp" pack falls back to the default rather than playing nothing.
        return (g != null && g.Count > 0 ? g.GetPack("tossUp") : null) ?? tossScene_Ctrl.tossSourceDefaultVoicesPack;
    }

    /// <summary>Points the tutorial hand at an item button, with the step's line above the buttons.</summary>
    private void PlaceHandAt(Node target, string line) =>
        PlaceHand(() => Camera.main!.WorldToScreenPoint(target.position), line, "TeachLow_Place");
}
