using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine.Desktop.Rendering;

/// <summary>
/// Counts the draw calls and quads of the interface pass, for the frame figures: while counting,
/// the pass draws into a batch of its own, whose entries are read before each flush the pass
/// makes (scissor changes, the end of the pass). Off, it costs nothing.
/// </summary>
internal sealed unsafe class UiDrawCounter : IDisposable
{
    private const int BatchQuads = 16384;

    private RenderBatch* _batch;
    private bool _active;

    public bool Enabled { get; set; }

    /// <summary>Draw calls counted since the last <see cref="TakeFrame"/>.</summary>
    public int Draws { get; private set; }

    public int Quads { get; private set; }

    /// <summary>
    /// Starts counting. The counter's batch is made under <paramref name="textShader"/>: raylib
    /// enables a new batch's vertex attributes for the shader current when the batch is made, and
    /// its default shader takes no normals, so a batch made under that one would lose the outline
    /// values the glyphs carry in their normals.
    /// </summary>
    public void Begin(Shader? textShader)
    {
        if (!Enabled || _active)
            return;
        if (_batch == null)
        {
            _batch = (RenderBatch*)NativeMemory.Alloc((nuint)sizeof(RenderBatch));
            if (textShader is { } shader)
                Raylib.BeginShaderMode(shader);
            *_batch = Rlgl.LoadRenderBatch(1, BatchQuads);
            if (textShader is not null)
                Raylib.EndShaderMode();
        }
        Rlgl.SetRenderBatchActive(_batch);
        _active = true;
    }

    /// <summary>Counts what is batched, then flushes it.</summary>
    public void Flush()
    {
        Tally();
        Rlgl.DrawRenderBatchActive();
    }

    public void End()
    {
        if (!_active)
            return;
        Tally();
        Rlgl.SetRenderBatchActive(null);
        _active = false;
    }

    public (int Draws, int Quads) TakeFrame()
    {
        var result = (Draws, Quads);
        Draws = 0;
        Quads = 0;
        return result;
    }

    // Read before raylib draws the batch, which empties its entries.
    private void Tally()
    {
        if (!_active)
            return;
        for (var i = 0; i < _batch->DrawCounter; i++)
        {
            var count = _batch->Draws[i].VertexCount;
            if (count <= 0)
                continue;
            Draws++;
            Quads += count / 4;
        }
    }

    public void Dispose()
    {
        if (_batch == null)
            return;
        Rlgl.UnloadRenderBatch(*_batch);
        NativeMemory.Free(_batch);
        _batch = null;
    }
}
