/*
 * Sums currency movements in a shared dictionary and sends them as analytics events from a
 * background loop. Earn and Spend only add to the dictionary; Loop, started once a back-end is
 * registered, empties it and passes each entry to Design.NewEvent. A lock guards the dictionary
 * and the generation number, which Reset raises to end a running loop.
 */
using Engine;

namespace Infrastructure;

public static partial class Analytics
{
    /// <summary>
    /// Currency earnings and spendings, summed per item, currency and providers and sent once a
    /// second, so a burst of small rewards reaches analytics as one event.
    /// </summary>
    public static class Resources
    {
        public class CacheItem
        {
            public Provider providers;
            public string eventName = "";
            public string item = "";
            public string currency = "";
            public int value;
        }

        public const float BatchSeconds = 1f;

        private static readonly object _lock = new();
        private static Dictionary<string, CacheItem> cache = new(StringComparer.Ordinal);
        private static int _generation;

        internal static void Reset()
        {
            lock (_lock)
            {
                cache = new Dictionary<string, CacheItem>(StringComparer.Ordinal);
                _generation++;
            }
        }

        public static void Earn(string item, string currency, int value, Provider providers) =>
            Add("earn", "earn_virtual_currency", item, currency, value, providers);

        public static void Spend(string item, string currency, int value, Provider providers) =>
            Add("spend", "spend_virtual_currency", item, currency, value, providers);

        internal static void StartLoop()
        {
            // The loop keeps the generation it started with, so a later Reset makes it stale.
            int generation;
            lock (_lock)
                generation = _generation;
            Loop(generation).Forget();
        }

        private static void Add(string kind, string eventName, string item, string currency, int value, Provider providers)
        {
            // The kind leads the key, so an earning and a spending of the same item never merge.
            var key = kind + item + currency + ((int)providers).ToString(System.Globalization.CultureInfo.InvariantCulture);
            lock (_lock)
            {
                // Two earnings of 5 and 3 under one key leave one entry of 8, sent as one event.
                if (cache.TryGetValue(key, out var entry))
                    entry.value += value;
                else
                    cache[key] = new CacheItem { providers = providers, eventName = eventName, item = item, currency = currency, value = value };
            }
        }

        private static async Task Loop(int generation)
        {
            while (true)
            {
                List<CacheItem> batch;
                lock (_lock)
                {
                    // Checked under the same lock as the drain, so a stale loop cannot take
                    // entries added after a Reset.
                    if (generation != _generation)
                        return;
                    // ToList copies the entries before Clear, since Values is only a live view;
                    // events then go out without holding the lock.
                    batch = cache.Values.ToList();
                    cache.Clear();
                }
                foreach (var entry in batch)
                    Design.NewEvent(entry.providers, entry.eventName, true, "currency", entry.currency, "value", entry.value, "item_category", entry.item);
                await Frames.RealSeconds(BatchSeconds);
            }
        }
    }
}
