using System.Numerics;

namespace Skyball.Platform;

/// <summary>The pointer as the UI handlers see it. One instance is reused for every event, so handlers copy
/// what they want to keep. Reference positions are in the canvas's 1280 × 720 layout space (y down).</summary>
public sealed class PointerEventData
{
    /// <summary>Pointer position in reference pixels of the canvas the event belongs to.</summary>
    public Vector2 position { get; internal set; }

    /// <summary>Pointer position in window pixels, origin top-left.</summary>
    public Vector2 screenPosition { get; internal set; }

    /// <summary>Movement since the last frame, reference pixels.</summary>
    public Vector2 delta { get; internal set; }

    public Vector2 screenDelta { get; internal set; }

    /// <summary>Where the pointer was pressed, reference pixels.</summary>
    public Vector2 pressPosition { get; internal set; }

    public Vector2 pressScreenPosition { get; internal set; }

    /// <summary>Mouse button (0 = left, the one that counts as a touch).</summary>
    public int button { get; internal set; }

    /// <summary>The topmost raycast target under the pointer, or null.</summary>
    public SceneObject? pointerCurrentRaycast { get; internal set; }

    /// <summary>The object that received the press.</summary>
    public SceneObject? pointerPress { get; internal set; }

    /// <summary>The object being dragged.</summary>
    public SceneObject? pointerDrag { get; internal set; }

    public bool dragging { get; internal set; }

    /// <summary>The canvas whose reference space <see cref="position"/> is in.</summary>
    public Canvas? canvas { get; internal set; }
}
