namespace Engine.Desktop.Rendering;

/// <summary>What each graphics quality spends on the 3D view.</summary>
/// <param name="SceneScale">The 3D view's resolution against the window's.</param>
/// <param name="ShadowSize">The side of the shadow map in texels.</param>
/// <param name="ShadowFilter">0 one depth test per pixel, 1 four, 2 sixteen.</param>
/// <param name="ShaderSky">True for the sky drawn per pixel with haze and the sun's glow, false for plain gradients.</param>
/// <param name="VertexLit">True to light per vertex rather than per pixel.</param>
internal readonly record struct QualityProfile(float SceneScale, int ShadowSize, int ShadowFilter, bool ShaderSky, bool VertexLit)
{
    public static QualityProfile Of(GraphicsQuality quality) => quality switch
    {
        GraphicsQuality.Low => new QualityProfile(0.5f, 1024, 0, ShaderSky: false, VertexLit: true),
        GraphicsQuality.Medium => new QualityProfile(0.75f, 1024, 1, ShaderSky: false, VertexLit: false),
        _ => new QualityProfile(1f, 2048, 2, ShaderSky: true, VertexLit: false),
    };
}
