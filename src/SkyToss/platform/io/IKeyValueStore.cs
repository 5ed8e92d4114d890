using SkyToss.Platform.Ui;
namespace SkyToss.Platform.Io;

/// <summary>
/// Key-value store of strings. Every write is durable when the call returns (or reports failure).
/// A store may be written from a thread other than the game's (the player record's writer), so its
/// operations are safe to call from two threads.
/// </summary>
public interface IKeyValueStore
{
    bool HasKey(string key);
    /// <summary>The stored text, or <paramref name="fallback"/> when the key is missing.</summary>
    string GetString(string key, string fallback = "");
    /// <summary>Stores the text; false when it could not be written (the old content stays).</summary>
    bool SetString(string key, string value);
    /// <summary>
    /// Stores a text given as UTF-8 (the record as its serialiser writes it), as <see cref="SetString"/>
    /// does. A store that can keep it without making a string implements this itself.
    /// </summary>
    bool SetUtf8(string key, ReadOnlySpan<byte> utf8) => SetString(key, System.Text.Encoding.UTF8.GetString(utf8));
    bool DeleteKey(string key);
    bool DeleteAll();
    /// <summary>
    /// Keeps a text apart from the live store (a damaged copy), where saves never rewrite it: a file
    /// of its own for the desktop. Returns where it went, or null when it could not be kept.
    /// </summary>
    string? KeepAside(string name, string text);
    IReadOnlyCollection<string> Keys { get; }
}
