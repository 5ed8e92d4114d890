using SkyToss.Platform.Capture;
using SkyToss.Platform.Core;
using SkyToss.Platform.Headless;
using SkyToss.Platform.Io;
using SkyToss.Platform.Settings;
namespace SkyToss.Platform.Host;

/// <summary>The platform services of one engine. Each has a headless implementation.</summary>
public sealed class Services : IEngineServices
{
    IAudio IEngineServices.audio => audio;
    ILog IEngineServices.log => log;
    ITextMeasure IEngineServices.textMeasure => textMeasure;
    IShaders IEngineServices.shaders => shaders;
    INativeBridge IEngineServices.bridge => bridge;

    public IKeyValueStore store = new MemoryKeyValueStore();
    public IAudio audio = new HeadlessAudio();
    public IHaptics haptics = new HeadlessHaptics();
    public INativeBridge bridge = new HeadlessBridge();
    public ITextResources textResources = new MemoryTextResources();
    public IRandom random = new SeededRandom(1);
    public ILog log = new MemoryLog();
    public ITextMeasure textMeasure = new HeadlessTextMeasure();
    /// <summary>The calendar clock (time stamps only; game time is the engine's stepped time).</summary>
    public TimeProvider clock = TimeProvider.System;
    public ICameraDevices cameras = new HeadlessCameras();
    public IScreenCapture screenCapture = new HeadlessScreenCapture();
    public IShaders shaders = new HeadlessShaders();
    public IMainThread mainThread = new HeadlessMainThread();
    public IDesktopSettings desktop = new HeadlessDesktopSettings();
    /// <summary>What the window must tell the player (progress not kept, a refused screenshot, short flashes).</summary>
    public PlayerNotices notices = new();
    /// <summary>
    /// Whether the player record is written on a thread of its own (the desktop: a save on a frame
    /// neither waits for the disk nor makes garbage; the exit waits for it). Off, each save is in the
    /// store when it returns, as tests and tools that read it back expect.
    /// </summary>
    public bool saveInBackground;
    /// <summary>Told each save's outcome (false: not stored), on the thread that wrote it; the host shows a failing one.</summary>
    public Action<bool>? recordSaved;

    public static Services Headless() => new();
}
