using Engine;

namespace Corvane;

/// <summary>
/// The user interface as one current screen state plus a stack of popups over it. The static side
/// owns the state history, the popup stack and two events; the component watches the device's
/// Back key once per frame, after every update.
/// </summary>
public class GameManager : Base
{
    private static readonly Action<GameState> _nothing = static _ => { };
    private static Action<GameState>? _onBackButton = _nothing;
    private static Action<GameState>? _onOpenState = _nothing;

    /// <summary>History of opened screen states; index 0 is the current one.</summary>
    public static readonly List<Type> typeStack = new();

    /// <summary>Open popups; index 0 is the topmost.</summary>
    public static readonly List<GameState> stateStack = new();

    public static string StatesPath { get; set; } = "States/";

    /// <summary>The canvas registered by <see cref="GameCanvas"/>.</summary>
    public static Canvas? Canvas { get; set; }

    public static GameState? CurrentState { get; private set; }

    public static GameState? CurrentPopup => stateStack.Count > 0 ? stateStack[0] : null;

    public static bool IsEmpty => CurrentState == null && CurrentPopup == null && typeStack.Count == 0;

    /// <summary>Raised after every handled Back with the topmost popup, else the current state.</summary>
    public static event Action<GameState> OnBackButton
    {
        add => Events.Add(ref _onBackButton, value);
        remove => Events.Remove(ref _onBackButton, value);
    }

    /// <summary>Raised after every state or popup is opened.</summary>
    public static event Action<GameState> OnOpenState
    {
        add => Events.Add(ref _onOpenState, value);
        remove => Events.Remove(ref _onOpenState, value);
    }

    [ResetStatics]
    internal static void ResetStatics()
    {
        typeStack.Clear();
        stateStack.Clear();
        StatesPath = "States/";
        Canvas = null;
        CurrentState = null;
        _onBackButton = _nothing;
        _onOpenState = _nothing;
    }

    /// <summary>Opens screen state T in place of the current one; null when its template is missing.</summary>
    public static T? OpenState<T>(bool resetStack) where T : GameState
    {
        var template = Resources.Load<T>(StatesPath + typeof(T).Name);
        if (template == null)
        {
            Log.Error("GameManager could not find " + typeof(T).Name);
            return null;
        }
        CloseCurrentObject();
        if (resetStack)
            typeStack.Clear();
        if (typeStack.Count == 0 || typeStack[0] != typeof(T))
            typeStack.Insert(0, typeof(T));
        return (T)Show(template);
    }

    /// <summary>Goes one step back in the state history (nothing with one entry or none).</summary>
    public static GameState? CloseCurrentState()
    {
        if (typeStack.Count <= 1)
            return CurrentState;
        typeStack.RemoveAt(0);
        CloseCurrentObject();
        var template = Resources.Load<GameState>(StatesPath + typeStack[0].Name);
        if (template == null)
        {
            Log.Error("GameManager could not find " + typeStack[0].Name);
            CurrentState = null;
            return null;
        }
        Show(template);
        return CurrentState;
    }

    public static T? OpenPopup<T>() where T : GameState
    {
        var template = Resources.Load<T>(StatesPath + typeof(T).Name);
        if (template == null)
        {
            Log.Error("game could not find " + typeof(T).Name);
            return null;
        }
        return OpenPopup(template);
    }

    public static T? OpenPopup<T>(T? template) where T : GameState
    {
        if (template == null)
            return null;
        var popup = SceneObject.Instantiate(template);
        popup.Name = template.Name;
        stateStack.Insert(0, popup);
        AttachState(popup);
        Events.SafeInvoke(_onOpenState, (GameState)popup);
        return popup;
    }

    /// <summary>Closes that popup if it is open; false otherwise.</summary>
    public static bool ClosePopup(GameState? popup)
    {
        if (popup == null || !stateStack.Contains(popup))
            return false;
        stateStack.Remove(popup);
        var delay = popup.PreClose();
        SceneObject.Destroy(popup.SceneObject, delay);
        return true;
    }

    /// <summary>Closes the topmost popup, or all of them; returns how many remain open.</summary>
    public static int ClosePopup(bool closeAll)
    {
        if (stateStack.Count == 0)
            return 0;
        do
        {
            ClosePopup(stateStack[0]);
        }
        while (closeAll && stateStack.Count > 0);
        return stateStack.Count;
    }

    /// <summary>The default Back of any state or popup.</summary>
    public static void Back(GameState gameState)
    {
        if (gameState != null && stateStack.Contains(gameState))
            ClosePopup(gameState);
        else if (gameState != null && gameState == CurrentState)
            CloseCurrentState();
        else
            return;
        var top = CurrentPopup != null ? CurrentPopup : CurrentState;
        if (top != null)
            Events.SafeInvoke(_onBackButton, top);
    }

    /// <summary>Places a freshly created state in the user interface.</summary>
    public static void AttachState(GameState? state)
    {
        if (state == null || state.Transform is not Engine.RectTransform)
            return;
        var own = state.GetComponent<Canvas>();
        if (own == null)
        {
            if (Canvas != null)
                state.Transform.SetParent(Canvas.Transform, keepWorld: false);
        }
        else if (own.renderMode != CanvasMode.ScreenOverlay && own.worldCamera == null)
        {
            own.worldCamera = Camera.Main;
        }
    }

    protected override void LateUpdate()
    {
        if (!Input.BackPressed)
            return;
        var popup = CurrentPopup;
        if (popup != null)
            popup.Back();
        else if (CurrentState != null)
            CurrentState.Back();
    }

    private static void CloseCurrentObject()
    {
        var current = CurrentState;
        if (current == null)
            return;
        var delay = current.PreClose();
        SceneObject.Destroy(current.SceneObject, delay);
    }

    private static GameState Show(GameState template)
    {
        var state = SceneObject.Instantiate(template);
        state.Name = template.Name;
        CurrentState = state;
        AttachState(state);
        Events.SafeInvoke(_onOpenState, state);
        return state;
    }
}
