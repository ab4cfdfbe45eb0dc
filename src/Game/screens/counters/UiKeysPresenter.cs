/*
 * Value is computed on demand: source picks the profile's keys or the total, grabbed or available
 * keys of the play statistics, with 0 for anything else.
 */
using Engine;
using Zemi;

/// <summary>The keys counter.</summary>
public class UiKeysPresenter : Infrastructure.UiResourcePresenter<UiKeysPresenter>
{
    [ResetStatics]
    internal static void ResetStatics() => ResetType();

    public override int Value => source switch
    {
        SourceType.Profile => Infrastructure.Profile.Keys,
        SourceType.PlayingTotal => PlayInfo.stats.TotalKeys,
        SourceType.PlayingGrabbed => PlayInfo.stats.grabbedKeys,
        SourceType.PlayingAvailable => PlayInfo.stats.availableKeys,
        _ => 0,
    };
}
