using System.Globalization;
using System.Numerics;
using Corvane;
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
        {
            if (gageLabels[i] != null)
                gageLabels[i]!.text = rewardValues[zones[i]].ToString(CultureInfo.InvariantCulture) + "X";
        }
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
        var m = Multiplier.ToString(CultureInfo.InvariantCulture);
        if (label != null)
            label.text = reward < 0 ? m + "X" : "+" + ((long)reward * Multiplier).ToString(CultureInfo.InvariantCulture);
        SetText("Claim <size=80><color=#FFF200>x" + m + "</color></size>");
    }

    private static Curve PingPong()
    {
        var curve = Curve.EaseInOut(0f, 0f, 1f, 1f);
        curve.preWrapMode = WrapMode.PingPong;
        curve.postWrapMode = WrapMode.PingPong;
        return curve;
    }
}
