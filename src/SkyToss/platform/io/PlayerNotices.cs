namespace SkyToss.Platform.Io;

/// <summary>
/// What the player must see in the window: notices that hold while their cause does (progress not
/// kept, a lock lost, a screenshot refused) and short flashes ("Screenshot saved"). A text is a row id
/// of the localization table, so the line follows the language. Any thread may set or clear a notice
/// (the record's writer reports failed saves); the game's frame reads them. Flashes count unscaled
/// time, so a paused or frozen game does not keep one up for ever.
/// </summary>
public sealed class PlayerNotices
{
    private readonly Lock _gate = new();
    // Few and rare: a list keeps the order they were raised in, which is the order they are shown in.
    private readonly List<(string key, string textId)> _held = new(8);
    // Read without the lock by the frame's step to skip it when no flash is up.
    private volatile string? _flashId;
    private float _flashLeft;
    private int _version;

    /// <summary>Changes whenever what is to be shown changes, so a reader rebuilds its text only then.</summary>
    public int version
    {
        get { lock (_gate) return _version; }
    }

    /// <summary>Shows <paramref name="textId"/> under <paramref name="key"/> until <see cref="Clear"/>; a second Set of the key replaces its text.</summary>
    public void Set(string key, string textId)
    {
        lock (_gate)
        {
            for (int i = 0; i < _held.Count; i++)
            {
                if (_held[i].key != key) continue;
                if (_held[i].textId == textId) return;
                _held[i] = (key, textId);
                _version++;
                return;
            }
            _held.Add((key, textId));
            _version++;
        }
    }

    public void Clear(string key)
    {
        lock (_gate)
        {
            for (int i = 0; i < _held.Count; i++)
            {
                if (_held[i].key != key) continue;
                _held.RemoveAt(i);
                _version++;
                return;
            }
        }
    }

    public bool IsSet(string key)
    {
        lock (_gate)
        {
            foreach (var (k, _) in _held) if (k == key) return true;
            return false;
        }
    }

    /// <summary>Shows <paramref name="textId"/> for <paramref name="seconds"/> of unscaled time; a new flash replaces the one shown.</summary>
    public void Flash(string textId, float seconds)
    {
        lock (_gate)
        {
            _flashId = textId;
            _flashLeft = float.IsFinite(seconds) ? Math.Max(0, seconds) : 0;
            _version++;
        }
    }

    /// <summary>
    /// Set by the banner while it waits out of sight (another picture is where it stands): a flash's
    /// time stands still meanwhile, so that it is never spent unseen.
    /// </summary>
    public bool flashOutOfSight { get => _outOfSight; set => _outOfSight = value; }

    private volatile bool _outOfSight;

    /// <summary>The engine's once-a-frame step: a flash whose time is up goes.</summary>
    internal void Advance(float unscaledSeconds)
    {
        if (_flashId == null || _outOfSight) return;
        lock (_gate)
        {
            if (_flashId == null) return;
            _flashLeft -= unscaledSeconds;
            if (_flashLeft > 0) return;
            _flashId = null;
            _version++;
        }
    }

    /// <summary>Fills <paramref name="textIds"/> with what to show now (the held ones in the order raised, then the flash) and returns the version they belong to.</summary>
    public int Current(List<string> textIds)
    {
        lock (_gate)
        {
            textIds.Clear();
            foreach (var (_, id) in _held) textIds.Add(id);
            if (_flashId != null) textIds.Add(_flashId);
            return _version;
        }
    }
}
