namespace Engine.Desktop.Rendering;

/// <summary>
/// GLSL 330 sources of the text shader: a glyph of the distance-field atlas, its fill and its
/// outline from one quad. raylib scales a normal to unit length, so a glyph's outline travels in
/// the ratios of its normal's parts to minus z, each a 16-bit number over 65536 (so z stays well
/// away from zero): x / -z is the outline's alpha (0 to 255) times 256 plus its width in 32nds of
/// a texel, y / -z its colour as 5-6-5 bits.
/// </summary>
internal static class TextShaders
{
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;

        uniform mat4 mvp;

        out vec2 fragTexCoord;
        out vec4 fragColor;
        flat out vec3 glyphStyle;

        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            glyphStyle = vertexNormal;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        flat in vec3 glyphStyle;

        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform float spread;

        out vec4 finalColor;

        void main()
        {
            vec4 texel = texture(texture0, fragTexCoord);
            // Signed distance to the glyph's edge in atlas texels (inside positive), and how many
            // texels one pixel of the screen spans here: the edge is smoothed over one pixel.
            float inside = (texel.r - 0.5) * 2.0 * spread;
            vec2 span = fwidth(fragTexCoord * vec2(textureSize(texture0, 0)));
            float pixel = max(0.5 * (span.x + span.y), 0.001);
            vec4 fill = fragColor * colDiffuse;
            float fillAlpha = clamp(inside / pixel + 0.5, 0.0, 1.0) * fill.a;
            vec2 style = floor(glyphStyle.xy / -glyphStyle.z * 65536.0 + 0.5);
            float width = mod(style.x, 256.0) / 32.0;
            if (width <= 0.0)
            {
                finalColor = vec4(fill.rgb, fillAlpha);
                return;
            }
            float r = floor(style.y / 2048.0);
            float g = floor((style.y - r * 2048.0) / 32.0);
            float b = style.y - r * 2048.0 - g * 32.0;
            vec3 outlineColor = vec3(r / 31.0, g / 63.0, b / 31.0);
            float outlineAlpha = clamp((inside + width) / pixel + 0.5, 0.0, 1.0) * floor(style.x / 256.0) / 255.0 * colDiffuse.a;
            // The fill over its outline.
            float alpha = fillAlpha + outlineAlpha * (1.0 - fillAlpha);
            vec3 rgb = fill.rgb * fillAlpha + outlineColor * colDiffuse.rgb * outlineAlpha * (1.0 - fillAlpha);
            finalColor = vec4(rgb / max(alpha, 0.0001), alpha);
        }
        """;
}
