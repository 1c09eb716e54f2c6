using System.Runtime.InteropServices;
using Raylib_cs;

namespace Skyball.Platform.Raylib;

/// <summary>A raylib render batch of our own for the 2D pass, so the pass can tell how many GL draws and
/// triangles it really issued (raylib splits its batch at every texture or primitive-mode change).
/// <see cref="Begin"/> makes it the active batch; <see cref="End"/> counts, flushes and gives raylib its
/// default batch back.</summary>
internal sealed unsafe class CountedBatch : IDisposable
{
    // Same size as raylib's default batch: one buffer of 8192 quads.
    private const int Elements = 8192;

    private RenderBatch* _batch;

    public CountedBatch()
    {
        _batch = (RenderBatch*)NativeMemory.Alloc((nuint)sizeof(RenderBatch));
        *_batch = Rlgl.LoadRenderBatch(1, Elements);
    }

    /// <summary>GL draws flushed since the last <see cref="ResetCounts"/>.</summary>
    public int drawCalls { get; private set; }

    /// <summary>Triangles those draws sent (a quad counts two).</summary>
    public int triangles { get; private set; }

    public void ResetCounts()
    {
        drawCalls = 0;
        triangles = 0;
    }

    public void Begin() => Rlgl.SetRenderBatchActive(_batch);

    public void End()
    {
        for (var i = 0; i < _batch->DrawCounter; i++)
        {
            var d = _batch->Draws[i];
            if (d.VertexCount <= 0) continue;
            drawCalls++;
            triangles += d.Mode switch
            {
                DrawMode.Quads => d.VertexCount / 4 * 2,
                DrawMode.Triangles => d.VertexCount / 3,
                _ => 0,
            };
        }
        Rlgl.DrawRenderBatch(_batch);
        Rlgl.SetRenderBatchActive(null);
    }

    public void Dispose()
    {
        if (_batch == null) return;
        Rlgl.UnloadRenderBatch(*_batch);
        NativeMemory.Free(_batch);
        _batch = null;
    }
}
