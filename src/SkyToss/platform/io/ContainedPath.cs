namespace SkyToss.Platform.Io;

/// <summary>
/// Whether a path really stays inside a folder: judged on the path with every symbolic link (or
/// junction) in it followed, in any component, not on its text. A link inside the data folder to a
/// file or folder elsewhere would otherwise lead a write out of it. Parts that do not exist yet are
/// taken as written (a file about to be made).
/// </summary>
public static class ContainedPath
{
    // As the kernels do: a chain of links longer than this is a loop.
    private const int MaxLinks = 40;

    /// <summary>
    /// The full path of <paramref name="path"/> (taken inside <paramref name="root"/> when relative),
    /// or null when it leads outside the root by its text or through a link, or cannot be resolved.
    /// </summary>
    public static string? Resolve(string root, string path)
    {
        if (string.IsNullOrEmpty(root) || string.IsNullOrEmpty(path)) return null;
        try
        {
            var fullRoot = Path.TrimEndingDirectorySeparator(Path.GetFullPath(root));
            var full = Path.TrimEndingDirectorySeparator(Path.GetFullPath(Path.Combine(fullRoot, path)));
            if (!Within(fullRoot, full)) return null;
            int links = 0;
            var realRoot = Real(fullRoot, ref links);
            var real = Real(full, ref links);
            if (realRoot == null || real == null || !Within(realRoot, real)) return null;
            return full;
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>True when <paramref name="path"/> (a full path) stays inside <paramref name="root"/> through any links.</summary>
    public static bool IsInside(string root, string path) => Resolve(root, path) != null;

    private static bool Within(string root, string full)
    {
        var cmp = OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;
        if (string.Equals(full, root, cmp)) return true;
        var prefix = root.EndsWith(Path.DirectorySeparatorChar) ? root : root + Path.DirectorySeparatorChar;
        return full.StartsWith(prefix, cmp);
    }

    /// <summary>The full path with each existing link replaced by where it leads; null on a loop.</summary>
    private static string? Real(string full, ref int links)
    {
        var pathRoot = Path.GetPathRoot(full) ?? "";
        var rest = full[pathRoot.Length..].Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries);
        var current = pathRoot;
        for (int i = 0; i < rest.Length; i++)
        {
            var next = Path.Combine(current, rest[i]);
            var target = new FileInfo(next).LinkTarget;
            if (target == null)
            {
                // Missing parts are taken as written: nothing below them can be a link yet.
                if (!File.Exists(next) && !Directory.Exists(next))
                    return Path.Combine(next, string.Join(Path.DirectorySeparatorChar, rest[(i + 1)..]));
                current = next;
                continue;
            }
            if (++links > MaxLinks) return null;
            var resolved = Real(Path.TrimEndingDirectorySeparator(Path.GetFullPath(Path.Combine(current, target))), ref links);
            if (resolved == null) return null;
            current = resolved;
        }
        return Path.TrimEndingDirectorySeparator(current);
    }
}
