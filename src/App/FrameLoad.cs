namespace Skyball.App;

/// <summary>What a window's frame sent to GL on average, for --bench: draw calls and triangles of the whole
/// frame and of its 3D pass, and the 3D draws that sampled a texture (the figures a bare program needs to draw
/// the same load).</summary>
public sealed record FrameLoad(double DrawCalls, double Triangles, double SceneDrawCalls, double SceneTriangles,
    double SceneTexturedDrawCalls);
