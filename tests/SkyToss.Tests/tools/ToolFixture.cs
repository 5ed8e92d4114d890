using SkyToss.Tests.Desktop;

namespace SkyToss.Tests.Tools;

/// <summary>
/// The camera tool alone on a headless engine: a screen whose pixels are a known pattern, the data
/// folder in a temporary directory, and clicks on the tool's buttons by their rects.
/// </summary>
internal sealed class ToolFixture : IDisposable
{
    public static readonly Rect Open = new(10, 20, 100, 40), Photo = new(10, 70, 100, 40), Resume = new(10, 120, 100, 40),
        Record = new(120, 20, 80, 40), Stop = new(10, 170, 100, 40);

    public readonly string folder = Path.Combine(Path.GetTempPath(), "skytoss-tools-" + Guid.NewGuid().ToString("N"));
    private readonly string _oldFolder = Public_Ctrl.dataFolder;
    public readonly MemoryLog log = new();
    public readonly HeadlessCameras cameras;
    public readonly HeadlessMainThread mainThread = new();
    public readonly Engine engine;
    public readonly HeadlessHost host;
    public readonly Webcom_Ctrl tool;
    public readonly Texture screen;

    public ToolFixture(HeadlessCameras? cameras = null, int width = 540, int height = 960, float step = HeadlessHost.DefaultStep, IScreenCapture? capture = null)
    {
        this.cameras = cameras ?? new HeadlessCameras();
        screen = Pattern(width, height);
        var services = new global::SkyToss.Platform.Host.Services
        {
            log = log, cameras = this.cameras, mainThread = mainThread,
            screenCapture = capture ?? new HeadlessScreenCapture { frame = screen },
        };
        engine = new Engine(services);
        engine.screen.SetSize(width, height);
        tool = engine.CreateNode("Tools").AddComponent<Webcom_Ctrl>();
        engine.Boot();
        host = new HeadlessHost(engine, step);
        host.Step();
        Public_Ctrl.dataFolder = folder;
    }

    /// <summary>Every screen pixel says where it is: red and green its x and y (bottom-left origin) mod 251, blue which 251-block.</summary>
    public static Texture Pattern(int width, int height)
    {
        var t = new Texture("screen", width, height) { pixels = new byte[width * height * 4] };
        for (int y = 0; y < height; y++)
        for (int x = 0; x < width; x++)
        {
            int i = ((height - 1 - y) * width + x) * 4;
            t.pixels[i] = (byte)(x % 251);
            t.pixels[i + 1] = (byte)(y % 251);
            t.pixels[i + 2] = (byte)(x / 251 * 16 + y / 251);
            t.pixels[i + 3] = 255;
        }
        return t;
    }

    public static (byte r, byte g, byte b) PatternAt(int x, int y) => ((byte)(x % 251), (byte)(y % 251), (byte)(x / 251 * 16 + y / 251));

    /// <summary>Presses and releases on the middle of a tool button (two frames; the button acts in the second).</summary>
    public void Click(Rect guiRect)
    {
        var p = new Vector2(guiRect.center.X, engine.screen.height - guiRect.center.Y);
        engine.input.PressPointer(p);
        host.Step();
        engine.input.ReleasePointer(p);
        host.Step();
    }

    public string[] Files(string sub)
    {
        var dir = Path.Combine(folder, sub);
        if (!Directory.Exists(dir)) return Array.Empty<string>();
        var files = Directory.GetFiles(dir);
        Array.Sort(files, StringComparer.Ordinal);
        return files;
    }

    public static PngReader Png(string path) => PngReader.Read(path);

    public void Dispose()
    {
        Public_Ctrl.dataFolder = _oldFolder;
        try { Directory.Delete(folder, true); } catch (DirectoryNotFoundException) { }
    }
}
