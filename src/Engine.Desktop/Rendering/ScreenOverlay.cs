using Raylib_cs;

namespace Engine.Desktop.Rendering;

/// <summary>Immediate drawing for scripts, on top of the user interface, in screen pixels.</summary>
internal sealed class ScreenOverlay : IScreenOverlay
{
    public void FillRect(float x, float y, float width, float height, Color color)
    {
        if (width <= 0f || height <= 0f || color.a <= 0f)
            return;
        Raylib.DrawRectangleRec(new Rectangle(x, y, width, height), ColorConvert.ToRl(color));
    }

    /// <summary>Calls every collected script's overlay drawing; one that throws is logged and the rest still draw.</summary>
    public void DrawScripts(List<Script> scripts, HashSet<string> reported)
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
