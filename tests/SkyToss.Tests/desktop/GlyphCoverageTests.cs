using System.Diagnostics;
using Xunit.Abstractions;

namespace SkyToss.Tests.Desktop;

/// <summary>
/// Every screen in every language in a (virtual) window, with the fonts the system has: the renderer
/// names each character it had to leave out for want of a glyph, so a missing script font fails here
/// rather than showing gaps to a player. Without the script fonts the program still starts and says
/// what it could not draw (no font at all: see the hostile tests).
/// </summary>
public sealed class GlyphCoverageTests(ITestOutputHelper output) : IDisposable
{
    private const string NoGlyph = "fonts: no glyph for ";
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "skytoss-glyphs-" + Guid.NewGuid().ToString("N"));

    public void Dispose() { try { Directory.Delete(_dir, true); } catch (IOException) { } }

    private static readonly List<List<string>> Table = Public_Ctrl.AnalysisCSVData(File.ReadAllText(
        Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "..", "..", "assets", "localization.txt")), 1);

    private static string TableText(string id, int column) => Table.Find(r => r[0] == id)![column].Replace("/n", "\n");

    /// <summary>Runs the program and returns its log file, after checking that it exited cleanly.</summary>
    private string RunAndReadLog(string[] args, IReadOnlyDictionary<string, string?>? environment = null)
    {
        var prefix = DesktopProcess.DisplayPrefix();
        Skip.If(prefix == null, "no display: DISPLAY is unset and xvfb-run is not installed");
        var data = Path.Combine(_dir, "data");
        var r = DesktopProcess.Run([.. args, "--data-dir", data], prefix, environment: environment);
        output.WriteLine(r.stderr);
        Assert.True(r.exitCode == 0, $"exit {r.exitCode}: {r.stderr}");
        return File.ReadAllText(Path.Combine(data, "skytoss.log"));
    }

    [SkippableTheory]
    [InlineData("zh", 1)]
    [InlineData("en", 2)]
    [InlineData("th", 3)]
    public void Every_screen_draws_every_character_of_its_language(string lang, int column)
    {
        var shots = Path.Combine(_dir, "shots");
        var log = RunAndReadLog(["--shots", shots, "--lang", lang]);
        Assert.Equal(10, Directory.GetFiles(shots, "*.png").Length);
        // The labels really were in that language (each localized label logs the text it gets)...
        Assert.Contains(TableText("TapToToss", column), log);
        Assert.Contains(TableText("RateText", column).Split('\n')[0], log);
        // ...and not one of their characters fell through every font.
        var missing = log.Split('\n').Where(l => l.Contains(NoGlyph)).ToList();
        Assert.True(missing.Count == 0,
            $"characters drawn with no glyph (install the script's font, e.g. fonts-noto-cjk, fonts-thai-tlwg):\n{string.Join('\n', missing.Take(10))}");
    }

    /// <summary>A fontconfig that knows only the folder <paramref name="fonts"/>, with its own cache.</summary>
    private Dictionary<string, string?> OnlyFonts(string fonts)
    {
        Directory.CreateDirectory(fonts);
        var conf = Path.Combine(_dir, "fonts.conf");
        File.WriteAllText(conf, $"""
            <?xml version="1.0"?>
            <!DOCTYPE fontconfig SYSTEM "fonts.dtd">
            <fontconfig><dir>{fonts}</dir><cachedir>{Path.Combine(_dir, "fc-cache")}</cachedir></fontconfig>
            """);
        return new Dictionary<string, string?> { ["FONTCONFIG_FILE"] = conf };
    }

    private static string? SystemFont(string lang)
    {
        try
        {
            var psi = new ProcessStartInfo("fc-match") { RedirectStandardOutput = true, UseShellExecute = false };
            psi.ArgumentList.Add("-f");
            psi.ArgumentList.Add("%{file}");
            psi.ArgumentList.Add("sans-serif:lang=" + lang);
            using var p = Process.Start(psi)!;
            var file = p.StandardOutput.ReadToEnd().Trim();
            p.WaitForExit();
            return File.Exists(file) ? file : null;
        }
        catch (System.ComponentModel.Win32Exception) { return null; }
    }

    [SkippableFact]
    public void With_a_Latin_font_only_Thai_labels_are_reported_and_English_ones_are_not()
    {
        var latin = SystemFont("en");
        Skip.If(latin == null, "no fontconfig or no Latin font");
        var fonts = Path.Combine(_dir, "fonts");
        var env = OnlyFonts(fonts);
        File.Copy(latin!, Path.Combine(fonts, Path.GetFileName(latin!)));

        var thai = RunAndReadLog(["--frames", "30", "--lang", "th"], env);
        Assert.Contains(NoGlyph + "U+0E", thai);
        Assert.Contains(TableText("TapToToss", 3), thai);

        Directory.Delete(Path.Combine(_dir, "data"), true);
        var english = RunAndReadLog(["--frames", "30", "--lang", "en"], env);
        Assert.DoesNotContain(NoGlyph, english);
        Assert.DoesNotContain("no system font found", english);
    }
}
