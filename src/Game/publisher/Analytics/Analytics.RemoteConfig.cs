/*
 * Reads remote values through the back-end, with one overload for each supported type, picked by
 * the type of the default argument. Ad.CheckRemoteConfig passes its current settings as defaults,
 * so a failed read leaves them as they were.
 */
using Engine;

namespace Infrastructure;

public static partial class Analytics
{
    /// <summary>Remotely configured values; the default without a back-end or when the back-end fails.</summary>
    public static class RemoteConfig
    {
        public static float Get(string key, float defaultValue)
        {
            // The local copy makes the null check and the call below use the same back-end, even
            // if the field changes in between.
            var backend = analytics;
            if (backend is null)
                return defaultValue;
            try
            {
                return backend.GetRemoteConfigValue(key, defaultValue);
            }
            catch (Exception e)
            {
                // The exception ends here, so a caller reading several keys in a row goes on to
                // the next one.
                Log.Exception("[Analytics] Remote value " + key + " failed:", e);
                return defaultValue;
            }
        }

        public static int Get(string key, int defaultValue)
        {
            var backend = analytics;
            if (backend is null)
                return defaultValue;
            try
            {
                return backend.GetRemoteConfigValue(key, defaultValue);
            }
            catch (Exception e)
            {
                Log.Exception("[Analytics] Remote value " + key + " failed:", e);
                return defaultValue;
            }
        }

        public static string Get(string key, string defaultValue)
        {
            var backend = analytics;
            if (backend is null)
                return defaultValue;
            try
            {
                // A null text from the back-end also counts as absent and gives the default.
                return backend.GetRemoteConfigValue(key, defaultValue) ?? defaultValue;
            }
            catch (Exception e)
            {
                Log.Exception("[Analytics] Remote value " + key + " failed:", e);
                return defaultValue;
            }
        }
    }
}
