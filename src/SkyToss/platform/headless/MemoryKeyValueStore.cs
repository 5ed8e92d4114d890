namespace SkyToss.Platform;

/// <summary>An in-memory store for tests and the simulator. <see cref="failWrites"/> makes writes fail.</summary>
public sealed class MemoryKeyValueStore : IKeyValueStore
{
    private readonly Dictionary<string, string> _data = new();

    public bool failWrites { get; set; }
    public int writeCount { get; private set; }

    public bool HasKey(string key) => _data.ContainsKey(key);
    public string GetString(string key, string fallback = "") => _data.TryGetValue(key, out var v) ? v : fallback;

    public bool SetString(string key, string value)
    {
        if (failWrites) return false;
        _data[key] = value;
        writeCount++;
        return true;
    }

    public bool DeleteKey(string key)
    {
        if (failWrites) return false;
        _data.Remove(key);
        return true;
    }

    public bool DeleteAll()
    {
        if (failWrites) return false;
        _data.Clear();
        return true;
    }

    public IReadOnlyCollection<string> Keys => _data.Keys;

    private readonly Dictionary<string, string> _aside = new();

    /// <summary>What was kept aside, by the name it was kept under.</summary>
    public IReadOnlyDictionary<string, string> aside => _aside;

    public string? KeepAside(string name, string text)
    {
        if (failWrites) return null;
        var key = name;
        for (int n = 2; _aside.ContainsKey(key); n++) key = name + "-" + n;
        _aside[key] = text;
        return key;
    }
}
