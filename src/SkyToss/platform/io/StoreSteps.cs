namespace SkyToss.Platform.Io;

/// <summary>
/// The steps a durable save is made of, one call each, so that a test can put a recorder between the
/// store and the disk and see that none is dropped or reordered: the temporary file written, forced
/// to disk, renamed over the target, then the folder forced to disk so that the rename survives too.
/// </summary>
internal class StoreSteps
{
    public static readonly StoreSteps Disk = new();

    public virtual void Write(FileStream temporary, Action<Stream> write) => write(temporary);

    public virtual void FlushFile(FileStream temporary) => temporary.Flush(flushToDisk: true);

    public virtual void Rename(string from, string to) => File.Move(from, to, overwrite: true);

    /// <summary>Moves a file or a folder to a new name (never over one).</summary>
    public virtual void MoveAside(string from, string to, bool isFolder)
    {
        if (isFolder) Directory.Move(from, to);
        else File.Move(from, to);
    }

    public virtual bool FlushFolder(string folder, out string? problem) => DirectorySync.Flush(folder, out problem);

    /// <summary>
    /// Makes the folder and any missing parent, then flushes the parent of each one made, so that the
    /// new folder's own entry survives a power cut as the files in it will.
    /// </summary>
    public virtual void CreateFolder(string folder)
    {
        var missing = new List<string>();
        for (var d = folder; !string.IsNullOrEmpty(d) && !Directory.Exists(d); d = Path.GetDirectoryName(d)) missing.Add(d);
        Directory.CreateDirectory(folder);
        for (int i = missing.Count - 1; i >= 0; i--)
            if (Path.GetDirectoryName(missing[i]) is { Length: > 0 } parent) FlushFolder(parent, out _);
    }
}
