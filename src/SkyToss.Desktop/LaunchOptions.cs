using System.Globalization;
using SkyToss.Bots;
using SkyToss.Platform.Io;

namespace SkyToss.Desktop;

/// <summary>The command line, parsed strictly: an unknown flag or a bad value is an error, never ignored.</summary>
public sealed record LaunchOptions
{
    public const string Usage =
        "usage: skytoss [--help] [--version] [--data-dir DIR] [--lang auto|zh|en|th] [--seed N] [--window WxH] [--frames N] [--screenshot FILE] [--script FILE] [--shots DIR] [--headless] [--simulate N] [--skill low|mid|high] [--bench] [--dev] [--dev-height METRES]";

    public string? dataDir { get; init; }
    public int? seed { get; init; }
    public int windowWidth { get; init; } = 540;
    public int windowHeight { get; init; } = 960;
    /// <summary>--window was given: its size wins for the run and is not remembered.</summary>
    public bool windowGiven { get; init; }
    /// <summary>Quit after this many frames; null runs until the window closes.</summary>
    public int? frames { get; init; }
    public string? screenshot { get; init; }
    public string? script { get; init; }
    public bool headless { get; init; }
    /// <summary>Visit every panel and popup, save one PNG each into this folder, then quit.</summary>
    public string? shots { get; init; }
    /// <summary>Which scene to build: the game, or the demo or a test fixture (undocumented, for the smoke tests).</summary>
    public string scene { get; init; } = "game";
    /// <summary>"auto", "zh", "en" or "th".</summary>
    public string lang { get; init; } = "auto";
    /// <summary>--lang was given: it wins for the run over the remembered language, which it leaves as it was.</summary>
    public bool langGiven { get; init; }
    /// <summary>Headless: a bot plays this many games and reports each.</summary>
    public int? simulate { get; init; }
    /// <summary>The bot's tapping skill for <see cref="simulate"/>; null when not given (mid).</summary>
    public BotSkill? skill { get; init; }
    /// <summary>The developer keys and tools (they can wipe the record, so they are off unless asked for).</summary>
    public bool dev { get; init; }
    /// <summary>Show the game held at this height in metres (a developer's look at the scenery).</summary>
    public double? devHeight { get; init; }
    /// <summary>The frame-cost benchmark (headless logic figures, then windowed children).</summary>
    public bool bench { get; init; }
    /// <summary>The windowed half of the benchmark (undocumented: the benchmark starts it).</summary>
    public bool benchWindow { get; init; }
    /// <summary>Print the flags (--help) or the version (--version) and exit; the other arguments are not looked at.</summary>
    public bool help { get; init; }
    public bool version { get; init; }

