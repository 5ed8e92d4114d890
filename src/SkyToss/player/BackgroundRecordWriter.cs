using System.Runtime.ExceptionServices;
using SkyToss.Platform.Io;

namespace SkyToss.Player;

/// <summary>
/// Writes the player record to a store on a thread of its own, so that the game, on a frame, neither
/// waits for the disk nor makes the text: <see cref="Post"/> copies the record's fields into a copy
/// kept from post to post (<see cref="User_Data.StoredCopy"/>) and returns; the writer's thread turns it into
/// text and stores it. The latest post wins, so posts that come while a write is under way become one
/// write. Each write's outcome goes to the callback, on the writer thread. <see cref="Flush"/> waits
/// for what was posted to be written, which every way out of the program does first. An exception
/// the store throws is thrown again to the caller, at the next post or flush, as it would have been
/// had the write been the caller's own.
/// </summary>
internal sealed class BackgroundRecordWriter : IDisposable
{
    private readonly string _key;
    private readonly Action<bool> _written;
    private readonly object _gate = new();
    private User_Data.StoredCopy _pending = new(), _writing = new();
    // Used on the writer's thread only.
    private readonly PlayerRecordText _text = new();
    private IKeyValueStore? _pendingStore;
    private bool _hasPending, _busy, _stopping;
    private readonly Thread _thread;
    private ExceptionDispatchInfo? _fault;

    /// <param name="written">Called on the writer thread with each write's outcome (false: the store refused it).</param>
    public BackgroundRecordWriter(string key, Action<bool> written)
    {
        _key = key;
        _written = written;
        // Started here, not at the first post: a post on a frame makes nothing.
        _thread = new Thread(Run) { IsBackground = true, Name = "store writer: " + key };
        _thread.Start();
    }

    public void Post(IKeyValueStore store, User_Data record)
    {
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_stopping, this);
            ThrowFault();
            // A record for another store is not one that a later one may replace.
            while (_hasPending && _pendingStore != store) Monitor.Wait(_gate);
            _pending.From(record);
            _pendingStore = store;
            _hasPending = true;
            Monitor.PulseAll(_gate);
        }
    }

    /// <summary>Waits until everything posted has been written (or refused).</summary>
    public void Flush()
    {
        lock (_gate)
        {
            while (_hasPending || _busy) Monitor.Wait(_gate);
            ThrowFault();
        }
    }

    private void ThrowFault()
    {
        var fault = _fault;
        if (fault == null) return;
        _fault = null;
        fault.Throw();
    }

    private void Run()
    {
        while (true)
        {
            IKeyValueStore store;
            lock (_gate)
            {
                while (!_hasPending && !_stopping) Monitor.Wait(_gate);
                if (!_hasPending) return;
                (_pending, _writing) = (_writing, _pending);
                // The copy that becomes the next to fill is given the room of the one just filled here,
                // on the writer's thread, not on the frame that fills it next: each copy then has the
                // room of the largest post so far, so that frame makes nothing, whichever copy it gets.
                _pending.ReserveLike(_writing);
                store = _pendingStore!;
                _pendingStore = null;
                _hasPending = false;
                _busy = true;
            }
            try
            {
                _written(store.SetUtf8(_key, _text.Write(_writing.copy)));
            }
            catch (Exception ex)
            {
                lock (_gate) _fault = ExceptionDispatchInfo.Capture(ex);
            }
            finally
            {
                lock (_gate)
                {
                    _busy = false;
                    Monitor.PulseAll(_gate);
                }
            }
        }
    }

    /// <summary>Writes what is pending, then ends the thread.</summary>
    public void Dispose()
    {
        lock (_gate)
        {
            if (_stopping) return;
            _stopping = true;
            Monitor.PulseAll(_gate);
        }
        _thread.Join();
    }
}
