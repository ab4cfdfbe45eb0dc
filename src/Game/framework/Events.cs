/*
 * Keeps delegate fields consistent under concurrent subscription and isolates failures when they
 * are raised. Add and Remove build a new immutable delegate list and publish it only if the field
 * still holds the list they started from. The SafeInvoke overloads take the list by value, so a
 * handler that subscribes or unsubscribes during a raise affects only later raises.
 */
using Engine;

namespace Corvane;

/// <summary>
/// Multicast events whose handler list is swapped by compare-and-swap, so subscribing is safe from
/// any thread, and raised one subscriber at a time so one throwing subscriber cannot stop the rest.
/// </summary>
public static class Events
{
    public static void Add<T>(ref T? field, T? handler) where T : Delegate
    {
        if (handler is null)
            return;
        T? seen, next;
        // If two threads both start from [A] to add B and C, one publishes [A, B]; the other's
        // exchange fails, and it rereads and publishes [A, B, C].
        do
        {
            seen = field;
            next = (T?)Delegate.Combine(seen, handler);
        }
        while (Interlocked.CompareExchange(ref field, next, seen) != seen);
    }

    public static void Remove<T>(ref T? field, T? handler) where T : Delegate
    {
        if (handler is null)
            return;
        T? seen, next;
        do
        {
            seen = field;
            // Takes out the last matching occurrence only, and yields null once the list is empty,
            // which SafeInvoke accepts.
            next = (T?)Delegate.Remove(seen, handler);
        }
        while (Interlocked.CompareExchange(ref field, next, seen) != seen);
    }

    public static void SafeInvoke(Action? handlers)
    {
        if (handlers is null)
            return;
        foreach (var d in handlers.GetInvocationList())
        {
            try
            {
                ((Action)d)();
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }

    public static void SafeInvoke<T>(Action<T>? handlers, T arg)
    {
        if (handlers is null)
            return;
        foreach (var d in handlers.GetInvocationList())
        {
            try
            {
                ((Action<T>)d)(arg);
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }

    public static void SafeInvoke<T1, T2>(Action<T1, T2>? handlers, T1 a, T2 b)
    {
        if (handlers is null)
            return;
        foreach (var d in handlers.GetInvocationList())
        {
            try
            {
                ((Action<T1, T2>)d)(a, b);
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }
}
