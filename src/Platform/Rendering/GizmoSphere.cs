using System.Numerics;

namespace Skyball.Platform;

/// <summary>One wire-sphere marker of the frame.</summary>
public readonly record struct GizmoSphere(Vector3 center, float radius, Color color);
