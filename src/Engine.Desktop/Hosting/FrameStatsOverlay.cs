/*
 * Keeps the last frames' figures in ring buffers and draws them as a text panel with a bar graph.
 * Record writes one slot of three parallel arrays and advances the shared index. Draw later reads
 * those slots back, as averages over recent frames and as bars. Each text row goes through one
 * shared character buffer: Clear empties it, the chained Text, Number and Bytes calls append, and
 * Write hands the result to the glyph batch, so a row must be written before the next one is
 * begun.
 */
using System.Globalization;
using System.Numerics;
using Engine.Desktop.Rendering;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Engine.Desktop.Hosting;

/// <summary>
/// The frame-stats panel (F3), top right: frames per second, the times of the last frames as a
/// graph with 60 and 30 FPS guide lines, what the scene holds and runs, the last frame's draw
/// calls and managed memory. Frames are recorded whether it shows or not, so the graph is full
/// when it opens; its text is formatted into a reused buffer, so showing it allocates nothing.
/// </summary>
internal sealed class FrameStatsOverlay
{
    /// <summary>
    /// Both the number of frames kept and the graph's width in unscaled pixels, since each frame
    /// gets a bar one unit wide.
    /// </summary>
    public const int History = 240;

    private const int AverageOver = 60;
    private const float LineHeight = 17f;
    private const float TextSize = 14f;
    private const float Padding = 10f;
    private const float GraphHeight = 64f;
    private const float GraphRangeMs = 50f;

    // Room right of the graph for the guide lines' labels.
    private const float Gutter = 34f;
    /// <summary>
    /// 240 + 34 + 2 * 10 = 294 units before scaling.
    /// </summary>
    private const float PanelWidth = History + Gutter + 2 * Padding;
    private const float Margin = 8f;

    private static readonly RlColor PanelColor = new(12, 14, 20, 190);
    private static readonly RlColor TextColor = new(235, 238, 245, 255);
    private static readonly RlColor DimColor = new(215, 220, 235, 255);
    private static readonly RlColor GuideColor = new(255, 255, 255, 150);
    private static readonly RlColor FastColor = new(90, 210, 120, 255);
    private static readonly RlColor SlowColor = new(235, 200, 70, 255);
    private static readonly RlColor StallColor = new(235, 80, 70, 255);

    /// <summary>
    /// These three arrays share one index: slot i holds the same frame's figures in each, so they
    /// must be written together and keep the same length.
    /// </summary>
    private readonly float[] _frameMs = new float[History];
    private readonly float[] _workMs = new float[History];
    private readonly long[] _allocated = new long[History];
    /// <summary>
    /// A row that outgrows this is cut short rather than failing; see Text and Number.
    /// </summary>
    private readonly char[] _text = new char[128];
    /// <summary>
    /// The slot the next frame goes into; once the ring is full it is also the oldest frame.
    /// </summary>
    private int _next;
    /// <summary>
    /// Filled slots, which stop growing at History; readers use it to stay off slots not yet
    /// written.
    /// </summary>
    private int _count;
    private int _length;
    private GlyphBatch? _batch;

    public bool Visible { get; set; }

    /// <summary>One finished frame: its whole duration, the part spent before presenting it, and the bytes it allocated.</summary>
    public void Record(double frameMs, double workMs, long allocatedBytes)
    {
        _frameMs[_next] = (float)frameMs;
        _workMs[_next] = (float)workMs;
        _allocated[_next] = allocatedBytes;
        _next = (_next + 1) % History;
        _count = Math.Min(_count + 1, History);
    }

    public void Draw(Runtime runtime, int meshDrawCalls, int effectDrawCalls, FontSet fonts, int screenWidth, int screenHeight)
    {
        var font = fonts.Regular;
        _batch = fonts.Batch;
        if (!Visible)
            return;
        // Sized for 720 lines: 1080 gives 1.5, while anything below 720 stays at 1 and anything
        // above 2160 at 3.
        var scale = Math.Clamp(screenHeight / 720f, 1f, 3f);
        // Must match the rows written below, one above the graph and five under it, or the
        // background no longer fits the text.
        var lines = 6;
        var height = (Padding * 2 + LineHeight * lines + GraphHeight + 6f) * scale;
        var x = screenWidth - (PanelWidth + Margin) * scale;
        var y = Margin * scale;
        Raylib.DrawRectangleRounded(new Rectangle(x, y, PanelWidth * scale, height), 0.06f, 6, PanelColor);
        var left = x + Padding * scale;
        var row = y + Padding * scale;

        // The rate is the inverse of the mean frame time, not a mean of rates: 20 ms gives 50.0.
        // With nothing recorded the average is 0, and the check avoids dividing by it.
        var frame = Average(_frameMs);
        Clear().Number(frame > 0 ? 1000.0 / frame : 0, "0.0").Text(" FPS   ").Number(frame, "0.00").Text(" ms   cpu ").Number(Average(_workMs), "0.00").Text(" ms");
        Write(font, left, row, scale, TextColor);
        row += LineHeight * scale;

        DrawGraph(font, left, row, scale);
        row += (GraphHeight + 6f) * scale;

        var scene = runtime.Scene;
        Clear().Text("objects ").Number(scene.CountObjects()).Text("   scripts ").Number(runtime.ScriptCount);
        Write(font, left, row, scale, TextColor);
        row += LineHeight * scale;
        Clear().Text("routines ").Number(runtime.RoutineCount).Text("   pending tasks ").Number(runtime.PendingTaskCount);
        Write(font, left, row, scale, TextColor);
        row += LineHeight * scale;
        Clear().Text("draw calls ").Number(meshDrawCalls + effectDrawCalls).Text("  (meshes ").Number(meshDrawCalls).Text(", effects ").Number(effectDrawCalls).Text(")");
        Write(font, left, row, scale, TextColor);
        row += LineHeight * scale;
        // Passing false reads the heap size without forcing a collection, which would disturb the
        // frame times being shown.
        Clear().Text("managed ").Bytes(GC.GetTotalMemory(false)).Text("   GCs ").Number(GC.CollectionCount(0)).Text("/").Number(GC.CollectionCount(1)).Text("/").Number(GC.CollectionCount(2));
        Write(font, left, row, scale, TextColor);
        row += LineHeight * scale;
        // The newest frame sits one slot behind _next. Adding History first keeps the index from
        // going negative: with _next at 0 it gives 239.
        var last = _count > 0 ? _allocated[(_next + History - 1) % History] : 0;
        Clear().Text("allocated ").Bytes(last).Text(" last frame, ").Bytes((long)AverageAllocated()).Text(" avg");
        Write(font, left, row, scale, TextColor);
    }

