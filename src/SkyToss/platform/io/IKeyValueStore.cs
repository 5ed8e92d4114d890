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
    IReadOnlyCollection<string> Keys { get; }
}
