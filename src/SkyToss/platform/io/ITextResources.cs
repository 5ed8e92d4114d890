namespace SkyToss.Platform.Io;

/// <summary>Built-in text resources by name (e.g. "localization").</summary>
public interface ITextResources
{
    /// <summary>The text, or null when there is no resource of that name.</summary>
    string? Load(string name);
}
