using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RMaterial = Raylib_cs.Material;
using PBlendMode = Skyball.Platform.BlendMode;
using PCamera = Skyball.Platform.Camera;
using PMaterial = Skyball.Platform.Material;

namespace Skyball.Platform.Raylib;

/// <summary>The 3D pass. Draw calls are the budget, so geometry is merged: static renderers once per batch
/// key into big meshes, dynamic ones every frame on the CPU into reused meshes (one per key, split at the
/// 16-bit index limit), transparent ones back to front into as few runs as their order allows, and all
/// particles into one billboard mesh. The world is drawn mirrored in z so that +x shows on the right.</summary>
internal sealed unsafe class SceneDrawer : IDisposable
{
    private sealed class Slot(BatchKey key)
    {
        public readonly BatchKey key = key;
        public readonly List<GpuBatch> batches = new();
        public int used;

        public GpuBatch For(int vertices)
        {
            if (used == 0 || !batches[used - 1].Fits(vertices))
            {
                if (used == batches.Count) batches.Add(new GpuBatch());
                batches[used].Clear();
                used++;
            }
            return batches[used - 1];
        }
    }

    private struct TransparentItem
    {
        public Renderer renderer;
        public PMaterial? material;
        public float distance;
        public int queue;
    }

    private sealed class BackToFront : IComparer<TransparentItem>
    {
        public int Compare(TransparentItem a, TransparentItem b)
        {
            if (a.queue != b.queue) return a.queue.CompareTo(b.queue);
            if (a.renderer.sortingOrder != b.renderer.sortingOrder) return a.renderer.sortingOrder.CompareTo(b.renderer.sortingOrder);
            return b.distance.CompareTo(a.distance);
        }
    }

    private static readonly Matrix4x4 Mirror = Raymath.MatrixScale(1f, 1f, -1f);
    private static readonly BackToFront SortOrder = new();

    private readonly TextureCache _textures;
    private readonly Shader _shader;
    private RMaterial _material;
    private readonly int _locUv, _locLit, _locTwoSided, _locSunDir, _locSunColor, _locAmbient, _locView, _locFog;

    private readonly Dictionary<BatchKey, Slot> _static = new();
    private readonly List<Slot> _staticList = new();
    private long _staticSignature = long.MinValue;

    private readonly Dictionary<BatchKey, Slot> _dynamic = new();
    private readonly List<Slot> _dynamicList = new();

    private readonly List<TransparentItem> _transparent = new();
    private readonly List<GpuBatch> _runs = new();
    private readonly List<BatchKey> _runKeys = new();
    private int _runsUsed;

    private readonly GpuBatch _particles = new(4096, 2048);
    private readonly HashSet<Mesh> _tooBig = new(ReferenceEqualityComparer.Instance);
    private Log? _log;

    public SceneDrawer(TextureCache textures)
    {
        _textures = textures;
        _shader = RL.LoadShaderFromMemory(Shaders.LitVertex, Shaders.LitFragment);
        _material = RL.LoadMaterialDefault();
        _material.Shader = _shader;
        _locUv = RL.GetShaderLocation(_shader, "uvTransform");
        _locLit = RL.GetShaderLocation(_shader, "lit");
        _locTwoSided = RL.GetShaderLocation(_shader, "twoSided");
        _locSunDir = RL.GetShaderLocation(_shader, "sunDirection");
        _locSunColor = RL.GetShaderLocation(_shader, "sunColor");
        _locAmbient = RL.GetShaderLocation(_shader, "ambientColor");
        _locView = RL.GetShaderLocation(_shader, "viewPosition");
        _locFog = RL.GetShaderLocation(_shader, "fogColor");
    }

    public bool shaderValid => RL.IsShaderValid(_shader);

    /// <summary>Draw calls issued by the last <see cref="Draw"/>.</summary>
    public int drawCalls { get; private set; }

    private static Vector3 M(Vector3 v) => new(v.X, v.Y, -v.Z);

