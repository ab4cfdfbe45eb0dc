/*
 * Animates an interface element between its resting pose and a hidden pose, with optional styles
 * shared by id. Awake records the resting pose and puts the element in its hidden one; Show and
 * Hide then only queue a start action in showhideFunc. Update counts down the delay, runs that
 * action to set current, destination and timer, and moves the element through ApplyPose on the
 * following frames. Enabled elements register in the static list all, which ShowAll and HideAll
 * search for those under a given parent.
 */
using System.Numerics;
using Corvane;
using Engine;

namespace Corvane;

/// <summary>
/// Slides, scales and fades one user-interface element in and out. Moves take one second of
/// unscaled time after their delay, so they also play while the game is paused. Directions are
/// authored with y pointing up, in units of 600 layout pixels.
/// </summary>
public class UiShowHide : Base
{
    private const float DirectionUnit = 600f;

    public enum AutoShow
    {
        Off = 0,
        This = 1,
        ThisAndChildren = 2,
    }

    public class Config
    {
        public float delay;
        public Curve curve = Curve.EaseInOut(0f, 0f, 1f, 1f);
        public Vector3 direction;
        public Vector3 scale = Vector3.One;
        public float alpha;
    }

    public class State
    {
        public float alpha;
        public Vector3 position;
        public Vector3 scale;
    }

    public AutoShow autoShow;
    public int startConfigId;
    public Config startConfig = new();
    public int hideConfigId;
    public Config hideConfig = new();
    /// <summary>
    /// Runs from 0 to 1 during a move; 1 or more means at rest, which is why it starts at 1.
    /// </summary>
    public float timer = 1f;
    public float delayTime;
    /// <summary>
    /// The requested direction, set as soon as Show or Hide is called. Visible can still be false
    /// while this is true, since input is switched on only after the delay.
    /// </summary>
    public bool isShowing;
    public Curve curve = Curve.EaseInOut(0f, 0f, 1f, 1f);
    /// <summary>
    /// The resting pose captured in Awake; both hidden positions are offsets from it, so it must
    /// not change afterwards.
    /// </summary>
    public State initiate = new();
    public State current = new();
    public State destination = new();
    /// <summary>
    /// Holds one pending start. A Hide called during the delay of a Show replaces it, so that Show
    /// never begins to move.
    /// </summary>
    public Action? showhideFunc;
    public Action? endFunc;
    public CanvasGroup? canvasGroup;
    public Animator? animator;

    /// <summary>Every enabled element.</summary>
    public static readonly List<UiShowHide> all = new();

    [ResetStatics]
    internal static void ResetStatics() => all.Clear();

    public override bool Visible
    {
        get => canvasGroup != null && canvasGroup.interactable;
        set
        {
            if (value)
                Show();
            else
                Hide();
        }
    }

    protected override void Awake()
    {
        animator = GetComponent<Animator>();
        canvasGroup = GetComponent<CanvasGroup>();
        if (canvasGroup == null)
            canvasGroup = SceneObject.AddComponent<CanvasGroup>();
        endFunc = EnableAnimator;
        // The style must be copied in before HiddenShowPose and the curve are read, because both
        // come from startConfig.
        GetConfigById(startConfig, startConfigId);
        initiate = Capture();
        current = Capture();
        destination = HiddenShowPose();
        TakeInput(false);
        curve = startConfig.curve;
        // As timer is 1, this evaluates the end of the curve and so places the element at
        // destination, the hidden pose.
        ApplyPose();
    }

    protected override void Start()
    {
        switch (autoShow)
        {
            case AutoShow.ThisAndChildren:
                ShowAll(Transform);
                break;
            case AutoShow.This:
                Show();
                break;
        }
    }

    protected override void OnEnable() => all.Add(this);

    protected override void OnDisable() => all.Remove(this);

    public void Show()
    {
        if (isShowing)
            return;
        isShowing = true;
        delayTime = GetConfigById(startConfig, startConfigId);
        // Deferred until the delay has run out. The move begins at the hidden pose wherever the
        // element is at that moment, and input is accepted from the start of the move, not its
        // end.
        showhideFunc = () =>
        {
            TakeInput(true);
            current = HiddenShowPose();
            destination = Copy(initiate);
            timer = 0f;
            curve = startConfig.curve;
            endFunc = EnableAnimator;
        };
    }

    /// <summary>Starts hiding; returns the seconds until the element may be destroyed.</summary>
    public float Hide()
    {
        if (!isShowing)
            return 0f;
        isShowing = false;
        delayTime = GetConfigById(hideConfig, hideConfigId);
        if (animator != null)
            animator.Enabled = false;
        // Input stops at once, before the delay, so an element on its way out cannot be pressed.
        TakeInput(false);
        showhideFunc = () =>
        {
            // Starts from the pose held now, so hiding in the middle of a move does not jump.
            current = Capture();
            destination = new State
            {
                position = initiate.position + Layout(hideConfig.direction) * DirectionUnit,
                scale = hideConfig.scale,
                alpha = hideConfig.alpha,
            };
            timer = 0f;
            curve = hideConfig.curve;
            endFunc = null;
        };
        return delayTime + 0.5f;
    }

