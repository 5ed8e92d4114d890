using SkyToss.Ads;
using SkyToss.Audio;
using SkyToss.Catalogue;
using SkyToss.Content.Ui;
using SkyToss.Content.World;
using SkyToss.Game;
using SkyToss.GameServices;
using SkyToss.Input;
using SkyToss.Localization;
using SkyToss.Platform.Anim;
using SkyToss.Platform.Core;
using SkyToss.Platform.Host;
using SkyToss.Platform.Io;
using SkyToss.Platform.Ui;
using SkyToss.Platform.World;
using SkyToss.Player;
using SkyToss.Tools;
using SkyToss.Toss;
using SkyToss.Ui;

namespace SkyToss.Content;

/// <summary>
/// The whole game scene: the service host, the UI, the player record, localization, input, audio,
/// haptics, the ad facade, the world and the game manager with its toss mode; booted in the order
/// the managers need each other at creation.
/// </summary>
public static class GameScene
{
    public sealed class Options
    {
        /// <summary>The developer keys (wipe the record, add money, open popups) and tools (camera tool, motion effect).</summary>
        public bool developerKeys;
        /// <summary>The first-game tutorial (on in the shipped game).</summary>
        public bool haveTeach = true;
        /// <summary>Every fall is answered by itself (a tuning aid).</summary>
        public bool autoToss;
        /// <summary>A developer's look at one height in metres: a game starts and the target is held there.</summary>
        public double? devHeight;
    }

    public sealed class Refs
    {
        public Engine engine = null!;
        public Public_Ctrl services = null!;
        public UiManager ui = null!;
        public User_Ctrl user = null!;
        public GameManager game = null!;
        public TossUp_Mode_0 mode = null!;
        public WorldScene.Refs world = null!;
        /// <summary>The developer tools (with the developer keys only).</summary>
        public ToolsScene.Refs? tools;
    }

    /// <summary>The target skins in shop order, with their prices.</summary>
    public static readonly (string look, int price, float pitch)[] TargetSkins =
    {
        ("chick", 0, 1.15f), ("piggy", 300, 1.0f), ("kitty", 800, 1.1f), ("froggy", 1500, 0.95f),
        ("panda", 2500, 0.9f), ("alien", 4000, 1.25f), ("robot", 6000, 0.85f), ("dragon", 9000, 0.8f),
    };

    /// <summary>The thrower's look by level: a new one at levels 1, 3, 6 and 10.</summary>
    public static readonly string[] SourceSkins = { "farmer", "athlete", "athlete", "knight", "knight", "knight", "wizard", "wizard", "wizard", "wizard", "king" };

