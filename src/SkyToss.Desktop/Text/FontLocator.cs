using SkyToss.Platform.Io;
using SkyToss.Platform.Os;
using SkyToss.Platform.Ui;

namespace SkyToss.Desktop.Text;

/// <summary>
/// Finds the system's sans-serif face for each language: through fontconfig's library on Linux, in the
/// system's font folders elsewhere, and in the folders too where fontconfig is missing or too slow.
/// </summary>
internal static class FontLocator
{
    /// <summary>
    /// How long fontconfig may take (building its cache on a first run can take long). Its calls cannot
    /// be cancelled, so they run on a thread of their own that is left behind when this runs out.
    /// </summary>
    public static readonly TimeSpan Limit = TimeSpan.FromSeconds(5);

    /// <summary>
    /// One face per language ("en", "th", "zh-cn"), null where none was found. Where fontconfig answers,
    /// its answer stands, "none" included (its configuration may leave fonts out on purpose); the
    /// folders are searched only where it cannot be asked.
    /// </summary>
    public static (string path, int index)?[] Find(ILog log, params string[] languages)
    {
        var system = HostSystems.Current;
        if (system == HostSystem.Linux && AskFontconfig(languages, log) is { } answer)
        {
            for (int i = 0; i < answer.Length; i++)
                if (answer[i] is { } hit && !File.Exists(hit.Item1)) answer[i] = null;
            return answer;
        }
        var wanted = new List<IReadOnlyList<FontFolderSearch.Candidate>>();
        foreach (var language in languages) wanted.Add(FontFolderSearch.Candidates(system, language));
        return FontFolderSearch.Find(SystemFolders.Current.FontFolders(), wanted);
    }

    private static (string, int)?[]? AskFontconfig(string[] languages, ILog log)
    {
        var patterns = new string[languages.Length];
        for (int i = 0; i < languages.Length; i++) patterns[i] = "sans-serif:lang=" + languages[i];
        (string, int)?[]? answer = null;
        string? failure = null;
        var worker = new Thread(() =>
        {
            try { answer = Fontconfig.Match(patterns); }
            catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
            {
                failure = "fontconfig's library is not there";
            }
        }) { IsBackground = true, Name = "fontconfig" };
        worker.Start();
        if (!worker.Join(Limit))
        {
            log.Line($"fonts: fontconfig gave no answer in {Limit.TotalSeconds:0} s; looking in the font folders");
            return null;
        }
        if (failure != null) log.Line($"fonts: {failure}; looking in the font folders");
        return answer;
    }
}