    public void Draw(World world, PCamera camera, int width, int height)
    {
        _log = world.Log;
        drawCalls = 0;
        var ct = camera.transform;
        var eye = ct.position;
        var rc = new Camera3D(M(eye), M(eye + ct.forward), M(ct.up), camera.fieldOfView,
            camera.orthographic ? CameraProjection.Orthographic : CameraProjection.Perspective);
        RL.BeginMode3D(rc);
        // Raylib's own projection has fixed clip planes: put the camera's in.
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        var aspect = width / (float)Math.Max(1, height);
        var near = Math.Max(1e-4f, camera.nearClipPlane);
        var far = Math.Max(near * 2f, camera.farClipPlane);
        Rlgl.MultMatrixf(camera.orthographic
            ? Raymath.MatrixOrtho(-camera.orthographicSize * aspect, camera.orthographicSize * aspect, -camera.orthographicSize,
                camera.orthographicSize, near, far)
            : Raymath.MatrixPerspective(camera.fieldOfView * Mathx.Deg2Rad, aspect, near, far));
        Rlgl.MatrixMode(MatrixMode.ModelView);

        SetFrameUniforms(world, eye);
        // Engine front faces wind clockwise on screen, GL's counter-clockwise: cull GL's front faces.
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(0);
        Rlgl.SetBlendMode(Raylib_cs.BlendMode.Alpha);

        var renderers = world.Rendering.renderers;
        UpdateStatic(renderers);
        for (var i = 0; i < _staticList.Count; i++) DrawSlot(_staticList[i]);
        FillDynamic(renderers, eye);
        for (var i = 0; i < _dynamicList.Count; i++) DrawSlot(_dynamicList[i]);

        Rlgl.DisableDepthMask();
        DrawTransparent();
        DrawParticles(world, ct);
        Rlgl.EnableDepthMask();
        Rlgl.SetBlendMode(Raylib_cs.BlendMode.Alpha);
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(1);
        RL.EndMode3D();
    }

    private void SetFrameUniforms(World world, Vector3 eye)
    {
        var rs = world.Rendering;
        var dir = rs.sunDirection;
        var sun = rs.sunColor * rs.sunIntensity;
        var lights = rs.lights;
        for (var i = 0; i < lights.Count; i++)
        {
            var l = lights[i];
            if (!l.isActiveAndEnabled || l.type != LightType.Directional) continue;
            dir = l.transform.forward;
            sun = l.color * l.intensity;
            break;
        }
        var d = M(Mathx.Normalized(dir));
        RL.SetShaderValue(_shader, _locSunDir, d, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(_shader, _locSunColor, new Vector3(sun.r, sun.g, sun.b), ShaderUniformDataType.Vec3);
        var amb = rs.ambientColor;
        RL.SetShaderValue(_shader, _locAmbient, new Vector3(amb.r, amb.g, amb.b), ShaderUniformDataType.Vec3);
        RL.SetShaderValue(_shader, _locView, M(eye), ShaderUniformDataType.Vec3);
        var fog = rs.fogColor;
        RL.SetShaderValue(_shader, _locFog, new Vector4(fog.r, fog.g, fog.b, Math.Max(0f, rs.fogDensity)), ShaderUniformDataType.Vec4);
    }

    // ---- static geometry: merged once, rebuilt only when something about it changes ----

    private static bool IsStaticOpaque(Renderer r, PMaterial? m) => r.isStatic && (m is null || m.blend == PBlendMode.Opaque);

    private void UpdateStatic(IReadOnlyList<Renderer> renderers)
    {
        long sig = 17;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r is not MeshRenderer mr || !r.isActiveAndEnabled) continue;
            var m = r.sharedMaterial;
            if (!IsStaticOpaque(r, m)) continue;
            var mesh = mr.mesh;
            sig = sig * 31 + System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(r);
            sig = sig * 31 + r.transform.version;
            sig = sig * 31 + (mesh?.version ?? -1) + (mesh is null ? 0 : System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(mesh));
            sig = sig * 31 + (m?.version ?? -1) + (m is null ? 0 : System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(m));
        }
        if (sig == _staticSignature) return;
        _staticSignature = sig;

