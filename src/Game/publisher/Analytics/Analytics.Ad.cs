/*
 * Turns an ad place into analytics events for the steps of a show. Ad.ShowInternal sends the
 * request before it looks for a provider, so a request may have no outcome event; otherwise its
 * first-answer check lets through one success or one failure.
 */
namespace Infrastructure;

public static partial class Analytics
{
    /// <summary>The ad service's show events, with the format name and the place name.</summary>
    public static class Ad
    {
        public static void Request(Infrastructure.Ad.Place adplace, Provider providers) =>
            Design.NewEvent(providers, "ad_show_request", true, "ad_format", GetFormatString(adplace.type), "placement", adplace.name);

        public static void Succeed(Infrastructure.Ad.Place adplace, Provider providers) =>
            Design.NewEvent(providers, "ad_show_success", true, "ad_format", GetFormatString(adplace.type), "placement", adplace.name);

        /// <summary>
        /// A null reason becomes empty text because Jsoner.AddPairs skips null values, which would
        /// drop the "reason" key.
        /// </summary>
        public static void Failed(Infrastructure.Ad.Place adplace, string reason, Provider providers) =>
            Design.NewEvent(providers, "ad_show_failed", true, "ad_format", GetFormatString(adplace.type), "placement", adplace.name, "reason", reason ?? "");

        /// <summary>
        /// Place.ToString uses these words in log lines too; an undefined enum value gives
        /// "unknown" instead of throwing.
        /// </summary>
        public static string GetFormatString(Infrastructure.Ad.Type type) => type switch
        {
            Infrastructure.Ad.Type.Interstitial => "interstitial",
            Infrastructure.Ad.Type.Rewarded => "rewarded",
            Infrastructure.Ad.Type.Banner => "banner",
            Infrastructure.Ad.Type.Rewarditial => "rewarditial",
            _ => "unknown",
        };
    }
}
