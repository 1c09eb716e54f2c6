using System.Globalization;
using Skyball.Platform;

namespace Skyball.Game.Diagnostics;

/// <summary>Frame time and rate, smoothed, at the top left; the frame counter at the top right.</summary>
public sealed class FPSDisplay : Component
{
    public const float Smoothing = 0.1f;

    public float deltaTime;
    public string text = "";
    public GuiStyle? style;

    /// <summary>The frame counter at the top right (a developer overlay; the frame time alone is a player's setting).</summary>
    public bool showFrameCount = true;

    /// <summary>The frame's real time: a frozen match (time scale 0) still shows what a frame costs.</summary>
    protected override void Update()
    {
        deltaTime += (Time.unscaledDeltaTime - deltaTime) * Smoothing;
        text = Format(deltaTime);
    }

    protected override void OnGUI()
    {
        var gui = World.Gui;
        gui.Label(new Rect(10f, 10f, 100f, 100f), text, style);
        if (showFrameCount)
            gui.Label(new Rect(World.Input.screenWidth - 100f, 10f, 100f, 100f), Time.frameCount.ToString(CultureInfo.InvariantCulture), style);
    }

    /// <summary>Frames per second as a multiple of 5, rounded half to even (0 before any frame time is known).</summary>
    public static int Rate(float smoothedDeltaTime)
    {
        if (!(smoothedDeltaTime > 0f)) return 0;
        var fifths = Math.Round(Math.Min(1e6, 1.0 / smoothedDeltaTime) / 5.0, MidpointRounding.ToEven);
        return 5 * (int)fifths;
    }

    public static string Format(float smoothedDeltaTime) =>
        string.Format(CultureInfo.InvariantCulture, "{0:0.0} ms ({1:0.} fps)", smoothedDeltaTime * 1000f, Rate(smoothedDeltaTime));
}
