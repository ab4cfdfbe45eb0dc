namespace Infrastructure;

/// <summary>Advertisement formats and places; the advertisement service itself joins this class.</summary>
public static partial class Ad
{
    public enum Type
    {
        Interstitial = 0,
        Rewarded = 1,
        Banner = 2,
        Rewarditial = 3,
    }

    /// <summary>Where an advertisement shows: its format, the place name reported to the network and to analytics, and the reward it grants.</summary>
    public class Place
    {
        /// <summary>The one banner place every screen shares.</summary>
        public static readonly Place Banner = new() { type = Type.Banner, name = "banner" };

        public Type type;
        public string name = "";
        public int reward = 5;

        /// <summary>"name (format)", as the ad service's log lines show a place.</summary>
        public override string ToString() => name + " (" + Analytics.Ad.GetFormatString(type) + ")";
    }
}
