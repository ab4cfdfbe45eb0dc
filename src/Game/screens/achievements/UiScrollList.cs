using System.Numerics;
using Corvane;
using Engine;

/// <summary>
/// A vertical list dragged by the pointer. The user interface draws without clipping, so rows
/// leaving the viewport fade out and stop catching touches instead of being cut.
/// </summary>
public class UiScrollList : Base, IPointerDragHandler, IScrollHandler
{
    public RectTransform? content;
    public float rowPitch = 120f;

    /// <summary>Shown while rows lie below the viewport.</summary>
    public SceneObject? moreHint;

    /// <summary>Canvas units one mouse-wheel notch scrolls.</summary>
    public float wheelStep = 60f;

    private float _offset;

    /// <summary>How far the list is scrolled, in canvas units from the top.</summary>
    public float Offset => _offset;

    public void OnPointerDrag(PointerEvent e) => ScrollBy(-e.delta.Y / Engine.Screen.CanvasScale);

    public void OnScroll(PointerEvent e) => ScrollBy(-e.scrollLines * wheelStep);

    public void ScrollBy(float amount) => _offset = Math.Clamp(_offset + amount, 0f, MaxOffset());

    public void ScrollToTop() => _offset = 0f;

    protected override void LateUpdate() => Layout();

    /// <summary>Places every active row at its slot and fades the ones outside the viewport.</summary>
    public void Layout()
    {
        if (content == null || rectTransform == null)
            return;
        _offset = Math.Clamp(_offset, 0f, MaxOffset());
        var height = rectTransform.rect.height;
        var slot = 0;
        foreach (var child in content.Children)
        {
            if (!child.SceneObject.ActiveSelf || child is not RectTransform row)
                continue;
            var top = slot * rowPitch - _offset;
            row.anchorMin = new Vector2(row.anchorMin.X, 0f);
            row.anchorMax = new Vector2(row.anchorMax.X, 0f);
            row.pivot = new Vector2(row.pivot.X, 0f);
            row.anchoredPosition = new Vector2(row.anchoredPosition.X, top);
            var rowHeight = row.rect.height;
            var shown = Math.Clamp(Math.Min(top + rowHeight, height) - Math.Max(top, 0f), 0f, rowHeight);
            var fraction = rowHeight > 0f ? shown / rowHeight : 1f;
            var group = row.SceneObject.GetComponent<CanvasGroup>();
            if (group == null)
                group = row.SceneObject.AddComponent<CanvasGroup>();
            // Rows fade out within the last quarter of their height, so a row never shows far past the viewport.
            var visible = Math.Clamp((fraction - 0.75f) * 4f, 0f, 1f);
            group.alpha = visible * visible;
            group.catchesTouches = fraction > 0.99f;
            slot++;
        }
        if (moreHint != null)
            moreHint.SetActive(_offset < MaxOffset() - 1f);
    }

    private float MaxOffset()
    {
        if (content == null || rectTransform == null)
            return 0f;
        var rows = content.Children.Count(c => c.SceneObject.ActiveSelf);
        return MathF.Max(0f, rows * rowPitch - rectTransform.rect.height);
    }
}
