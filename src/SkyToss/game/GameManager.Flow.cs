using System.Runtime.CompilerServices;
using SkyToss.Ads;
using SkyToss.Audio;
using SkyToss.Content.Ui;
using SkyToss.GameServices;
using SkyToss.Input.Keys;
using SkyToss.Platform.Host;
using SkyToss.Platform.Io;
using SkyToss.Platform.World;
using SkyToss.Player;
using SkyToss.Ui;

namespace SkyToss.Game;

/// <summary>
/// The game's entry: drives the mode (per frame, end of frame, and the four moments of a game) and
/// keeps the services many parts share: money with its performances, the sound and vibration
/// switches, sound effects, vibration and the touch-down relay.
/// </summary>
public sealed partial class GameManager
{
    /// <summary>The developer keys (wipe the record, add money, open popups) answer only when set.</summary>
    public bool developerKeys;

    private static User_Data user => User_Ctrl.instance!.user_Data;

    /// <summary>A scene without a mode (the UI shown alone, for its tests and pictures) only needs the catalogues.</summary>
    private bool drivesGame => currentMode != null;

    protected internal override void Awake()
    {
        instance = this;
        if (!drivesGame) return;
        var time = engine!.time;
        time.vSyncCount = 0;
        time.targetFrameRate = 90;
        UiManager.instance.SwitchRelayTossPerformance(false, 0);
        UiManager.instance.SwitchFreezeTimePerformance(false, 0);
        engine.input.multiTouchEnabled = false;
    }

    protected internal override void Start()
    {
        if (!drivesGame) return;
        _ = NetworkInterface_Manager.instance.canShowAds;
        var ui = UiManager.instance;
        ui.SetButton_CaseBlend(0);
        voiceEvent += b =>
        {
            ui.SwitchPublicVoiceButton(b);
            ui.SwitchOptionVoiceButton(b);
        };
        vibrationEvent += b =>
        {
            ui.SwitchPublicVibrationButton(b);
            ui.SwitchOptionVibrationButton(b);
        };
        ui.SetMoneyTextPerformance(user.money, 0, null);
        ReserveVoices();
        PrepareOffers();
        _revive = currentMode.ReviveGame;
        SwitchVoice(user.isVoice);
        SwitchVibration(user.isVibration);

        if (User_Ctrl.IsNewerVersion(user.version))
        {
            // A newer build's record has had its first start: its marker stays, nothing is given twice,
            // and only what this build's code relies on is made sure of.
            if (!user.ownedTossTargets.Contains(0)) user.ownedTossTargets.Add(0);
            foreach (var key in new[] { "RelayToss", "FreezeTime" })
                if (user.stringIntGroup.Get(key) == null) user.stringIntGroup.Add(key, 2);
        }
        else if (user.version != "0.0")
        {
            user.version = "0.0";
            user.ownedTossTargets.Add(0);
            foreach (var key in new[] { "RelayToss", "FreezeTime" })
                if (user.stringIntGroup[key] < 0) user.stringIntGroup.Add(key, 2);
        }
        BackToMenu();
        currentMode.Init();
    }

    protected internal override void Update()
    {
        if (!drivesGame) return;
        currentMode.RunGame(engine!.time.deltaTime);
        if (developerKeys) DeveloperKeys();
    }

    private void DeveloperKeys()
    {
        var input = engine!.input;
        if (KeyTable.Pressed(input, KeyScope.Developer, KeyAction.WipeRecord))
        {
            // A save still on its way to the store would put the record back after the wipe.
            User_Ctrl.FlushSaves();
            engine.services.store.DeleteAll();
        }
        if (KeyTable.Pressed(input, KeyScope.Developer, KeyAction.AddMoney)) AddMoney(50, input.mousePosition, null);
        if (KeyTable.Pressed(input, KeyScope.Developer, KeyAction.OptionPopup)) UiManager.instance.OpenPopup("Option", true, null, null, true);
        if (KeyTable.Pressed(input, KeyScope.Developer, KeyAction.GainPopup)) UiManager.instance.OpenPopup("Gain", false, null, null, true);
        if (KeyTable.Pressed(input, KeyScope.Developer, KeyAction.ItemCase0)) ShowAdsGainItemCase(0);
        if (KeyTable.Pressed(input, KeyScope.Developer, KeyAction.ItemCase1)) ShowAdsGainItemCase(1);
        if (KeyTable.Pressed(input, KeyScope.Developer, KeyAction.ItemCase2)) ShowAdsGainItemCase(2);
    }

    protected internal override void LateUpdate()
    {
        if (drivesGame) currentMode.LateRunGame();
    }

    public void BackToMenu()
    {
        UiManager.instance.SwitchPanel("Menu");
        backMenuEvent?.Invoke();
        GameInit();
    }

    public void GameInit() => currentMode.InitGame(0);

    public void GameStart() => currentMode.StartGame();

