using System.Numerics;
using Corvane;
using Engine;

/// <summary>Stacks its active children top-down at a fixed pitch, so hidden ones leave no gap.</summary>
public class UiColumnLayout : Base
{
    public float spacing = 100f;

    protected override void LateUpdate()
    {
        var slot = 0;
        var children = Transform.Children;
        // By index: a foreach over the read-only list would box its enumerator every frame.
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.SceneObject.ActiveSelf || child is not RectTransform rt)
                continue;
            rt.anchorMin = new Vector2(rt.anchorMin.X, 0f);
            rt.anchorMax = new Vector2(rt.anchorMax.X, 0f);
            rt.anchoredPosition = new Vector2(rt.anchoredPosition.X, spacing * (slot + 0.5f));
            slot++;
        }
    }
}
