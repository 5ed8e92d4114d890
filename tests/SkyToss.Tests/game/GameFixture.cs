namespace SkyToss.Tests.Game;

/// <summary>The real game scene, headless, on an in-memory store; frames of 1/90 s.</summary>
public sealed class GameFixture
{
    public readonly Engine engine;
    public readonly HeadlessHost host;
    public readonly GameScene.Refs game;
    public readonly MemoryKeyValueStore store;
    public readonly MemoryLog log = new();

    public GameFixture(MemoryKeyValueStore? store = null, bool haveTeach = false, int seed = 1)
    {
        this.store = store ?? new MemoryKeyValueStore();
        var services = new global::SkyToss.Platform.Services { store = this.store, log = log, random = new SeededRandom(seed) };
        var assets = Assets.Open(services.audio, log);
        services.textResources = assets.textResources;
        engine = new Engine(services);
        host = new HeadlessHost(engine);
        game = GameScene.Build(engine, assets, new GameScene.Options { haveTeach = haveTeach });
        // The canvas glues itself to the camera at the end of a frame; clicks need it placed.
        host.RunFrames(2);
    }

    public TossUp_Mode_0 mode => game.mode;
    public User_Data user => User_Ctrl.instance!.user_Data;
    public Node Panel(string name) => game.ui.sundries.objectTeam.Get("Panel", name)!;
    public Node Find(string panel, string name) => Public_Ctrl.GetChild(Panel(panel), name)
        ?? throw new InvalidOperationException($"no '{name}' in panel '{panel}'");

    public void Frames(int n) => host.RunFrames(n);

    public void Until(Func<bool> condition, int maxFrames = 90 * 30, string what = "condition")
    {
        if (!host.RunUntil(condition, maxFrames)) throw new Xunit.Sdk.XunitException($"timed out waiting for {what}");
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
        Until(() => start.activeInHierarchy, what: "the start control");
        Click(start);
        Until(() => Panel("Gaming").activeInHierarchy, what: "the game panel");
    }

    /// <summary>Waits for the next controllable fall and taps when the target is at that share of the fall's top.</summary>
    public void TapInFall(float share)
    {
        Until(() => mode.falling && mode.controllable, what: "a controllable fall");
        float top = game.world.scene.currentValue;
        Until(() => mode.flightValue <= share * top || !mode.controllable, what: "the tap point");
        Tap();
    }
}
