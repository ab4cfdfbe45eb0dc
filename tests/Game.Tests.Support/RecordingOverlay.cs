using Engine;

namespace Game.Tests.Support;

/// <summary>An overlay that keeps what a script draws on it, for tests to read.</summary>
internal sealed class RecordingOverlay : IScreenOverlay
{
    public List<(float, float, float, float, Color)> Rects { get; } = new();

    public List<string> Texts { get; } = new();

    public void FillRect(float x, float y, float width, float height, Color color) => Rects.Add((x, y, width, height, color));

    public void DrawText(string text, float x, float y, float size, Color color, bool bold = false) => Texts.Add(text);
}
