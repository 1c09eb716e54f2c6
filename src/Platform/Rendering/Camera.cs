using System.Numerics;

namespace Skyball.Platform;

/// <summary>A view into the world. Camera space matches the world frame: +x right, +y up, +z forward (the
/// viewing direction), so a point to the camera's right lands on the right of the screen. Screen points
/// are pixels from the bottom-left corner of the window; viewport points run 0..1 the same way; the z of
/// both is the distance along the camera's forward axis.</summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    private float? _aspect;

    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView { get; set; } = 60f;
    public float nearClipPlane { get; set; } = 0.3f;
    public float farClipPlane { get; set; } = 1000f;
    public bool orthographic { get; set; }
    /// <summary>Half the view height in world units when orthographic.</summary>
    public float orthographicSize { get; set; } = 5f;
    public Color clearColor { get; set; } = new(0.19f, 0.3f, 0.47f, 1f);
    public CameraClearMode clearFlags { get; set; } = CameraClearMode.SolidColor;
    /// <summary>Draw order among cameras: lower first.</summary>
    public float depth { get; set; }
    /// <summary>Layers this camera draws and sees (bit per scene-object layer).</summary>
    public int cullingMask { get; set; } = -1;

    public int pixelWidth => Math.Max(1, World.Input.screenWidth);
    public int pixelHeight => Math.Max(1, World.Input.screenHeight);

    /// <summary>Width over height: the window's unless set explicitly (<see cref="ResetAspect"/> returns to it).</summary>
    public float aspect
    {
        get => _aspect ?? pixelWidth / (float)pixelHeight;
        set => _aspect = value;
    }

    public void ResetAspect() => _aspect = null;

    public bool Sees(SceneObject o) => (cullingMask & (1 << (o.layer & 31))) != 0;

    /// <summary>World to camera space (rotation and position only; scale is ignored). Row vectors: v * M.</summary>
    public Matrix4x4 viewMatrix =>
        Matrix4x4.CreateTranslation(-transform.position) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(transform.rotation));

    public Matrix4x4 worldToCameraMatrix => viewMatrix;

    public Matrix4x4 cameraToWorldMatrix =>
        Matrix4x4.CreateFromQuaternion(transform.rotation) * Matrix4x4.CreateTranslation(transform.position);

    /// <summary>Camera space to clip space (row vectors): clip x, y right and up; w = depth for perspective;
    /// normalised depth runs −1 at the near plane to +1 at the far plane.</summary>
    public Matrix4x4 projectionMatrix => ProjectionMatrixFor(aspect);

    /// <summary>The projection at another aspect (a render target drawn at a size other than the window's).</summary>
    public Matrix4x4 ProjectionMatrixFor(float drawAspect)
    {
        var n = MathF.Max(1e-4f, nearClipPlane);
        var f = MathF.Max(n * 2f, farClipPlane);
        var m = new Matrix4x4();
        if (orthographic)
        {
            m.M11 = 1f / (orthographicSize * drawAspect);
            m.M22 = 1f / orthographicSize;
            m.M33 = 2f / (f - n);
            m.M43 = -(f + n) / (f - n);
            m.M44 = 1f;
        }
        else
        {
            var cot = 1f / MathF.Tan(fieldOfView * 0.5f * Mathx.Deg2Rad);
            m.M11 = cot / drawAspect;
            m.M22 = cot;
            m.M33 = (f + n) / (f - n);
            m.M34 = 1f;
            m.M43 = -2f * f * n / (f - n);
        }
        return m;
    }

    private float TanHalf => MathF.Tan(fieldOfView * 0.5f * Mathx.Deg2Rad);

    public Vector3 WorldToCameraPoint(Vector3 world) =>
        Vector3.Transform(world - transform.position, Quaternion.Conjugate(transform.rotation));

    /// <summary>(0..1 from left, 0..1 from bottom, distance along forward). Points behind the camera come out
    /// mirrored with a negative z.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var c = WorldToCameraPoint(world);
        float nx, ny;
        if (orthographic)
        {
            nx = c.X / (orthographicSize * aspect);
            ny = c.Y / orthographicSize;
        }
        else
        {
            var z = MathF.Abs(c.Z) < 1e-6f ? (c.Z < 0f ? -1e-6f : 1e-6f) : c.Z;
            var th = TanHalf;
            nx = c.X / (z * th * aspect);
            ny = c.Y / (z * th);
        }
        return new Vector3((nx + 1f) * 0.5f, (ny + 1f) * 0.5f, c.Z);
    }

    /// <summary>(x pixels from the left, y pixels from the bottom, distance along forward).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        return new Vector3(v.X * pixelWidth, v.Y * pixelHeight, v.Z);
    }

    public Vector3 ScreenToViewportPoint(Vector3 screen) => new(screen.X / pixelWidth, screen.Y / pixelHeight, screen.Z);
    public Vector3 ViewportToScreenPoint(Vector3 viewport) => new(viewport.X * pixelWidth, viewport.Y * pixelHeight, viewport.Z);

    /// <summary>The world point at a viewport position and distance z along forward.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var nx = viewport.X * 2f - 1f;
        var ny = viewport.Y * 2f - 1f;
        Vector3 c = orthographic
            ? new(nx * orthographicSize * aspect, ny * orthographicSize, viewport.Z)
            : new(nx * TanHalf * aspect * viewport.Z, ny * TanHalf * viewport.Z, viewport.Z);
        return transform.position + Vector3.Transform(c, transform.rotation);
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewportPoint(screen));

    /// <summary>The ray from the near plane through a viewport point.</summary>
    public Ray ViewportPointToRay(Vector2 viewport)
    {
        var nx = viewport.X * 2f - 1f;
        var ny = viewport.Y * 2f - 1f;
        var rot = transform.rotation;
        if (orthographic)
        {
            var o = new Vector3(nx * orthographicSize * aspect, ny * orthographicSize, nearClipPlane);
            return new Ray(transform.position + Vector3.Transform(o, rot), Vector3.Transform(Vector3.UnitZ, rot));
        }
        var d = new Vector3(nx * TanHalf * aspect, ny * TanHalf, 1f);
        var origin = transform.position + Vector3.Transform(d * nearClipPlane, rot);
        return new Ray(origin, Vector3.Transform(d, rot));
    }

    /// <summary>The ray through a screen point given in pixels from the bottom-left (the input's mouse position
    /// counts from the top: pass (x, screenHeight − y)).</summary>
    public Ray ScreenPointToRay(Vector2 screen) => ViewportPointToRay(new Vector2(screen.X / pixelWidth, screen.Y / pixelHeight));

    public Ray ScreenPointToRay(Vector3 screen) => ScreenPointToRay(new Vector2(screen.X, screen.Y));

    /// <summary>The six planes of the view volume, normals pointing inward: left, right, bottom, top, near, far.</summary>
    public Plane[] CalculateFrustumPlanes()
    {
        var planes = new Plane[6];
        CalculateFrustumPlanes(planes);
        return planes;
    }

    /// <summary>Writes the six planes (see <see cref="CalculateFrustumPlanes()"/>) without allocating.</summary>
    public void CalculateFrustumPlanes(Span<Plane> into) => CalculateFrustumPlanes(aspect, into);

    /// <summary>The six planes for the picture drawn at <paramref name="drawAspect"/>.</summary>
    public void CalculateFrustumPlanes(float drawAspect, Span<Plane> into)
    {
        if (into.Length < 6) throw new ArgumentException("Six planes are needed.", nameof(into));
        var m = viewMatrix * ProjectionMatrixFor(drawAspect);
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

    private static Plane Make(Vector4 v) => Plane.Normalize(new Plane(v.X, v.Y, v.Z, v.W));

    protected internal override void OnEnable() => World.Rendering.Register(this);
    protected internal override void OnDisable() => World.Rendering.Unregister(this);
}
