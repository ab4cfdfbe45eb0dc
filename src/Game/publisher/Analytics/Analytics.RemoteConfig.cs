/*
 * Reads remotely configured numbers and texts through the back-end held in the shared `analytics`
 * field. The overloads come in two layers: those with limits call the two-argument overload of the
 * same value type, then check what came back. The two-argument ones handle a missing or throwing
 * back-end, so the limit checks need no error handling of their own. Nothing is cached here, so a
 * value read before the remote fetch finishes may differ from a later read.
 */
using Engine;

namespace Infrastructure;

public static partial class Analytics
{
    /// <summary>Remotely configured values; the default without a back-end or when the back-end fails.</summary>
    public static class RemoteConfig
    {
        /// <summary>The remote value when it lies in <paramref name="min"/>..<paramref name="max"/>; otherwise logged and <paramref name="defaultValue"/>.</summary>
        public static float Get(string key, float defaultValue, float min, float max)
        {
            var value = Get(key, defaultValue);
            // Both comparisons are false for NaN, so a NaN from the back-end also ends in the
            // default. With limits 0 to 0.5, a remote 0.5 is accepted and 0.7 is dropped, not
            // clamped to 0.5.
            if (value >= min && value <= max)
                return value;
            OutOfRange(key, value.ToString(System.Globalization.CultureInfo.InvariantCulture), min.ToString(System.Globalization.CultureInfo.InvariantCulture),
                max.ToString(System.Globalization.CultureInfo.InvariantCulture), defaultValue.ToString(System.Globalization.CultureInfo.InvariantCulture));
            return defaultValue;
        }

        /// <summary>The remote value when it lies in <paramref name="min"/>..<paramref name="max"/>; otherwise logged and <paramref name="defaultValue"/>.</summary>
        public static int Get(string key, int defaultValue, int min, int max)
        {
            var value = Get(key, defaultValue);
            // The default passes through this check too when no back-end answers. With limits 0 to
            // 60, a default of 90 is logged as out of range and still returned, so callers must
            // pass a default that is itself within the limits.
            if (value >= min && value <= max)
                return value;
            OutOfRange(key, value.ToString(System.Globalization.CultureInfo.InvariantCulture), min.ToString(System.Globalization.CultureInfo.InvariantCulture),
                max.ToString(System.Globalization.CultureInfo.InvariantCulture), defaultValue.ToString(System.Globalization.CultureInfo.InvariantCulture));
            return defaultValue;
        }

        /// <summary>The remote text when it has at most <paramref name="maxLength"/> characters; otherwise logged and <paramref name="defaultValue"/>.</summary>
        public static string Get(string key, string defaultValue, int maxLength)
        {
            var value = Get(key, defaultValue);
            // Too long a text is dropped whole, not cut: with a limit of 64, 64 characters pass
            // and 65 give the default.
            if (value.Length <= maxLength)
                return value;
            Log.Warning("[Analytics] Remote value " + key + " is " + value.Length.ToString(System.Globalization.CultureInfo.InvariantCulture) +
                        " characters long, more than " + maxLength.ToString(System.Globalization.CultureInfo.InvariantCulture) + "; ignored");
            return defaultValue;
        }

        private static void OutOfRange(string key, string value, string min, string max, string kept) =>
            Log.Warning("[Analytics] Remote value " + key + " = " + value + " is outside " + min + " to " + max + "; ignored, " + kept + " stays");

        public static float Get(string key, float defaultValue)
        {
            // Copied once because the field is volatile and can be cleared by ResetStatics; the
            // null check and the call then use the same object.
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
                // Only null is replaced, which keeps the length check above from failing on it; an
                // empty remote text is returned as it is.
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
