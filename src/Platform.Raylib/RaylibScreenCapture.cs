using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Skyball.Platform.Raylib;

/// <summary>Serves capture requests with the next drawn frame, read back before it is presented.</summary>
public sealed class RaylibScreenCapture : IScreenCapture
{
    private readonly List<Action<byte[]?>> _pending = new();
    private readonly List<Action<byte[]?>> _serving = new();

    public void RequestCapture(Action<byte[]?> done) => _pending.Add(done);

    internal bool hasPending => _pending.Count > 0;

    /// <summary>Reads the back buffer as PNG; call after everything is drawn, before EndDrawing.</summary>
    internal unsafe void Serve()
    {
        if (_pending.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        byte[]? png = null;
        var image = RL.LoadImageFromScreen();
        try
        {
            var size = 0;
            var ext = stackalloc sbyte[] { (sbyte)'.', (sbyte)'p', (sbyte)'n', (sbyte)'g', 0 };
            var data = RL.ExportImageToMemory(image, ext, &size);
            if (data != null)
            {
                if (size > 0) png = new ReadOnlySpan<byte>(data, size).ToArray();
                RL.MemFree(data);
            }
        }
        finally { RL.UnloadImage(image); }

        _serving.AddRange(_pending);
        _pending.Clear();
        foreach (var done in _serving) done(png);
        _serving.Clear();
    }
}
