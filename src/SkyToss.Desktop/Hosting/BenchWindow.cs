using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using SkyToss.Bots;
using SkyToss.Desktop.Audio;
using SkyToss.Desktop.Rendering;
using SkyToss.Platform.Core;
using SkyToss.Platform.Host;

namespace SkyToss.Desktop.Hosting;

/// <summary>
/// The windowed half of --bench, run in a process of its own (so that its start-up is a real one):
/// the bot plays the game in a window at fixed 1/90 s steps, without vertical sync or pacing, and the
/// drawing of each frame (scene draw and buffer swap) is timed. Prints startup_ms (process start to
/// the first frame presented), render_ms_per_frame_WxH (median), at the default size the share of
/// drawn frames of the second game whose drawing allocated (render_alloc_frames_share) and the
/// largest, and rss_mb, one "name=value" a line.
/// </summary>
internal static class BenchWindow
{
    public const int WarmupFrames = 30;
    private static readonly int DefaultWidth = new LaunchOptions().windowWidth, DefaultHeight = new LaunchOptions().windowHeight;

    public static int Run(GameSession session)
    {
        var phases = new StartupPhases();
        var o = session.options;
        var log = session.log;
        if (DisplayProbe.Problem(out var displayHold) is { } why) { log.Line($"bench window: {why}"); return 1; }
        if (session.assetRoot == null) { log.Line("bench window: the assets folder is missing"); return 1; }
        // No vertical sync: the figure is what drawing costs, not the display's rate.
        Raylib.SetConfigFlags(0);
        StartupMemory.KeepLargeBlocksMapped();
        RaylibTrace.OpenWindow(session, o.windowWidth, o.windowHeight, "SkyToss bench");
        displayHold?.Dispose(); // the window has its own connection now
        if (!Raylib.IsWindowReady()) { log.Line("bench window: cannot open a window"); return 1; }
        Rlgl.DisableBackfaceCulling();
        phases.End("window");
        var view = ViewportFit.For(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var fonts = WindowHost.LoadFonts(view.height, log);
        phases.End("fonts");
        var textures = new TextureCache(session.assetRoot, log, t => session.assets?.IsPlaceholder(t) ?? false);
        var audio = new RaylibAudio(session.assetRoot, log, () => session.engine?.time.unscaledTime ?? 0);
        phases.End("audio");
        session.services.textMeasure = fonts;
        session.services.audio = audio;
        try
        {
            var engine = session.Start(view.width, view.height, buildScene: false);
            var meter = new PlayMeter(engine, session.assets!, session.seed) { takeSnapshots = false };
            phases.End("scene");
            WindowHost.PrepareFonts(fonts, engine);
            phases.End("glyph_atlases");
            var renderer = new SceneRenderer(textures, fonts);
            renderer.Preload(engine, session.assets, view.height);
            phases.End("textures");
            StartupMemory.Release();
            phases.End("release_memory");

            int want = o.frames ?? 600;
            var drawMs = new double[want];
            int drawn = 0;
            double startupMs = -1;
            var clock = new Stopwatch();
            // At the player's default size the drawing's own garbage is counted too, over a whole game
            // played after the first (whose frames meet every glyph and texture for the first time).
            bool countAlloc = o.windowWidth == DefaultWidth && o.windowHeight == DefaultHeight;
            int allocFrames = 0, allocating = 0;
            long allocMax = 0;
            meter.afterFrame = () =>
            {
                if (startupMs >= 0) renderer.UploadLater(WindowHost.LaterUploadBudget);
                long before = GC.GetAllocatedBytesForCurrentThread();
                audio.Update();
                clock.Restart();
                Raylib.BeginDrawing();
                renderer.Draw(engine, view);
                Raylib.EndDrawing();
                double ms = clock.Elapsed.TotalMilliseconds;
                if (startupMs < 0) { startupMs = StartupPhases.SinceProcessStart(); phases.End("first_frame"); }
                else if (meter.frames > WarmupFrames && drawn < want) drawMs[drawn++] = ms;
                if (meter.frames == StartupMemory.WarmupFrames) StartupMemory.ReleaseAfterWarmup();
                if (countAlloc && meter.gamesPlayed == 1)
                {
                    long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                    allocFrames++;
                    if (bytes > 0) { allocating++; allocMax = Math.Max(allocMax, bytes); }
                }
                if ((drawn == want && (!countAlloc || meter.gamesPlayed >= 2)) || Raylib.WindowShouldClose()) meter.stop = true;
            };
            // Games until enough frames are drawn; the bot plays on from the menu each time.
            if (!meter.Play(int.MaxValue, out var failure)) { log.Line($"bench window: {failure}"); return 1; }
            Array.Sort(drawMs, 0, drawn);
            var inv = CultureInfo.InvariantCulture;
            string size = $"{o.windowWidth}x{o.windowHeight}";
            // The player's default window gives the plain start-up and memory figures.
            string suffix = o.windowWidth == DefaultWidth && o.windowHeight == DefaultHeight ? "" : "_" + size;
            Console.WriteLine($"startup_ms{suffix}={startupMs.ToString("0", inv)}");
            phases.Print(Console.Out, suffix);
            Console.WriteLine($"render_ms_per_frame_{size}={(drawn > 0 ? drawMs[drawn / 2] : 0).ToString("0.00", inv)}");
            Console.WriteLine($"render_ms_per_frame_p95_{size}={(drawn > 0 ? drawMs[Math.Min(drawn - 1, (int)(drawn * 0.95))] : 0).ToString("0.00", inv)}");
            if (countAlloc)
            {
                Console.WriteLine($"render_alloc_frames_share={((double)allocating / Math.Max(1, allocFrames)).ToString("0.000", inv)}");
                Console.WriteLine($"render_alloc_bytes_max_frame={allocMax.ToString(inv)}");
            }
            Console.WriteLine($"gc_committed_mb{suffix}={(GC.GetGCMemoryInfo().TotalCommittedBytes / 1048576.0).ToString("0.0", inv)}");
            Console.WriteLine($"rss_mb{suffix}={(Process.GetCurrentProcess().WorkingSet64 / 1048576.0).ToString("0.0", inv)}");
            log.Line($"bench window {size}: drew {drawn} frames at {Raylib.GetRenderWidth()}x{Raylib.GetRenderHeight()}");
            return 0;
        }
        finally
        {
            audio.Dispose();
            textures.Dispose();
            fonts.Dispose();
            Raylib.CloseWindow();
        }
    }
}
