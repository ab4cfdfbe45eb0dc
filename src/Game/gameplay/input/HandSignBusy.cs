using System.Collections;
using System.Numerics;
using Corvane;
using Engine;

/// <summary>
/// The look of an element button while the row is locked for a jutsu: a grey veil over the button
/// and a dark sweep that empties as the time left runs out. It takes the taps the locked button
/// cannot: each is refused with a sound and a shake of the button, so a tap during a cast is never
/// silently lost. The row's tap rule itself is unchanged: a locked row commands nothing.
/// </summary>
public class HandSignBusy : Base
{
    public const string RefuseSound = "Sounds/handsign_cancel";
    public const float ShakeSeconds = 0.28f;
    public const float ShakeAmplitude = 9f;

    public Image? sweep;

    /// <summary>The element that shakes when a tap is refused (the button's own rectangle).</summary>
    public RectTransform? shakeTarget;

    private Routine? _countDown;
    private Routine? _shake;
    private Vector2 _rest;

    /// <summary>How many taps were refused since the screen started.</summary>
    public int Refused { get; private set; }

    protected override void Awake()
    {
        var button = GetComponent<Button>();
        if (button != null)
            button.onClick.AddListener(Refuse);
    }

    /// <summary>Shows or hides the locked look; hiding also stops the sweep.</summary>
    public void Show(bool shown)
    {
        if (!shown)
        {
            StopRoutine(_countDown);
            _countDown = null;
            if (sweep != null)
                sweep.fillAmount = 0f;
        }
        SceneObject.SetActive(shown);
    }

    /// <summary>Runs the sweep from full to empty over <paramref name="seconds"/> of game time.</summary>
    public void CountDown(float seconds)
    {
        if (!SceneObject.ActiveInHierarchy)
            return;
        StopRoutine(_countDown);
        _countDown = StartRoutine(Sweep(seconds));
    }

    /// <summary>A tap on the locked button: a refusal sound and a short shake.</summary>
    public void Refuse()
    {
        Refused++;
        AudioManager.PlaySound(Resources.Load<AudioClip>(RefuseSound));
        if (shakeTarget == null)
            return;
        if (_shake == null)
            _rest = shakeTarget.anchoredPosition;
        StopRoutine(_shake);
        _shake = StartRoutine(Shake(shakeTarget));
    }

    private IEnumerator Sweep(float seconds)
    {
        var left = Math.Max(seconds, 0.01f);
        var total = left;
        while (left > 0f)
        {
            if (sweep != null)
                sweep.fillAmount = left / total;
            yield return null;
            left -= Time.FrameTime;
        }
        if (sweep != null)
            sweep.fillAmount = 0f;
        _countDown = null;
    }

    // A damped side-to-side shake in real time, so it shows even while the game is paused.
    private IEnumerator Shake(RectTransform target)
    {
        var t = 0f;
        while (t < ShakeSeconds)
        {
            var fade = 1f - t / ShakeSeconds;
            target.anchoredPosition = _rest + new Vector2(MathF.Sin(t * 70f) * ShakeAmplitude * fade, 0f);
            yield return null;
            t += Time.UnscaledFrameTime;
        }
        target.anchoredPosition = _rest;
        _shake = null;
    }

    protected override void OnDisable()
    {
        // Hidden mid-shake (the row unlocked): the button goes back to its place.
        if (_shake != null && shakeTarget != null)
            shakeTarget.anchoredPosition = _rest;
        _shake = null;
        _countDown = null;
    }
}
