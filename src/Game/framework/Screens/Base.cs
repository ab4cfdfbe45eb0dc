using System.Collections;
using Engine;

namespace Corvane;

/// <summary>Common base of the framework's screens and widgets.</summary>
public class Base : Script
{
    /// <summary>Its transform as a user-interface rectangle, or null for a 3D object.</summary>
    public RectTransform? rectTransform => Transform as RectTransform;

    public RectTransform? parentRectTransform => Transform.Parent as RectTransform;

    /// <summary>Whether its scene object is active; show/hide elements override this with a transition.</summary>
    public virtual bool Visible
    {
        get => SceneObject.ActiveSelf;
        set => SceneObject.SetActive(value);
    }

    /// <summary>Destroys the whole scene object after <paramref name="seconds"/> of game time.</summary>
    public void DestroyObject(float seconds = 0f) => SceneObject.Destroy(SceneObject, seconds);

    /// <summary>Destroys only this component after <paramref name="delay"/> seconds.</summary>
    public void DestroyScript(float delay = 0f) => SceneObject.Destroy(this, delay);

    /// <summary>Calls back after <paramref name="seconds"/> of game time, or at once for 0.001 s or less.</summary>
    public void DelayCall(float seconds, Action callback)
    {
        if (seconds > 0.001f)
            StartRoutine(DoDelayCall(seconds, callback));
        else
            callback();
    }

    public IEnumerator DoDelayCall(float seconds, Action callback)
    {
        yield return Wait.Seconds(seconds);
        callback();
    }
}
