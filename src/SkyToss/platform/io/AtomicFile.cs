using System.Globalization;

namespace SkyToss.Platform.Io;

/// <summary>
/// Replaces a small file whole or not at all, as the record's store does: a temporary file of a name
/// no other process uses, flushed to disk, renamed over the target, then the folder flushed so that
/// the rename itself survives a power cut.
/// </summary>
public static class AtomicFile
{
    public const string TempSuffix = ".tmp";

    /// <summary>Throws an <see cref="IOException"/> (or <see cref="UnauthorizedAccessException"/>) when nothing was replaced; <paramref name="flushProblem"/> says when only the folder flush failed.</summary>
    public static void Write(string target, ReadOnlySpan<byte> bytes, out string? flushProblem)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(target))!;
        var tmp = $"{target}.{Environment.ProcessId.ToString(CultureInfo.InvariantCulture)}.{Random.Shared.NextInt64(1L << 40).ToString("x10", CultureInfo.InvariantCulture)}{TempSuffix}";
        try
        {
            // CreateNew never opens what is already there (a leftover, a planted link).
            using (var fs = new FileStream(tmp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                fs.Flush(true);
            }
            File.Move(tmp, target, overwrite: true);
        }
        catch
        {
            try { if (File.Exists(tmp)) File.Delete(tmp); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
            throw;
        }
        DirectorySync.Flush(folder, out flushProblem);
    }

    /// <summary>
    /// Removes temporary files of <paramref name="target"/> left by processes that are gone (a crash
    /// mid-write); with <paramref name="evenOfLiveIds"/> (the caller holds the folder, so nobody else
    /// can be writing there) those whose process id is alive again too.
    /// </summary>
    public static void RemoveLeftovers(string target, bool evenOfLiveIds = false)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(target))!;
        var name = Path.GetFileName(target);
        string[] found;
        try { found = Directory.GetFiles(folder, name + ".*" + TempSuffix); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return; }
        foreach (var file in found)
        {
            var middle = Path.GetFileName(file)[(name.Length + 1)..^TempSuffix.Length];
            int dot = middle.IndexOf('.');
            if (dot <= 0 || !int.TryParse(middle.AsSpan(0, dot), NumberStyles.None, CultureInfo.InvariantCulture, out var pid)) continue;
            if (!evenOfLiveIds && (pid == Environment.ProcessId || Running(pid))) continue;
            try { File.Delete(file); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
        }
    }

    private static bool Running(int pid)
    {
        try
        {
            using var p = System.Diagnostics.Process.GetProcessById(pid);
            return !p.HasExited;
        }
        catch (ArgumentException) { return false; }
        catch (InvalidOperationException) { return false; }
        catch (System.ComponentModel.Win32Exception) { return true; }
    }
}
