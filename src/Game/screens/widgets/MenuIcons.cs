using Engine;
using Zemi;

/// <summary>Pictures of jutsus and power-ups, falling back to the painted icon of the type when the named picture is not registered.</summary>
public static class MenuIcons
{
    public static Sprite? Icon(string name) => Resources.Load<Sprite>("Icons/" + name);

    /// <summary>The jutsu's picture for a skill level (0 when locked).</summary>
    public static Sprite? Jutsu(global::Jutsu.JutsuType jutsu, int level)
    {
        var skill = Factory.Upgrades.GetSkill(jutsu);
        if (skill is not null && skill.icons.Length > 0)
        {
            var sprite = skill.icons[Math.Clamp(level, 0, skill.icons.Length - 1)].Sprite;
            if (sprite is not null)
                return sprite;
        }
        return Icon(IconName(jutsu));
    }

    private static string IconName(global::Jutsu.JutsuType jutsu) => jutsu switch
    {
        global::Jutsu.JutsuType.FireBall => "Fireball",
        global::Jutsu.JutsuType.FireGun => "FingerGun",
        global::Jutsu.JutsuType.ForceColumn => "ForceColumns",
        global::Jutsu.JutsuType.SummonAnts => "SummonAnt",
        _ => jutsu.ToString(),
    };

    public static Sprite? PowerUp(PowerUpConfig config) => config.icon.Sprite ?? Icon(config.powerUp.ToString());
}