    public void GameRevive()
    {
        if (_revive?.Target != currentMode) _revive = currentMode.ReviveGame;
        NetworkInterface_Manager.instance.ShowAds(_revive, null);
    }

    private Public_Ctrl.VoidEvent? _revive;

    public void TouchDownEvent()
    {
        if (touchDownEvent == null) return;
        // The event takes the position as an object: one box, rewritten at each touch, so that a tap
        // allocates nothing. A listener that keeps the position keeps a copy of it.
        _touchPoint ??= new Vector3();
        Unsafe.Unbox<Vector3>(_touchPoint) = engine!.input.mousePosition;
        touchDownEvent(_touchPoint);
    }

    private object? _touchPoint;

    /// <summary>Changes the balance; false (and nothing changes) when it would go below 0.</summary>
    public bool AddMoney(int value, Vector3 initPos, Public_Ctrl.VoidEvent? action)
    {
        if ((long)user.money + value < 0) return false;
        user.money = Saturating.Add(user.money, value);
        User_Ctrl.SaveData();
        float d = Math.Clamp(value / 5, 1, 30) * 0.02f;
        var ui = UiManager.instance;
        if (value < 0)
        {
            ui.SetMoneyTextPerformance(user.money, d, action);
            moneyChangeEvent?.Invoke();
            return true;
        }
        var arrival = MoneyArrival.Take(this, user.money, d, action);
        var text = Public_Ctrl.GetChild(Public_Ctrl.GetChild(UiManager.instance.sundries.objectTeam.Get("Panel", "Public")!, "Money_Case")!, "Value_Text")!;
        var p = Camera.main!.WorldToScreenPoint(text.position);
        ui.FlyCoinPerformance(value, initPos, new Vector3(p.X, p.Y, 0), arrival.arrived);
        return true;
    }

    public void SettlementGainMoney(int value, Public_Ctrl.VoidEvent? action)
    {
        var panel = UiManager.instance.sundries.objectTeam.Get("Panel", "Settlement")!;
        var from = Camera.main!.WorldToScreenPoint(Public_Ctrl.GetChild(panel, "GainMoney_Case")!.position);
        AddMoney(value, from, action);
    }

    public void SwitchVoice(bool isSwitch)
    {
        user.isVoice = isSwitch;
        engine!.services.audio.listenerVolume = isSwitch ? 1 : 0;
        voiceEvent?.Invoke(isSwitch);
    }

    // A switch the player flips is stored at once: the game's other save points may not come before
    // an end that skips the exit's save (a killed process, a lost display).
    public void SwitchVoice()
    {
        SwitchVoice(!user.isVoice);
        User_Ctrl.SaveData();
    }

    public void SwitchVibration(bool isSwitch)
    {
        user.isVibration = isSwitch;
        vibrationEvent?.Invoke(isSwitch);
    }

    public void SwitchVibration()
    {
        SwitchVibration(!user.isVibration);
        User_Ctrl.SaveData();
    }

    public void PlayButtonVoice() => PlayVoice("Effect", "ButtonDefault", 0, 0, 0.1f);

    public void PlayVoice(string Class, string name, float volume, float pitch, float coolDown)
    {
        var pack = sundries.voiceTeam.GetPack(Class, name);
        if (pack == null) return;
        Audio_Ctrl.instance.PlayVoice(VoiceName(Class, name), coolDown, false, pack.voice,
            volume == 0 ? pack.volume : volume, pitch == 0 ? pack.pitch : pitch);
    }

    // Voices a sound of the catalogue may have sounding at once, made with the scene; the energy
    // drops' landings reserve their own, more.
    private const int VoicesPerSound = 3;

    private void ReserveVoices()
    {
        var audio = Audio_Ctrl.instance;
        if (audio?.AudioPrefab == null) return;
        foreach (var group in sundries.voiceTeam.voiceGroups)
            foreach (var pack in group.voicePacks)
                audio.Reserve(VoiceName(group.Name, pack.name), VoicesPerSound);
    }

    /// <summary>Makes <paramref name="count"/> voices of a sound of the catalogue ahead (see <see cref="Audio_Ctrl.Reserve"/>).</summary>
    public void ReserveVoices(string Class, string name, int count) => Audio_Ctrl.instance?.Reserve(VoiceName(Class, name), count);

    // A voice's gate name, joined once per class and name: sounds play in the middle of frames.
    private static readonly Dictionary<(string, string), string> _voiceNames = new();

    private static string VoiceName(string Class, string name)
    {
        if (!_voiceNames.TryGetValue((Class, name), out var joined))
        {
            joined = Class + "__" + name;
            _voiceNames.Add((Class, name), joined);
        }
        return joined;
    }

    public void PlayVibrate(HapticPattern pattern)
    {
        if (user.isVibration) VibrationController.Vibrate(pattern);
    }
}
