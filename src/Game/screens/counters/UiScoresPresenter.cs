/*
 * Maps source to a score, taken from the profile or from the total, grabbed or available play
 * statistics, and falls back to 0 for other sources.
 */
using Engine;
using Zemi;

/// <summary>The score counter.</summary>
public class UiScoresPresenter : Infrastructure.UiResourcePresenter<UiScoresPresenter>
{
    [ResetStatics]
    internal static void ResetStatics() => ResetType();

    public override int Value => source switch
    {
        SourceType.Profile => Infrastructure.Profile.Score,
        SourceType.PlayingTotal => PlayInfo.stats.TotalScore,
        SourceType.PlayingGrabbed => PlayInfo.stats.grabbedScore,
        SourceType.PlayingAvailable => PlayInfo.stats.availableScore,
        _ => 0,
    };
}
