using SkyToss.GameServices;
using SkyToss.Localization;
using SkyToss.Platform.Headless;
using SkyToss.Platform.Host;
using SkyToss.Platform.Io;
using SkyToss.Platform.Os;
using SkyToss.Platform.Settings;
using SkyToss.Platform.World;
using SkyToss.Player;

namespace SkyToss.Desktop.Hosting;

/// <summary>What both hosts share: the data folder, the log, the services, the assets, scripted input and the scene.</summary>
internal sealed class GameSession : IDisposable
{
    public readonly LaunchOptions options;
    public readonly FileLog log;
    public readonly string? dataDir;
    public readonly string? assetRoot;
    public readonly Services services = new();
    /// <summary>Scripted input (--script), for the host to feed before each frame; null when the player plays.</summary>
    public readonly IReadOnlyList<ScriptEvent>? script;
    public Assets? assets { get; private set; }
    /// <summary>The random seed of this run (given, or taken from the clock and logged).</summary>
    public readonly int seed;
    public Engine? engine { get; private set; }
    /// <summary>The desktop's settings: remembered ones, this run's command line, the player's changes.</summary>
    public readonly RememberedSettings settings;
    /// <summary>This copy's hold on the data folder; null when none could be taken there.</summary>
    private readonly DataFolderLock? _folderLock;
    private readonly DataFolderGuard? _folderGuard;
    private readonly SaveWatch _saveWatch;
    private bool _disposed;

    /// <summary>After <see cref="Dispose"/>: why this run's progress is not on disk, or null when it is. Such a run exits with 1.</summary>
    public string? progressLost { get; private set; }
    /// <summary>Caught termination signals, for the runs that end through their main loop; null otherwise.</summary>
    private readonly ShutdownSignals? _signals;
    private volatile FileLog? _logOpened;

    /// <exception cref="DataFolderInUse">Another running copy holds the data folder; nothing in it was read or written.</exception>
    public GameSession(LaunchOptions options, IReadOnlyList<ScriptEvent>? scriptEvents)
    {
        this.options = options;
        var wanted = DataFolder.Resolve(options.dataDir);
        dataDir = DataFolder.Create(wanted, out var why);
        // The folder is held before anything in it is touched, the log and its rotation included.
        string? lockProblem = null;
        if (dataDir != null)
        {
            _folderLock = DataFolderLock.TryTake(dataDir, out var outcome, out lockProblem);
            if (outcome == DataFolderLock.Outcome.InUse) throw new DataFolderInUse(dataDir);
        }
        if (!options.bench && !options.benchWindow) _signals = new ShutdownSignals(() => engine, () => _logOpened);
        // A window's log starts once its renderer is known (the first line names it); the lines before wait in memory.
        log = new FileLog(dataDir, headerFirst: true);
        _logOpened = log;
        if (options.headless || options.bench) log.Begin(FileLog.Header("no renderer (headless)"));
        if (TimeZoneVariable.note is { } zone) log.Line(zone);
        if (dataDir == null) log.Line($"data folder {wanted} cannot be created ({why}); progress will not be saved");
        // From here on each save first checks that the folder is still this copy's.
        else _folderGuard = new DataFolderGuard(dataDir, _folderLock, lockProblem, log, services.notices, () => WritableFolder.SaysReadOnly(dataDir));
        assetRoot = Assets.FindFolder();
        if (assetRoot == null) log.Line($"assets: no '{Assets.FolderName}' folder beside {AppContext.BaseDirectory} or above it");
        script = scriptEvents;

        services.log = log;
        seed = options.seed ?? Environment.TickCount;
        services.random = new SeededRandom(seed);
        // A run from the clock's seed can be replayed with --seed.
        if (options.seed == null) log.Line($"seed {seed}");
        services.store = OpenStore();
        _saveWatch = new SaveWatch(services.notices, () => _folderGuard is { refusing: true } || services.store is FileKeyValueStore { writesRefused: true });
        services.recordSaved = _saveWatch.Saved;
        if (services.store is MemoryKeyValueStore) _saveWatch.NoFolder();
        // No frame waits for the disk: the record is written on a thread of its own, and Dispose waits for it.
        services.saveInBackground = true;
        // No ads, no network: the bridge only keeps the usage texts in the data folder.
        if (dataDir != null) services.bridge = new FileRecordingBridge(dataDir, log);
        // The settings live beside the record when --data-dir names a folder: tests and tools never touch the player's own.
        settings = new RememberedSettings(options.dataDir != null ? dataDir : SystemFolders.Current.ConfigFolder(), options, log,
            () => SystemLanguage.FromEnvironment(LocaleEnvironment));
        services.desktop = settings;
        Localization_Ctrl.systemLanguage = settings.language == LanguageType.Auto ? settings.systemLanguage : settings.language;
        if (dataDir != null) Public_Ctrl.dataFolder = dataDir;
    }

