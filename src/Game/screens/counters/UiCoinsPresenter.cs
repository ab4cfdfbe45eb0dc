using Engine;
using Zemi;

/// <summary>
/// The coin counter. While <see cref="IsActive"/> is off (the no-coin variant) every coin counter
/// keeps its scene object hidden.
/// </summary>
public class UiCoinsPresenter : Infrastructure.UiResourcePresenter<UiCoinsPresenter>
{
    private static bool _isActive = true;

    /// <summary>Whether coin counters show; clearing it hides those showing now.</summary>
    public static bool IsActive
    {
        get => _isActive;
        set
        {
            _isActive = value;
            if (value)
                return;
            foreach (var presenter in all.ToArray())
            {
                if (presenter != null)
                    presenter.SceneObject.SetActive(false);
            }
        }
    }

    [ResetStatics]
    internal static void ResetStatics()
    {
        ResetType();
        _isActive = true;
    }

    public override int Value => source switch
    {
        SourceType.Profile => Infrastructure.Profile.Coins,
        SourceType.PlayingTotal => PlayInfo.stats.TotalCoins,
        SourceType.PlayingGrabbed => PlayInfo.stats.grabbedCoins,
        SourceType.PlayingAvailable => PlayInfo.stats.availableCoins,
        _ => 0,
    };

    protected override void OnEnable()
    {
        if (!IsActive)
        {
            SceneObject.SetActive(false);
            return;
        }
        base.OnEnable();
    }
}