    /// <summary>Parses the arguments; on failure returns null and the reason in <paramref name="error"/>.</summary>
    public static LaunchOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var o = new LaunchOptions();
        error = null;
        bool sceneGiven = false;
        for (int i = 0; i < args.Count; i++)
        {
            string flag = args[i];
            string? Value()
            {
                if (i + 1 >= args.Count) return null;
                return args[++i];
            }

            switch (flag)
            {
                case "--help" or "-h":
                    return new LaunchOptions { help = true };
                case "--version":
                    return new LaunchOptions { version = true };
                case "--data-dir":
                    if (Value() is not { Length: > 0 } dir) return Fail(out error, "--data-dir needs a folder");
                    o = o with { dataDir = dir };
                    break;
                case "--seed":
                    if (!TryInt(Value(), int.MinValue, out var seed)) return Fail(out error, "--seed needs an integer");
                    o = o with { seed = seed };
                    break;
                case "--window":
                    if (!TryWindow(Value(), out var w, out var h)) return Fail(out error, "--window needs WxH, e.g. 540x960");
                    o = o with { windowWidth = w, windowHeight = h, windowGiven = true };
                    break;
                case "--frames":
                    if (!TryInt(Value(), 1, out var frames)) return Fail(out error, "--frames needs a positive integer");
                    o = o with { frames = frames };
                    break;
                case "--screenshot":
                    if (Value() is not { Length: > 0 } shot) return Fail(out error, "--screenshot needs a file name");
                    o = o with { screenshot = shot };
                    break;
                case "--script":
                    if (Value() is not { Length: > 0 } script) return Fail(out error, "--script needs a file name");
                    o = o with { script = script };
                    break;
                case "--headless":
                    o = o with { headless = true };
                    break;
                case "--scene":
                    if (Value() is not { Length: > 0 } scene || !SceneFactory.Knows(scene)) return Fail(out error, "--scene needs a known scene name");
                    o = o with { scene = scene };
                    sceneGiven = true;
                    break;
                case "--shots":
                    if (Value() is not { Length: > 0 } shots) return Fail(out error, "--shots needs a folder");
                    o = o with { shots = shots };
                    break;
                case "--lang":
                    if (Value() is not { } lang || lang is not ("auto" or "zh" or "en" or "th")) return Fail(out error, "--lang needs auto, zh, en or th");
                    o = o with { lang = lang, langGiven = true };
                    break;
                case "--simulate":
                    if (!TryInt(Value(), 1, out var games)) return Fail(out error, "--simulate needs a positive number of games");
                    o = o with { simulate = games };
                    break;
                case "--skill":
                    if (!BotSkills.TryParse(Value(), out var skill)) return Fail(out error, "--skill needs low, mid or high");
                    o = o with { skill = skill };
                    break;
                case "--bench":
                    o = o with { bench = true };
                    break;
                case "--bench-window":
                    o = o with { benchWindow = true };
                    break;
                case "--dev":
                    o = o with { dev = true };
                    break;
                case "--dev-height":
                    if (!double.TryParse(Value(), NumberStyles.Float, CultureInfo.InvariantCulture, out var metres) || !(metres >= 0 && metres <= 1e9))
                        return Fail(out error, "--dev-height needs a height in metres, 0 to 1000000000");
                    o = o with { devHeight = metres };
                    break;
                default:
                    return Fail(out error, $"unknown argument '{SkyToss.Platform.Io.Excerpt.Of(flag)}'");
            }
        }
        if (o.bench && (o.frames != null || o.script != null || o.screenshot != null || o.shots != null || o.benchWindow))
            return Fail(out error, "--bench takes only --simulate N (games), --seed, --data-dir and --window");
        if (o.skill != null && (o.simulate == null || o.bench)) return Fail(out error, "--skill goes with --headless --simulate N");
        if (o.simulate != null && !o.headless && !o.bench) return Fail(out error, "--simulate runs headless (add --headless)");
        if (o.headless && o.frames == null && o.simulate == null) return Fail(out error, "--headless needs --frames N or --simulate N");
        if (o.headless && o.screenshot != null) return Fail(out error, "--screenshot needs a window (drop --headless)");
        if (o.headless && o.shots != null) return Fail(out error, "--shots needs a window (drop --headless)");
        if (o.devHeight != null && (o.headless || o.bench || o.shots != null)) return Fail(out error, "--dev-height shows the game in a window (no --headless, --bench or --shots)");
        // The tour needs the UI; it runs on the UI scene unless another scene is asked for.
        if (o.shots != null && !sceneGiven) o = o with { scene = "ui" };
        return o;
    }

    private static LaunchOptions? Fail(out string? error, string why) { error = why; return null; }

    private static bool TryInt(string? s, int min, out int value) =>
        int.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value) && value >= min;

    private static bool TryWindow(string? s, out int w, out int h)
    {
        w = h = 0;
        if (s == null) return false;
        int x = s.IndexOf('x');
        if (x < 0) x = s.IndexOf('X');
        if (x <= 0) return false;
        return int.TryParse(s.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out w)
            && int.TryParse(s.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out h)
            && w is >= 64 and <= 16384 && h is >= 64 and <= 16384;
    }
}