    public static Refs Build(Engine engine, Assets assets, Options? options = null)
    {
        options ??= new Options();
        var r = new Refs { engine = engine };
        Sprite S(string name) => assets.Sprite("sprites/" + name);
        IAudioClip Clip(string name) => assets.Clip("sounds/" + name);
        // The text table is read later, by localization; asked for here so that a build without it
        // fails as a missing file (strict assets) instead of showing every label in its fallback text.
        assets.Text(Localization_Ctrl.TableResource);

        r.services = engine.CreateNode("Public").AddComponent<Public_Ctrl>();
        r.ui = UiScene.Build(engine, assets);
        r.user = engine.CreateNode("User").AddComponent<User_Ctrl>();
        var localization = engine.CreateNode("Localization").AddComponent<Localization_Ctrl>();
        var touch = engine.CreateNode("Touch").AddComponent<Touch_Ctrl>();
        var audioNode = engine.CreateNode("Audio");
        var audio = audioNode.AddComponent<Audio_Ctrl>();
        var vibration = audioNode.AddComponent<VibrationController>();
        var voiceTemplate = audioNode.AddChild("Audio_Voice");
        voiceTemplate.AddComponent<AudioSource>();
        voiceTemplate.SetActive(false);
        audio.AudioPrefab = voiceTemplate;
        var adsNode = engine.CreateNode("Ads");
        var network = adsNode.AddComponent<NetworkInterface_Manager>();
        var ads = adsNode.AddComponent<TesselAdsInstance>();
        var native = adsNode.AddComponent<TesselNativeInstance>();
        // The free items come after every third game: five at a time every second game outpaced the
        // one use of each item a game allows, and a regular player ended up holding scores of them.
        ads.adData.roundShowAdsItem = 3;

        r.world = WorldScene.Build(engine, assets);

        var gameNode = engine.CreateNode("GameManager");
        var game = r.game = gameNode.AddComponent<GameManager>();
        var mode = r.mode = gameNode.AddComponent<TossUp_Mode_0>();
        game.currentMode = mode;
        game.developerKeys = options.developerKeys;
        GameCatalogues.Fill(game);
        FillVoices(game.sundries.voiceTeam, Clip);

        var w = r.world;
        mode.tossScene_Ctrl = w.scene;
        mode.tossTargetRenderer = w.targetRenderer;
        mode.tossSourceRenderer = w.sourceRenderer;
        mode.relayTossFire = w.relayFire;
        mode.haveTeach = options.haveTeach;
        mode.autoToss = options.autoToss;
        mode.firstTossTime = 2.4f;
        mode.minTossTime = 1.8f;
        mode.maxTossTime = 4.2f;
        mode.maxTime = 4.2f;
        // A flight shape like the table curves (the rise reads its first half, and the top is found
        // where it turns down), pushed more gently at the start: the fire carries it up.
        mode.relayCurve = new AnimationCurve(new Keyframe(0, 0, 2, 2), new Keyframe(0.5f, 1, 0, 0), new Keyframe(1, 0, -2, -2));
        mode.tossCurve_2 = new AnimationCurve(new Keyframe(0, 0, 0, 0), new Keyframe(1, 1, 1.6f, 1.6f));
        mode.tossCurve_3 = new AnimationCurve(new Keyframe(0, 0, 1, 1), new Keyframe(1, 1, 1, 1));
        mode.bottomReactionCurve = new AnimationCurve(new Keyframe(0, 0, 0, 0), new Keyframe(0.5f, 1, 0, 0), new Keyframe(1, 0, 0, 0));
        mode.tossTargetAudioSource = w.targetRenderer.node.AddComponent<AudioSource>();
        mode.tossSourceAudioSource = w.sourceRenderer.node.AddComponent<AudioSource>();

        var gaming = r.ui.sundries.objectTeam.Get("Panel", "Gaming")!;
        mode.currentArrow_Image = Public_Ctrl.GetChild<Image>(gaming, "CurrentArrow_Image")!;
        mode.gameBestArrow_Image = Public_Ctrl.GetChild<Image>(gaming, "GameBestArrow_Image")!;
        mode.globalBestArrow_Image = Public_Ctrl.GetChild<Image>(gaming, "GlobalBestArrow_Image")!;

        mode.tossTargetDatas = new TossUnitData_Group();
        foreach (var (look, price, pitch) in TargetSkins)
        {
            var skin = new TossUnitData { payValue = price };
            skin.sprites.Add(S($"target/{look}_rest"));
            skin.sprites.Add(S($"target/{look}_rise"));
            skin.sprites.Add(S($"target/{look}_fall"));
            skin.voicesGroup = TargetVoices(Clip, pitch);
            mode.tossTargetDatas.tossUnitDatas.Add(skin);
        }
        mode.tossTargetDefaultVoicesGroup = TargetVoices(Clip, 1);

        w.scene.tossSourceDatas = new TossUnitData_Group();
        foreach (var look in SourceSkins)
        {
            var skin = new TossUnitData();
            skin.sprites.Add(S($"source/{look}_rest"));
            skin.sprites.Add(S($"source/{look}_throw"));
            w.scene.tossSourceDatas.tossUnitDatas.Add(skin);
        }
        w.scene.tossSourceDefaultVoicesPack = Pack("tossUp", 1, 1, Clip("Voice/source_toss_0"), Clip("Voice/source_toss_1"));

        GameBindings.Bind(r.ui, game, mode);
        var keys = gameNode.AddComponent<KeyboardControls>();
        keys.ui = r.ui;
        keys.game = game;
        var pause = keys.pause = gameNode.AddComponent<PauseControls>();
        pause.ui = r.ui;
        if (options.developerKeys) r.tools = ToolsScene.Build(engine, r.world.camera);
        if (options.devHeight is double metres)
        {
            var hold = engine.CreateNode("Dev_Height").AddComponent<DevHeight>();
            (hold.game, hold.mode, hold.metres) = (game, mode, metres);
        }

        // The managers that others call at creation come first.
        engine.Boot(new Component[] { r.services, r.ui, r.user, localization, touch, audio, vibration, network, ads, native, game, mode });
        return r;
    }

    private static VoicesPack Pack(string name, float volume, float pitch, params IAudioClip[] clips)
    {
        var p = new VoicesPack { name = name, volume = volume, pitch = pitch };
        p.voices.AddRange(clips);
        return p;
    }

    /// <summary>Pack 0 lands; packs 1 to 4 cheer louder as the toss goes higher.</summary>
    private static VoicesGroup TargetVoices(Func<string, IAudioClip> clip, float pitch)
    {
        var g = new VoicesGroup { name = "target" };
        g.voicesPacks.Add(Pack("land", 0.9f, pitch, clip("Voice/target_land_0"), clip("Voice/target_land_1")));
        for (int i = 1; i <= 4; i++)
            g.voicesPacks.Add(Pack("toss_" + i, 0.8f, pitch, clip($"Voice/target_toss_{i}_0"), clip($"Voice/target_toss_{i}_1")));
        return g;
    }

    private static void FillVoices(VoiceTeam team, Func<string, IAudioClip> clip)
    {
        foreach (var (group, names) in new[]
                 {
                     ("Effect", new[] { "Bo_1", "ButtonDefault", "DropHeavyCloth", "Fire", "GetCoins", "Ice", "OverThanBest", "Seal", "WaterDrop" }),
                     ("Game", new[] { "Revive", "Success", "Fail" }),
                 })
        {
            var g = new VoiceGroup(group);
            foreach (var n in names) g.voicePacks.Add(new VoicePack(n, clip($"{group}/{n}"), 1, 1));
            team.voiceGroups.Add(g);
        }
    }
}
