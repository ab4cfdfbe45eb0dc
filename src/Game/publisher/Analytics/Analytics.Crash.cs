using System.Globalization;
using Engine;

namespace Infrastructure;

public static partial class Analytics
{
    /// <summary>Error reports: "zemi_error" events fed from the application log, from any thread.</summary>
    public static class Crash
    {
        [ThreadStatic]
        private static bool _reporting;

        public static void Report(string type, string description, IReadOnlyList<string> callStack)
        {
            var json = new Jsoner().Add("type", type).Add("description", description);
            for (var i = 0; i < callStack.Count; i++)
                json.Add(string.Format(CultureInfo.InvariantCulture, "stack{0}", i), callStack[i]);
            Design.NewEvent("zemi_error", json.ToString(), Provider.Default);
        }

        /// <summary>Errors and exceptions are reported as "exception", warnings as "warning"; an error raised by a report is not reported again.</summary>
        internal static void ApplicationLog(string condition, string stackTrace, LogType type)
        {
            var kind = type switch
            {
                LogType.Error or LogType.Exception => "exception",
                LogType.Warning => "warning",
                _ => null,
            };
            if (kind is null || _reporting)
                return;
            _reporting = true;
            try
            {
                var lines = (stackTrace ?? "").Split('\n', StringSplitOptions.RemoveEmptyEntries);
                Report(kind, condition ?? "", lines);
            }
            finally
            {
                _reporting = false;
            }
        }
    }

    private static void ApplicationLog(string condition, string stackTrace, LogType type) => Crash.ApplicationLog(condition, stackTrace, type);
}
