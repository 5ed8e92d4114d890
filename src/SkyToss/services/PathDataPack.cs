namespace SkyToss.GameServices;

/// <summary>One entry of a folder listing.</summary>
public class PathDataPack
{
    /// <summary>File or folder name with its extension.</summary>
    public string name = "";
    public string path = "";
    /// <summary>With its leading "."; empty when there is none.</summary>
    public string extension = "";

    public PathDataPack() { }

    public PathDataPack(string name, string path, string extension)
    {
        this.name = name;
        this.path = path;
        this.extension = extension;
    }
}
