using System.Runtime.ExceptionServices;

namespace SkyToss.Platform;

/// <summary>
/// Writes one key's value to a store on a thread of its own, so that the caller (the game, on a
/// frame) neither waits for the disk nor makes the store's garbage. <see cref="Post"/> copies the
/// value's UTF-8 into a buffer kept from post to post and returns; the latest value wins, so posts
/// that come while a write is under way become one write. Each write's outcome goes to the callback,
/// on the writer thread. <see cref="Flush"/> waits for what was posted to be written, which every
/// way out of the program does first. An exception the store throws is thrown again to the caller,
/// at the next post or flush, as it would have been had the write been the caller's own.
/// </summary>
public sealed class BackgroundStoreWriter : IDisposable
{
    private readonly string _key;
    private readonly Action<bool> _written;
    private readonly object _gate = new();
    private byte[] _pending = new byte[4096], _writing = new byte[4096];
    private int _pendingLength;
    private IKeyValueStore? _pendingStore;
    private bool _hasPending, _busy, _stopping;
    private readonly Thread _thread;
    private ExceptionDispatchInfo? _fault;

    /// <param name="written">Called on the writer thread with each write's outcome (false: the store refused it).</param>
    public BackgroundStoreWriter(string key, Action<bool> written)
    {
        _key = key;
        _written = written;
        // Started here, not at the first post: a post on a frame makes nothing.
        _thread = new Thread(Run) { IsBackground = true, Name = "store writer: " + key };
        _thread.Start();
    }

    public void Post(IKeyValueStore store, ReadOnlySpan<byte> utf8)
    {
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_stopping, this);
            ThrowFault();
            // A value for another store is not one that a later one may replace.
            while (_hasPending && _pendingStore != store) Monitor.Wait(_gate);
            // Room to spare: a record a few bytes longer must not take a new buffer at every save.
            if (_pending.Length < utf8.Length) _pending = new byte[utf8.Length + utf8.Length / 2];
            utf8.CopyTo(_pending);
            _pendingLength = utf8.Length;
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
            int length;
            lock (_gate)
            {
                while (!_hasPending && !_stopping) Monitor.Wait(_gate);
                if (!_hasPending) return;
                (_pending, _writing) = (_writing, _pending);
                length = _pendingLength;
                store = _pendingStore!;
                _pendingStore = null;
                _hasPending = false;
                _busy = true;
            }
            try
            {
                _written(store.SetUtf8(_key, _writing.AsSpan(0, length)));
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