        foreach (var s in _staticList) s.used = 0;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r is not MeshRenderer mr || !r.isActiveAndEnabled) continue;
            var m = r.sharedMaterial;
            if (!IsStaticOpaque(r, m)) continue;
            Append(_static, _staticList, mr, m);
        }
        foreach (var s in _staticList)
            for (var b = 0; b < s.used; b++) s.batches[b].Upload();
    }

    // ---- dynamic geometry: merged on the CPU every frame ----

    private void FillDynamic(IReadOnlyList<Renderer> renderers, Vector3 eye)
    {
        foreach (var s in _dynamicList) s.used = 0;
        _transparent.Clear();
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r is not MeshRenderer mr || !r.isActiveAndEnabled || !r.isVisible) continue;
            var m = r.sharedMaterial;
            if (IsStaticOpaque(r, m)) continue;
            if (m is not null && m.blend != PBlendMode.Opaque)
            {
                _transparent.Add(new TransparentItem
                {
                    renderer = r, material = m, queue = m.renderQueue,
                    distance = Vector3.DistanceSquared(r.bounds.center, eye),
                });
                continue;
            }
            Append(_dynamic, _dynamicList, mr, m);
        }
        foreach (var s in _dynamicList)
            for (var b = 0; b < s.used; b++) s.batches[b].Upload();
    }

    private void Append(Dictionary<BatchKey, Slot> slots, List<Slot> list, MeshRenderer r, PMaterial? m)
    {
        var mesh = r.mesh;
        if (mesh is null || !mesh.isDrawable) return;
        if (mesh.vertexCount > GpuBatch.MaxVertices)
        {
            if (_tooBig.Add(mesh)) _log?.Warning($"Mesh '{mesh.name}' has {mesh.vertexCount} vertices, more than one draw can hold; it is not drawn.");
            return;
        }
        var key = BatchKey.Of(m);
        if (!slots.TryGetValue(key, out var slot))
        {
            slots[key] = slot = new Slot(key);
            list.Add(slot);
        }
        var batch = slot.For(mesh.vertexCount);
        MeshAppend.Append(batch, mesh, r.transform.localToWorldMatrix, m?.color ?? Color.white);
    }

    private void DrawSlot(Slot s)
    {
        if (s.used == 0) return;
        Prepare(s.key);
        for (var b = 0; b < s.used; b++) DrawBatch(s.batches[b]);
    }

    private void Prepare(BatchKey key)
    {
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = _textures.Get(key.texture);
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = Raylib_cs.Color.White;
        RL.SetShaderValue(_shader, _locUv, new Vector4(key.offset.X, key.offset.Y, key.scale.X, key.scale.Y), ShaderUniformDataType.Vec4);
        RL.SetShaderValue(_shader, _locLit, key.unlit ? 0f : 1f, ShaderUniformDataType.Float);
        RL.SetShaderValue(_shader, _locTwoSided, key.doubleSided ? 1f : 0f, ShaderUniformDataType.Float);
        if (key.doubleSided) Rlgl.DisableBackfaceCulling();
        else Rlgl.EnableBackfaceCulling();
        Rlgl.SetBlendMode(key.blend == PBlendMode.Additive ? Raylib_cs.BlendMode.Additive : Raylib_cs.BlendMode.Alpha);
    }

    private void DrawBatch(GpuBatch b)
    {
        if (b.triangleCount == 0) return;
        b.Draw(_material, Mirror);
        drawCalls++;
    }

    // ---- transparent: back to front, neighbours with one key share a run ----

    private void DrawTransparent()
    {
        if (_transparent.Count == 0) return;
        _transparent.Sort(SortOrder);
        _runsUsed = 0;
        _runKeys.Clear();
        for (var i = 0; i < _transparent.Count; i++)
        {
            var item = _transparent[i];
            var mr = (MeshRenderer)item.renderer;
            var mesh = mr.mesh;
            if (mesh is null || !mesh.isDrawable || mesh.vertexCount > GpuBatch.MaxVertices) continue;
            var key = BatchKey.Of(item.material);
            if (_runsUsed == 0 || !_runKeys[_runsUsed - 1].Equals(key) || !_runs[_runsUsed - 1].Fits(mesh.vertexCount))
            {
                if (_runsUsed == _runs.Count) _runs.Add(new GpuBatch());
                _runs[_runsUsed].Clear();
                _runKeys.Add(key);
                _runsUsed++;
            }
            MeshAppend.Append(_runs[_runsUsed - 1], mesh, mr.transform.localToWorldMatrix, item.material?.color ?? Color.white);
        }
        for (var i = 0; i < _runsUsed; i++)
        {
            _runs[i].Upload();
            Prepare(_runKeys[i]);
            DrawBatch(_runs[i]);
        }
    }

    // ---- particles of every system as billboards in one mesh ----

    private void DrawParticles(World world, Transform cameraTransform)
    {
        var systems = world.Rendering.particleSystems;
        if (systems.Count == 0) return;
        var right = cameraTransform.right;
        var up = cameraTransform.up;
        _particles.Clear();
        for (var s = 0; s < systems.Count; s++)
        {
            var ps = systems[s];
            if (!ps.isActiveAndEnabled || ps.particleCount == 0) continue;
            var local = ps.simulationSpace == ParticleSimulationSpace.Local;
            var m = local ? ps.transform.localToWorldMatrix : Matrix4x4.Identity;
            var parts = ps.particles;
            for (var i = 0; i < parts.Length; i++)
            {
                if (!_particles.Fits(4)) break;
                ref readonly var p = ref parts[i];
                var at = local ? Vector3.Transform(p.position, m) : p.position;
                MeshAppend.Billboard(_particles, at, right, up, p.size, MeshAppend.Pack(p.color));
            }
        }
        if (_particles.triangleCount == 0) return;
        _particles.Upload();
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = _textures.particle;
        RL.SetShaderValue(_shader, _locUv, new Vector4(0f, 0f, 1f, 1f), ShaderUniformDataType.Vec4);
        RL.SetShaderValue(_shader, _locLit, 0f, ShaderUniformDataType.Float);
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetBlendMode(Raylib_cs.BlendMode.Alpha);
        DrawBatch(_particles);
    }

    public void Dispose()
    {
        foreach (var s in _staticList) foreach (var b in s.batches) b.Dispose();
        foreach (var s in _dynamicList) foreach (var b in s.batches) b.Dispose();
        foreach (var b in _runs) b.Dispose();
        _particles.Dispose();
        RL.UnloadShader(_shader);
    }
}