    /// <summary>Copies a shared style into <paramref name="dest"/>; returns the total delay.</summary>
    public float GetConfigById(Config dest, int id)
    {
        var shared = UiShowHideConfig.GetStateById(id, null);
        if (shared is null)
            return dest.delay;
        dest.curve = shared.curve;
        dest.direction = shared.direction;
        dest.scale = shared.scale;
        dest.alpha = shared.alpha;
        // The shared delay is added to the element's own but not stored in dest, so repeated calls
        // do not pile up: 0.2 and 0.3 give 0.5 each time.
        return dest.delay + shared.delay;
    }

    public static void ShowAll(Transform parent)
    {
        // Loops over a copy, so elements enabled or disabled meanwhile cannot break the
        // enumeration.
        foreach (var e in all.ToArray())
        {
            if (e != null && e.Transform.IsChildOf(parent))
                e.Show();
        }
    }

    public static float HideAll(Transform parent)
    {
        var longest = 0f;
        foreach (var e in all.ToArray())
        {
            // Elements already hidden return 0 and so do not lengthen the wait.
            if (e != null && e.Transform.IsChildOf(parent))
                longest = MathF.Max(longest, e.Hide());
        }
        return longest;
    }

    public static void SetVisible(Transform parent, bool visible)
    {
        if (visible)
            ShowAll(parent);
        else
            HideAll(parent);
    }

    protected override void Update()
    {
        var dt = Time.UnscaledFrameTime;
        // The running move is stepped before a pending one is started, so a new move sets timer to
        // 0 here and is first drawn on the next frame. Until its delay is over, the earlier move
        // carries on.
        if (timer < 1f)
        {
            timer += dt;
            ApplyPose();
            if (timer >= 1f)
            {
                var end = endFunc;
                // Cleared before the call, so the action runs once and may itself set a new one.
                endFunc = null;
                end?.Invoke();
            }
        }
        if (showhideFunc is not null)
        {
            delayTime -= dt;
            if (delayTime <= 0f)
            {
                var start = showhideFunc;
                showhideFunc = null;
                start();
            }
        }
    }

    private void ApplyPose()
    {
        // The clamp makes the last frame land exactly on the curve's end, even when a long frame
        // pushes timer past 1.
        var x = curve.Evaluate(Math.Clamp(timer, 0f, 1f));
        if (rectTransform is { } rt)
            rt.anchoredPosition3D = current.position + (destination.position - current.position) * x;
        Transform.LocalScale = current.scale + (destination.scale - current.scale) * x;
        // A curve may rise above 1 to overshoot in position and scale; only alpha is held to the
        // range 0 to 1.
        if (canvasGroup != null)
            canvasGroup.alpha = current.alpha + (destination.alpha - current.alpha) * Math.Clamp(x, 0f, 1f);
    }

    /// <summary>
    /// Directions name the way the element travels, so the start lies opposite. With direction (0,
    /// 1, 0) Layout gives (0, -1, 0), the start is 600 pixels below rest, and the element rises
    /// into place.
    /// </summary>
    private State HiddenShowPose() => new()
    {
        position = initiate.position - Layout(startConfig.direction) * DirectionUnit,
        scale = startConfig.scale,
        alpha = startConfig.alpha,
    };

    private State Capture() => new()
    {
        position = rectTransform is { } rt ? rt.anchoredPosition3D : Vector3.Zero,
        scale = Transform.LocalScale,
        alpha = canvasGroup != null ? canvasGroup.alpha : 1f,
    };

    /// <summary>
    /// State is a class, so sharing initiate itself would let a later change to destination alter
    /// the resting pose.
    /// </summary>
    private static State Copy(State s) => new() { alpha = s.alpha, position = s.position, scale = s.scale };

    // Layout space grows downwards; authored directions grow upwards.
    private static Vector3 Layout(Vector3 authored) => new(authored.X, -authored.Y, authored.Z);

    private void TakeInput(bool take)
    {
        if (canvasGroup == null)
            return;
        canvasGroup.interactable = take;
        canvasGroup.catchesTouches = take;
    }

    private void EnableAnimator()
    {
        if (animator != null)
            animator.Enabled = true;
    }
}

/// <summary>Shared show/hide styles, referred to by id.</summary>
public class UiShowHideConfig : StaticConfig<UiShowHideConfig>
{
    public class State
    {
        public string name = "";
        public float delay;
        public Curve curve = Curve.EaseInOut(0f, 0f, 1f, 1f);
        public Vector3 direction;
        public Vector3 scale = Vector3.One;
        public float alpha;
        public int id;
    }

    public List<State> configs = new();

    /// <summary>The shared state with that id; <paramref name="defaultState"/> for 0 or less, or when none has it.</summary>
    public static State? GetStateById(int id, State? defaultState)
    {
        if (id <= 0)
            return defaultState;
        var asset = Instance;
        if (asset is null)
            return defaultState;
        foreach (var s in asset.configs)
        {
            // When two states share an id, the first in the list wins.
            if (s.id == id)
                return s;
        }
        return defaultState;
    }

    /// <summary>Gives every state with an id of 0 or less the next id after the largest, in list order.</summary>
    public void AssignIds()
    {
        // Max throws on an empty list, hence the separate case. With ids 5, 0, 0 the new ones are
        // 6 and 7, and existing positive ids keep their references valid.
        var next = configs.Count == 0 ? 1 : configs.Max(s => s.id) + 1;
        foreach (var s in configs)
        {
            if (s.id <= 0)
                s.id = next++;
        }
    }
}
