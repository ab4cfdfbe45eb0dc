/*
 * Draws one glove cell from its id. Setup wires the click, looks the glove up in Factory.Gloves,
 * and lets GloveShop decide both the look and the caption. Worn and owned gloves then go through
 * DrawUnlocked, every other look through DrawLocked, and both finish in SetMarks. Setup can run
 * again on the same cell, so each pass rewrites what the last one left behind.
 */
using Corvane.Localization;
using Corvane;
using Engine;
using Zemi;

/// <summary>One glove of the shop's grid: its picture, and whether it is worn, owned, for sale or locked.</summary>
public class UiShopItem : Base
{
    public enum ShopItemType
    {
        Glove = 0,
        Other = 1,
    }

    /// <summary>The background of the worn glove.</summary>
    public static readonly Color WornColor = new(0.3f, 0.8f, 0.35f);

    public const float LockedAlpha = 0.8f;

    public Image? backgroundImage;
    public Image? itemImage;
    public Button? button;
    public Text? itemText;
    public SceneObject? watchIcon;
    public SceneObject? coinIcon;
    public SceneObject? lockObject;
    public Transform? iconContainer;

    /// <summary>The background's authored colour, kept when the item is created.</summary>
    public Color defaultColor = Color.White;

    /// <summary>
    /// Stays -1 until Setup runs, so a cell without a glove can be told apart.
    /// </summary>
    public int ItemId { get; private set; } = -1;

    protected override void Awake()
    {
        // Must be read before a draw tints the background, or the worn colour would be kept as the
        // default.
        if (backgroundImage != null)
            defaultColor = backgroundImage.color;
    }

    public UiShopItem Setup(int itemId, Action<int> onClick)
    {
        ItemId = itemId;
        if (button != null)
        {
            // Without clearing first, a repeated Setup would stack handlers and one press would
            // report several ids.
            button.onClick.RemoveAllListeners();
            button.onClick.AddListener(() => onClick(itemId));
            // Undoes the disabling that DrawLocked may have left from an earlier Setup.
            button.interactable = true;
        }
        var glove = Factory.Gloves.Get(itemId);
        if (glove is null)
        {
            Log.Error($"UiShopItem: no glove {itemId}; its item stays blank.");
            return this;
        }
        if (itemImage != null && glove.sprite.Sprite is { } sprite)
            itemImage.sprite = sprite;
        var look = GloveShop.Present(glove, out _);
        if (itemText != null)
        {
            // A caption without a number gets null arguments; one with a number passes it as the
            // single format value.
            var (key, value) = GloveShop.CaptionKey(glove, look);
            itemText.SetLocalized(key, value is { } number ? [number] : null);
        }
        if (look is GloveShop.Look.Worn or GloveShop.Look.Owned)
            DrawUnlocked(look == GloveShop.Look.Worn);
        else
            DrawLocked(look);
        return this;
    }

    private void DrawUnlocked(bool worn)
    {
        AudioManager.PlaySound(Factory.Sounds.unlockItem);
        if (backgroundImage != null)
            backgroundImage.color = (worn ? WornColor : defaultColor).WithAlpha(1f);
        if (itemImage != null)
            itemImage.color = itemImage.color.WithAlpha(1f);
        SetMarks(locked: false, watch: false, coin: false);
    }

    private void DrawLocked(GloveShop.Look look)
    {
        if (backgroundImage != null)
            backgroundImage.color = defaultColor;
        if (itemImage != null)
            itemImage.color = itemImage.color.WithAlpha(LockedAlpha);
        SetMarks(locked: true, watch: look == GloveShop.Look.WatchAd, coin: look == GloveShop.Look.Price);
        // Only a level lock blocks the press. Cells showing a price or an advertisement stay
        // clickable, so onClick still receives their id.
        if (look == GloveShop.Look.LevelLocked && button != null)
            button.interactable = false;
    }

    private void SetMarks(bool locked, bool watch, bool coin)
    {
        if (lockObject != null)
            lockObject.SetActive(locked);
        if (watchIcon != null)
            watchIcon.SetActive(watch);
        if (coinIcon != null)
            coinIcon.SetActive(coin);
    }
}
