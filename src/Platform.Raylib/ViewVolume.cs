using System.Numerics;
using PCamera = Skyball.Platform.Camera;

namespace Skyball.Platform.Raylib;

/// <summary>The six planes (normals inward, engine world space) of a camera's view volume for the aspect the
/// picture is actually drawn at, which for a render target may differ from the window's.</summary>
internal static class ViewVolume
{
    public static void Planes(PCamera camera, float aspect, Span<Plane> into)
    {
        var m = camera.viewMatrix * Projection(camera, aspect);
        var cx = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var cy = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var cz = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var cw = new Vector4(m.M14, m.M24, m.M34, m.M44);
        into[0] = Make(cw + cx);
        into[1] = Make(cw - cx);
        into[2] = Make(cw + cy);
        into[3] = Make(cw - cy);
        into[4] = Make(cw + cz);
        into[5] = Make(cw - cz);
    }

    /// <summary>The camera's projection (row vectors) at the given aspect, near and far as the drawer uses them.</summary>
    public static Matrix4x4 Projection(PCamera camera, float aspect)
    {
        var n = Math.Max(1e-4f, camera.nearClipPlane);
        var f = Math.Max(n * 2f, camera.farClipPlane);
        var m = new Matrix4x4();
        if (camera.orthographic)
        {
            m.M11 = 1f / (camera.orthographicSize * aspect);
            m.M22 = 1f / camera.orthographicSize;
            m.M33 = 2f / (f - n);
            m.M43 = -(f + n) / (f - n);
            m.M44 = 1f;
        }
        else
        {
            var cot = 1f / MathF.Tan(camera.fieldOfView * 0.5f * Mathx.Deg2Rad);
            m.M11 = cot / aspect;
            m.M22 = cot;
            m.M33 = (f + n) / (f - n);
            m.M34 = 1f;
            m.M43 = -2f * f * n / (f - n);
        }
        return m;
    }

    private static Plane Make(Vector4 v) => Plane.Normalize(new Plane(v.X, v.Y, v.Z, v.W));
}
