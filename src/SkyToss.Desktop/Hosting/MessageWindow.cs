using System.Numerics;
using Raylib_cs;
using Color = Raylib_cs.Color;
using SkyToss.Desktop.Input;
using SkyToss.Desktop.Text;
using SkyToss.GameServices;
using SkyToss.Input.Keys;
using SkyToss.Localization;
using SkyToss.Platform.Core;
using SkyToss.Platform.Headless;
using SkyToss.Platform.Io;
using SkyToss.Platform.Settings;
using SkyToss.Platform.Ui;
using SkyToss.Platform.World;

namespace SkyToss.Desktop.Hosting;

/// <summary>
/// A small window with a message and an OK button, for a start refused while nobody reads stderr (a
/// second copy started from the desktop's menu on Linux: stderr is /dev/null or the journal). It
/// closes on OK, Enter, Space, Escape or the window's close, or after --frames N (--screenshot keeps
/// its last frame). With a terminal, a pipe or a file behind stderr it is never shown: the message is there.
/// </summary>
internal static class MessageWindow
{
    private const int Width = 520, Height = 220;

    /// <summary>True when stderr leads nowhere a person reads: closed, /dev/null, or a socket (the journal).</summary>
    public static bool NobodyReadsStderr()
    {
        if (!OperatingSystem.IsLinux()) return false;
        string? target;
        try { target = new FileInfo("/proc/self/fd/2").LinkTarget; }
        catch (IOException) { return false; }
        catch (UnauthorizedAccessException) { return false; }
        if (target == null) return !File.Exists("/proc/self/fd/2") && Directory.Exists("/proc/self/fd");
        return target == "/dev/null" || target.StartsWith("socket:", StringComparison.Ordinal);
    }

    /// <summary>Shows the localized headline and hint (rows of the text table) over the detail; returns once it is closed.</summary>
    public static void Show(LaunchOptions options, string headlineId, string hintId, string detail)
    {
        if (DisplayProbe.Problem(out var hold) != null) return;
        var language = Localization_Ctrl.systemLanguage = SystemLanguage.Choose(options.lang == "auto" ? null : options.lang, Environment.GetEnvironmentVariable);
        string headline = TableText(headlineId, language) ?? detail;
        string hint = TableText(hintId, language) ?? "";
        string ok = TableText("OK", language) ?? "OK";
        Raylib.SetConfigFlags(ConfigFlags.VSyncHint);
        // Without a GL context there is no window to show; the refusal stands as it was said on stderr.
        RaylibTrace.Opening(new MemoryLog(), _ => Environment.Exit(1));
        Raylib.InitWindow(Width, Height, "SkyToss");
        RaylibTrace.Opened();
        hold?.Dispose();
        if (!Raylib.IsWindowReady()) return;
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(30);
        var fonts = WindowHost.LoadFonts(Height * 2, new MemoryLog());
        fonts.RequestAll([headline, hint, detail, ok]);
        var button = new Rectangle(Width / 2f - 70, Height - 70, 140, 46);
        // The keys of any popup: its main button and its way back both close this one.
        var input = new GameInput();
        var feeder = new SkyToss.Desktop.Input.RaylibInput();
        var view = ViewportFit.For(Width, Height);
        var main = KeyTable.Get(KeyScope.Popup, KeyAction.PopupMain);
        var back = KeyTable.Get(KeyScope.Popup, KeyAction.PopupBack);
        int frame = 0;
        try
        {
            while (!Raylib.WindowShouldClose())
            {
                frame++;
                input.EndFrame();
                feeder.Feed(input, view);
                bool over = Raylib.CheckCollisionPointRec(Raylib.GetMousePosition(), button);
                if ((over && Raylib.IsMouseButtonReleased(MouseButton.Left)) || main.Pressed(input) || back.Pressed(input)) break;
                Raylib.BeginDrawing();
                Raylib.ClearBackground(new Color(38, 52, 82, 255));
                Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
                DrawCentred(fonts, headline, 26, 28, Color.White);
                float below = DrawWrapped(fonts, hint, 24, 78, 20, Color.White);
                DrawWrapped(fonts, detail, 24, below + 4, 14, new Color(190, 204, 232, 255));
                Raylib.EndBlendMode();
                Raylib.DrawRectangleRounded(button, 0.4f, 8, over ? new Color(255, 196, 64, 255) : new Color(255, 176, 32, 255));
                Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
                DrawCentred(fonts, ok, button.Y + 9, 24, new Color(60, 40, 10, 255));
                Raylib.EndBlendMode();
                Raylib.EndDrawing();
                if (options.frames is int last && frame >= last)
                {
                    if (options.screenshot != null) SaveShot(options.screenshot);
                    break;
                }
            }
        }
        finally
        {
            fonts.Dispose();
            Raylib.CloseWindow();
        }
    }

