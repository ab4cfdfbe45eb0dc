using System.Collections;
using System.Globalization;
using Corvane;
using Corvane.Localization;
using Engine;
using Zemi;

/// <summary>
/// The shop: sells and equips gloves, and pays coins for a rewarded advertisement. Closing it after
/// the worn glove changed rebuilds the level behind the menu, so the ninja's hands take the new glove.
/// </summary>
public class Popup_Shop : GameState
{
    /// <summary>A tab header: one look while focused, a button while not.</summary>
    public class ShopTab
    {
        public SceneObject? focusedMode;
        public Button? notFocusedMode;
    }

    public const float MessageSeconds = 1f;

    public Button? closeButton;

    /// <summary>Where the coins of the advertisement reward fly from.</summary>
    public Image? coinIcon;
    public Button? coinIncreaseRequestButton;
    public Text? coinIncreaseRequestAmountText;
    public Transform? gridParent;
    public ShopTab gloveTab = new();
    public ShopTab otherTab = new();

    /// <summary>The item every glove is copied from; the hidden first child of its parent.</summary>
    public UiShopItem? itemTemplate;
    public UiShowHide? notEnoughCoinError;
    public UiShowHide? comingSoonError;

    /// <summary>The grid's column count and cell pitch; copies are laid out from the template's position.</summary>
    public int columns = 5;
    public System.Numerics.Vector2 cellPitch = new(200, 210);

    public ShopTab? currentFocusedTab;

    /// <summary>Whether the worn glove changed in this visit.</summary>
    public bool itemChanged;

    private readonly List<UiShopItem> _items = new();
    private readonly Dictionary<UiShowHide, Routine> _messages = new();
    private bool _closed;

    public IReadOnlyList<UiShopItem> Items => _items;

    protected override void Start()
    {
        if (closeButton != null)
            closeButton.onClick.AddListener(Back);
        if (coinIncreaseRequestButton != null)
            coinIncreaseRequestButton.onClick.AddListener(RequestCoins);
        if (coinIncreaseRequestAmountText != null)
            coinIncreaseRequestAmountText.SetLocalized("+{0}", Infrastructure.Config.AdPlaces.shopResource.reward);
        if (itemTemplate != null)
            itemTemplate.SceneObject.SetActive(false);
        Unfocus(gloveTab);
        Unfocus(otherTab);
        if (gloveTab.notFocusedMode != null)
            gloveTab.notFocusedMode.onClick.AddListener(() => FocusTab(gloveTab));
        if (otherTab.notFocusedMode != null)
            otherTab.notFocusedMode.onClick.AddListener(() => ShowMessage(comingSoonError));
        FocusTab(gloveTab);
        UiShowHide.ShowAll(Transform);
    }

    public void FocusTab(ShopTab tab)
    {
        if (currentFocusedTab is not null)
            Unfocus(currentFocusedTab);
        currentFocusedTab = tab;
        if (tab.focusedMode != null)
            tab.focusedMode.SetActive(true);
        if (tab.notFocusedMode != null)
            tab.notFocusedMode.SceneObject.SetActive(false);
        BuildGrid();
    }

    private static void Unfocus(ShopTab tab)
    {
        if (tab.focusedMode != null)
            tab.focusedMode.SetActive(false);
        if (tab.notFocusedMode != null)
            tab.notFocusedMode.SceneObject.SetActive(true);
    }

    /// <summary>Drops every copy and, on the glove tab, makes one per glove file in id order.</summary>
    public void BuildGrid()
    {
        _items.Clear();
        if (itemTemplate == null || gridParent == null)
            return;
        var parent = itemTemplate.Transform.Parent;
        if (parent != null)
        {
            for (var i = parent.ChildCount - 1; i >= 1; i--)
                SceneObject.DestroyNow(parent.GetChild(i).SceneObject);
        }
        if (currentFocusedTab != gloveTab)
            return;
        var count = Factory.Gloves.All.Count;
        var origin = itemTemplate.RectTransform!.anchoredPosition;
        for (var n = 0; n < count; n++)
        {
            var item = SceneObject.Instantiate(itemTemplate, gridParent);
            item.SceneObject.Name = "Item_" + n.ToString(CultureInfo.InvariantCulture);
            var columns_ = Math.Max(1, columns);
            item.RectTransform!.anchoredPosition = origin + new System.Numerics.Vector2(n % columns_ * cellPitch.X, n / columns_ * cellPitch.Y);
            item.SceneObject.SetActive(true);
            _items.Add(item.Setup(n, OnItemClick));
        }
    }

    public void OnItemClick(int n)
    {
        var glove = Factory.Gloves.Get(n);
        if (glove is null)
            return;
        switch (GloveShop.Tap(glove))
        {
            case GloveShop.TapResult.Close:
                Back();
                break;
            case GloveShop.TapResult.WornAndClose:
                Wear(n);
                itemChanged = true;
                Back();
                break;
            case GloveShop.TapResult.ShowAd:
                Zemi.Ad.ShowRewarded(Infrastructure.Config.AdPlaces.shopItem, ok =>
                {
                    if (!ok)
                        return;
                    // A watched advertisement always pays, even when the shop closed meanwhile.
                    GloveShop.GrantForAd(glove);
                    if (_closed)
                        PlayInfo.player.gloveId = n;
                    else
                        Unlocked(n);
                });
                break;
            case GloveShop.TapResult.Bought:
                UiCoinsPresenter.Remove(glove.price);
                Unlocked(n);
                break;
            case GloveShop.TapResult.NotEnoughCoins:
                ShowMessage(notEnoughCoinError);
                break;
        }
    }

    private void Unlocked(int n)
    {
        AudioManager.PlaySound(Factory.Sounds.unlockItem);
        itemChanged = true;
        Wear(n);
    }

    private void Wear(int n)
    {
        PlayInfo.player.gloveId = n;
        PlayerProgress.Current.Glove = n;
        BuildGrid();
    }

    public void RequestCoins()
    {
        var place = Infrastructure.Config.AdPlaces.shopResource;
        Zemi.Ad.ShowRewarded(place, ok =>
        {
            if (!ok)
                return;
            Infrastructure.Profile.EarnCoins(place);
            UiCoinsPresenter.Add(coinIcon != null ? coinIcon.Transform : Transform, place.reward);
        });
    }

    /// <summary>Shows the message for <see cref="MessageSeconds"/>; asking again while it shows starts it over.</summary>
    public void ShowMessage(UiShowHide? message)
    {
        if (message == null)
            return;
        if (_messages.Remove(message, out var running))
            StopRoutine(running);
        _messages[message] = StartRoutine(Flash(message));
    }

    private IEnumerator Flash(UiShowHide message)
    {
        message.SceneObject.SetActive(true);
        message.isShowing = false;
        message.Show();
        yield return Wait.Seconds(MessageSeconds);
        message.Hide();
        _messages.Remove(message);
    }

    public override void Back()
    {
        if (_closed)
            return;
        _closed = true;
        if (itemChanged)
            CampaignLogic.ResetGame();
        GameManager.Back(this);
    }
}
