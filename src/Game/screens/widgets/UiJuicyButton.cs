/*
 * Wraps a button so that its caption, sparkles and opacity change together. Awake finds the
 * missing parts and takes over the button's disabled opacity, so it must run before
 * SetInteractable. Taps reach RaiseClick, which subclasses may override, and from there the
 * OnClick subscribers. The canvas group holds the enabled state, which Interactable reads back.
 */
using Corvane;
using Engine;

/// <summary>
/// A button with a caption, sparkles and a canvas group: disabling it fades the whole group to
/// <see cref="disabledColorAlpha"/> and stops its sparkles, so the button itself never fades on its own.
/// </summary>
public class UiJuicyButton : Base
{
    private static readonly Action _nothing = static () => { };
    private Action? _onClick = _nothing;

    public Button? button;
    public Text? caption;
    public UiParticles[] particles = [];
    public CanvasGroup? canvasGroup;
    public float disabledColorAlpha = 1f;

    public event Action OnClick
    {
        add => Events.Add(ref _onClick, value);
        remove => Events.Remove(ref _onClick, value);
    }

    protected override void Awake()
    {
        if (button == null)
            button = GetComponent<Button>();
        canvasGroup = GetComponent<CanvasGroup>();
        if (canvasGroup == null)
            canvasGroup = SceneObject.AddComponent<CanvasGroup>();
        // Sparkles assigned beforehand are kept; otherwise the children are searched, including
        // inactive ones, so that hidden sparkles are also controlled later.
        if (particles.Length == 0)
            particles = GetComponentsInChildren<UiParticles>(includeInactive: true).ToArray();
        if (button != null)
        {
            button.onClick.AddListener(RaiseClick);
            var colors = button.colors;
            // The fade moves from the button to the group. If both kept an alpha of 0.5, a
            // disabled button would show at 0.5 × 0.5 = 0.25, fainter than its caption.
            disabledColorAlpha = colors.disabledColor.a;
            colors.disabledColor.a = 1f;
            button.colors = colors;
        }
    }

    protected override void Start() => PlayParticles();

    /// <summary>Raises <see cref="OnClick"/> as a tap on the button does.</summary>
    protected virtual void RaiseClick() => Events.SafeInvoke(_onClick);

    public void SetText(string text)
    {
        if (caption != null)
            caption.text = text;
    }

    public void SetActive(bool value) => SceneObject.SetActive(value);

    /// <summary>
    /// Works through the group alone and leaves the button's own interactable flag untouched, so
    /// read the state from Interactable.
    /// </summary>
    public void SetInteractable(bool value)
    {
        if (value)
            PlayParticles();
        else
        {
            foreach (var p in particles)
            {
                if (p != null)
                    p.Stop();
            }
        }
        if (canvasGroup != null)
        {
            canvasGroup.catchesTouches = value;
            canvasGroup.alpha = value ? 1f : disabledColorAlpha;
        }
    }

    /// <summary>
    /// Without a group nothing can block touches, so the button counts as interactable.
    /// </summary>
    public bool Interactable => canvasGroup == null || canvasGroup.catchesTouches;

    private void PlayParticles()
    {
        foreach (var p in particles)
        {
            if (p != null)
                p.Play();
        }
    }
}
