using System.Diagnostics;
using Raylib_cs;
using SkyToss.Desktop.Audio;
using SkyToss.Desktop.Input;
using SkyToss.Desktop.Rendering;
using SkyToss.Desktop.Text;
using SkyToss.Input.Keys;
using SkyToss.Localization;
using SkyToss.Platform.Core;
using SkyToss.Platform.Gui;
using SkyToss.Platform.Headless;
using SkyToss.Platform.Host;
using SkyToss.Platform.Io;
using SkyToss.Platform.Os;
using SkyToss.Platform.Settings;
using SkyToss.Platform.Ui;
using SkyToss.Showcase;
using SkyToss.Ui;

namespace SkyToss.Desktop.Hosting;

/// <summary>
/// The windowed game: one Raylib window, a frame loop of input → engine frame → draw, frame pacing,
/// full screen (F11), screenshots (F12 and --screenshot) and timing figures in the log at exit.
/// </summary>
internal sealed class WindowHost
{
    private readonly GameSession _session;
    /// <summary>Whole frames (input, game, drawing, swap) and the game's part alone.</summary>
    private readonly FrameTimes _times = new(), _gameTimes = new();

    public WindowHost(GameSession session) { _session = session; }

    public int Run()
    {
        var o = _session.options;
        var log = _session.log;
        var phases = new StartupPhases();
        // Before the GL driver: under too small an address-space limit it dies of a segmentation fault.
        if (AddressSpace.WindowProblem() is { } memory)
        {
            log.Line("window: " + memory);
            return 1;
        }
        if (DisplayProbe.Problem(out var displayHold) is { } why)
        {
            log.Line($"window: {why}; run under a desktop session or xvfb-run, or use --headless --frames N");
            return 1;
        }
        Raylib.SetConfigFlags(WindowSetup.Flags);
        StartupMemory.KeepLargeBlocksMapped();
        RaylibTrace.OpenWindow(_session, o.windowWidth, o.windowHeight, "SkyToss");
        displayHold?.Dispose(); // the window has its own connection now
        if (!Raylib.IsWindowReady())
        {
            log.Line("window: cannot open a window (no display?); --headless runs without one");
            return 1;
        }
        DisplayLoss.Install(_session);
        _window = new WindowSetup(_session.settings, o, log);
        _window.PlaceAndShow();
        Raylib.SetExitKey(KeyboardKey.Null); // Escape belongs to the game (back, quit from the menu)
        Raylib.SetWindowMinSize(180, 240);
        try { SetIcon(); }
        catch (StartFailure) { Raylib.CloseWindow(); throw; }
        Rlgl.DisableBackfaceCulling(); // mirrored sprites and UI wind the other way

        var view = ViewportFit.For(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        phases.End("window");
        var fonts = LoadFonts(view.height, log);
        var textures = new TextureCache(_session.assetRoot, log, t => _session.assets?.IsPlaceholder(t) ?? false);
        var audio = new RaylibAudio(_session.assetRoot, log, () => _session.engine?.time.unscaledTime ?? 0);
        _session.services.textMeasure = fonts;
        // A language chosen in the settings brings all of its texts' glyphs in one atlas build.
        _session.settings.languageChosen = language => fonts.RequestAll(TableTexts(language));
        _session.services.audio = audio;
        // A window cannot buzz: a light impact shakes the view a little instead.
        _shake = new ViewShake(() => _session.engine?.time.unscaledTime ?? 0);
        _session.services.haptics = _shake;
        var capture = new RaylibScreenCapture();
        _session.services.screenCapture = capture;
        _session.services.mainThread = new SleepingMainThread();
        var post = new PostEffectPass(textures, log);
        _session.services.shaders = post;
        var gui = new GuiDrawer(textures);
        if (_session.assetRoot == null) log.Line("textures: no assets folder; only textures made in code are drawn");
        var input = new RaylibInput();
        try
        {
            phases.End("fonts and audio");
            var engine = _session.Start(view.width, view.height);
            phases.End("scene");
            PrepareFonts(fonts, engine);
            phases.End("glyph atlases");
            var renderer = new SceneRenderer(textures, fonts);
            renderer.Preload(engine, _session.assets, view.height);
            StartupMemory.Release();
            phases.End("textures");
            log.Line("start-up: " + phases.Describe());
            Loop(engine, new FrameDrawer(renderer, post, gui, capture), input, audio, fonts);
            _session.LoopEnded();
            renderer.FinishLater();
        }
        finally
        {
            _window.Remember();
            post.Dispose();
            audio.Dispose();
            textures.Dispose();
            fonts.Dispose();
            Raylib.CloseWindow();
        }
        log.Line(_times.Summary("frames drawn (work, no pacing wait)"));
        log.Line(_gameTimes.Summary("game frames (input, update, jobs, late update, animation)"));
        // A requested screenshot that was not written is a failed run, whatever else went well.
        return _shotFailed ? 1 : 0;
    }

    /// <summary>What draws a frame: the scene (through the camera's post-effect), then the tools' controls on top.</summary>
    private sealed record FrameDrawer(SceneRenderer scene, PostEffectPass post, GuiDrawer gui, RaylibScreenCapture capture)
    {
        /// <param name="content">Where the scene is laid out: the view itself, or a shaken copy a little larger than it.</param>
        public void Draw(Engine engine, ViewportFit view, ViewportFit content)
        {
            post.Draw(engine, scene, view, content);
            gui.Draw(engine.gui, view);
            capture.view = view;
        }
    }

    /// <summary>Seconds a frame may spend putting up textures decoded after the start.</summary>
    public const double LaterUploadBudget = 0.003;

    private void Loop(Engine engine, FrameDrawer renderer, RaylibInput input, RaylibAudio audio, FontLibrary fonts)
    {
        var o = _session.options;
        var clock = Stopwatch.StartNew();
        var steps = new FrameClock();
        bool first = true;
        int frame = 0;
        // A script drives the pointer and keys alone, so a stray mouse cannot change a scripted run.
        var scripted = _session.script != null ? new ScriptedInput(_session.script) : null;
        var tour = o.shots != null ? new ShotTour(UiManager.instance, engine, _session.assets) : null;
        while (!Raylib.WindowShouldClose() && !engine.quitRequested)
        {
            if (Raylib.IsWindowMinimized())
            {
                // Paused: no frames, no time passes for the game.
                input.ReleaseAll(engine.input);
                Raylib.PollInputEvents();
                Raylib.WaitTime(0.05);
                steps.Pause(clock.Elapsed.TotalSeconds);
                continue;
            }
            double start = clock.Elapsed.TotalSeconds;
            float step = steps.Next(start);

            var view = ViewportFit.For(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            engine.screen.SetSize(view.width, view.height);
            KeepFontsSharp(fonts, view.height);
            renderer.scene.Rescale(view.height);
            bool focused = Raylib.IsWindowFocused();
            // Keys and buttons held while the focus leaves would never see their release.
            if (_focused && !focused) input.ReleaseAll(engine.input);
            _focused = focused;
            // Play with the focus away stands still, as minimised; the picture stays up meanwhile. A script
            // or the tour plays on: a virtual display may never give the window the focus.
            var kind = engine.NextFrameKind(focused || scripted != null || tour != null);
            NoteStandingStill(kind == FrameKind.Still, start);
            if (kind == FrameKind.Still)
            {
                engine.StillFrame();
                Raylib.BeginDrawing();
                renderer.Draw(engine, view, view);
                Raylib.EndDrawing();
                Raylib.WaitTime(0.05);
                continue;
            }
            if (scripted != null) scripted.Feed(engine, frame);
            else input.Feed(engine.input, view);
            HandleHostKeys(engine);
            tour?.BeforeFrame();
            double gameStart = clock.Elapsed.TotalSeconds;
            if (kind == FrameKind.Held) engine.HeldFrame(step);
            else engine.Frame(step);
            _gameTimes.Add(clock.Elapsed.TotalSeconds - gameStart);
            audio.Update();
            ApplyVSync(_session.settings.vsync ? 1 : engine.time.vSyncCount);

            frame++;
            // The textures the first frame did not need, a few milliseconds' worth a frame.
            if (!first) renderer.scene.UploadLater(LaterUploadBudget);
            if (frame == StartupMemory.WarmupFrames) StartupMemory.ReleaseAfterWarmup();
            bool lastFrame = (o.frames is int n && frame >= n) || engine.quitRequested;
            Raylib.BeginDrawing();
            // A picture of the game, not of the note about the last picture.
            if (_screenshotRequested) _noticesOut.Hide(engine, true);
            renderer.Draw(engine, view, Shaken(view));
            // Drawn but not shown yet: what waits for the end of the frame (screen captures) runs now.
            engine.EndOfFrame();
            // One shot that cannot be written fails the tour: the folder would not hold the rest either.
            if (tour?.ShotDue() is { } shot && !SaveScreenshot(Path.Combine(o.shots!, shot + ".png"))) { _shotFailed = true; lastFrame = true; }
            if (tour is { done: true }) lastFrame = true;
            if (_screenshotRequested) { SavePlayerScreenshot(); _noticesOut.Hide(engine, false); _screenshotRequested = false; }
            if (lastFrame && o.screenshot != null) { _shotFailed = !SaveScreenshot(o.screenshot); _shotTaken = true; }
            Raylib.EndDrawing();

            double end = clock.Elapsed.TotalSeconds;
            _times.Add(end - start);
            if (first)
            {
                first = false;
                _session.log.Line($"first frame drawn {StartupPhases.SinceProcessStart():0} ms after process start");
                _allocatedAtSteadyStart = GC.GetAllocatedBytesForCurrentThread();
            }
            if (lastFrame) break;
            Pace(engine, end - start);
        }
        if (o.screenshot != null && !_shotTaken && frame > 0)
        {
            // Closed by the player: the state is that of the last frame, so drawing it again shows that frame.
            Raylib.BeginDrawing();
            var still = ViewportFit.For(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            renderer.Draw(engine, still, still);
            _shotFailed = !SaveScreenshot(o.screenshot);
            Raylib.EndDrawing();
        }
        if (frame > 1)
            _session.log.Line($"allocated {GC.GetAllocatedBytesForCurrentThread() - _allocatedAtSteadyStart} bytes over {frame - 1} frames after the first");
    }

    private bool _screenshotRequested;
    private int _displayRate;
    private long _allocatedAtSteadyStart;
    private bool _shotTaken, _shotFailed;
    private bool _focused = true;
    private int _vSyncApplied = -1;

    private void SetIcon()
    {
        if (_session.assetRoot == null) return;
        var path = Path.Combine(_session.assetRoot, "icon.png");
        if (!File.Exists(path)) return;
        var icon = Raylib.LoadImage(path);
        unsafe
        {
            if (icon.Data == null)
                throw new StartFailure($"'{path}' cannot be decoded as an image (the window icon)", new InvalidDataException(path));
        }
        Raylib.ImageFormat(ref icon, PixelFormat.UncompressedR8G8B8A8);
        Raylib.SetWindowIcon(icon);
        Raylib.UnloadImage(icon);
    }

    /// <summary>Follows the game's vertical-sync setting (0 = off, else every blank).</summary>
    private void ApplyVSync(int count)
    {
        int want = count > 0 ? 1 : 0;
        if (want == _vSyncApplied) return;
        // Said when it changes (the start, the settings): a virtual display has no refresh to wait for, so the figures alone cannot tell.
        if (_vSyncApplied >= 0 || want == 1) _session.log.Line(want == 1 ? "presenting in step with the display (swap interval 1)" : "presenting at once (swap interval 0), paced by the game");
        _vSyncApplied = want;
        if (want == 1) Raylib.SetWindowState(ConfigFlags.VSyncHint);
        else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
    }

    private ViewShake? _shake;
    private double _stillSince = -1;

    /// <summary>The log says when a toss stands still for the focus and when it plays on (rare: a line each).</summary>
    private void NoteStandingStill(bool still, double now)
    {
        if (still == _stillSince >= 0) return;
        if (still)
        {
            _stillSince = now;
            _session.log.Line("window: focus lost during a toss; the game stands still until it comes back");
        }
        else
        {
            _session.log.Line(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"window: focus back; the game plays on after standing still {now - _stillSince:0.0} s"));
            _stillSince = -1;
        }
    }
    private WindowSetup _window = null!;

    /// <summary>The table's texts in one language.</summary>
    private static List<string> TableTexts(LanguageType language)
    {
        var strings = new List<string>();
        if (Localization_Ctrl.instance is not { } loc) return strings;
        int column = (int)language;
        foreach (var pack in loc.localizationData.Localization_Packs)
            if (column >= 0 && column < pack.texts.Count) strings.Add(pack.texts[column].Replace("/n", "\n"));
        return strings;
    }

    /// <summary>
    /// The view moved by the current shake (drawing only: input keeps the still view). It grows by
    /// the offset on every side, so that the moved picture still covers the whole view, which clips it:
    /// a view only moved would bare a strip of the bars' colour along two edges.
    /// </summary>
    private ViewportFit Shaken(ViewportFit view)
    {
        if (_shake == null) return view;
        var o = _shake.Offset(view.height);
        if (o == System.Numerics.Vector2.Zero) return view;
        int dx = (int)MathF.Round(o.X), dy = (int)MathF.Round(o.Y);
        // Grown by the same share both ways, so the picture keeps its shape.
        int mx = Math.Abs(dx) + 1, my = Math.Abs(dy) + 1;
        float grow = Math.Max((float)mx / view.width, (float)my / view.height);
        int gx = (int)MathF.Ceiling(view.width * grow), gy = (int)MathF.Ceiling(view.height * grow);
        return new ViewportFit(view.x + dx - gx, view.y + dy - gy, view.width + 2 * gx, view.height + 2 * gy);
    }

    private void HandleHostKeys(Engine engine)
    {
        _window.Follow(KeyTable.Pressed(engine.input, KeyScope.Everywhere, KeyAction.FullScreen));
        // A scripted F12 takes its picture too, so that a script can film a whole game.
        if (KeyTable.Pressed(engine.input, KeyScope.Everywhere, KeyAction.Screenshot)) _screenshotRequested = true;
        engine.screen.fullScreen = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowFullscreen();
    }

    /// <summary>Waits out the rest of the frame when the game asks for a rate (or the display's).</summary>
    private void Pace(Engine engine, double spent)
    {
        int fps = engine.time.targetFrameRate;
        if (fps <= 0)
        {
            if (_displayRate == 0)
            {
                int hz = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
                // Virtual displays report nothing useful; 60 is what a player's screen most likely does.
                _displayRate = hz is >= 30 and <= 500 ? hz : 60;
                _session.log.Line($"frame pacing: {_displayRate} per second (display reports {hz} Hz)");
            }
            fps = _displayRate;
        }
        double rest = 1.0 / fps - spent;
        if (rest > 0.0005) Raylib.WaitTime(rest);
    }

    private readonly NoticesOutOfShots _noticesOut = new();
    private PlayerScreenshots? _screenshots;
    private PlayerScreenshots Screenshots => _screenshots ??= new PlayerScreenshots(_session.dataDir, _session.log, _session.services.notices, () => PicturesFolder.Current.GameFolder());

    /// <summary>F12: the frame being drawn into the player's pictures, as a new file.</summary>
    private unsafe void SavePlayerScreenshot()
    {
        var img = Rendering.FrameReadback.Load();
        Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8);
        try
        {
            int size = 0;
            byte* png;
            fixed (byte* ext = ".png\0"u8) png = Raylib.ExportImageToMemory(img, (sbyte*)ext, &size);
            if (png == null || size <= 0) { _session.log.Line("screenshot: cannot encode the frame"); return; }
            try { Screenshots.Save(new ReadOnlySpan<byte>(png, size), $"{img.Width}x{img.Height}"); }
            finally { Raylib.MemFree(png); }
        }
        finally
        {
            Raylib.UnloadImage(img);
        }
    }

    /// <summary>Writes the frame being drawn as a PNG (whatever the file's extension) to a path of the caller's; false when it could not be written.</summary>
    private unsafe bool SaveScreenshot(string path)
    {
        var img = Rendering.FrameReadback.Load();
        Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8);
        try
        {
            var full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            int size = 0;
            byte* png;
            fixed (byte* ext = ".png\0"u8) png = Raylib.ExportImageToMemory(img, (sbyte*)ext, &size);
            if (png == null || size <= 0) { _session.log.Line($"screenshot: cannot encode the frame for {full}"); return false; }
            try { File.WriteAllBytes(full, new ReadOnlySpan<byte>(png, size)); }
            finally { Raylib.MemFree(png); }
            _session.log.Line($"screenshot saved: {full} ({img.Width}x{img.Height})");
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            _session.log.Line($"screenshot: cannot write {path}: {ex.Message}");
            return false;
        }
        finally
        {
            Raylib.UnloadImage(img);
        }
    }

