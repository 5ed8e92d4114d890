using System.Text;
using SkyToss.Platform.Io;
using SkyToss.Platform.Ui;

namespace SkyToss.Platform.Headless;

/// <summary>
/// An in-memory store for tests and the simulator. <see cref="failWrites"/> makes writes fail.
/// A value stored as UTF-8 is kept as bytes in the key's own buffer and made a string only when read,
/// so the record saved on a frame makes no garbage here either.
/// </summary>
public sealed class MemoryKeyValueStore : IKeyValueStore
{
    private sealed class Value
    {
        public string? text;
        public byte[] utf8 = Array.Empty<byte>();
        public int utf8Length = -1;

        public string Text => text ??= Encoding.UTF8.GetString(utf8, 0, utf8Length);
    }

    private readonly Dictionary<string, Value> _data = new();
    private readonly Lock _gate = new();
    private bool _failWrites;
    private int _writeCount;

    public bool failWrites
    {
        get { lock (_gate) return _failWrites; }
        set { lock (_gate) _failWrites = value; }
    }

    public int writeCount
    {
        get { lock (_gate) return _writeCount; }
    }

    public bool HasKey(string key)
    {
        lock (_gate) return _data.ContainsKey(key);
    }

    public string GetString(string key, string fallback = "")
    {
        lock (_gate) return _data.TryGetValue(key, out var v) ? v.Text : fallback;
    }

    public bool SetString(string key, string value)
    {
        lock (_gate)
        {
            if (_failWrites) return false;
            ValueOf(key).text = value;
            _writeCount++;
            return true;
        }
    }

    public bool SetUtf8(string key, ReadOnlySpan<byte> utf8)
    {
        lock (_gate)
        {
            if (_failWrites) return false;
            var v = ValueOf(key);
            // Room to spare, so that a record growing by a few bytes does not take a new buffer each save.
            if (v.utf8.Length < utf8.Length) v.utf8 = new byte[utf8.Length + utf8.Length / 2];
            utf8.CopyTo(v.utf8);
            v.utf8Length = utf8.Length;
            v.text = null;
            _writeCount++;
            return true;
        }
    }

    private Value ValueOf(string key)
    {
        if (!_data.TryGetValue(key, out var v)) _data[key] = v = new Value();
        return v;
    }

    public bool DeleteKey(string key)
    {
        lock (_gate)
        {
            if (_failWrites) return false;
            _data.Remove(key);
            return true;
        }
    }

    public bool DeleteAll()
    {
        lock (_gate)
        {
            if (_failWrites) return false;
            _data.Clear();
            return true;
        }
    }

    public IReadOnlyCollection<string> Keys
    {
        get { lock (_gate) return _data.Keys.ToArray(); }
    }

    private readonly Dictionary<string, string> _aside = new();

    /// <summary>What was kept aside, by the name it was kept under.</summary>
    public IReadOnlyDictionary<string, string> aside => _aside;

    public string? KeepAside(string name, string text)
    {
        lock (_gate)
        {
            if (_failWrites) return null;
            var key = name;
            for (int n = 2; _aside.ContainsKey(key); n++) key = name + "-" + n;
            _aside[key] = text;
            return key;
        }
    }
}