    private static void SaveShot(string path)
    {
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (dir != null) Directory.CreateDirectory(dir);
            var img = Raylib.LoadImageFromScreen();
            Raylib.ExportImage(img, path);
            Raylib.UnloadImage(img);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
    }

    private static string? TableText(string id, LanguageType language)
    {
        var root = Assets.FindFolder();
        if (root == null) return null;
        try
        {
            var table = new FolderTextResources(root).Load("localization");
            if (table == null) return null;
            int column = 1 + Math.Max(0, (int)language);
            foreach (var row in Public_Ctrl.AnalysisCSVData(table, 1))
                if (row.Count > column && row[0] == id) return row[column].Replace("/n", " ");
        }
        catch (Exception ex) when (ex is IOException or InvalidDataException or UnauthorizedAccessException) { }
        return null;
    }

    private static float TextWidth(FontLibrary fonts, string text, float size)
    {
        float w = 0;
        for (int i = 0; i < text.Length; i++)
            if (fonts.TryGlyph(FontLibrary.CodepointAt(text, ref i), out var g)) w += g.face.Advance(g.index) * size / g.face.emPx;
        return w;
    }

    private static void DrawCentred(FontLibrary fonts, string text, float top, float size, Color color) =>
        DrawLine(fonts, text, (Width - TextWidth(fonts, text, size)) / 2, top, size, color);

    /// <summary>Centred lines, broken at spaces (or anywhere in a path too long for a line) to fit the window.</summary>
    /// <returns>The top of the next line.</returns>
    private static float DrawWrapped(FontLibrary fonts, string text, float margin, float top, float size, Color color)
    {
        float room = Width - 2 * margin;
        int start = 0;
        while (start < text.Length)
        {
            int end = text.Length;
            while (end > start + 1 && TextWidth(fonts, text[start..end], size) > room)
            {
                int space = text.LastIndexOf(' ', end - 1, end - start - 1);
                end = space > start ? space : end - 1;
            }
            var line = text[start..end];
            DrawLine(fonts, line, (Width - TextWidth(fonts, line, size)) / 2, top, size, color);
            top += size * 1.35f;
            start = end;
            while (start < text.Length && text[start] == ' ') start++;
        }
        return top;
    }

    private static void DrawLine(FontLibrary fonts, string text, float x, float top, float size, Color color)
    {
        // The atlases are premultiplied: so is the tint.
        var tint = new Color((byte)(color.R * color.A / 255), (byte)(color.G * color.A / 255), (byte)(color.B * color.A / 255), color.A);
        float baseline = top + fonts.baselineEm * size;
        for (int i = 0; i < text.Length; i++)
        {
            if (!fonts.TryGlyph(FontLibrary.CodepointAt(text, ref i), out var g)) continue;
            var face = g.face;
            float k = size / face.emPx;
            var rec = face.Rec(g.index);
            // One baseline for every face (their ascents differ), as the game's own text drawing does.
            float glyphTop = baseline - (face.ascentPx - face.OffsetY(g.index)) * k;
            var dest = new Rectangle(x + face.OffsetX(g.index) * k, glyphTop, rec.Width * k, rec.Height * k);
            Raylib.DrawTexturePro(face.atlas, rec, dest, Vector2.Zero, 0, tint);
            x += face.Advance(g.index) * k;
        }
    }
}
