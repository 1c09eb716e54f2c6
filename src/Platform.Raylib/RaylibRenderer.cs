using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Skyball.Platform.Raylib;

/// <summary>Draws a world's frame into the window: the main camera's 3D view (through the blur when the
/// camera's <see cref="BlurEffect"/> is on), then the UI canvases and immediate labels. <see cref="Present"/>
/// serves any screen capture from the drawn frame, then shows it.</summary>
public sealed class RaylibRenderer : IFrameRenderer, IDisposable
{
    private readonly RaylibScreenCapture _capture;
    private TextureCache? _textures;
    private SceneDrawer? _scene;
    private BlurPass? _blur;
    private UiDrawer? _ui;
    private bool _failed;
    private bool _drawing;

    internal RaylibRenderer(RaylibScreenCapture capture) => _capture = capture;

    /// <summary>GL draw calls issued by the last frame (3D pass, blur and UI).</summary>
    public int drawCalls { get; private set; }

    public void Render(World world)
    {
        if (_drawing) Present();
        RL.BeginDrawing();
        _drawing = true;
        try
        {
            DrawFrame(world);
        }
        catch (Exception e)
        {
            // A drawing fault must not end the game: report it once and keep presenting frames.
            if (!_failed) world.Log.Exception(e, "renderer");
            _failed = true;
        }
    }

    public void Present()
    {
        if (!_drawing) return;
        _drawing = false;
        _capture.Serve();
        RL.EndDrawing();
    }

    private void DrawFrame(World world)
    {
        _textures ??= new TextureCache();
        _scene ??= new SceneDrawer(_textures);
        _ui ??= new UiDrawer(_textures);
        var w = Math.Max(1, RL.GetScreenWidth());
        var h = Math.Max(1, RL.GetScreenHeight());
        drawCalls = 0;

        var camera = world.Rendering.mainCamera;
        var clear = camera?.clearColor ?? new Color(0.08f, 0.09f, 0.14f, 1f);
        var rclear = new Raylib_cs.Color((byte)(clear.r * 255f), (byte)(clear.g * 255f), (byte)(clear.b * 255f), (byte)255);
        var blur = camera?.GetComponent<BlurEffect>();
        if (camera != null && blur is { isActiveAndEnabled: true })
        {
            _blur ??= new BlurPass();
            RL.BeginTextureMode(_blur.Target(w, h));
            RL.ClearBackground(rclear);
            _scene.Draw(world, camera, _blur.width, _blur.height);
            // Camera canvases belong to the blurred picture; their draw list is in window pixels.
            Rlgl.PushMatrix();
            Rlgl.Scalef(_blur.width / (float)w, _blur.height / (float)h, 1f);
            drawCalls += _scene.drawCalls + _ui.DrawCameraCanvases(world);
            Rlgl.DrawRenderBatchActive();
            Rlgl.PopMatrix();
            RL.EndTextureMode();
            drawCalls += _blur.Present(blur);
            drawCalls += _ui.Draw(world, skipCameraCanvases: true);
        }
        else
        {
            RL.ClearBackground(rclear);
            if (camera != null)
            {
                _scene.Draw(world, camera, w, h);
                drawCalls += _scene.drawCalls;
            }
            drawCalls += _ui.Draw(world, skipCameraCanvases: false);
        }
    }

    public void Dispose()
    {
        _scene?.Dispose();
        _blur?.Dispose();
        _ui?.Dispose();
        _textures?.Dispose();
    }
}
