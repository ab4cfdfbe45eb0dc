/*
 * Listens to the challenge's resetChallengeData event from Awake to OnDestroy, and each time it
 * fires restarts the banner through ResetChallenge. That method rewinds the bar, writes the wave
 * label and starts the CountDown routine, which shows and hides the texts and finally sets the bar
 * running. The _countDown field holds the routine in progress so that a new reset can replace it.
 */
using Corvane.Localization;
using System.Collections;
using System.Globalization;
using Corvane;
using Engine;
using Zemi;

/// <summary>
/// The wave banner of a challenge level: "Wave n/m", a 3-2-1 countdown at the start of every wave
/// and the progress bar that runs through the wave's estimated duration. Outside challenges it
/// removes itself.
/// </summary>
public class UiPlayingChallenge : Base
{
    public const string CountDownIdleState = "Idle";

    public Text? wavesLabel;
    public Text? countDown;
    public UiProgress? waveProgressBar;
    public Animator? countDownAnimator;

    private static readonly string[] CountDownTexts = ["3", "2", "1"];

    /// <summary>
    /// Set only once the subscription is made, so OnDestroy can tell whether there is anything to
    /// remove; it stays null when Awake destroys the object outside a challenge.
    /// </summary>
    private Action? _reset;
    private Routine? _countDown;

    protected override void Awake()
    {
        if (!PlayInfo.level.IsChallenging)
        {
            DestroyObject();
            return;
        }
        if (countDown != null)
            countDownAnimator = countDown.GetComponent<Animator>();
        Show(countDown, false);
        Show(wavesLabel, false);
        _reset = ResetChallenge;
        PlayInfo.challengeInfo.resetChallengeData += _reset;
    }

    protected override void OnDestroy()
    {
        if (_reset is not null)
            PlayInfo.challengeInfo.resetChallengeData -= _reset;
        _reset = null;
    }

    public void ResetChallenge()
    {
        if (!SceneObject.ActiveInHierarchy)
            return;
        if (waveProgressBar != null && waveProgressBar.SceneObject.ActiveInHierarchy)
            waveProgressBar.ResetBar();
        var info = PlayInfo.challengeInfo;
        if (wavesLabel != null)
            wavesLabel.SetLocalized("Wave {0}/{1}", info.currentWave, info.wavesCount);
        // A reset can arrive while the previous countdown is still running; without this stop, two
        // routines would write the same labels and the older one would hide them too early.
        StopRoutine(_countDown);
        _countDown = StartRoutine(CountDown());
    }

    /// <summary>
    /// The wave label stands alone for one second, then 3, 2 and 1 take a second each, so the bar
    /// starts about four seconds after the reset. ResetBar needs one second to slide back, so it
    /// has finished by then.
    /// </summary>
    private IEnumerator CountDown()
    {
        Show(countDown, false);
        Show(wavesLabel, true);
        yield return Wait.Seconds(1f);
        Show(countDown, true);
        foreach (var text in CountDownTexts)
        {
            if (countDown != null)
                countDown.text = text;
            if (countDownAnimator != null)
                countDownAnimator.Play(CountDownIdleState);
            yield return Wait.Seconds(1f);
        }
        Show(countDown, false);
        Show(wavesLabel, false);
        // The bar is checked again because it may have been hidden during the seconds of waiting.
        if (waveProgressBar != null && waveProgressBar.SceneObject.ActiveInHierarchy)
            waveProgressBar.SetBar(PlayInfo.challengeInfo.estimatedWaveDuration);
        _countDown = null;
    }

    private static void Show(Component? element, bool shown)
    {
        if (element != null)
            element.SceneObject.SetActive(shown);
    }
}
