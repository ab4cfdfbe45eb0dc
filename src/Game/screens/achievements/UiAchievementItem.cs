/*
 * Shows one achievement as a row and lets the player claim its reached levels one at a time. Setup
 * stores the config and callback, applies what stays fixed for that achievement, wires the button
 * and ends in Refresh, which rereads the profile's record and repaints the rest. A click runs
 * OnClaim, which pays, reports and records the claim before calling Refresh again, so the row
 * needs no progress state of its own. Setup has to come first, because Refresh and OnClaim return
 * at once while no config is set.
 */
using Corvane.Localization;
using System.Globalization;
using System.Numerics;
using Corvane;
using Engine;
using Zemi;

/// <summary>
/// One row of the achievements popup: the achievement's texts and progress, a star per claimed
/// level, the reward of the next claim and the claim button.
/// </summary>
public class UiAchievementItem : Base
{
    public const string ClaimPlace = "AchievementClaim";

    /// <summary>
    /// These three values index claimButtonBackgrounds, so their order must match that array's.
    /// </summary>
    private const int Incomplete = 0;
    private const int Claim = 1;
    private const int Completed = 2;

    public Text? title;
    public Text? description;
    public Image? icon;

    /// <summary>Three stars, one per level; claimed levels are painted white.</summary>
    public Image?[] stars = new Image?[3];
    public Text? progressLabel;

    /// <summary>Its right anchor follows the progress towards the current target.</summary>
    public RectTransform? progressBar;
    public Text? rewardLabel;
    public RectTransform? rewardIcon;
    public Button? claimButton;

    /// <summary>Incomplete, claim and completed.</summary>
    public Sprite?[] claimButtonBackgrounds = new Sprite?[3];

    /// <summary>The light row's and the dark row's background.</summary>
    public Color[] backgroundColors = [new(1f, 1f, 1f, 0.5f), new(0.85f, 0.78f, 0.64f, 0.6f)];

    /// <summary>Stars not yet earned keep this tint.</summary>
    public Color starUnearnedColor = new(0.2f, 0.2f, 0.25f, 0.5f);

    private AchievementConfig? _config;
    private Action? _onClaim;
    /// <summary>
    /// Star positions as they were at the first Setup; PlaceStars works from these because it moves
    /// the first star itself.
    /// </summary>
    private Vector2[]? _starPositions;

    public AchievementConfig? Config => _config;

    public UiAchievementItem Setup(AchievementConfig config, bool darkRow, Action? onClaimCallback)
    {
        _config = config;
        _onClaim = onClaimCallback;
        var background = GetComponent<Image>();
        // With fewer than two colours the image keeps the colour it already has.
        if (background != null && backgroundColors.Length >= 2)
            background.color = backgroundColors[darkRow ? 1 : 0];
        if (title != null)
            title.SetLocalized(config.achievementName);
        if (icon != null && config.achievementIcon.Sprite is { } sprite)
            icon.sprite = sprite;
        PlaceStars(config.maxValues.Length);
        if (claimButton != null)
        {
            // Clearing first keeps a repeated Setup from stacking listeners, which would run
            // OnClaim more than once per click.
            claimButton.onClick.RemoveAllListeners();
            claimButton.onClick.AddListener(OnClaim);
        }
        Refresh();
        return this;
    }

    /// <summary>Redraws the row from the profile's record.</summary>
    public void Refresh()
    {
        if (_config == null)
            return;
        var model = Profile.GetAchievement((int)_config.achievementType);
        if (model == null)
            return;
        if (description != null)
            description.SetLocalized(UiAchievementUnlocked.Describe(_config, model.maxValue));
        if (progressLabel != null)
            progressLabel.SetLocalized("{0}/{1}", model.value, model.maxValue);
        if (progressBar != null)
        {
            // The cast avoids integer division: 3 of 12 gives 0.25 rather than 0. A target of zero
            // or less shows a full bar.
            var progress = model.maxValue > 0 ? Math.Clamp(model.value / (float)model.maxValue, 0f, 1f) : 1f;
            progressBar.anchorMax = new Vector2(progress, progressBar.anchorMax.Y);
        }
        // Levels number maxLevel + 1, so with maxLevel 2 the reward stays visible until the third
        // claim.
        var rewardShown = model.levelClaimed < model.maxLevel + 1 && !Zemi.Config.CustomAdPlaces.noCoin;
        if (rewardLabel != null)
        {
            rewardLabel.SetLocalized("{0}x", Reward(_config, model));
            rewardLabel.SceneObject.SetActive(rewardShown);
        }
        if (rewardIcon != null)
            rewardIcon.SceneObject.SetActive(rewardShown);
        PaintStars(model.levelClaimed);
        PaintButton(model);
    }

