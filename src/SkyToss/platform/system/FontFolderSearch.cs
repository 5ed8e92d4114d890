namespace SkyToss.Platform.Os;

/// <summary>
/// Finds a system font for a language by file name in the system's font folders, where there is no
/// fontconfig to ask (Windows, macOS, a Linux without it). Each language has a short list of the
/// faces that system ships, best first; the folders are walked once, a few levels deep.
/// </summary>
public static class FontFolderSearch
{
    /// <summary>A face: its file name (any case) and its index inside a collection.</summary>
    public readonly record struct Candidate(string fileName, int index = 0);

    /// <summary>Deep enough for /usr/share/fonts/truetype/family/; links to folders cannot loop past it.</summary>
    private const int MaxDepth = 4;

    /// <summary>The faces to look for, best first, for a language ("en", "th", "zh-cn") on that system.</summary>
    public static IReadOnlyList<Candidate> Candidates(HostSystem system, string language) => (system, language) switch
    {
        (HostSystem.Windows, "th") => [new("LeelawUI.ttf"), new("tahoma.ttf")],
        (HostSystem.Windows, "zh-cn") => [new("msyh.ttc"), new("msyh.ttf"), new("simhei.ttf"), new("simsun.ttc")],
        (HostSystem.Windows, _) => [new("segoeui.ttf"), new("arial.ttf")],
        (HostSystem.MacOS, "th") => [new("Thonburi.ttc"), new("Thonburi.ttf"), new("Ayuthaya.ttf")],
        (HostSystem.MacOS, "zh-cn") => [new("PingFang.ttc"), new("Hiragino Sans GB.ttc"), new("STHeiti Medium.ttc"), new("Arial Unicode.ttf")],
        (HostSystem.MacOS, _) => [new("Helvetica.ttc"), new("Arial.ttf"), new("Geneva.ttf")],
        (_, "th") => [new("Loma.ttf"), new("NotoSansThai-Regular.ttf"), new("Garuda.ttf"), new("Waree.ttf")],
        // The collection's simplified Chinese face is its third.
        (_, "zh-cn") => [new("NotoSansCJK-Regular.ttc", 2), new("NotoSansCJKsc-Regular.otf"), new("wqy-microhei.ttc"), new("wqy-zenhei.ttc"), new("DroidSansFallbackFull.ttf")],
        _ => [new("DejaVuSans.ttf"), new("NotoSans-Regular.ttf"), new("LiberationSans-Regular.ttf")],
    };

    /// <summary>For each language, the best of its candidates found in the folders (null where none is).</summary>
    public static (string path, int index)?[] Find(IReadOnlyList<string> folders, IReadOnlyList<IReadOnlyList<Candidate>> wanted)
    {
        var names = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        foreach (var list in wanted) foreach (var c in list) names.Add(c.fileName);
        var found = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        var options = new EnumerationOptions { RecurseSubdirectories = true, MaxRecursionDepth = MaxDepth, IgnoreInaccessible = true, AttributesToSkip = 0 };
        foreach (var folder in folders)
        {
            if (!Directory.Exists(folder)) continue;
            try
            {
                foreach (var file in Directory.EnumerateFiles(folder, "*", options))
                {
                    var name = Path.GetFileName(file);
                    if (names.Contains(name)) found.TryAdd(name, file);
                }
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
        }
        var result = new (string, int)?[wanted.Count];
        for (int i = 0; i < wanted.Count; i++)
            foreach (var c in wanted[i])
                if (found.TryGetValue(c.fileName, out var path)) { result[i] = (path, c.index); break; }
        return result;
    }
}
