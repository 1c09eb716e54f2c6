using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Skyball.Platform.Raylib;

/// <summary>Draws a world's frame into the window: the main camera's 3D view (through the blur when the
/// camera's <see cref="BlurEffect"/> is on), then the UI canvases and immediate labels. <see cref="Present"/>
/// serves any screen capture from the drawn frame, then shows it.</summary>
public sealed class RaylibRenderer : IFrameRenderer, IDisposable
{
    private readonly RaylibScreenCapture _capture;
    private readonly UiFonts.Preload _fonts;
    private TextureCache? _textures;
    private SceneDrawer? _scene;
    private BlurPass? _blur;
    private UiDrawer? _ui;
    private bool _failed;
    private SceneDrawer.StaticCut? _preparedStatic;
    private bool _drawing;

    internal RaylibRenderer(RaylibScreenCapture capture, UiFonts.Preload fonts)
    {
        _capture = capture;
        _fonts = fonts;
    }

    /// <summary>GL draw calls issued by the last frame (3D pass, blur and UI).</summary>
    public int drawCalls { get; private set; }

    /// <summary>Triangles the last frame's draw calls sent (3D pass, blur and UI).</summary>
    public int triangles { get; private set; }

    /// <summary>Frames drawn so far, and the sums of their draw calls and triangles, all and of the 3D pass, and
    /// of the 3D draws that sampled a texture (so a benchmark can tell the mean load of a frame).</summary>
    public (long frames, long drawCalls, long triangles, long sceneDrawCalls, long sceneTriangles, long sceneTexturedDrawCalls) totals
    {
        get;
        private set;
    }

    /// <summary>Does the CPU work of the first frame that needs no GL (merging the static geometry). Call it
    /// once the scene is built and before the first frame, from any thread, while nothing else uses the world.</summary>
    public void PrepareFirstFrame(World world) => _preparedStatic = SceneDrawer.CutStatic(world.Rendering.renderers);

    /// <summary>Makes what drawing needs before any world is known — shaders, the font atlas — so the first
    /// frame need not; called once the window is open (the scene may still be building on another thread).
    /// A fault here is left for the first frame to meet and report.</summary>
    internal void PrepareGl()
    {
        try { MakeDrawers(); }
        catch (Exception) { }
    }

    [System.Diagnostics.CodeAnalysis.MemberNotNull(nameof(_textures), nameof(_scene), nameof(_ui))]
    private void MakeDrawers()
    {
        _textures ??= new TextureCache();
        _scene ??= new SceneDrawer(_textures);
        _ui ??= new UiDrawer(_textures, _fonts);
        _ui.LoadFonts();
    }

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
        MakeDrawers();
        if (_preparedStatic is { } cut)
        {
            _scene.preparedStatic = cut;
            _preparedStatic = null;
        }
        var w = Math.Max(1, RL.GetScreenWidth());
        var h = Math.Max(1, RL.GetScreenHeight());
        _ui.ResetCounts();
        var blurDraws = 0;

        var camera = world.Rendering.mainCamera;
        var clear = camera?.clearColor ?? new Color(0.08f, 0.09f, 0.14f, 1f);
        var rclear = new Raylib_cs.Color((byte)(clear.r * 255f), (byte)(clear.g * 255f), (byte)(clear.b * 255f), (byte)255);
        var blur = camera?.GetComponent<BlurEffect>();
        var drewScene = camera != null;
        if (camera != null && blur is { isActiveAndEnabled: true })
        {
            _blur ??= new BlurPass();
            RL.BeginTextureMode(_blur.Target(w, h));
            RL.ClearBackground(rclear);
            _scene.Draw(world, camera, _blur.width, _blur.height);
            // Camera canvases belong to the blurred picture; their draw list is in window pixels.
            Rlgl.PushMatrix();
            Rlgl.Scalef(_blur.width / (float)w, _blur.height / (float)h, 1f);
            _ui.DrawCameraCanvases(world);
            Rlgl.PopMatrix();
            RL.EndTextureMode();
            blurDraws = _blur.Present(blur);
            _ui.Draw(world, skipCameraCanvases: true);
        }
        else
        {
            RL.ClearBackground(rclear);
            if (camera != null) _scene.Draw(world, camera, w, h);
            _ui.Draw(world, skipCameraCanvases: false);
        }
        var sceneDraws = drewScene ? _scene.drawCalls : 0;
        var sceneTriangles = drewScene ? _scene.triangles : 0;
        var sceneTextured = drewScene ? _scene.texturedDrawCalls : 0;
        drawCalls = sceneDraws + blurDraws + _ui.drawCalls;
        triangles = sceneTriangles + 2 * blurDraws + _ui.triangles;
        var t = totals;
        totals = (t.frames + 1, t.drawCalls + drawCalls, t.triangles + triangles, t.sceneDrawCalls + sceneDraws, t.sceneTriangles + sceneTriangles,
            t.sceneTexturedDrawCalls + sceneTextured);
    }

    public void Dispose()
    {
        _scene?.Dispose();
        _blur?.Dispose();
        _ui?.Dispose();
        _textures?.Dispose();
    }
}
