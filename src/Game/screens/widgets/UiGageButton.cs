using System.Globalization;
using System.Numerics;
using Corvane;
using Corvane.Localization;
using Engine;

/// <summary>
/// The reward gauge: a needle swings between -100 and +100 degrees; pressing holds it and the
/// click reports the multiplier of the zone it stopped in (outer zones low, middle zones medium,
/// centre high).
/// </summary>
public class UiGageButton : UiJuicyButton
{
    public const float maxPointerRotation = 100f;

    private static readonly Action<int> _nothingInt = static _ => { };
    private Action<int>? _onClickMultiplier = _nothingInt;

    public RectTransform? pointer;
    public Text? label;
    public Text?[] gageLabels = new Text?[5];

    /// <summary>Needle position over time: 0 is -100 degrees, 1 is +100; it repeats to swing.</summary>
    public Curve pointerAnimationCurve = PingPong();
    public float pointerAnimationDuration = 1f;
    public int[] rewardValues = [3, 5, 7];
    public float animationTimePassed;
    public float pointerRotationAngel;

    /// <summary>Half the width of the gauge face the needle's marker slides over.</summary>
    public float faceHalfWidth = 230f;

    public int reward = -1;
    public int result = 2;
    public bool Playing;

    // What the preview and the caption show, so they are written only when one of these changes.
    private (int Multiplier, int Reward, int Language) _shown = (-1, int.MinValue, -1);

    /// <summary>Raised with the chosen multiplier.</summary>
    public new event Action<int> OnClick
    {
        add => Events.Add(ref _onClickMultiplier, value);
        remove => Events.Remove(ref _onClickMultiplier, value);
    }

    public int Multiplier => rewardValues[Math.Clamp(result, 0, rewardValues.Length - 1)];

    public void Setup(int rawReward) => reward = rawReward;

    public void Setup(int[] rewardMultiplierValues, int rawReward)
    {
        rewardValues = rewardMultiplierValues;
        reward = rawReward;
    }

    public void Setup(int lowRewardValue, int mediumRewardValue, int highRewardValue, int rawReward) =>
        Setup([lowRewardValue, mediumRewardValue, highRewardValue], rawReward);

    public void Play() => Playing = true;

    protected override void Start()
    {
        base.Start();
        int[] zones = [0, 0, 1, 1, 2];
        for (var i = 0; i < gageLabels.Length && i < zones.Length; i++)
            gageLabels[i]?.SetLocalized("{0}X", rewardValues[zones[i]]);
        // The caption carries the multiplier, so the gauge writes it rather than the template's key.
        if (caption?.SceneObject.GetComponent<LocalTextUi>() is { } keyed)
            keyed.Enabled = false;
        Play();
    }

    protected override void RaiseClick()
    {
        if (!Playing)
            return;
        Playing = false;
        Events.SafeInvoke(_onClickMultiplier, Multiplier);
    }

    protected override void Update()
    {
        // Held while pressed: the click pays the multiplier the player saw when pressing.
        if (Playing && pointer != null && (button == null || !button.IsPressed))
        {
            var value = pointerAnimationCurve.Evaluate(animationTimePassed);
            animationTimePassed += Time.FrameTime / pointerAnimationDuration;
            SetAngle(-maxPointerRotation + (2f * maxPointerRotation) * value);
        }
        Refresh();
    }

    /// <summary>Turns the needle (and slides its marker over the face).</summary>
    public void SetAngle(float degrees)
    {
        if (pointer == null)
            return;
        pointerRotationAngel = degrees;
        pointer.LocalEulerAngles = new Vector3(0f, 0f, degrees);
        pointer.anchoredPosition = new Vector2(-degrees / maxPointerRotation * faceHalfWidth, pointer.anchoredPosition.Y);
    }

    /// <summary>The zone of a needle angle in degrees: 0 low, 1 medium, 2 high.</summary>
    public static int ZoneOf(float angle)
    {
        var a = ((angle % 360f) + 360f) % 360f;
        var d = a < 180f ? a : 360f - a;
        return d > 66f ? 0 : d > 16f ? 1 : 2;
    }

    /// <summary>Reads the zone from the needle and writes the preview and the caption.</summary>
    public void Refresh()
    {
        if (pointer != null)
            result = ZoneOf(pointer.LocalEulerAngles.Z);
        var shown = (Multiplier, reward, LocalKit.LanguageIndex);
        if (shown == _shown)
            return;
        _shown = shown;
        if (reward < 0)
            label?.SetLocalized("{0}X", Multiplier);
        else
            label?.SetLocalized("+{0}", (long)reward * Multiplier);
        SetText(ClaimCaption(Multiplier));
    }

    // The multiplier follows the word in reading order: to its right in English, to its left in
    // right-to-left text (shaped apart, so the size and colour tags stay as they are).
    private static string ClaimCaption(int multiplier)
    {
        var claim = LocalKit.Get("Claim");
        if (!LocalKit.IsRtl)
            return claim + " <size=80><color=#FFF200>x" + multiplier.ToString(CultureInfo.InvariantCulture) + "</color></size>";
        return "<size=80><color=#FFF200>" + PersianTextUI.ShapeText("\u00d7" + multiplier.ToString(CultureInfo.InvariantCulture), true)
            + "</color></size> " + PersianTextUI.ShapeText(claim, true);
    }

    private static Curve PingPong()
    {
        var curve = Curve.EaseInOut(0f, 0f, 1f, 1f);
        curve.preWrapMode = WrapMode.PingPong;
        curve.postWrapMode = WrapMode.PingPong;
        return curve;
    }
}