    // Bars oldest to newest on a fixed 50 ms scale; longer frames reach the top in red.
    private void DrawGraph(UiFont font, float left, float top, float scale)
    {
        const float range = GraphRangeMs;
        var height = GraphHeight * scale;
        var bottom = top + height;
        Raylib.DrawRectangleRec(new Rectangle(left, top, History * scale, height), new RlColor(0, 0, 0, 70));
        // Oldest recorded frame: slot 0 until the ring fills, then _next itself.
        var first = (_next + History - _count) % History;
        for (var k = 0; k < _count; k++)
        {
            var ms = _frameMs[(first + k) % History];
            // 25 ms fills half the height; from 50 ms on the bar is capped so it stays inside the
            // graph.
            var h = MathF.Min(ms / range, 1f) * height;
            // The limits lie a little above 16.7 and 33.3 ms, so frames that only just miss a
            // guide line keep the better colour.
            var color = ms <= 17.5f ? FastColor : ms <= 34f ? SlowColor : StallColor;
            // Bars are right-aligned, so the newest touches the right edge: with 10 frames
            // recorded, the first starts 230 units in.
            var bx = left + (History - _count + k) * scale;
            Raylib.DrawRectangleRec(new Rectangle(bx, bottom - h, scale, h), color);
        }
        Guide(font, left, bottom, height, range, 1000f / 60f, "16.7", scale);
        Guide(font, left, bottom, height, range, 1000f / 30f, "33.3", scale);
    }

    private void Guide(UiFont font, float left, float bottom, float height, float range, float ms, string label, float scale)
    {
        // Uses the same range as the bars, so a bar of exactly this duration ends on the line.
        var gy = bottom - ms / range * height;
        Raylib.DrawLineEx(new Vector2(left, gy), new Vector2(left + History * scale, gy), scale, GuideColor);
        Clear().Text(label);
        Write(font, left + (History + 4f) * scale, gy - TextSize * 0.45f * scale, scale * 0.85f, DimColor);
    }

    /// <summary>
    /// Mean of the newest 60 samples, or of fewer early on; k counts backwards from the newest,
    /// wrapping round the ring.
    /// </summary>
    private float Average(float[] samples)
    {
        var n = Math.Min(_count, AverageOver);
        if (n == 0)
            return 0f;
        var sum = 0f;
        for (var k = 1; k <= n; k++)
            sum += samples[(_next + History - k) % History];
        return sum / n;
    }

    private double AverageAllocated()
    {
        var n = Math.Min(_count, AverageOver);
        if (n == 0)
            return 0;
        long sum = 0;
        for (var k = 1; k <= n; k++)
            sum += _allocated[(_next + History - k) % History];
        return sum / (double)n;
    }

    // ---- text into the reused buffer ------------------------------------------------------

    private FrameStatsOverlay Clear()
    {
        // Old characters stay in the buffer; only the first _length are ever written out.
        _length = 0;
        return this;
    }

    private FrameStatsOverlay Text(string s)
    {
        var n = Math.Min(s.Length, _text.Length - _length);
        s.AsSpan(0, n).CopyTo(_text.AsSpan(_length));
        _length += n;
        return this;
    }

    private FrameStatsOverlay Number(double value, string format)
    {
        // TryFormat fails when the number doesn't fit; the length then stays put and the number is
        // left out whole, unlike Text, which keeps what fits.
        if (value.TryFormat(_text.AsSpan(_length), out var n, format, CultureInfo.InvariantCulture))
            _length += n;
        return this;
    }

    private FrameStatsOverlay Number(long value)
    {
        if (value.TryFormat(_text.AsSpan(_length), out var n, default, CultureInfo.InvariantCulture))
            _length += n;
        return this;
    }

    /// <summary>
    /// Limits are decimal but the division is binary, so 9,999 shows as bytes, 10,000 as 9.8 KB and
    /// 10,000,000 as 9.5 MB.
    /// </summary>
    private FrameStatsOverlay Bytes(long bytes) => bytes switch
    {
        < 10_000 => Number(bytes).Text(" B"),
        < 10_000_000 => Number(bytes / 1024.0, "0.0").Text(" KB"),
        _ => Number(bytes / (1024.0 * 1024.0), "0.0").Text(" MB"),
    };

    /// <summary>
    /// Draws nothing until Draw has stored a batch.
    /// </summary>
    private void Write(UiFont font, float x, float y, float scale, RlColor color) =>
        _batch?.Line(font, _text.AsSpan(0, _length), x, y, TextSize * scale, color);
}
