using System.Collections.Concurrent;

namespace Engine;

/// <summary>
/// The main thread's synchronisation context: continuations posted from anywhere run in the task
/// point of a later frame, on the main thread. Exceptions escaping a continuation are logged.
/// </summary>
internal sealed class FrameSyncContext : SynchronizationContext
{
    private readonly ConcurrentQueue<(SendOrPostCallback Callback, object? State)> _posted = new();

    public int Pending => _posted.Count;

    public override void Post(SendOrPostCallback d, object? state) => _posted.Enqueue((d, state));

    public override void Send(SendOrPostCallback d, object? state) =>
        throw new NotSupportedException("Synchronous sends to the frame loop are not supported.");

    public override SynchronizationContext CreateCopy() => this;

    /// <summary>Runs what is queued, including what those continuations post in turn (bounded).</summary>
    public void Drain()
    {
        var budget = 100_000;
        while (budget-- > 0 && _posted.TryDequeue(out var item))
        {
            try
            {
                item.Callback(item.State);
            }
            catch (Exception e)
            {
                Log.Exception("Task continuation failed:", e);
            }
        }
    }
}
