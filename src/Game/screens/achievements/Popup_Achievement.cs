using Corvane.Localization;
using System.Globalization;
using Corvane;
using Engine;
using Zemi;

/// <summary>
/// The achievements popup: a row per achievement with its progress and claim, and the count of
/// completed levels. Closing it may show an interstitial before calling back.
/// </summary>
public class Popup_Achievement : GameState
{
    public Button? backButton;

    /// <summary>The row every achievement is copied from; it stays hidden itself.</summary>
    public UiAchievementItem? achievementItem;
    public Transform? content;
    public Text? allAchievementStatus;
    public bool darkRow = true;
    public Action? onCallBack;

    /// <summary>Whether a reward was claimed while the popup was open.</summary>
    public bool cliamAnyAchievment;

    private bool _closed;

    public IReadOnlyList<UiAchievementItem> Rows => _rows;

    private readonly List<UiAchievementItem> _rows = new();

    protected override void Start() => UiShowHide.ShowAll(Transform);

    /// <param name="callBack">Runs when the popup closes.</param>
    public Popup_Achievement Setup(Action? callBack)
    {
        cliamAnyAchievment = false;
        onCallBack = callBack;
        if (backButton != null)
        {
            backButton.onClick.RemoveAllListeners();
            backButton.onClick.AddListener(Back);
        }
        foreach (var row in _rows)
        {
            if (row != null)
                SceneObject.DestroyNow(row.SceneObject);
        }
        _rows.Clear();
        darkRow = true;
        var completed = 0;
        var total = 0;
        foreach (var config in Factory.Configs.GetAllAchievementConfigs())
        {
            var model = Profile.GetAchievement((int)config.achievementType);
            if (model == null)
                continue;
            if (achievementItem != null && content != null)
            {
                var row = SceneObject.Instantiate(achievementItem, content);
                row.SceneObject.Name = config.achievementType.ToString();
                row.SceneObject.SetActive(true);
                _rows.Add(row.Setup(config, darkRow, () => cliamAnyAchievment = true));
            }
            darkRow = !darkRow;
            completed += Math.Min(model.level, model.maxLevel + 1);
            total += model.maxLevel + 1;
        }
        if (allAchievementStatus != null)
            allAchievementStatus.SetLocalized("Completed:\n{0}/{1}", completed, total);
        return this;
    }

    public override void Back()
    {
        if (_closed)
            return;
        _closed = true;
        if (InterstitialDue())
        {
            Infrastructure.Ad.ShowInterstitial(Zemi.Config.CustomAdPlaces.achievementBack, shown =>
            {
                if (shown)
                    Corvane.Game.Instance.lastInterstitialTime = Time.RealTime;
            });
        }
        onCallBack?.Invoke();
        GameManager.Back(this);
    }

    /// <summary>The menu interstitial rule, with a claimed reward as what this visit got.</summary>
    public bool InterstitialDue() => Zemi.Ad.MenuInterstitialDue(cliamAnyAchievment);
}
