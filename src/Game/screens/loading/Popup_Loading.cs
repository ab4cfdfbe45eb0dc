using System.Numerics;
using Corvane;
using Engine;

/// <summary>
/// The full-screen loading popup, drawn above every other screen. Requests are counted: it opens
/// on the first <see cref="Show"/> and closes on the <see cref="Hide"/> that releases the last.
/// While the publisher configuration demands a forced update it shows the update picture instead
/// and never closes.
/// </summary>
public class Popup_Loading : GameState
{
    public const string StorePageUrl = "https://play.google.com/store/apps/details?id=";
    private const string PublisherConfigPath = "Configs/" + nameof(Infrastructure.InfrastructureConfig);

    /// <summary>The normal loading picture.</summary>
    public SceneObject? defaultObject;

    /// <summary>The picture asking the player to update the game.</summary>
    public SceneObject? updateObject;

    public Button? updateButton;

    /// <summary>The open loading popup, or null.</summary>
    public static Popup_Loading? instance;

    /// <summary>How many callers currently want the loading popup shown.</summary>
    public static int count;

    private static bool _publisherConfigMissing;

    [ResetStatics]
    internal static void ResetStatics()
    {
        instance = null;
        count = 0;
        _publisherConfigMissing = false;
    }

    /// <summary>
    /// Whether the publisher configuration demands a forced update. A run without that asset (tool
    /// and test runs over a reduced resources folder) demands none.
    /// </summary>
    public static bool IsUpdateForced
    {
        get
        {
            if (_publisherConfigMissing)
                return false;
            if (!Infrastructure.Config.IsLoaded && Resources.Load<Infrastructure.Config>(PublisherConfigPath) is null)
            {
                _publisherConfigMissing = true;
                return false;
            }
            return Infrastructure.Config.Update.mode == Infrastructure.Model.Update.Mode.Force;
        }
    }

    public static void Show()
    {
        count++;
        if (instance != null)
            return;
        instance = GameManager.OpenPopup<Popup_Loading>();
        if (instance != null)
            Infrastructure.Analytics.Design.NewUniqueEvent(Infrastructure.Analytics.Provider.Default, "app_loading_open", false);
    }

    public static void Hide()
    {
        if (instance == null || IsUpdateForced)
            return;
        count--;
        if (count > 0)
            return;
        var popup = instance;
        GameManager.Back(popup);
        instance = null;
        Infrastructure.Analytics.Design.NewUniqueEvent(Infrastructure.Analytics.Provider.Default, "app_loading_closed", true);
    }

    protected override void Start()
    {
        if (updateButton != null)
            updateButton.onClick.AddListener(OpenStorePage);
        if (instance == this)
            UiShowHide.ShowAll(Transform);
    }

    protected override void Update()
    {
        var forced = IsUpdateForced;
        if (updateObject != null && updateObject.ActiveSelf != forced)
            updateObject.SetActive(forced);
        if (defaultObject != null && defaultObject.ActiveSelf == forced)
            defaultObject.SetActive(!forced);
        Transform.SetAsLastSibling();
    }

    /// <summary>The Back key is ignored while loading.</summary>
    public override void Back()
    {
    }

    private static void OpenStorePage()
    {
        App.OpenUrl(StorePageUrl + App.Info.Identifier);
        App.Quit();
    }
}

/// <summary>
/// Keeps the loading picture alive: the ring sweeps round the shuriken, the shuriken turns and
/// breathes, the hand signs light up one after another and the caption pulses. Runs on unscaled
/// time so it moves whatever the game's time scale.
/// </summary>
public class UiLoadingAnimation : Script
{
    public Image? ring;
    public RectTransform? shuriken;
    public Image[] signs = [];
    public Text? caption;

    /// <summary>Full ring sweeps (fill then unfill) per second.</summary>
    public float sweepsPerSecond = 0.6f;
    public float spinDegreesPerSecond = 270f;
    public float signsPerSecond = 2.5f;

    private static readonly Color DimSign = new(1f, 1f, 1f, 0.35f);

    protected override void Update()
    {
        var t = Time.UnscaledTime;
        if (ring != null)
        {
            var phase = t * sweepsPerSecond % 1f * 2f;
            ring.fillClockwise = phase < 1f;
            ring.fillAmount = phase < 1f ? Smooth(phase) : 1f - Smooth(phase - 1f);
        }
        if (shuriken != null)
        {
            shuriken.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -t * spinDegreesPerSecond * MathF.PI / 180f);
            var breath = 1f + 0.05f * MathF.Sin(t * 4f);
            shuriken.LocalScale = new Vector3(breath, breath, 1f);
        }
        if (signs.Length > 0)
        {
            var lit = (int)(t * signsPerSecond) % signs.Length;
            for (var i = 0; i < signs.Length; i++)
            {
                var sign = signs[i];
                if (sign == null)
                    continue;
                var on = i == lit;
                sign.color = on ? Color.White : DimSign;
                var s = on ? 1.18f : 1f;
                sign.Transform.LocalScale = new Vector3(s, s, 1f);
            }
        }
        if (caption != null)
            caption.color = caption.color.WithAlpha(0.65f + 0.35f * MathF.Sin(t * 3f));
    }

    private static float Smooth(float x) => x * x * (3f - 2f * x);
}
