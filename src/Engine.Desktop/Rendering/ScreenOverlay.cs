using Raylib_cs;

namespace Engine.Desktop.Rendering;

/// <summary>Immediate drawing for scripts, on top of the user interface, in screen pixels.</summary>
internal sealed class ScreenOverlay : IScreenOverlay
{
    private readonly FontSet _fonts;

    public ScreenOverlay(FontSet fonts) => _fonts = fonts;

    public void DrawText(string text, float x, float y, float size, Color color, bool bold = false)
    {
        if (string.IsNullOrEmpty(text) || size <= 0f || color.a <= 0f)
            return;
        _fonts.Batch.Line(_fonts.Face(bold), text, x, y, size, ColorConvert.ToRl(color));
    }

    public float TextWidth(string text, float size, bool bold = false)
    {
        var font = _fonts.Face(bold);
        var width = 0f;
        foreach (var ch in text)
            width += font.Advance[font.IndexOf(ch)];
        return width * size / font.BaseSize;
    }

    public void FillRect(float x, float y, float width, float height, Color color)
    {
        if (width <= 0f || height <= 0f || color.a <= 0f)
            return;
        _fonts.Batch.Plain();
        Raylib.DrawRectangleRec(new Rectangle(x, y, width, height), ColorConvert.ToRl(color));
    }

    /// <summary>Calls every collected script's overlay drawing; one that throws is logged and the rest still draw.</summary>
    public void DrawScripts(List<Script> scripts, HashSet<string> reported)
    {
        if (scripts.Count == 0)
            return;
        // One pass of the interface shader for all scripts, so their texts and shapes batch together.
        _fonts.Batch.Begin();
        try
        {
            DrawEach(scripts, reported);
        }
        finally
        {
            _fonts.Batch.End();
        }
    }

    private void DrawEach(List<Script> scripts, HashSet<string> reported)
    {
        for (var i = 0; i < scripts.Count; i++)
        {
            var s = scripts[i];
            if (!s.IsActiveAndEnabled)
                continue;
            try
            {
                s.OnScreenDraw(this);
            }
            catch (Exception e)
            {
                if (reported.Add(s.GetType().FullName + e.GetType().Name + e.Message))
                    Log.Exception($"OnScreenDraw of {s} failed:", e);
            }
        }
    }
}
