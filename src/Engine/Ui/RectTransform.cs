using System.Numerics;

namespace Engine;

/// <summary>An axis-aligned rectangle in canvas units: x grows right, y grows down.</summary>
public readonly record struct Rect(float x, float y, float width, float height)
{
    public float xMax => x + width;
    public float yMax => y + height;
    public Vector2 center => new(x + width / 2f, y + height / 2f);
    public Vector2 size => new(width, height);

    public bool Contains(Vector2 p) => p.X >= x && p.X <= x + width && p.Y >= y && p.Y <= y + height;
}

/// <summary>
/// A user-interface transform laid out inside its parent's rectangle. Anchors and pivot are
/// fractions of the parent's rectangle with (0, 0) at the top-left; the anchored position moves
/// the pivot from its anchor point; the size delta adds to the anchors' span. Local scale scales
/// the rectangle about its pivot (children inherit it).
/// </summary>
public sealed class RectTransform : Transform
{
    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    public Vector2 pivot = new(0.5f, 0.5f);
    public Vector3 anchoredPosition3D;
    public Vector2 sizeDelta = new(100, 100);

    internal RectTransform(SceneObject owner) : base(owner)
    {
    }

    public Vector2 anchoredPosition
    {
        get => new(anchoredPosition3D.X, anchoredPosition3D.Y);
        set => anchoredPosition3D = new Vector3(value.X, value.Y, anchoredPosition3D.Z);
    }

    /// <summary>Rectangle in the parent's space, before this transform's own scale.</summary>
    public Rect LocalRect(Rect parentRect)
    {
        var ax0 = parentRect.x + parentRect.width * anchorMin.X;
        var ax1 = parentRect.x + parentRect.width * anchorMax.X;
        var ay0 = parentRect.y + parentRect.height * anchorMin.Y;
        var ay1 = parentRect.y + parentRect.height * anchorMax.Y;
        var w = ax1 - ax0 + sizeDelta.X;
        var h = ay1 - ay0 + sizeDelta.Y;
        var px = ax0 + (ax1 - ax0) * pivot.X + anchoredPosition3D.X;
        var py = ay0 + (ay1 - ay0) * pivot.Y + anchoredPosition3D.Y;
        return new Rect(px - w * pivot.X, py - h * pivot.Y, w, h);
    }

    /// <summary>The rectangle's own size (what a layout would call rect.size).</summary>
    public Rect rect
    {
        get
        {
            var parentRect = ParentRect();
            var r = LocalRect(parentRect);
            return new Rect(-r.width * pivot.X, -r.height * pivot.Y, r.width, r.height);
        }
    }

    /// <summary>Rectangle in canvas units, with every ancestor's scale applied about its pivot.</summary>
    public Rect CanvasRect
    {
        get
        {
            var parentRect = ParentRect();
            var r = LocalRect(parentRect);
            var s = LocalScale;
            if (s.X != 1f || s.Y != 1f)
            {
                var px = r.x + r.width * pivot.X;
                var py = r.y + r.height * pivot.Y;
                r = new Rect(px - (px - r.x) * s.X, py - (py - r.y) * s.Y, r.width * s.X, r.height * s.Y);
            }
            return ApplyAncestorScale(r);
        }
    }

    /// <summary>Sets the size along both axes while keeping the current anchors.</summary>
    public void SetSizeWithCurrentAnchors(Vector2 size)
    {
        var parent = ParentRect();
        var spanX = parent.width * (anchorMax.X - anchorMin.X);
        var spanY = parent.height * (anchorMax.Y - anchorMin.Y);
        sizeDelta = new Vector2(size.X - spanX, size.Y - spanY);
    }

    /// <summary>Stretches to fill the parent with the given margins.</summary>
    public RectTransform Stretch(float left = 0, float top = 0, float right = 0, float bottom = 0)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        pivot = new Vector2(0.5f, 0.5f);
        sizeDelta = new Vector2(-(left + right), -(top + bottom));
        anchoredPosition3D = new Vector3((left - right) / 2f, (top - bottom) / 2f, 0);
        return this;
    }

    /// <summary>Anchors at one point of the parent (fractions) with a fixed size and offset; the pivot defaults to the centre.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 size, Vector2 offset, Vector2? pivotAt = null)
    {
        anchorMin = anchor;
        anchorMax = anchor;
        pivot = pivotAt ?? new Vector2(0.5f, 0.5f);
        sizeDelta = size;
        anchoredPosition3D = new Vector3(offset, 0);
        return this;
    }

    internal override void CopyLocalFrom(Transform other)
    {
        base.CopyLocalFrom(other);
        if (other is RectTransform r)
        {
            anchorMin = r.anchorMin;
            anchorMax = r.anchorMax;
            pivot = r.pivot;
            anchoredPosition3D = r.anchoredPosition3D;
            sizeDelta = r.sizeDelta;
        }
    }

    private Rect ParentRect()
    {
        if (Parent is RectTransform pr && SceneObject.GetComponent<Canvas>() == null)
            return pr.LocalOrCanvasRect();
        var canvas = SceneObject.GetComponent<Canvas>();
        if (canvas != null)
            return canvas.RootRect;
        return new Rect(0, 0, Screen.ReferenceWidth, Screen.ReferenceHeight);
    }

    // The parent's rectangle in the space its children lay out in (its own scale not applied;
    // ancestor scales are applied once at the end).
    private Rect LocalOrCanvasRect()
    {
        var canvas = SceneObject.GetComponent<Canvas>();
        if (canvas != null)
            return canvas.RootRect;
        return LocalRect(ParentRect());
    }

    private Rect ApplyAncestorScale(Rect r)
    {
        for (var t = Parent as RectTransform; t is not null; t = t.Parent as RectTransform)
        {
            if (t.SceneObject.GetComponent<Canvas>())
                break;
            var s = t.LocalScale;
            if (s.X == 1f && s.Y == 1f)
                continue;
            var tr = t.LocalRect(t.ParentRect());
            var px = tr.x + tr.width * t.pivot.X;
            var py = tr.y + tr.height * t.pivot.Y;
            r = new Rect(px + (r.x - px) * s.X, py + (r.y - py) * s.Y, r.width * s.X, r.height * s.Y);
        }
        return r;
    }
}
