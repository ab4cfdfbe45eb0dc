namespace Engine;

/// <summary>The drawing surface in pixels and the reference size that canvases lay out in.</summary>
public static class Screen
{
    public const float ReferenceWidth = 1280f;
    public const float ReferenceHeight = 720f;

    public static int Width => Runtime.Current?.ScreenWidth ?? (int)ReferenceWidth;
    public static int Height => Runtime.Current?.ScreenHeight ?? (int)ReferenceHeight;

    /// <summary>Canvas units to pixels: canvases keep their height at the reference and widen with the aspect.</summary>
    public static float CanvasScale => Height / ReferenceHeight;
}
