using System.Text;
using SkyToss.Platform.Io;
using SkyToss.Platform.Ui;
using SkyToss.Platform.World;

namespace SkyToss.Ui;

/// <summary>
/// The texts the About screen shows: the game's licence and the third-party notices, read from the
/// files that travel with every build (beside the assets folder: the release folder, the installed
/// program's folder, a Mac bundle's Resources, the repository), word-wrapped into lines a pager shows.
/// A file that cannot be read shows as one line that says why, never as an empty screen.
/// </summary>
public static class AboutText
{
    public static readonly string[] Files = { "LICENSE", "THIRD-PARTY-NOTICES" };
    /// <summary>More than the notices will ever need; a larger file is not these.</summary>
    public const long MaxBytes = 1 << 20;

    /// <summary>The folder that holds the licence files: the one the assets folder is in.</summary>
    public static string? FolderOf(Assets? assets) => assets == null ? null : Path.GetDirectoryName(assets.folder);

    public static string[] Lines(string? folder, int columns)
    {
        var lines = new List<string>(2048);
        foreach (var name in Files)
        {
            if (lines.Count > 0) { lines.Add(""); lines.Add(new string('-', columns)); lines.Add(""); }
            if (folder == null) { lines.Add($"{name}: no folder beside the game's assets"); continue; }
            var path = Path.Combine(folder, name);
            var outcome = RegularFile.TryRead(path, MaxBytes, out var bytes, out var problem);
            if (outcome != FileReadOutcome.Read) { lines.Add($"{name}: {problem}"); continue; }
            foreach (var paragraph in Reflow(Encoding.UTF8.GetString(bytes).Replace("\r", "").Split('\n')))
                Wrap(paragraph, columns, lines);
        }
        while (lines.Count > 0 && lines[^1].Length == 0) lines.RemoveAt(lines.Count - 1);
        return lines.ToArray();
    }

    /// <summary>A prose line of a file wrapped for an 80-column terminal, it and the lines that carry on its sentence.</summary>
    public const int ProseWidth = 50;

    /// <summary>
    /// Joins the lines of a paragraph that the file broke for a terminal, so that the screen's own,
    /// narrower wrapping does not leave a short stub after each of them. Only long lines followed by
    /// an unindented line are joined: headings, lists, indented blocks and blank lines stay as they are.
    /// </summary>
    public static List<string> Reflow(string[] raw)
    {
        var result = new List<string>(raw.Length);
        string? open = null;
        foreach (var r in raw)
        {
            var line = r.Replace("\t", "    ").TrimEnd();
            bool continues = open != null && open.Length >= ProseWidth && line.Length > 0 && line[0] != ' ' && line[0] != '-' && line[0] != '*';
            if (continues) { open = open + " " + line; continue; }
            if (open != null) result.Add(open);
            open = line;
        }
        if (open != null) result.Add(open);
        return result;
    }

    /// <summary>Breaks one line at spaces into lines of at most <paramref name="columns"/> characters (a longer word is cut), keeping its indent.</summary>
    public static void Wrap(string line, int columns, List<string> into)
    {
        if (line.Length <= columns) { into.Add(line); return; }
        int indent = 0;
        while (indent < line.Length && line[indent] == ' ' && indent < columns / 2) indent++;
        var pad = new string(' ', indent);
        int start = indent;
        bool firstLine = true;
        while (start < line.Length)
        {
            int room = columns - indent;
            int end = Math.Min(line.Length, start + room);
            if (end < line.Length)
            {
                int space = line.LastIndexOf(' ', end, end - start);
                if (space > start) end = space;
            }
            var piece = line.Substring(start, end - start).TrimEnd();
            into.Add(firstLine ? line.Substring(0, indent) + piece : pad + piece);
            firstLine = false;
            start = end;
            while (start < line.Length && line[start] == ' ') start++;
        }
    }
}
