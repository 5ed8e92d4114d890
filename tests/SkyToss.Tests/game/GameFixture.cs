namespace SkyToss.Tests.Game;

/// <summary>The real game scene, headless, on an in-memory store; frames of 1/90 s.</summary>
public sealed class GameFixture
{
    public const string SceneName = "TossScene_0";

    public readonly Engine engine;
    public readonly HeadlessHost host;
    public readonly GameScene.Refs game;
    public readonly MemoryKeyValueStore store;
    public readonly MemoryLog log = new();

    /// <param name="language">What the scene's "Auto" language stands for (the machine's locale must not decide what the texts say).</param>
    public GameFixture(MemoryKeyValueStore? store = null, bool haveTeach = false, int seed = 1, bool developerKeys = false, LanguageType language = LanguageType.English, double? devHeight = null)
    {
        Localization_Ctrl.systemLanguage = language;
        this.store = store ?? new MemoryKeyValueStore();
        var services = new global::SkyToss.Platform.Host.Services { store = this.store, log = log, random = new SeededRandom(seed) };
        var assets = Assets.Open(services.audio, log);
        services.textResources = assets.textResources;
        engine = new Engine(services);
        host = new HeadlessHost(engine);
        game = GameScene.Build(engine, assets, new GameScene.Options { haveTeach = haveTeach, developerKeys = developerKeys, devHeight = devHeight });
        // The job host keeps the frame loop alive past a broken job; in a test that is a failure.
        game.services.jobFailed = ex => throw new Xunit.Sdk.XunitException("a job failed in frame " + engine.time.frameCount + ": " + ex.Message, ex);
        // The canvas glues itself to the camera at the end of a frame; clicks need it placed.
        host.RunFrames(2);
    }

    /// <summary>A store holding a started player's record (as the first start leaves it), changed by <paramref name="edit"/>.</summary>
    public static MemoryKeyValueStore Record(Action<User_Data, SceneRecord_Data> edit)
    {
        var data = new User_Data { version = "0.0" };
        data.ownedTossTargets.Add(0);
        data.stringIntGroup.Add("RelayToss", 2);
        data.stringIntGroup.Add("FreezeTime", 2);
        edit(data, data[SceneName]);
        var store = new MemoryKeyValueStore();
        store.SetString(User_Ctrl.PlayerDataKey, User_Ctrl.ToJson(data));
        return store;
    }

    public TossUp_Mode_0 mode => game.mode;
    public TossScene_Ctrl scene => game.world.scene;
    public SceneRecord_Data record => scene.sceneRecord_Data;
    public User_Data user => User_Ctrl.instance!.user_Data;
    public GameTime time => engine.time;
    public Node Panel(string name) => game.ui.sundries.objectTeam.Get("Panel", name)!;
    public Node Popup(string name) => game.ui.sundries.objectTeam.Get("Popup", name)!;
    public Node Hand => game.ui.sundries.objectTeam.Get("Hint", "Click_Hand")!;
    public Node Find(string panel, string name) => Public_Ctrl.GetChild(Panel(panel), name)
        ?? throw new InvalidOperationException($"no '{name}' in panel '{panel}'");
    public Node Find(Node root, string name) => Public_Ctrl.GetChild(root, name)
        ?? throw new InvalidOperationException($"no '{name}' under '{root.name}'");
    public string TextOf(Node node) => node.GetComponent<Text>()!.text;

    /// <summary>The inner button of an item button case of the game panel ("RelayToss_Button", "FreezeTime_Button").</summary>
    public Button ItemButton(string item) => Find(Find("Gaming", item), "Button").GetComponent<Button>()!;

    /// <summary>An item button that is shown (its slide-in done) and takes clicks.</summary>
    public bool ItemOffered(string item)
    {
        var holder = Find("Gaming", item);
        return ItemButton(item).interactable && holder.GetComponent<Animator>()!.GetFloat("Blend") <= 0.001f;
    }

    public void Frames(int n) => host.RunFrames(n);

    /// <summary>Runs frames for <paramref name="seconds"/> of unscaled time.</summary>
    public void Seconds(float seconds) => host.RunFrames((int)MathF.Ceiling(seconds / host.step));

    public void Until(Func<bool> condition, int maxFrames = 90 * 30, string what = "condition")
    {
        if (!host.RunUntil(condition, maxFrames)) throw new Xunit.Sdk.XunitException($"timed out waiting for {what}");
    }

    /// <summary>Whether a click on the node would reach it: the UI's top hit at its point is the node or inside it.</summary>
    public bool Reachable(Node node)
    {
        if (!node.activeInHierarchy) return false;
        var p = engine.mainCamera!.WorldToScreenPoint(node.position);
        for (var n = UiEventSystem.current?.Raycast(new Vector2(p.X, p.Y))?.node; n != null; n = n.parent)
            if (n == node) return true;
        return false;
    }

    /// <summary>Clicks a node and runs the two frames of the click.</summary>
    public void Click(Node node)
    {
        host.Click(node);
        host.RunFrames(2);
    }

    /// <summary>A tap on the play area (clear of the HUD).</summary>
    public void Tap()
    {
        var size = engine.canvas!.size;
        host.Click(new Vector2(size.X * 0.4f, size.Y * 0.45f));
        host.RunFrames(2);
    }

    /// <summary>From the menu: waits for the start control and presses it.</summary>
    public void StartGame()
    {
        var start = Find("Menu", "Start_Trigger");
        Until(() => Reachable(start), what: "the start control");
        Click(start);
        Until(() => Panel("Gaming").activeInHierarchy, what: "the game panel");
    }

    /// <summary>Waits for the next controllable fall and taps when the target is at that share of the fall's top.</summary>
    public void TapInFall(float share)
    {
        Until(() => mode.falling && mode.controllable, what: "a controllable fall");
        float top = scene.currentValue;
        Until(() => mode.flightValue <= share * top || !mode.controllable, what: "the tap point");
        Tap();
    }

    /// <summary>Taps in the next fall (see <see cref="TapInFall"/>) and waits until the toss it earns has started.</summary>
    public void TossInFall(float share)
    {
        int before = mode.playerTosses;
        TapInFall(share);
        Assert.True(mode.pressed, "the tap counted");
        Until(() => mode.playerTosses > before, 90 * 6, "the next player toss");
    }

    /// <summary>Waits for the next controllable fall and lets it land.</summary>
    public void LetFall()
    {
        Until(() => mode.falling && mode.controllable, what: "a controllable fall");
        Until(() => !scene.isActive, what: "the landing");
    }

    /// <summary>Settled games of a run between two free-items offers at the menu (the scene's ad pacing).</summary>
    public int freeItemsRound => TesselAdsInstance.instance!.adData.roundShowAdsItem;

    /// <summary>Plays a game that ends with the opening toss landing: no player toss, no revive offer.</summary>
    public void LoseAtOnce()
    {
        StartGame();
        Until(() => Panel("Settlement").activeInHierarchy, what: "the settlement");
    }

    /// <summary>From the settlement: waits for the continue button and goes back to the menu.</summary>
    public void ContinueToMenu()
    {
        var cont = Find("Settlement", "Continue_Button");
        Until(() => Reachable(cont), 90 * 5, "the settlement's continue button");
        Click(cont);
        Until(() => Panel("Menu").activeInHierarchy, 90 * 2, "the menu");
    }
}
