using Engine;

namespace Corvane;

/// <summary>Base of every screen state and popup, opened by class from "States/".</summary>
/// <remarks>
/// The life of a screen or popup:
/// <code>
/// open       GameManager.OpenState&lt;T&gt;() / OpenPopup&lt;T&gt;() copies the template "States/T" (its
///            scripts' Awake and OnEnable run here), places it on the canvas and raises
///            GameManager.OnOpenState
/// Setup(...) the opener passes what the screen shows, on the returned instance, in the same
///            frame (screens that need data have a Setup method of their own)
/// Start      the next frame's start pass: the screen reads what Setup gave it and shows itself
/// Back()     the Back key (read in LateUpdate, sent to the topmost popup, else the screen) or
///            the screen's close button; the default closes it (GameManager.Back), a screen may
///            ask first or refuse
/// PreClose() the screen is being closed (by Back, by another OpenState, by ClosePopup): it starts
///            its hide animation and returns how long that takes
/// close      the object is destroyed that many seconds later (OnDisable, OnDestroy)
/// </code>
/// </remarks>
public class GameState : Base
{
    /// <summary>Called just before the state is destroyed; returns how long to keep it alive (its hide time).</summary>
    public virtual float PreClose() => UiShowHide.HideAll(Transform);

    /// <summary>The device's Back key or the state's own close button.</summary>
    public virtual void Back() => GameManager.Back(this);

    public virtual void Reset() => Name = GetType().Name;
}
