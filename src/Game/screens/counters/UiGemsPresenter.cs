/*
 * Reads the gem amount afresh on each access, from the profile or from one of three play
 * statistics as source selects; an unlisted source gives 0.
 */
using Engine;
using Zemi;

/// <summary>The gems counter.</summary>
public class UiGemsPresenter : Infrastructure.UiResourcePresenter<UiGemsPresenter>
{
    [ResetStatics]
    internal static void ResetStatics() => ResetType();

    public override int Value => source switch
    {
        SourceType.Profile => Infrastructure.Profile.Gems,
        SourceType.PlayingTotal => PlayInfo.stats.TotalGems,
        SourceType.PlayingGrabbed => PlayInfo.stats.grabbedGems,
        SourceType.PlayingAvailable => PlayInfo.stats.availableGems,
        _ => 0,
    };
}
