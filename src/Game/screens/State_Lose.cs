/*
 * Shows why a level was lost and turns the player's choice into one answer to the callback given
 * to Setup: true for a revive, false for giving up. Setup fills the screen, may prepare a free
 * upgrade and binds the buttons; Start then runs Appear, which reveals the screen after a delay.
 * Revive and TryAgain share _closed, so only the first to complete answers. The bonus upgrade
 * waits in preClose until a revive is granted.
 */
using Corvane.Localization;
using System.Collections;
using Corvane;
using Engine;
using Zemi;

/// <summary>
/// The lose screen: why the level was lost, a tip, a revive for a rewarded advertisement
/// (sometimes with a free jutsu upgrade on top) or back to the menu. It closes exactly once.
/// </summary>
public class State_Lose : GameState
{
    public const int VibrateMilliseconds = 150;

    public UiJuicyButton? reviveButton;
    public Button? tryAgainButton;
    public SceneObject? defeated;
    public SceneObject? hostageDead;
    public Text? tipText;
    public SceneObject? upgradePlus;
    public Text? upgradeText;
    public Image? upgradeImage;

    /// <summary>Work to do when the revive is granted (the bonus upgrade).</summary>
    public Action? preClose;

    /// <summary>
    /// May be null. The class does not take itself off the screen, so moving on is left to this
    /// callback.
    /// </summary>
    private Action<bool>? _onClose;
    private bool _closed;
    private bool _reviving;

    /// <summary>The jutsu the bonus badge offers, or null.</summary>
    public Jutsu.JutsuType? BonusJutsu { get; private set; }

    /// <summary>
    /// Call it once per screen, since each call adds the button handlers again.
    /// </summary>
    public State_Lose Setup(Action<bool>? onClose)
    {
        AudioManager.PlaySound(Factory.Sounds.lose);
        _onClose = onClose;
        if (hostageDead != null)
            hostageDead.SetActive(false);
        if (defeated != null)
            defeated.SetActive(false);
        PrepareBonusUpgrade();
        if (PlayInfo.hostageDead)
        {
            if (hostageDead != null)
                hostageDead.SetActive(true);
        }
        else if (defeated != null)
        {
            defeated.SetActive(true);
        }
        ShowTip();
        if (tryAgainButton != null)
            tryAgainButton.onClick.AddListener(TryAgain);
        if (reviveButton != null)
            reviveButton.OnClick += Revive;
        Corvane.Vibration.Vibrate(VibrateMilliseconds);
        return this;
    }

    protected override void Start() => StartRoutine(Appear());

    private IEnumerator Appear()
    {
        yield return Wait.Seconds(1f);
        // The same flag is tested in TryAgain with the opposite sense, so the level-end
        // advertisement is requested either here or on giving up, not at both points.
        if (Config.CustomAdPlaces.showInterstitialBeforeEnd)
            Zemi.Ad.ShowLevelEnd(Corvane.Game.StampInterstitial);
        yield return Wait.Seconds(0.5f);
        UiShowHide.ShowAll(Transform);
    }

    /// <summary>Gives up, except while the revive advertisement runs: its reward must still find the run.</summary>
    public override void Back()
    {
        if (!_reviving)
            TryAgain();
    }

    private void TryAgain()
    {
        if (_closed)
            return;
        // Set before the advertisement and the callback, so a repeated call made during either
        // stops at the check above.
        _closed = true;
        if (tryAgainButton != null)
            tryAgainButton.interactable = false;
        if (reviveButton != null)
            reviveButton.SetInteractable(false);
        if (!Config.CustomAdPlaces.showInterstitialBeforeEnd)
            Zemi.Ad.ShowLevelEnd(Corvane.Game.StampInterstitial);
        _onClose?.Invoke(false);
    }

    private void Revive()
    {
        if (_closed || reviveButton == null)
            return;
        reviveButton.SetInteractable(false);
        if (tryAgainButton != null)
            tryAgainButton.interactable = false;
        _reviving = true;
        Zemi.Ad.ShowLoseClaim(ok =>
        {
            _reviving = false;
            if (_closed)
                return;
            if (!ok)
            {
                // An advertisement not watched to its reward leaves the screen open: both buttons
                // work again and the player can retry or give up.
                reviveButton.SetInteractable(true);
                if (tryAgainButton != null)
                    tryAgainButton.interactable = true;
                return;
            }
            _closed = true;
            AudioManager.PlaySound(Factory.Sounds.skipLevel);
            // Runs before the callback, so the upgrade is already in the profile when the level
            // resumes.
            preClose?.Invoke();
            _onClose?.Invoke(true);
        });
    }

    private void ShowTip()
    {
        // A level of -1 means the jutsu is not unlocked. A tip stays only if all the jutsus it
        // needs are unlocked; one that needs none always stays.
        var tips = Factory.Configs.GetTipConfigs(PlayInfo.hostageDead ? "Hostage" : "Ninja")
            .Where(t => t.neededJutsus.All(j => Profile.GetSkillLevel(j) != -1))
            .ToList();
        if (tips.Count > 0 && tipText != null)
            tipText.SetLocalized(tips[Runtime.Current!.Random.Next(tips.Count)].tip);
    }

    private void PrepareBonusUpgrade()
    {
        if (upgradePlus != null)
            upgradePlus.SetActive(false);
        if (Infrastructure.Profile.Level < Config.Gameplay.mainMenuSuggestionLevel)
            return;
        // The draw lies from 0 up to but not including 1, so a chance of 0.3 lets about 30% of the
        // screens offer the bonus.
        if (Runtime.Current!.Random.NextSingle() > Config.CustomAdPlaces.upgradeJutsuOnReviveChance)
            return;
        var found = UpgradeRotation.TakeNext();
        if (found is not { } jutsu)
            return;
        BonusJutsu = jutsu;
        var level = Profile.GetSkillLevel(jutsu);
        if (upgradePlus != null)
            upgradePlus.SetActive(true);
        if (upgradeText != null)
            upgradeText.SetLocalized(level == -1 ? "Unlock" : "Upgrade");
        if (upgradeImage != null)
            upgradeImage.sprite = MenuIcons.Jutsu(jutsu, level + 1);
        // Added with += to keep work already stored there. The level is read again when the revive
        // is granted: a locked jutsu goes from -1 to 0, one at level 1 goes to 2.
        preClose += () =>
        {
            Profile.SetSkillLevel((int)jutsu, Profile.GetSkillLevel(jutsu) + 1);
            Zemi.Analytics.UpgradeJutsu(jutsu, "state_lose", "ad");
        };
    }
}
