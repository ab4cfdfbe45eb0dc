using System.Collections;
using System.Numerics;
using Corvane;
using Engine;

/// <summary>A track whose marker (its first child) slides from 0 at the left to 1 at the right by moving its horizontal anchors together.</summary>
public class UiProgress : Base
{
    public RectTransform? bar;
    public Routine? setPositionRoutine;

    protected override void Awake()
    {
        if (Transform.ChildCount > 0)
            bar = Transform.GetChild(0) as RectTransform;
    }

    /// <summary>Where the marker is, 0 to 1.</summary>
    public float Position => bar != null ? bar.anchorMin.X : 0f;

    /// <summary>Slides the marker back to 0 over one second.</summary>
    public void ResetBar() => Move(0f, 1f);

    /// <summary>Slides the marker to 1 over <paramref name="duration"/> seconds.</summary>
    public void SetBar(float duration) => Move(1f, duration);

    private void Move(float target, float duration)
    {
        StopRoutine(setPositionRoutine);
        setPositionRoutine = null;
        if (bar == null || !SceneObject.ActiveInHierarchy)
            return;
        setPositionRoutine = StartRoutine(MoveRoutine(target, duration));
    }

    private IEnumerator MoveRoutine(float target, float duration)
    {
        var start = Position;
        var elapsed = 0f;
        while (elapsed < duration)
        {
            Place(start + (target - start) * (elapsed / duration));
            yield return null;
            elapsed += Time.FrameTime;
        }
        Place(target);
        setPositionRoutine = null;
    }

    private void Place(float x)
    {
        if (bar == null)
            return;
        bar.anchorMin = new Vector2(x, bar.anchorMin.Y);
        bar.anchorMax = new Vector2(x, bar.anchorMax.Y);
    }
}
