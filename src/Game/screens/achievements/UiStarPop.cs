/*
 * Runs a one-shot scale pulse as a coroutine: Play stops a pulse still in progress before starting
 * another, so two never drive the scale together, and Pop returns it to one.
 */
using System.Collections;
using System.Numerics;
using Corvane;
using Engine;

/// <summary>A star that swells and settles back once when played, in unscaled time.</summary>
public class UiStarPop : Base
{
    public float peakScale = 1.5f;
    public float duration = 0.45f;

    private Routine? _routine;

    public void Play()
    {
        if (!SceneObject.ActiveInHierarchy)
            return;
        if (_routine is not null)
            StopRoutine(_routine);
        _routine = StartRoutine(Pop());
    }

    private IEnumerator Pop()
    {
        var elapsed = 0f;
        while (elapsed < duration)
        {
            var t = elapsed / duration;
            // Half a sine wave: with peakScale 1.5, t = 0.5 gives a scale of 1.5.
            var s = 1f + (peakScale - 1f) * MathF.Sin(t * MathF.PI);
            Transform.LocalScale = new Vector3(s, s, 1f);
            elapsed += Time.UnscaledFrameTime;
            yield return null;
        }
        Transform.LocalScale = Vector3.One;
        _routine = null;
    }
}
