/*
 * Setup has to run before Play, because it stores the level index and callback and sets the look
 * from profile progress and the advertisement threshold. Play starts a free level at once, or
 * waits for a rewarded advertisement's result; both paths end in StartChallenge.
 */
using Engine;
using Zemi;

/// <summary>One challenge level of the challenge list: open or locked, free or behind a rewarded advertisement.</summary>
public class UiChallengeButton : Script
{
    public Button? playButton;
    public SceneObject? watchAd;
    public SceneObject? prop;
    public SceneObject? lockImage;

    private int _index;
    private Action? _callback;

    public int Index => _index;

    /// <summary>
    /// With ChallengeLevel at 3, indexes 0 to 2 are open and index 3 is locked.
    /// </summary>
    public bool IsOpen => _index < Infrastructure.Profile.ChallengeLevel;

    /// <summary>Shows challenge level <paramref name="index"/> (from 0); <paramref name="callback"/> runs once the level has started.</summary>
    public UiChallengeButton Setup(int index, Action? callback)
    {
        _index = index;
        _callback = callback;
        var open = IsOpen;
        if (prop != null)
            prop.SetActive(open);
        if (lockImage != null)
            lockImage.SetActive(!open);
        if (watchAd != null)
            watchAd.SetActive(NeedsAd);
        if (playButton != null)
        {
            // A locked level cannot be played.
            playButton.interactable = open;
            // Clearing first keeps a repeated Setup from stacking Play, which would then run twice
            // per click.
            playButton.onClick.RemoveAllListeners();
            playButton.onClick.AddListener(Play);
        }
        return this;
    }

    private bool NeedsAd => _index > Config.CustomAdPlaces.challengeAdLevelIndex;

    public void Play()
    {
        // Blocks a second press while the advertisement is pending; its callback restores the
        // button from IsOpen.
        if (playButton != null)
            playButton.interactable = false;
        if (NeedsAd)
        {
            Zemi.Ad.ShowRewarded(Config.CustomAdPlaces.playChallenge, shown =>
            {
                Zemi.Analytics.NewUniqueEvent("FTUE_ClickAdChallenge");
                if (shown)
                {
                    Zemi.Analytics.NewUniqueEvent("FTUE_PlayAdChallenge");
                    StartChallenge();
                }
                if (playButton != null)
                    playButton.interactable = IsOpen;
            });
            return;
        }
        // Under algorithm E a free start lowers the shared threshold: going from 3 to 2, index 3
        // changes from free to needing an advertisement.
        if (Config.CustomAdPlaces.showAdAlgorithm == Zemi.Model.CustomAdPlaces.AdAlgorithm.E)
            Config.CustomAdPlaces.challengeAdLevelIndex--;
        Zemi.Analytics.NewUniqueEvent("FTUE_PlayFreeChallenge");
        StartChallenge();
    }

    private void StartChallenge()
    {
        ChallengeLogic.ResetGame(_index);
        ChallengeLogic.StartGame();
        _callback?.Invoke();
    }
}
