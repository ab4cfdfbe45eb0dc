namespace Engine;

/// <summary>
/// One background thread that runs posted jobs in order. <see cref="WaitIdle"/> blocks until
/// everything posted so far has run, which lets a frame hand work to the thread and still stay
/// repeatable. A job that throws is logged; the thread goes on.
/// </summary>
public sealed class WorkerThread : IDisposable
{
    private readonly object _lock = new();
    private readonly Queue<Action> _jobs = new();
    private readonly Thread _thread;
    private bool _running;
    private bool _stopping;

    public WorkerThread(string name)
    {
        _thread = new Thread(Loop) { IsBackground = true, Name = name };
        _thread.Start();
    }

    public int ManagedThreadId => _thread.ManagedThreadId;

    public bool IsCurrentThread => Environment.CurrentManagedThreadId == _thread.ManagedThreadId;

    public void Post(Action job)
    {
        ArgumentNullException.ThrowIfNull(job);
        lock (_lock)
        {
            if (_stopping)
                return;
            _jobs.Enqueue(job);
            Monitor.PulseAll(_lock);
        }
    }

    /// <summary>Blocks until no job is queued or running; returns at once when called from the thread itself.</summary>
    public void WaitIdle()
    {
        if (IsCurrentThread)
            return;
        lock (_lock)
        {
            while ((_jobs.Count > 0 || _running) && !_stopping)
                Monitor.Wait(_lock);
        }
    }

    /// <summary>Runs what is queued, then ends the thread.</summary>
    public void Dispose()
    {
        lock (_lock)
        {
            if (_stopping)
                return;
            _stopping = true;
            Monitor.PulseAll(_lock);
        }
        if (!IsCurrentThread)
            _thread.Join();
    }

    private void Loop()
    {
        while (true)
        {
            Action job;
            lock (_lock)
            {
                while (_jobs.Count == 0 && !_stopping)
                    Monitor.Wait(_lock);
                if (_jobs.Count == 0)
                    return;
                job = _jobs.Dequeue();
                _running = true;
            }
            try
            {
                job();
            }
            catch (Exception e)
            {
                Log.Exception(_thread.Name + " job failed:", e);
            }
            finally
            {
                lock (_lock)
                {
                    _running = false;
                    Monitor.PulseAll(_lock);
                }
            }
        }
    }
}