    /// <summary>
    /// The locale variables; on Windows and macOS, where a program started from the desktop has none,
    /// LANG answers with the user's language as the system gives it.
    /// </summary>
    private static string? LocaleEnvironment(string name)
    {
        var value = Environment.GetEnvironmentVariable(name);
        if (value != null || name != "LANG" || HostSystems.Current == HostSystem.Linux) return value;
        return System.Globalization.CultureInfo.CurrentUICulture.Name;
    }

    private IKeyValueStore OpenStore()
    {
        if (dataDir != null)
        {
            // The record is the game's own: read whatever its size (its reader shrinks it at the next save).
            try
            {
                var store = new FileKeyValueStore(dataDir, log, ownKeys: new[] { User_Ctrl.PlayerDataKey }, folderHeld: _folderLock != null);
                StoreNotice.Show(store, services.notices);
                if (_folderGuard != null) store.mayWrite = _folderGuard.MayWrite;
                return store;
            }
            catch (IOException ex) { log.Line($"store: {ex.Message}; progress will not be saved"); }
        }
        return new MemoryKeyValueStore();
    }

    /// <summary>
    /// Opens the assets through the audio service in place now, builds the scene for a screen of that
    /// size and boots it. A missing or unreadable asset file stops the start with a
    /// <see cref="StartFailure"/> that names the file: a game drawn with stand-ins is not the game.
    /// </summary>
    public Engine Start(int screenWidth, int screenHeight, bool buildScene = true)
    {
        try
        {
            if (assetRoot != null)
            {
                assets = new Assets(assetRoot, services.audio, log) { inflateImages = options.headless };
                services.textResources = assets.textResources;
            }
            var e = new Engine(services);
            engine = e;
            _signals?.Apply(e);
            e.screen.SetSize(screenWidth, screenHeight);
            if (!buildScene) return e;
            var order = SceneFactory.Build(options.scene, e, assets, options);
            e.Boot(order);
            return e;
        }
        catch (Exception ex) when (ex is IOException or InvalidDataException)
        {
            throw new StartFailure(ex.Message, ex);
        }
    }

    /// <summary>
    /// Saves the record as it is now and waits until it is in the store; false when the store refused it.
    /// Every way out calls it: the exit path, and a lost display whose process cannot go on.
    /// </summary>
    public bool SaveBeforeLeaving()
    {
        if (engine == null || User_Ctrl.instance == null) return true;
        engine.MakeCurrent();
        User_Ctrl.SaveData();
        User_Ctrl.FlushSaves();
        return !User_Ctrl.lastSaveFailed;
    }

    /// <summary>The host's main loop has ended: a termination signal no longer needs to end the process on its own.</summary>
    public void LoopEnded() => _signals?.LoopEnded();

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        LoopEnded();
        // The game stores the record only at its save points; what changed since (exp, a best toss,
        // the switches, items) would be lost by closing the window, so a clean exit saves it too.
        // Every end of a run comes here (a window closed, the last frame or game of a headless run
        // or the bench, a termination signal, an exception that ended the run), and no run ends
        // before the writer's thread has put the last save in the store.
        SaveBeforeLeaving();
        progressLost = SaveWatch.Lost(services.store, User_Ctrl.lastSaveFailed, _folderGuard);
        if (progressLost != null) log.Line("progress: " + progressLost);
        if (_signals?.received is { } signal) log.Line($"ended by {ShutdownSignals.Name(signal)}, as by closing the window");
        _signals?.Dispose();
        log.Dispose();
        // Last: the folder is held until everything in it is written.
        if (_folderGuard != null) _folderGuard.Dispose();
        else _folderLock?.Dispose();
    }
}
