namespace Engine.Desktop.Rendering;

/// <summary>What each graphics quality spends on the 3D view.</summary>
/// <param name="SceneScale">The 3D view's resolution against the window's.</param>
/// <param name="ShadowSize">The side of the shadow map in texels.</param>
/// <param name="ShadowFilter">0 one depth test per pixel, 1 four, 2 sixteen.</param>
/// <param name="ShaderSky">True for the sky drawn per pixel with haze and the sun's glow, false for plain gradients.</param>
/// <param name="MinPixels">Renderers narrower than this many pixels of the view are not drawn (0 draws all).</param>
/// <remarks>
/// Light stays per pixel at every quality: in software GL the vertices are shaded on the drawing
/// thread while pixels are shaded on all cores, so lighting per vertex made a low-quality frame
/// about a tenth slower, not faster.
/// </remarks>
internal readonly record struct QualityProfile(float SceneScale, int ShadowSize, int ShadowFilter, bool ShaderSky, float MinPixels)
{
    public static QualityProfile Of(GraphicsQuality quality) => quality switch
    {
        GraphicsQuality.Low => new QualityProfile(0.5f, 1024, 0, ShaderSky: false, MinPixels: 1.5f),
        GraphicsQuality.Medium => new QualityProfile(0.75f, 1024, 1, ShaderSky: false, MinPixels: 1f),
        _ => new QualityProfile(1f, 2048, 2, ShaderSky: true, MinPixels: 0f),
    };
}
