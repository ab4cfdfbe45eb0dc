using Engine;

namespace Corvane;

/// <summary>Base of every screen state and popup, opened by class from "States/".</summary>
public class GameState : Base
{
    /// <summary>Called just before the state is destroyed; returns how long to keep it alive (its hide time).</summary>
    public virtual float PreClose() => UiShowHide.HideAll(Transform);

    /// <summary>The device's Back key or the state's own close button.</summary>
    public virtual void Back() => GameManager.Back(this);

    public virtual void Reset() => Name = GetType().Name;
}
