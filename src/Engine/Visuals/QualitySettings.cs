namespace Engine;

/// <summary>How much the renderer spends on a frame.</summary>
public enum GraphicsQuality
{
    /// <summary>For software rendering: the 3D view at half resolution, one shadow tap, a plain gradient sky.</summary>
    Low,

    /// <summary>The 3D view at three quarters of the resolution, a smaller shadow map with a light filter.</summary>
    Medium,

    /// <summary>Everything at full resolution, multisampled where the graphics driver is hardware.</summary>
    High,
}

/// <summary>
/// The quality the renderer draws at. The game sets it from the player's setting; a host that draws
/// reads it every frame, so a change shows on the next frame.
/// </summary>
public static class QualitySettings
{
    public static GraphicsQuality quality = GraphicsQuality.High;

    [ResetStatics]
    internal static void Reset() => quality = GraphicsQuality.High;
}

/// <summary>
/// What a drawing host knows of its graphics driver, given to the run as a service; runs that
/// draw nothing have none.
/// </summary>
public sealed class GraphicsInfo(string renderer, bool software, bool multisampled)
{
    /// <summary>The driver's name for its renderer.</summary>
    public string Renderer { get; } = renderer;

    /// <summary>True when the frames are drawn on the processor, with no graphics hardware.</summary>
    public bool Software { get; } = software;

    /// <summary>True when the window's frame buffer is multisampled.</summary>
    public bool Multisampled { get; } = multisampled;

    /// <summary>The quality a player who never chose one gets: low in software, high on hardware.</summary>
    public GraphicsQuality DefaultQuality => Software ? GraphicsQuality.Low : GraphicsQuality.High;
}
