/*
 * Fills two child buttons once, in Start: one from UpgradeRotation, the other from the power-up
 * list. Both depend on how the profile level compares with mainMenuSuggestionLevel: below it
 * neither is offered, at it the power-up is a fixed one, above it charged and random ones compete.
 * Every power-up goes through Show, which rebinds the single uiPowerUp button.
 */
using Corvane;
using Engine;
using Zemi;
using RemoteConfig = Infrastructure.Analytics.RemoteConfig;

/// <summary>The main menu's upgrade strip: one suggested jutsu upgrade from the rotation and the power-up offers.</summary>
public class UiMainUpgrade : Base
{
    public UiUpgradeJutsuButton? uiUpgradeJutsu;
    public UiPowerUpButton? uiPowerUp;
    public int numberOfPowerUpOffers = 1;

    protected override void Start()
    {
        var ads = Config.CustomAdPlaces;
        ads.powerUpOffers = RemoteConfig.Get("PowerUpOffersNumber", ads.powerUpOffers, 0, RemoteRanges.MaxPowerUpOffers);
        Config.Save();
        if (uiPowerUp != null)
            uiPowerUp.SceneObject.SetActive(false);
        SetupJutsuSuggestion();
        SetupPowerUpOffers();
    }

    private void SetupJutsuSuggestion()
    {
        // Returning before TakeNext matters: that call moves the saved rotation index, so a
        // missing button uses up no turn.
        if (uiUpgradeJutsu == null)
            return;
        var jutsu = Infrastructure.Profile.Level >= Config.Gameplay.mainMenuSuggestionLevel ? UpgradeRotation.TakeNext() : null;
        uiUpgradeJutsu.SceneObject.SetActive(jutsu is not null);
        if (jutsu is not null)
            uiUpgradeJutsu.Setup(jutsu.Value);
    }

    private void SetupPowerUpOffers()
    {
        var level = Infrastructure.Profile.Level;
        var suggestionLevel = Config.Gameplay.mainMenuSuggestionLevel;
        if (level < suggestionLevel)
            return;
        var all = Factory.Upgrades.GetAllPowerUps();
        if (level == suggestionLevel)
        {
            var free = all.FirstOrDefault(p => p.powerUp == PowerUp.PowerUpType.SuperJutsu);
            if (free is not null)
                Show(free);
            return;
        }
        var offers = 0;
        // Power-ups that still hold charges come first and count towards the limit, so with a
        // limit of 1 and one charged power-up the random draw below is skipped.
        foreach (var config in all)
        {
            if (Profile.GetPowerUp((int)config.powerUp) <= 0)
                continue;
            Show(config);
            offers++;
            if (numberOfPowerUpOffers <= 0)
                break;
        }
        var candidates = all.Where(p => Profile.GetPowerUp((int)p.powerUp) <= 0 && p.minLevel <= level).ToList();
        while (offers < numberOfPowerUpOffers && candidates.Count > 0)
        {
            var pick = candidates[Runtime.Current!.Random.Next(candidates.Count)];
            // Removing the pick keeps one power-up from being drawn twice and guarantees the loop
            // ends.
            candidates.Remove(pick);
            Show(pick);
            offers++;
        }
    }

    private void Show(PowerUpConfig config)
    {
        if (uiPowerUp == null)
            return;
        uiPowerUp.SceneObject.SetActive(true);
        uiPowerUp.SetupPowerUpButton(config, null);
    }
}
