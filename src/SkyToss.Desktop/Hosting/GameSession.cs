using SkyToss.Platform;

namespace SkyToss.Desktop.Hosting;

/// <summary>What both hosts share: the data folder, the log, the services and the scene.</summary>
internal sealed class GameSession : IDisposable
{
    public readonly LaunchOptions options;
    public readonly FileLog log;
    public readonly string? dataDir;
    public readonly string? assetRoot;
    public readonly Services services = new();
    public Engine engine { get; private set; } = null!;

    public GameSession(LaunchOptions options)
    {
        this.options = options;
        var wanted = DataFolder.Resolve(options.dataDir);
        dataDir = DataFolder.Create(wanted, out var why);
        log = new FileLog(dataDir);
        if (dataDir == null) log.Line($"data folder {wanted} cannot be created ({why}); progress will not be saved");
        assetRoot = DataFolder.FindAssets();

        services.log = log;
        services.random = new SeededRandom(options.seed ?? Environment.TickCount);
        services.store = OpenStore();
        if (assetRoot != null) services.textResources = new FolderTextResources(assetRoot);
    }

    private IKeyValueStore OpenStore()
    {
        if (dataDir != null)
        {
            try { return new FileKeyValueStore(dataDir, log); }
            catch (IOException ex) { log.Line($"store: {ex.Message}; progress will not be saved"); }
        }
        return new MemoryKeyValueStore();
    }

    /// <summary>Builds the scene for a screen of that size and boots it.</summary>
    public Engine Start(int screenWidth, int screenHeight)
    {
        engine = new Engine(services);
        engine.screen.SetSize(screenWidth, screenHeight);
        var order = SceneFactory.Build(options.scene, engine);
        engine.Boot(order);
        return engine;
    }

    public void Dispose() => log.Dispose();
}
