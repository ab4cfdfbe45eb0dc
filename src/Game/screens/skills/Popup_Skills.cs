using Corvane.Localization;
using Corvane;
using Engine;
using Zemi;

/// <summary>
/// Every jutsu with its three levels; the next level of each is bought with coins, or with a
/// rewarded advertisement when the coins fall short. Closing it may show an interstitial first.
/// </summary>
public class Popup_Skills : GameState
{
    public Button? backButton;

    /// <summary>The row every jutsu is copied from; it stays hidden itself.</summary>
    public UiSkillItem? skillItem;
    public Transform? content;
    public Text? title;
    public List<UiSkillItem> skillItems = new();
    public bool darkRow = true;
    public Action? onComplete;

    /// <summary>Whether a level was bought while the popup was open.</summary>
    public bool upgradeAnyJutsu;

    private bool _closed;

    protected override void Start() => UiShowHide.ShowAll(Transform);

    /// <param name="callBack">Runs when the popup closes.</param>
    public Popup_Skills Setup(Action? callBack)
    {
        upgradeAnyJutsu = false;
        onComplete = callBack;
        if (title != null)
            title.SetLocalized("{0} Upgrade", LocalKit.Get(Config.Gameplay.jutsuName));
        Profile.UpgradeTutorial = false;
        if (backButton != null)
        {
            backButton.onClick.RemoveAllListeners();
            backButton.onClick.AddListener(Back);
        }
        foreach (var row in skillItems)
        {
            if (row != null)
                SceneObject.DestroyNow(row.SceneObject);
        }
        skillItems.Clear();
        if (skillItem == null || content == null)
            return this;
        foreach (var skill in Factory.Upgrades.GetAllSkills())
        {
            var row = SceneObject.Instantiate(skillItem, content);
            row.SceneObject.Name = skill.jutsu.ToString();
            row.SceneObject.SetActive(true);
            skillItems.Add(row.Setup(skill, darkRow, RefreshAll));
            darkRow = !darkRow;
        }
        return this;
    }

    public override void Back()
    {
        if (_closed)
            return;
        _closed = true;
        if (InterstitialDue())
        {
            Infrastructure.Ad.ShowInterstitial(Config.CustomAdPlaces.upgradeBack, shown =>
            {
                if (shown)
                    Corvane.Game.Instance.lastInterstitialTime = Time.RealTime;
            });
        }
        onComplete?.Invoke();
        GameManager.Back(this);
    }

    /// <summary>The menu interstitial rule, with a bought level as what this visit got.</summary>
    public bool InterstitialDue() => Zemi.Ad.MenuInterstitialDue(upgradeAnyJutsu);

    private void RefreshAll()
    {
        upgradeAnyJutsu = true;
        foreach (var row in skillItems)
        {
            if (row != null)
                row.RefreshButtons();
        }
    }
}
