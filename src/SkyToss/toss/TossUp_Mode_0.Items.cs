using SkyToss.Platform;

namespace SkyToss;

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

        var bullet = Public_Ctrl.GetChild<Image>(Panel("Gaming"), "ScreenBulletTime_Image")!;
        var c0 = bullet.color;
        jobs.KeepTimeDoing(0.32f, 1, "bulletTimeEffect", r =>
        {
            bullet.color = Color.Lerp(c0, OpaqueWhite, 1 - r / 0.32f);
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
        var freeze = Public_Ctrl.GetChild<Image>(Panel("Gaming"), "ScreenFreezeTime_Image")!;
        freeze.color = Transparent;
        engine!.time.timeScale = 0.32f;
        game.PlayVoice("Effect", "Ice", 0, 0, 0.1f);
        jobs.KeepTimeDoing(0.32f, 1, "freezeTimeEffect", r =>
        {
            freeze.color = Color.Lerp(Transparent, OpaqueWhite, 1 - r / 0.32f);
            return true;
        });
    }
}
