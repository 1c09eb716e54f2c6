/*
 * Wraps mouse input in whole frames: each helper sets the position or button and then steps the
 * World, so its effects are in place on return. A click takes two frames, one for the press and
 * one for the release.
 */
using System.Numerics;

namespace Skyball.Platform.Tests.UI;

/// <summary>Drives the mouse over frames the way the backend does.</summary>
internal static class PointerDriver
{
    public const float Dt = 1f / 60f;

    public static void MoveTo(World w, Vector2 screen)
    {
        w.Input.mousePosition = screen;
        w.Step(Dt);
    }

    public static void Press(World w, Vector2 screen)
    {
        w.Input.mousePosition = screen;
        w.Input.SetMouseButton(0, true);
        w.Step(Dt);
    }

    /// <summary>
    /// Without a position the pointer stays where it was.
    /// </summary>
    public static void Release(World w, Vector2? screen = null)
    {
        if (screen is { } s) w.Input.mousePosition = s;
        w.Input.SetMouseButton(0, false);
        w.Step(Dt);
    }

    public static void ClickAt(World w, Vector2 screen)
    {
        Press(w, screen);
        Release(w);
    }

    public static void Click(World w, Component c) => ClickAt(w, w.UI.ScreenCenter(c.sceneObject));
}
