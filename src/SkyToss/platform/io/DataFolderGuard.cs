namespace SkyToss.Platform;

/// <summary>
/// Says before each save whether this copy may write into the data folder: only while it holds the
/// folder's lock. The lock can be lost while the game runs: the folder deleted (a save makes it
/// again), the lock file deleted or a folder put in its place, and then a second copy can take the
/// folder. So each save first checks that the file at the lock's name is still the one held. Gone
/// (nobody made another): the lock is taken again and the save goes ahead. Another file there:
/// another copy may have played in the folder, so this one writes nothing more this run, rather than
/// overwrite that progress. A folder that could not be locked at all gets no save until it can be.
/// While saves are refused a notice says so in the window; every change is one line in the log.
/// </summary>
public sealed class DataFolderGuard : IDisposable
{
    public const string NoticeKey = "data-folder-lock";
    /// <summary>Rows of the text table.</summary>
    public const string LostText = "NoticeLockLost", UnlockableText = "NoticeLockUnavailable", ReadOnlyText = "NoticeSaveFailed";

    private readonly Lock _gate = new();
    private readonly string _folder;
    private readonly ILog _log;
    private readonly PlayerNotices _notices;
    private DataFolderLock? _lock;
    private bool _lost, _unlockableSaid;

    private readonly Func<bool>? _readOnly;

    /// <param name="readOnly">Whether the folder cannot be written at all (a read-only file system, no permission): then no lock is the lesser news.</param>
    public DataFolderGuard(string folder, DataFolderLock? held, string? whyNotHeld, ILog log, PlayerNotices notices, Func<bool>? readOnly = null)
    {
        _folder = folder;
        _lock = held;
        _log = log;
        _notices = notices;
        _readOnly = readOnly;
        if (held == null) Unlockable(whyNotHeld ?? "no lock could be taken");
    }

    /// <summary>True while this copy holds the folder (taking its lock again when it was deleted).</summary>
    public bool MayWrite()
    {
        lock (_gate)
        {
            if (_lost) return false;
            if (_lock != null)
            {
                switch (_lock.Check())
                {
                    case DataFolderLock.Hold.Held:
                        return true;
                    case DataFolderLock.Hold.Replaced:
                        Lose("another file took the place of its lock file, so another copy of the game may be using it");
                        return false;
                }
                _lock.Dispose();
                _lock = null;
            }
            return Retake();
        }
    }

    private bool Retake()
    {
        bool had = !_unlockableSaid;
        try { Directory.CreateDirectory(_folder); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            Unlockable(ex.Message);
            return false;
        }
        _lock = DataFolderLock.TryTake(_folder, out var outcome, out var problem);
        switch (outcome)
        {
            case DataFolderLock.Outcome.Held:
                _log.Line(had
                    ? $"data folder: the lock of {_folder} was deleted while the game ran; taken again"
                    : $"data folder: {_folder} is locked now; progress is saved again");
                _unlockableSaid = false;
                _notices.Clear(NoticeKey);
                return true;
            case DataFolderLock.Outcome.InUse:
                Lose("another running copy of the game holds it now");
                return false;
            default:
                Unlockable(problem ?? "no lock could be taken");
                return false;
        }
    }

    private void Lose(string why)
    {
        _lost = true;
        _lock?.Dispose();
        _lock = null;
        _log.Line($"data folder: {_folder}: {why}; this copy saves nothing more, so as not to overwrite that copy's progress");
        _notices.Set(NoticeKey, LostText);
    }

    private void Unlockable(string why)
    {
        if (_unlockableSaid) return;
        _unlockableSaid = true;
        _log.Line($"data folder: cannot lock {_folder} ({why}); progress is not saved while it cannot be locked (another copy could write there too)");
        folderReadOnly = _readOnly?.Invoke() == true;
        _notices.Set(NoticeKey, folderReadOnly ? ReadOnlyText : UnlockableText);
    }

    /// <summary>True when the folder that could not be locked cannot be written either.</summary>
    public bool folderReadOnly { get; private set; }

    /// <summary>True while saves are refused: the folder lost to another copy, or not locked.</summary>
    public bool refusing
    {
        get { lock (_gate) return _lost || _lock == null; }
    }

    /// <summary>True once the folder was found in another copy's hands: nothing of this run is kept after that.</summary>
    public bool lost
    {
        get { lock (_gate) return _lost; }
    }

    /// <summary>Last: the folder is held until everything in it is written.</summary>
    public void Dispose()
    {
        lock (_gate)
        {
            _lock?.Dispose();
            _lock = null;
        }
    }
}