    /// <summary>Rasterise big enough for the largest texts at this game height; smaller ones use the mipmaps.</summary>
    internal static int FontPixels(int viewHeight) => Math.Clamp(viewHeight / 12, 48, 160);

    /// <summary>Re-rasterises the fonts when the game's height changed enough to blur or waste the atlases.</summary>
    private static void KeepFontsSharp(FontLibrary fonts, int viewHeight)
    {
        int want = FontPixels(viewHeight);
        if (Math.Abs(want - fonts.basePx) * 4 >= fonts.basePx) fonts.Rescale(want);
    }

    internal static FontLibrary LoadFonts(int viewHeight, ILog log)
    {
        var found = FontLocator.Find(log, "en", "th", "zh-cn");
        var files = new List<FontFile>();
        var seen = new HashSet<(string, int)>();
        foreach (var face in found)
        {
            if (face is not { } hit || !seen.Add(hit)) continue;
            var file = FontFile.Load(hit.path, hit.index, out var why);
            if (file != null) files.Add(file);
            else log.Line($"fonts: cannot use {hit.path}: {why}");
        }
        return new FontLibrary(files, FontPixels(viewHeight), log);
    }

    /// <summary>Asks for the code points of every text in the scene (shown or not) and the text table's language, in one atlas build.</summary>
    internal static void PrepareFonts(FontLibrary fonts, Engine engine)
    {
        var texts = new List<SkyToss.Platform.Ui.Text>();
        foreach (var r in engine.roots) r.GetComponentsInChildren(texts);
        var strings = new List<string>(texts.Count + 1);
        foreach (var t in texts) strings.Add(t.text);
        // The table's texts in the language shown; another language's glyphs come when it is chosen.
        if (Localization_Ctrl.instance is { } loc)
        {
            int column = (int)loc.language;
            foreach (var pack in loc.localizationData.Localization_Packs)
                if (column >= 0 && column < pack.texts.Count) strings.Add(pack.texts[column]);
        }
        else if (engine.services.textResources.Load("localization") is { } table) strings.Add(table);
        fonts.RequestAll(strings);
    }
}