    /// <summary>The coins of the next claim: the reward of the claimed-level count, the last one past the end.</summary>
    public static int Reward(AchievementConfig config, Zemi.Model.AchievementModel model) =>
        config.rewards.Length == 0 ? 0 : config.rewards[Math.Clamp(model.levelClaimed, 0, config.rewards.Length - 1)];

    private void OnClaim()
    {
        if (_config == null)
            return;
        // The record is read again at the click, and nothing happens unless a reached level is
        // still unclaimed.
        var model = Profile.GetAchievement((int)_config.achievementType);
        if (model == null || model.levelClaimed >= model.level)
            return;
        // Reward picks by levelClaimed, so it is taken before the claim is recorded below.
        var reward = Reward(_config, model);
        // Analytics know an achievement by its type's name, whatever its display name.
        var name = _config.achievementType.ToString();
        // With noCoin set nothing is paid, yet the claim is still recorded and the row redrawn.
        if (!Zemi.Config.CustomAdPlaces.noCoin)
        {
            Infrastructure.Profile.EarnCoins(reward, ClaimPlace, name + " " + model.value.ToString(CultureInfo.InvariantCulture));
            UiCoinsPresenter.Add(rewardIcon != null ? rewardIcon : Transform, reward);
        }
        Infrastructure.Analytics.Design.NewEvent(Infrastructure.Analytics.Provider.Default, "ClaimAchievemnt", true,
            "AchievementName", name, "AchievementLevel", model.levelClaimed, "Reward", reward);
        Profile.SetClaimedAchievement((int)_config.achievementType);
        Refresh();
        // Runs last, once the claim is recorded; the popup uses it to note that something was
        // claimed, which feeds its interstitial decision.
        _onClaim?.Invoke();
    }

    private void PlaceStars(int levels)
    {
        // Captured only once, since a single-level layout moves the first star and a later capture
        // would take that for its home. The stars array must not grow afterwards, as the loop
        // indexes both arrays together.
        _starPositions ??= stars.Select(s => s != null && s.RectTransform != null ? s.RectTransform.anchoredPosition : Vector2.Zero).ToArray();
        var single = levels == 1;
        for (var i = 0; i < stars.Length; i++)
        {
            var star = stars[i];
            if (star == null)
                continue;
            star.SceneObject.SetActive(!single || i == 0);
            var position = _starPositions[i];
            // A lone star takes the middle slot: with three stars, 3 / 2 gives index 1.
            if (single && i == 0)
                position = _starPositions.Length > 0 ? _starPositions[_starPositions.Length / 2] : position;
            star.RectTransform!.anchoredPosition = position;
        }
    }

    private void PaintStars(int levelClaimed)
    {
        // Lit stars are capped by the stars present and the config's levels: 5 claimed with 3
        // stars and 2 levels lights 2.
        var lit = Math.Min(stars.Length, Math.Max(0, levelClaimed));
        if (_config != null)
            lit = Math.Min(lit, _config.maxValues.Length);
        for (var i = 0; i < stars.Length; i++)
        {
            var star = stars[i];
            if (star == null)
                continue;
            star.color = i < lit ? Color.White : starUnearnedColor;
            // The star of the latest claimed level greets the player.
            var pop = star.GetComponent<UiStarPop>();
            // With nothing lit, lit - 1 is -1 and no star pops. Otherwise the pop plays on every
            // Refresh, not just after a claim.
            if (pop != null && i == lit - 1)
                pop.Play();
        }
    }

    private void PaintButton(Zemi.Model.AchievementModel model)
    {
        if (claimButton == null)
            return;
        var claimable = model.levelClaimed < model.level;
        // An unclaimed level wins over everything else. Otherwise the row is completed only when
        // level has reached maxLevel and value has reached maxValue: with maxLevel 2, level 2 at
        // 40/50 is still incomplete, while level 3 at 50/50, all claimed, is completed.
        var look = claimable ? Claim : model.level < model.maxLevel || model.value < model.maxValue ? Incomplete : Completed;
        claimButton.interactable = claimable;
        var image = claimButton.targetGraphic as Image;
        // A missing background leaves the button's current sprite in place.
        if (image != null && look < claimButtonBackgrounds.Length && claimButtonBackgrounds[look] is { } background)
            image.sprite = background;
        var caption = claimButton.GetComponentInChildren<Text>();
        if (caption != null)
            caption.SetLocalized(look switch
            {
                Claim => "Claim",
                Completed => "Completed",
                _ => "Incomplete",
            });
    }
}
