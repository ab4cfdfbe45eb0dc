using System.Collections;
using Corvane;
using Corvane.Localization;
using Engine;

namespace Infrastructure;

/// <summary>
/// Counts down in real time ("Video starting in 5...", one text per second down to 0), then shows
/// a rewarded interstitial and closes; the ad's outcome goes to the callback. No thanks, or Back,
/// closes it at once with (false, false).
/// </summary>
public class Popup_Rewarditial : GameState
{
    public const string CountdownFormat = "Video starting in {0}...";

    public Text? titleText;
    public Text? descriptionText;
    public Text? countdownText;
    public Button? noThanksButton;

    private Ad.Place? _adPlace;
    private Action<bool, bool>? _callback;

    public Popup_Rewarditial Setup(string title, string description, Ad.Place adPlace, Action<bool, bool> callback)
    {
        _adPlace = adPlace;
        _callback = callback;
        titleText?.SetLocalized(title);
        descriptionText?.SetLocalized(description);
        if (noThanksButton != null)
            noThanksButton.onClick.AddListener(Back);
        return this;
    }

    public override void Back()
    {
        StopAllRoutines();
        var callback = _callback;
        _callback = null;
        base.Back();
        Corvane.Events.SafeInvoke(callback, false, false);
    }

    protected override void Start()
    {
        UiShowHide.ShowAll(Transform);
        StartRoutine(Countdown());
    }

    private IEnumerator Countdown()
    {
        for (var n = Math.Max(0, Ad.Rewarditial.Delay); n >= 0; n--)
        {
            countdownText?.SetLocalized(CountdownFormat, n);
            yield return Wait.RealSeconds(1f);
        }
        var place = _adPlace;
        var callback = _callback;
        _callback = null;
        if (place is not null && callback is not null)
            Ad.ShowRewarditial(place, callback);
        base.Back();
    }
}
