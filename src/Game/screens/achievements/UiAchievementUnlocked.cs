using Corvane.Localization;
using System.Collections;
using System.Globalization;
using System.Text.RegularExpressions;
using System.Numerics;
using Corvane;
using Engine;
using Zemi;

/// <summary>
/// The banner of a reached achievement level. It lives on its own canvas above the screens and
/// popups, never catches touches, and removes itself after a few seconds.
/// </summary>
public class UiAchievementUnlocked : Base
{
    public const string TemplatePath = "Achievements/UiUnlocked";
    public const float ShowSeconds = 5f;

    /// <summary>Banners shown together stack downwards by this much.</summary>
    public const float StackPitch = 130f;

    public Image? icon;
    public Text? title;
    public Text? description;

    /// <summary>Holds the banner's panel; moved down while earlier banners are still showing.</summary>
    public RectTransform? panel;

    [StartupHook(-590)]
    internal static void Install() => Achievement.OnUnlocked += Display;

    /// <summary>Shows the banner of the level just reached, then advances the achievement to its next level.</summary>
    public static void Display(AchievementConfig item)
    {
        var model = Profile.GetAchievement((int)item.achievementType);
        var template = Resources.Load<UiAchievementUnlocked>(TemplatePath);
        if (template == null)
        {
            Log.Error("UiAchievementUnlocked: no banner template at " + TemplatePath + "; the level advances without it.");
        }
        else if (model != null)
        {
            var slot = SceneObject.FindAll<UiAchievementUnlocked>().Count;
            var banner = SceneObject.Instantiate(template);
            banner.Show(item, model.maxValue, slot);
        }
        Achievement.UpdateAchievementMaxValue(item.achievementType);
    }

    /// <summary>
    /// The description in the current language with every "[Max]" replaced by the target; a word written "{day|days}" takes
    /// its first form for a target of one and its second otherwise.
    /// </summary>
    public static string Describe(AchievementConfig config, int maxValue)
    {
        var text = LocalKit.Get(config.achievementDescription).Replace("[Max]", maxValue.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
        return CountedWord.Replace(text, m => m.Groups[maxValue == 1 ? 1 : 2].Value);
    }

    private static readonly Regex CountedWord = new(@"\{([^{}|]*)\|([^{}|]*)\}", RegexOptions.CultureInvariant);

    private void Show(AchievementConfig item, int maxValue, int slot)
    {
        if (title != null)
            title.SetLocalized(item.achievementName);
        if (description != null)
            description.SetLocalized(Describe(item, maxValue));
        if (icon != null && item.achievementIcon.Sprite is { } sprite)
            icon.sprite = sprite;
        _slot = slot;
        _top = panel?.anchoredPosition.Y ?? 0f;
        Place();
    }

    // Names of what the screens below show at their top: a window's ribbon and title, the level's banners.
    private static readonly HashSet<string> Headings = ["Ribbon", "Title", "LevelBanner", "ChallengeBanner"];

    /// <summary>Gap kept between the banner and the heading above it.</summary>
    private const float HeadingGap = 8f;

    private int _slot;
    private float _top;

    protected override void Update() => Place();

    /// <summary>Below every heading of the screens under it (they open and close while it shows), and below earlier banners.</summary>
    private void Place()
    {
        if (panel == null)
            return;
        var own = panel.CanvasRect;
        var clear = 0f;
        if (GameManager.Canvas != null)
            clear = LowestHeading(GameManager.Canvas.SceneObject, own);
        var y = MathF.Max(_top, clear + HeadingGap + own.height * 0.5f) + _slot * StackPitch;
        panel.anchoredPosition = new Vector2(panel.anchoredPosition.X, y);
    }

    // The bottom of the lowest active heading in the screen's upper part that shares columns with the banner.
    private static float LowestHeading(SceneObject o, Rect banner)
    {
        if (!o.ActiveInHierarchy || o.GetComponent<UiAchievementUnlocked>() != null)
            return 0f;
        // What has faded out (a screen on its way out, a hidden hint) is not seen.
        if (o.GetComponent<CanvasGroup>() is { } group && group.alpha < 0.05f)
            return 0f;
        var lowest = 0f;
        if (Headings.Contains(o.Name) && o.RectTransform is { } rt)
        {
            var r = rt.CanvasRect;
            if (r.y < Engine.Screen.ReferenceHeight * 0.4f && r.x < banner.xMax && r.xMax > banner.x)
                lowest = r.yMax;
        }
        foreach (var child in o.Transform.Children)
            lowest = MathF.Max(lowest, LowestHeading(child.SceneObject, banner));
        return lowest;
    }

    protected override void Start() => StartRoutine(RemoveLater());

    // Real time: a banner shown just before a pause must still leave on schedule.
    private IEnumerator RemoveLater()
    {
        yield return Wait.RealSeconds(ShowSeconds);
        DestroyObject();
    }
}
