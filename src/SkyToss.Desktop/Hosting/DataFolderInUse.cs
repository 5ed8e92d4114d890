namespace SkyToss.Desktop.Hosting;

/// <summary>Another running copy of the game holds the data folder.</summary>
internal sealed class DataFolderInUse(string folder)
    : Exception($"the data folder {folder} is in use by another running copy of SkyToss")
{
    public string folder { get; } = folder;
}
