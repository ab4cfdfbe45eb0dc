using Corvane.Localization;
using Corvane;
using Engine;
using Zemi;

/// <summary>One jutsu's row in the skills popup: its name and a button for each of its three levels.</summary>
public class UiSkillItem : Base
{
    public const float DarkRowAlpha = 0.7f;
    public const float LightRowAlpha = 0.5f;

    public Text? label;

    /// <summary>The buttons of levels 0, 1 and 2.</summary>
    public UiSkillButton?[] upgradeButtons = new UiSkillButton?[SkillConfig.LevelCount];
    public Jutsu.JutsuType jutsuType;
    public SkillConfig? skillConfig;

    public UiSkillItem Setup(SkillConfig config, bool darkRow, Action? refreshAll)
    {
        skillConfig = config;
        jutsuType = config.jutsu;
        var background = GetComponent<Image>();
        if (background != null)
        {
            var tint = config.elementColor;
            tint.a = darkRow ? DarkRowAlpha : LightRowAlpha;
            background.color = tint;
        }
        if (label != null)
            label.SetLocalized(config.jutsuName);
        for (var i = 0; i < upgradeButtons.Length; i++)
        {
            var button = upgradeButtons[i];
            if (button == null)
                continue;
            // A record with fewer prices than levels was already reported when it loaded; its missing levels cost nothing.
            var cost = i < config.jutsuUpgradeCost.Length ? config.jutsuUpgradeCost[i] : 0;
            button.SetupButton(config.jutsu, MenuIcons.Jutsu(config.jutsu, i), cost, i, refreshAll);
        }
        return this;
    }

    public void RefreshButtons()
    {
        foreach (var button in upgradeButtons)
        {
            if (button != null)
                button.RefreshItem();
        }
    }
}
