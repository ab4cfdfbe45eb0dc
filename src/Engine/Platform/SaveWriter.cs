namespace Engine;

/// <summary>
/// Writes the data files of a run on one background thread, so a save costs a frame only its
/// serialising. Writes asked for during a frame (or the boot) are gathered, one per file, the last
/// one asked winning, and handed to the thread at the frame's end; writes asked for between frames
/// (quit, pause, tools) are on disk when the call returns. <see cref="Finish"/> waits until every
/// write asked for so far is on disk: the runtime calls it on pause, quit and dispose, and reads of
/// the data folder call it first. Each write is <see cref="SafeFile.WriteAllBytes"/> as it stands
/// (exclusive temporary file, flush, rename, no link followed, the previous copy kept when asked).
/// </summary>
/// <remarks>
/// A request's completion runs on the writer's thread (or the caller's, between frames) with the
/// exception of a failed write, or null; it must only touch state that takes a lock.
/// </remarks>
public sealed class SaveWriter : IDisposable
{
    private readonly object _lock = new();
    private readonly List<Request> _pending = new();
    private WorkerThread? _thread;
    private int _batchDepth;
    private bool _disposed;

    /// <summary>Writes handed to the thread so far, each file of a batch counted once (statistics and tests).</summary>
    public int HandedOver { get; private set; }

    /// <summary>Whether requests are being gathered (inside a frame or the boot) rather than written at once.</summary>
    public bool Gathering => _batchDepth > 0;

    /// <summary>
    /// Asks for <paramref name="bytes"/> to become the file at <paramref name="path"/>; the bytes
    /// are the caller's no more. <paramref name="done"/> hears the outcome once, unless a later
    /// request for the same file in the same batch replaces this one.
    /// </summary>
    public void Write(string path, byte[] bytes, bool keepPrevious, Action<Exception?>? done)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(bytes);
        lock (_lock)
        {
            var i = IndexOf(path);
            if (i >= 0)
            {
                keepPrevious |= _pending[i].KeepPrevious;
                _pending.RemoveAt(i);
            }
            _pending.Add(new Request(path, bytes, keepPrevious, done));
        }
        if (!Gathering)
            Finish();
    }

    /// <summary>Whether a write of <paramref name="path"/> is waiting for the frame's end.</summary>
    public bool IsPending(string path)
    {
        lock (_lock)
            return IndexOf(path) >= 0;
    }

    private int IndexOf(string path)
    {
        for (var i = 0; i < _pending.Count; i++)
        {
            if (string.Equals(_pending[i].Path, path, StringComparison.Ordinal))
                return i;
        }
        return -1;
    }

    /// <summary>Starts gathering requests (the runtime calls it as a frame or the boot begins).</summary>
    internal void BeginBatch() => _batchDepth++;

    /// <summary>Ends a batch: what it gathered goes to the writer's thread.</summary>
    internal void EndBatch()
    {
        if (_batchDepth > 0)
            _batchDepth--;
        if (_batchDepth == 0)
            HandOver();
    }

    /// <summary>Hands over what is gathered and blocks until every write asked for so far is on disk and its completion has run.</summary>
    public void Finish()
    {
        HandOver();
        _thread?.WaitIdle();
    }

    /// <summary>Writes what is left, then ends the thread.</summary>
    public void Dispose()
    {
        if (_disposed)
            return;
        Finish();
        _disposed = true;
        _thread?.Dispose();
    }

    private void HandOver()
    {
        Request[] batch;
        lock (_lock)
        {
            if (_pending.Count == 0)
                return;
            batch = _pending.ToArray();
            _pending.Clear();
        }
        HandedOver += batch.Length;
        if (_disposed)
        {
            // After the thread has gone (a late save while shutting down), write in the caller.
            Run(batch);
            return;
        }
        Post(batch);
    }

    // Apart from HandOver, whose every call (most with nothing to hand over) would otherwise make the closure.
    private void Post(Request[] batch)
    {
        _thread ??= new WorkerThread("Save writer");
        _thread.Post(() => Run(batch));
    }

    private static void Run(Request[] batch)
    {
        foreach (var r in batch)
        {
            Exception? failure = null;
            try
            {
                SafeFile.WriteAllBytes(r.Path, r.Bytes, r.KeepPrevious);
            }
            catch (Exception e)
            {
                failure = e;
            }
            try
            {
                r.Done?.Invoke(failure);
            }
            catch (Exception e)
            {
                Log.Exception("Save writer: the completion of " + Path.GetFileName(r.Path) + " failed:", e);
            }
        }
    }

    private sealed record Request(string Path, byte[] Bytes, bool KeepPrevious, Action<Exception?>? Done);
}
