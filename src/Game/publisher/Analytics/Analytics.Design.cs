/*
 * Builds named events and hands them to the analytics back-end. The overloads taking pairs turn
 * them into JSON with Jsoner, append the default parameters on request, and end in the overload
 * taking ready text, which contains failures of the back-end. The set of unique names and the
 * start time are shared between threads under one lock.
 */
using Corvane;
using Engine;

namespace Infrastructure;

public static partial class Analytics
{
    /// <summary>Design events: a name, the caller's pairs and optionally the default parameters.</summary>
    public static class Design
    {
        private static readonly object _lock = new();
        private static readonly HashSet<string> _uniques = new(StringComparer.Ordinal);
        private static double? _startTime;

        /// <summary>Real time (seconds since launch) when the event machinery was first used.</summary>
        public static double startTime
        {
            // Set on first read and then fixed until Reset, so session time counts from the first
            // event, not from launch.
            get
            {
                lock (_lock)
                    return _startTime ??= Time.RealTime;
            }
        }

        /// <summary>
        /// Clears both under the lock: unique events may be sent again, and the next event starts a
        /// new session time.
        /// </summary>
        internal static void Reset()
        {
            lock (_lock)
            {
                _uniques.Clear();
                _startTime = null;
            }
        }

        public static void NewEvent(Provider providers, string eventName, bool appendDefaults, params object?[] args)
        {
            // An odd number of arguments makes Jsoner reject the caller's whole list, yet the
            // event still goes out with its defaults. Keys are not deduplicated, so a caller's key
            // equal to a default one appears twice.
            var json = new Jsoner().AddPairs(args);
            if (appendDefaults)
                json.AddPairs(AppendDefaults());
            NewEvent(eventName, json.ToString(), providers);
        }

        /// <summary>Like <see cref="NewEvent(Provider, string, bool, object[])"/>, but only the first time in this process.</summary>
        public static void NewUniqueEvent(Provider providers, string eventName, bool appendDefaults, params object?[] args)
        {
            lock (_lock)
            {
                // The name is recorded before sending, so an event dropped for lack of a back-end
                // still uses up its one chance. The lock ends here, which keeps the back-end call
                // outside it.
                if (!_uniques.Add(eventName))
                    return;
            }
            NewEvent(providers, eventName, appendDefaults, args);
        }

        /// <summary>Sends a ready parameter text to the back-end; without one the event is dropped.</summary>
        public static void NewEvent(string eventName, string jsonParams, Provider providers)
        {
            var backend = analytics;
            // Read only for its side effect: it starts the session clock even when there is no
            // back-end yet.
            _ = startTime;
            if (backend is null)
                return;
            try
            {
                backend.LogEvent(GetProviders(providers), eventName, jsonParams);
            }
            catch (Exception e)
            {
                Log.Exception("[Analytics] LogEvent " + eventName + " failed:", e);
            }
        }

        /// <summary>The default parameter pairs: the game's own, then "session_number", "session_time" and "internet".</summary>
        public static object?[] AppendDefaults()
        {
            var pairs = new List<object?>(12);
            var game = OnDefaulParams;
            if (game is not null)
            {
                try
                {
                    var own = game();
                    // One odd list would spoil the rest: 3 own entries plus the 6 below make 9,
                    // and Jsoner would then reject all of them.
                    if (own is { Length: > 0 } && own.Length % 2 != 0)
                        Log.Error("Params must contain pair of Key-Value!");
                    else if (own is not null)
                        pairs.AddRange(own);
                }
                catch (Exception e)
                {
                    Log.Exception("[Analytics] Default parameters failed:", e);
                }
            }
            var sessions = 0;
            try
            {
                // Stays 0 when no counter is set or when it throws, so the event is still sent.
                sessions = SessionCount?.Invoke() ?? 0;
            }
            catch (Exception e)
            {
                Log.Exception("[Analytics] Session count failed:", e);
            }
            pairs.Add("session_number");
            pairs.Add(sessions);
            pairs.Add("session_time");
            // The cast drops the fraction, so 10.9 seconds gives 10, and it is needed because
            // Jsoner skips values of type double.
            pairs.Add((int)(Time.RealTime - startTime));
            pairs.Add("internet");
            pairs.Add(Http.IsOnline ? "Online" : "Offline");
            return pairs.ToArray();
        }
    }

    /// <summary>Level events, always with the default parameters.</summary>
    public static class Level
    {
        /// <summary>
        /// The caller's pairs come before the defaults; with no arguments the event carries the
        /// defaults alone.
        /// </summary>
        public static void Start(Provider providers, params object?[] args) => Design.NewEvent(providers, "level_start", true, args);

        public static void End(Provider providers, params object?[] args) => Design.NewEvent(providers, "level_end", true, args);
    }
}
