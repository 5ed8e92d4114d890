namespace SkyToss.Platform;

/// <summary>Key-value store of strings. Every write is durable when the call returns (or reports failure).</summary>
public interface IKeyValueStore
{
    bool HasKey(string key);
    /// <summary>The stored text, or <paramref name="fallback"/> when the key is missing.</summary>
    string GetString(string key, string fallback = "");
    /// <summary>Stores the text; false when it could not be written (the old content stays).</summary>
    bool SetString(string key, string value);
    bool DeleteKey(string key);
    bool DeleteAll();
    /// <summary>
    /// Keeps a text apart from the live store (a damaged copy), where saves never rewrite it: a file
    /// of its own for the desktop. Returns where it went, or null when it could not be kept.
    /// </summary>
    string? KeepAside(string name, string text);
    IReadOnlyCollection<string> Keys { get; }
}
