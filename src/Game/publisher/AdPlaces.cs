namespace Infrastructure.Model;

/// <summary>The publisher library's advertisement places and format thresholds.</summary>
public class AdPlaces
{
    public float bannerHeight = 0.075f;
    public int bannerMinLevel;
    public int interstitialMinLevel;
    public int rewarditialMinLevel;
    public int rewardedMinLevel;
}
