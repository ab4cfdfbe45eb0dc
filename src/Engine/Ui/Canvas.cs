using System.Numerics;

namespace Engine;

public enum CanvasMode
{
    /// <summary>Drawn over the 3D view, laid out in screen space.</summary>
    ScreenOverlay,
    /// <summary>Laid out in screen space and drawn with a camera (treated like an overlay here).</summary>
    ScreenCamera,
    /// <summary>A rectangle placed in the 3D world, measured in canvas units of <see cref="Canvas.worldUnitsPerPixel"/>.</summary>
    World,
}

/// <summary>The root of a user-interface tree. Higher <see cref="sortOrder"/> draws on top and is hit first.</summary>
public sealed class Canvas : Behaviour
{
    public CanvasMode renderMode = CanvasMode.ScreenOverlay;
    public int sortOrder;
    public Camera? worldCamera;

    /// <summary>For world canvases: metres per canvas unit.</summary>
    public float worldUnitsPerPixel = 0.01f;

    public bool IsScreenSpace => renderMode != CanvasMode.World;

    /// <summary>The rectangle children lay out in.</summary>
    public Rect RootRect
    {
        get
        {
            if (renderMode == CanvasMode.World && RectTransform is { } rt)
                return new Rect(0, 0, rt.sizeDelta.X, rt.sizeDelta.Y);
            return new Rect(0, 0, Screen.Width / Screen.CanvasScale, Screen.ReferenceHeight);
        }
    }

    /// <summary>Canvas units to screen pixels (screen-space canvases).</summary>
    public Vector2 ToScreen(Vector2 canvasPoint) => canvasPoint * Screen.CanvasScale;

    public Vector2 FromScreen(Vector2 screenPoint) => screenPoint / Screen.CanvasScale;
}

/// <summary>Fades and blocks a whole subtree of the user interface.</summary>
public sealed class CanvasGroup : Component
{
    public float alpha = 1f;
    public bool interactable = true;

    /// <summary>When false, nothing under this group catches touches.</summary>
    public bool catchesTouches = true;
}
