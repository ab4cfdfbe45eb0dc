using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Engine.Desktop.Rendering;

/// <summary>
/// Puts glyph quads into raylib's batch under the text shader (<see cref="TextShaders"/>). A
/// distance-field glyph is one quad however wide its outline: the outline's width and colour
/// travel in the vertices' normal, so consecutive texts of any outline stay in one draw call.
/// Only glyph runs are drawn through the shader; everything else of the interface keeps raylib's
/// default shader (the <see cref="Plain"/> switch), which a software renderer fills much faster:
/// the full-screen loading panel took about twice as long a frame through the text shader.
/// </summary>
internal sealed class GlyphBatch : IDisposable
{
    // A plain vertex's normal: what raylib's own quads carry.
    private const float PlainZ = 1f;

    /// <summary>Outline alpha as the shader gets it: the overlapping outline copies texts had before read nearly opaque.</summary>
    private const int OutlineLayers = 3;

    private readonly Shader _shader;
    private readonly bool _valid;
    private int _depth;
    private bool _textMode;

    public GlyphBatch()
    {
        _shader = Raylib.LoadShaderFromMemory(TextShaders.Vertex, TextShaders.Fragment);
        _valid = Raylib.IsShaderValid(_shader);
        if (!_valid)
        {
            Log.Error("[Desktop] The text shader did not compile; texts are drawn without their outlines.");
            return;
        }
        var spread = FontAtlas.Spread;
        Raylib.SetShaderValue(_shader, Raylib.GetShaderLocation(_shader, "spread"), spread, ShaderUniformDataType.Float);
    }

    /// <summary>The text shader, or null when it did not compile.</summary>
    public Shader? Shader => _valid ? _shader : null;

    /// <summary>Counts the draw calls the shader switches flush, when the interface pass counts them.</summary>
    public UiDrawCounter? Counter { get; set; }

    /// <summary>Starts a stretch of interface drawing (nested calls only count); <see cref="End"/> leaves the text shader.</summary>
    public void Begin() => _depth++;

    public void End()
    {
        if (_depth == 0)
            return;
        if (--_depth == 0)
            Plain();
    }

    /// <summary>Back to raylib's default shader for what is not a glyph (a flush, if a text run came before).</summary>
    public void Plain()
    {
        if (!_textMode)
            return;
        Counter?.Flush();
        Raylib.EndShaderMode();
        _textMode = false;
    }

    /// <summary>Room in the batch for <paramref name="glyphs"/> quads of the face's texture; call before the glyphs of a run.</summary>
    public void BeginRun(UiFont face, int glyphs)
    {
        if (!_textMode && face.DistanceField && _valid)
        {
            Counter?.Flush();
            Raylib.BeginShaderMode(_shader);
            _textMode = true;
        }
        Rlgl.CheckRenderBatchLimit(glyphs * 4);
        Rlgl.SetTexture(face.Texture.Id);
        Rlgl.Begin(DrawMode.Quads);
    }

    /// <summary>Ends a run: later plain quads get raylib's normal again.</summary>
    public static void EndRun()
    {
        Rlgl.End();
        Rlgl.Normal3f(0f, 0f, PlainZ);
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// One glyph at pen position (x, y) (top of the line box), its base-size pixels scaled by
    /// (scaleX, scaleY) to screen pixels, filled with <paramref name="fill"/> and outlined
    /// <paramref name="outlinePixels"/> screen pixels wide (distance-field faces only).
    /// </summary>
    public void Glyph(UiFont face, int glyph, float x, float y, float scaleX, float scaleY, RlColor fill, float outlinePixels, RlColor outline)
    {
        var quad = face.Quads[glyph];
        if (quad.Width <= 0f)
            return;
        if (face.DistanceField)
        {
            var width = 0;
            var alpha = 0;
            if (outlinePixels > 0f && outline.A > 0)
            {
                // Screen pixels to atlas texels (in 32nds); the field ends a texel short of its reach.
                var texelPixels = Math.Max(scaleY, 1e-4f) * FontAtlas.Downsample;
                width = (int)MathF.Round(Math.Min(outlinePixels / texelPixels, FontAtlas.Spread - 1f) * 32f);
                alpha = (int)MathF.Round(255f * (1f - MathF.Pow(1f - outline.A / 255f, OutlineLayers)));
            }
            var rgb565 = (outline.R >> 3) << 11 | (outline.G >> 2) << 5 | outline.B >> 3;
            // Ratios to z survive raylib's normalising; with a tiny z (parts of 65536 and more) glyphs were seen drawn as plain quads.
            Rlgl.Normal3f((alpha * 256 + Math.Min(width, 255)) / 65536f, rgb565 / 65536f, -1f);
        }
        else
        {
            Rlgl.Normal3f(0f, 0f, PlainZ);
        }
        var src = face.Sources[glyph];
        var tw = (float)face.Texture.Width;
        var th = (float)face.Texture.Height;
        var u0 = src.X / tw;
        var v0 = src.Y / th;
        var u1 = (src.X + src.Width) / tw;
        var v1 = (src.Y + src.Height) / th;
        var x0 = x + quad.X * scaleX;
        var y0 = y + quad.Y * scaleY;
        var x1 = x0 + quad.Width * scaleX;
        var y1 = y0 + quad.Height * scaleY;
        Rlgl.Color4ub(fill.R, fill.G, fill.B, fill.A);
        Rlgl.TexCoord2f(u0, v0);
        Rlgl.Vertex2f(x0, y0);
        Rlgl.TexCoord2f(u0, v1);
        Rlgl.Vertex2f(x0, y1);
        Rlgl.TexCoord2f(u1, v1);
        Rlgl.Vertex2f(x1, y1);
        Rlgl.TexCoord2f(u1, v0);
        Rlgl.Vertex2f(x1, y0);
    }

    /// <summary>A single-colour line without outline, from (x, y), at <paramref name="size"/> pixels; returns the pen's end.</summary>
    public float Line(UiFont face, ReadOnlySpan<char> text, float x, float y, float size, RlColor color)
    {
        var k = size / face.BaseSize;
        Begin();
        BeginRun(face, text.Length);
        var clear = new RlColor((byte)0, (byte)0, (byte)0, (byte)0);
        foreach (var ch in text)
        {
            var g = face.IndexOf(ch);
            Glyph(face, g, x, y, k, k, color, 0f, clear);
            x += face.Advance[g] * k;
        }
        EndRun();
        End();
        return x;
    }

    public void Dispose()
    {
        if (_valid)
            Raylib.UnloadShader(_shader);
    }
}
