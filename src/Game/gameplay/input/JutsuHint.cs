using System.Collections;
using Corvane;
using Corvane.Localization;
using Engine;
using Zemi;

/// <summary>
/// A small picture over an element button of the jutsu that tapping this button would complete,
/// shown while the matching first sign is held. It carries the jutsu's lock (which offers the
/// upgrade popup) and the cool-down overlay after the jutsu was used.
/// </summary>
public class JutsuHint : Base
{

    public Image? jutsuImage;
    public Button? lockButton;
    public Image? coolDownImage;
    public SceneObject? noCoolDownEffect;
    public UiSparkBurst? lockParticle;

    /// <summary>The jutsu's name under its picture (may be absent).</summary>
    public Text? jutsuNameLabel;

    public Jutsu.JutsuType jutsu;
    public SkillConfig? skillConfig;
    public string jutsuSequence = "";
    public string initSequence = "";

    private Routine? _coolDown;

    /// <summary>The registered icon ("Icons/" + name) of each jutsu, by type.</summary>
    public static string IconName(Jutsu.JutsuType type) => type switch
    {
        Jutsu.JutsuType.FireBall => "Fireball",
        Jutsu.JutsuType.FireGun => "FingerGun",
        Jutsu.JutsuType.ForceColumn => "ForceColumns",
        Jutsu.JutsuType.SummonAnts => "SummonAnt",
        _ => type.ToString(),
    };

    public JutsuHint SetupJutsuHint(string handSings)
    {
        SceneObject.SetActive(false);
        CoolDownOverlay.Show(coolDownImage, false);
        if (noCoolDownEffect != null)
            noCoolDownEffect.SetActive(PlayInfo.superJutsu);

        skillConfig = Factory.Upgrades.GetSkill(handSings);
        if (skillConfig is null)
        {
            Log.Error($"JutsuHint: no skill has the hand signs \"{handSings}\"; its hint stays hidden.");
            jutsuSequence = "";
            initSequence = "";
            return this;
        }
        jutsu = skillConfig.jutsu;
        jutsuSequence = skillConfig.jutsuSequence;
        initSequence = jutsuSequence.Substring(0, 1);

        var level = Zemi.Profile.GetSkillLevel(jutsu);
        ShowLock(level == -1);
        if (jutsuImage != null)
            jutsuImage.sprite = Icon(skillConfig, level);
        if (jutsuNameLabel != null)
            jutsuNameLabel.SetLocalized(skillConfig.jutsuName);
        if (lockButton != null)
            lockButton.onClick.AddListener(OpenUpgrade);
        return this;
    }

    public void ActivateHint(string jutsuSeq)
    {
        if (initSequence.Length > 0 && initSequence == jutsuSeq)
            SceneObject.SetActive(true);
    }

    public void DeactivateHint() => SceneObject.SetActive(false);

    /// <summary>
    /// Starts the cool-down overlay when <paramref name="jutsuSeq"/> is this hint's jutsu. It runs on
    /// <paramref name="owner"/>, the hint's button, which stays active while the hint is hidden.
    /// </summary>
    public void JutsuUsed(Base owner, string jutsuSeq)
    {
        if (jutsuSeq != jutsuSequence || jutsuSequence.Length == 0 || PlayInfo.superJutsu)
            return;
        var level = Zemi.Profile.GetSkillLevel(jutsu);
        var coolDowns = Config.Gameplay.jutsuCoolDowns;
        if (level < 0 || level >= coolDowns.Length)
            return;
        var duration = coolDowns[level];
        if (duration <= 0f || owner == null)
            return;
        // A jutsu used again while cooling down starts its overlay afresh.
        owner.StopRoutine(_coolDown);
        _coolDown = owner.StartRoutine(CoolDownOverlay.Run(coolDownImage, duration));
    }

    // The lock offers the jutsu at level 0; the popup answers whether it was unlocked.
    private void OpenUpgrade()
    {
        Popup_StartUpgrade.OpenUnlock(jutsu, success =>
        {
            if (this == null)
                return;
            ShowLock(Zemi.Profile.GetSkillLevel(jutsu) == -1);
            if (success && lockParticle != null)
                lockParticle.Play();
        });
    }

    // The skill's picture for its level; the library's picture of the jutsu when the skill names none that is registered.
    private static Sprite? Icon(SkillConfig skill, int level)
    {
        if (skill.icons.Length > 0)
        {
            var sprite = skill.icons[Math.Clamp(level, 0, skill.icons.Length - 1)]?.Sprite;
            if (sprite != null)
                return sprite;
        }
        return Resources.Load<Sprite>(SpriteRef.Folder + IconName(skill.jutsu));
    }

    private void ShowLock(bool shown)
    {
        if (lockButton != null)
            lockButton.SceneObject.SetActive(shown);
    }
}
