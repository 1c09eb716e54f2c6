/*
 * Resolves each collider kind to plain world-space data through one factory per kind, which also
 * fills the axis-aligned bounds that Geometry.Overlap compares first. A box leaves radius, p0 and
 * p1 at zero; a sphere or capsule leaves the axes and half sizes at zero, so readers must check
 * kind first. A sphere puts its center in p0 and p1, which lets segment code treat it as a
 * capsule.
 */
using System.Numerics;

namespace Skyball.Platform;

internal enum ShapeKind { Sphere, Capsule, Box }

/// <summary>A collider resolved to world space for one query: a sphere (center, radius), a capsule
/// (segment p0–p1, radius) or an oriented box (center, unit axes, half sizes).</summary>
internal struct ColliderShape
{
    public ShapeKind kind;
    public Vector3 center;
    public float radius;
    public Vector3 p0, p1;
    public Vector3 axisX, axisY, axisZ;
    public Vector3 half;
    public Bounds bounds;

    public static ColliderShape Sphere(Vector3 c, float r) => new()
    {
        kind = ShapeKind.Sphere,
        center = c,
        radius = r,
        p0 = c,
        p1 = c,
        bounds = new Bounds(c, new Vector3(2f * r)),
    };

    public static ColliderShape Capsule(Vector3 a, Vector3 b, float r)
    {
        var s = new ColliderShape { kind = ShapeKind.Capsule, center = (a + b) * 0.5f, radius = r, p0 = a, p1 = b };
        s.bounds = Bounds.FromMinMax(Vector3.Min(a, b) - new Vector3(r), Vector3.Max(a, b) + new Vector3(r));
        return s;
    }

    public static ColliderShape Box(Vector3 c, Quaternion rotation, Vector3 half)
    {
        var s = new ColliderShape
        {
            kind = ShapeKind.Box,
            center = c,
            half = Vector3.Abs(half),
            axisX = Vector3.Transform(Vector3.UnitX, rotation),
            axisY = Vector3.Transform(Vector3.UnitY, rotation),
            axisZ = Vector3.Transform(Vector3.UnitZ, rotation),
        };
        // World half-extent of the turned box. Half sizes (1, 1, 1) turned 45° about y give about
        // 1.414 on x and z, and 1 on y.
        var e = Vector3.Abs(s.axisX) * s.half.X + Vector3.Abs(s.axisY) * s.half.Y + Vector3.Abs(s.axisZ) * s.half.Z;
        s.bounds = new Bounds(c, e * 2f);
        return s;
    }

    public readonly Vector3 Axis(int i) => i == 0 ? axisX : i == 1 ? axisY : axisZ;
}
