using SkyToss.GameServices;
using SkyToss.Platform.Core;
using SkyToss.Platform.Ui;
using SkyToss.Player;

namespace SkyToss.Toss;

public partial class TossUp_Mode_0
{
    private static readonly Color OpaqueWhite = new(1, 1, 1, 1);

    /// <summary>The relay-toss button: a second push from mid-air.</summary>
    public void PressRelayToss()
    {
        relayTossTimes += 1;
        ui.SwitchRelayToss_ButtonState(false, 0.32f, disteachEvent);
        var pack = user.stringIntGroup.Get("RelayToss")!;
        pack.intValue -= 1;
        ui.SetRelayTossValue(pack.intValue);
        RelayToss();
        if (haveTeach && user.palyedGameCount <= 0)
        {
            jobs.StopIE("Teach");
            engine!.time.timeScale = 1;
            pack.floatValue = 1;
        }
    }

    public void RelayToss()
    {
        operationScore += 1;
        var rows = tossScene_Ctrl.levelValueDatas;
        int e = User_Ctrl.GetExpCountByLevelAndExp(record.level, record.exp);
        tossTargetValue += 2 * rows[Math.Min(e, rows.Count - 1)].addtionValue;
        game.PlayVoice("Effect", "Fire", 0, 0, 0.1f);
        float U = RelayRiseTime(tossTargetValue, currentValue, minTossTime, tossTimeMultiple);
        TossUp(currentValue, tossTargetValue, true, U, 0, relayCurve);
        relayTossFire?.SetActive(true);
    }

    /// <summary>The freeze-time button: arms the slowed descent of the current fall.</summary>
    public void PressFreezeTime()
    {
        freezeTimeTimes += 1;
        isFreezeTime = true;
        var pack = user.stringIntGroup.Get("FreezeTime")!;
        pack.intValue -= 1;
        ui.SetFreezeTimeValue(pack.intValue);
        ui.SwitchFreezeTime_ButtonState(false, 0.32f, disteachEvent);

        _bulletTint = Public_Ctrl.GetChild<Image>(Panel("Gaming"), "ScreenBulletTime_Image")!;
        _bulletTintFrom = _bulletTint.color;
        jobs.KeepTimeDoing(0.32f, 1, "bulletTimeEffect", _bulletTintStep ??= r =>
        {
            _bulletTint.color = Color.Lerp(_bulletTintFrom, OpaqueWhite, 1 - r / 0.32f);
            return true;
        });
        if (haveTeach && user.palyedGameCount <= 0)
        {
            jobs.StopIE("Teach");
            engine!.time.timeScale = 1;
            pack.floatValue = 1;
        }
    }

    /// <summary>The bullet moment of freeze time: time slows and the freeze tint fades in.</summary>
    public void FreezeTime()
    {
        _freezeTint = Public_Ctrl.GetChild<Image>(Panel("Gaming"), "ScreenFreezeTime_Image")!;
        _freezeTint.color = Transparent;
        engine!.time.timeScale = 0.32f;
        game.PlayVoice("Effect", "Ice", 0, 0, 0.1f);
        jobs.KeepTimeDoing(0.32f, 1, "freezeTimeEffect", _freezeTintStep ??= r =>
        {
            _freezeTint.color = Color.Lerp(Transparent, OpaqueWhite, 1 - r / 0.32f);
            return true;
        });
    }

    // The tints fade under a job name of their own: a new fade replaces the last, so one set of
    // values and one callback each serve them all.
    private Image _bulletTint = null!, _freezeTint = null!;
    private Color _bulletTintFrom;
    private Public_Ctrl.FloatReturnBoolEvent? _bulletTintStep, _freezeTintStep;
}
