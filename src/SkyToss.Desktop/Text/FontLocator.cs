using SkyToss.Platform;

namespace SkyToss.Desktop.Text;

/// <summary>
/// Finds the system's sans-serif face for each language: through fontconfig's library on Linux, in the
/// system's font folders elsewhere, and in the folders too where fontconfig is missing, slow or has none.
/// </summary>
internal static class FontLocator
{
    /// <summary>
    /// How long fontconfig may take (building its cache on a first run can take long). Its calls cannot
    /// be cancelled, so they run on a thread of their own that is left behind when this runs out.
    /// </summary>
    public static readonly TimeSpan Limit = TimeSpan.FromSeconds(5);

    /// <summary>One face per language ("en", "th", "zh-cn"), null where none was found.</summary>
    public static (string path, int index)?[] Find(ILog log, params string[] languages)
    {
        var system = HostSystems.Current;
        (string, int)?[]? found = system == HostSystem.Linux ? AskFontconfig(languages, log) : null;
        found ??= new (string, int)?[languages.Length];
        var missing = new List<int>();
        for (int i = 0; i < found.Length; i++)
            if (found[i] is not { } hit || !File.Exists(hit.Item1)) { found[i] = null; missing.Add(i); }
        if (missing.Count == 0) return found;

        var wanted = new List<IReadOnlyList<FontFolderSearch.Candidate>>();
        foreach (int i in missing) wanted.Add(FontFolderSearch.Candidates(system, languages[i]));
        var fromFolders = FontFolderSearch.Find(SystemFolders.Current.FontFolders(), wanted);
        for (int k = 0; k < missing.Count; k++) found[missing[k]] = fromFolders[k];
        return found;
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
