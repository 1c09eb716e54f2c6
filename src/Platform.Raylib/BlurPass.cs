using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Skyball.Platform.Raylib;

/// <summary>Draws the 3D view into a render texture, then to the screen through a 9-tap blur, ping-ponging
/// for extra passes. The picture is blurred anyway, so it is drawn at half the window's size: a quarter
/// of the pixels for the scene and every pass (fill rate is what software GL runs short of).</summary>
internal sealed class BlurPass : IDisposable
{
    private readonly Shader _shader = RL.LoadShaderFromMemory(null, Shaders.BlurFragment);
    private readonly int _locTexel;
    private RenderTexture2D _a, _b;
    private int _width, _height;

    public BlurPass() => _locTexel = RL.GetShaderLocation(_shader, "texel");

    public const int Downscale = 2;

    private int _screenWidth, _screenHeight;

    /// <summary>The target to draw the view into (1/<see cref="Downscale"/> of the window); call before the 3D pass.</summary>
    public RenderTexture2D Target(int screenWidth, int screenHeight)
    {
        _screenWidth = screenWidth;
        _screenHeight = screenHeight;
        var width = Math.Max(1, screenWidth / Downscale);
        var height = Math.Max(1, screenHeight / Downscale);
        if (width != _width || height != _height || _a.Id == 0)
        {
            Release();
            _a = Make(width, height);
            _b = Make(width, height);
            _width = width;
            _height = height;
        }
        return _a;
    }

    /// <summary>Blurs what was drawn into the target onto the screen; returns the draw calls issued.</summary>
    public int Present(BlurEffect effect)
    {
        var passes = Math.Clamp(effect.iterations, 1, 6);
        var texel = new Vector2(Math.Max(0.5f, effect.strength) / 1280f, Math.Max(0.5f, effect.strength) / 720f);
        RL.BeginShaderMode(_shader);
        RL.SetShaderValue(_shader, _locTexel, texel, ShaderUniformDataType.Vec2);
        var src = _a;
        var dst = _b;
        for (var i = 0; i < passes - 1; i++)
        {
            RL.BeginTextureMode(dst);
            Blit(src, _width, _height);
            RL.EndTextureMode();
            (src, dst) = (dst, src);
        }
        Blit(src, _screenWidth, _screenHeight);
        RL.EndShaderMode();
        return passes;
    }

    public int width => _width;
    public int height => _height;

    private void Blit(RenderTexture2D src, int w, int h) =>
        RL.DrawTexturePro(src.Texture, new Rectangle(0, 0, _width, -_height), new Rectangle(0, 0, w, h),
            Vector2.Zero, 0f, Raylib_cs.Color.White);

    private static RenderTexture2D Make(int w, int h)
    {
        var rt = RL.LoadRenderTexture(w, h);
        RL.SetTextureWrap(rt.Texture, Raylib_cs.TextureWrap.Clamp);
        RL.SetTextureFilter(rt.Texture, Raylib_cs.TextureFilter.Bilinear);
        return rt;
    }

    private void Release()
    {
        if (_a.Id != 0) RL.UnloadRenderTexture(_a);
        if (_b.Id != 0) RL.UnloadRenderTexture(_b);
        _a = _b = default;
    }

    public void Dispose()
    {
        Release();
        RL.UnloadShader(_shader);
    }
}
