using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RMaterial = Raylib_cs.Material;
using PBlendMode = Skyball.Platform.BlendMode;
using PCamera = Skyball.Platform.Camera;
using PMaterial = Skyball.Platform.Material;

namespace Skyball.Platform.Raylib;

/// <summary>The 3D pass. Draw calls are costly, so geometry is merged: static renderers once per batch key,
/// cut into spatial chunks of which a frame draws only those in the view volume, nearest first so hidden
/// pixels fail the depth test before they are shaded; dynamic ones every frame on the CPU into reused
/// meshes (one per key, split at the 16-bit index limit; a large mesh only its pieces in the view volume) drawn
/// before the static ones, as they mostly stand in front; transparent ones back to front into as few runs as their order allows; all particles into one
/// billboard mesh. The world is drawn mirrored in z so that +x shows on the right.</summary>
internal sealed unsafe class SceneDrawer : IDisposable
{
    /// <summary>
    /// The batches of one key. Only the first "used" of them belong to this frame; those after it
    /// stay allocated and are cleared when For reaches them again.
    /// </summary>
    private sealed class Slot
    {
        public BatchKey key;
        public readonly List<GpuBatch> batches = new();
        public int used;

        /// <summary>
        /// Returns a batch with room for the given vertices, looking only at the last one in use.
        /// If that holds two meshes and a third does not fit, the third opens a new batch. A
        /// freshly opened batch is not tested again, so callers must first reject meshes above
        /// GpuBatch.MaxVertices.
        /// </summary>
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

    /// <summary>
    /// One spatial piece of merged static geometry, owner of its GPU batch. The queue is kept
    /// beside the key because materials with equal keys may still ask for different queues.
    /// </summary>
    private sealed class StaticChunk(BatchKey key, int queue, Bounds bounds, GpuBatch batch)
    {
        public readonly BatchKey key = key;
        public readonly int queue = queue;
        public readonly Bounds bounds = bounds;
        public readonly GpuBatch batch = batch;
        /// <summary>
        /// Squared distance from the eye to the bounds, rewritten on each frame in which the chunk
        /// passes the view test.
        /// </summary>
        public float distance;
    }

    /// <summary>One shader program and its uniform locations.</summary>
    private sealed class Program
    {
        public readonly Shader shader;
        public readonly int uv, lit, twoSided, sunDir, sunColor, ambient, view, fog;

        /// <summary>
        /// Looks up the same names for both fragment shaders. A uniform that a program does not use
        /// gets location -1, which GL ignores, so callers can set values without asking which
        /// program they have.
        /// </summary>
        public Program(string vertex, string fragment)
        {
            shader = RL.LoadShaderFromMemory(vertex, fragment);
            uv = RL.GetShaderLocation(shader, "uvTransform");
            lit = RL.GetShaderLocation(shader, "lit");
            twoSided = RL.GetShaderLocation(shader, "twoSided");
            sunDir = RL.GetShaderLocation(shader, "sunDirection");
            sunColor = RL.GetShaderLocation(shader, "sunColor");
            ambient = RL.GetShaderLocation(shader, "ambientColor");
            view = RL.GetShaderLocation(shader, "viewPosition");
            fog = RL.GetShaderLocation(shader, "fogColor");
        }
    }

    /// <summary>
    /// A transparent renderer with its sort values taken once per frame, so that sorting need not
    /// compute bounds again. The renderer must be a MeshRenderer, because DrawTransparent casts it
    /// back.
    /// </summary>
    private struct TransparentItem
    {
        public Renderer renderer;
        public PMaterial? material;
        public float distance;
        public int queue;
    }

    private static int BackToFront(TransparentItem a, TransparentItem b)
    {
        if (a.queue != b.queue) return a.queue.CompareTo(b.queue);
        if (a.renderer.sortingOrder != b.renderer.sortingOrder) return a.renderer.sortingOrder.CompareTo(b.renderer.sortingOrder);
        return b.distance.CompareTo(a.distance);
    }

    private static readonly Matrix4x4 Mirror = Raymath.MatrixScale(1f, 1f, -1f);
    // Sorting with an IComparer makes a new delegate on every call; a kept Comparison does not.
    private static readonly Comparison<TransparentItem> SortOrder = BackToFront;

    /// <summary>Side of the ground squares static geometry is cut into, in world units.</summary>
    public const float ChunkSize = 96f;

    private readonly TextureCache _textures;
    private readonly Program _textured;
    private readonly Program _plain; // untextured keys skip the texture fetch, most of a pixel's cost here
    /// <summary>
    /// Shared by all batches: Prepare swaps its shader and albedo texture, so it describes only the
    /// batch about to be drawn.
    /// </summary>
    private RMaterial _material;

    private readonly List<StaticChunk> _chunks = new();
    private StaticChunk[] _visible = new StaticChunk[64];
    private readonly Plane[] _planes = new Plane[6];
    /// <summary>
    /// Hash of the static set the chunks were built from. The starting value differs from the 17
    /// that an empty scene yields, so the first frame goes through the build.
    /// </summary>
    private long _staticSignature = long.MinValue;

    private readonly Dictionary<BatchKey, Slot> _dynamic = new();
    private readonly List<Slot> _dynamicList = new();
    // A key changes whenever a material's texture placement moves (a scrolling banner does every frame): the
    // slot of a key not drawn this frame waits here, with its GPU batches, for the next new key.
    private readonly Stack<Slot> _freeSlots = new();

    private readonly List<TransparentItem> _transparent = new();
    private readonly List<GpuBatch> _runs = new();
    private readonly List<BatchKey> _runKeys = new();
    private int _runsUsed;

    private readonly GpuBatch _particles = new(4096, 2048);
    private Vector3 _eye;
    private float _pixelsPerUnit; // at distance 1 (perspective) or anywhere (orthographic)
    private bool _orthographic;
    private readonly MeshPieces _pieces = new(ChunkSize);
    private readonly HashSet<Mesh> _tooBig = new(ReferenceEqualityComparer.Instance);
    private Log? _log;
    private RenderSystem? _rendering;

    /// <summary>
    /// The texture cache is borrowed: the caller creates it, shares it with the UI drawer and
    /// disposes it, so Dispose here leaves it alone.
    /// </summary>
    public SceneDrawer(TextureCache textures)
    {
        _textures = textures;
        _textured = new Program(Shaders.LitVertex, Shaders.LitFragment);
        _plain = new Program(Shaders.LitVertex, Shaders.PlainFragment);
        _material = RL.LoadMaterialDefault();
        _material.Shader = _textured.shader;
    }

    public bool shaderValid => RL.IsShaderValid(_textured.shader) && RL.IsShaderValid(_plain.shader);

    /// <summary>Draw calls issued by the last <see cref="Draw"/>.</summary>
    public int drawCalls { get; private set; }

    /// <summary>Triangles those draw calls sent.</summary>
    public int triangles { get; private set; }

    /// <summary>How many of those draw calls sampled a texture.</summary>
    public int texturedDrawCalls { get; private set; }

    private bool _texturedBound;

    /// <summary>
    /// Takes a point or direction from engine space to the mirrored space of the view: (1, 2, 3)
    /// becomes (1, 2, -3). Whatever skips the Mirror matrix, such as the camera, the sun and the
    /// marker spheres, must pass through here.
    /// </summary>
    private static Vector3 M(Vector3 v) => new(v.X, v.Y, -v.Z);

    public void Draw(World world, PCamera camera, int width, int height)
    {
        _log = world.Log;
        _rendering = world.Rendering;
        drawCalls = 0;
        triangles = 0;
        texturedDrawCalls = 0;
        var ct = camera.transform;
        var eye = ct.position;
        var rc = new Camera3D(M(eye), M(eye + ct.forward), M(ct.up), camera.fieldOfView,
            camera.orthographic ? CameraProjection.Orthographic : CameraProjection.Perspective);
        RL.BeginMode3D(rc);
        // Raylib's own projection has fixed clip planes: put the camera's in.
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        var aspect = width / (float)Math.Max(1, height);
        _eye = eye;
        _orthographic = camera.orthographic;
        _pixelsPerUnit = camera.orthographic
            ? height / (2f * Math.Max(1e-4f, camera.orthographicSize))
            : height / (2f * MathF.Tan(camera.fieldOfView * Mathx.Deg2Rad * 0.5f));
        var near = Math.Max(1e-4f, camera.nearClipPlane);
        var far = Math.Max(near * 2f, camera.farClipPlane);
        Rlgl.MultMatrixf(camera.orthographic
            ? Raymath.MatrixOrtho(-camera.orthographicSize * aspect, camera.orthographicSize * aspect, -camera.orthographicSize,
                camera.orthographicSize, near, far)
            : Raymath.MatrixPerspective(camera.fieldOfView * Mathx.Deg2Rad, aspect, near, far));
        Rlgl.MatrixMode(MatrixMode.ModelView);

        SetFrameUniforms(world, eye, _textured);
        SetFrameUniforms(world, eye, _plain);
        // Engine front faces wind clockwise on screen, GL's counter-clockwise: cull GL's front faces.
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(0);
        Rlgl.SetBlendMode(Raylib_cs.BlendMode.Alpha);

        var renderers = world.Rendering.renderers;
        UpdateStatic(renderers);
        camera.CalculateFrustumPlanes(aspect, _planes);
        FillDynamic(renderers, eye);
        for (var i = 0; i < _dynamicList.Count; i++) DrawSlot(_dynamicList[i]);
        // Each flush lets a software rasteriser shade what is queued while the next part is submitted.
        GlFlush.Now();
        DrawStatic(eye);
        GlFlush.Now();

        Rlgl.DisableDepthMask();
        DrawTransparent();
        DrawParticles(world, ct);
        Rlgl.EnableDepthMask();
        DrawGizmos(world.Gizmos);
        Rlgl.EnableColorBlend();
        Rlgl.SetBlendMode(Raylib_cs.BlendMode.Alpha);
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(1);
        RL.EndMode3D();
    }

    /// <summary>Developer markers (F3): wire spheres through raylib's immediate batch, which carries no culling.</summary>
    private static void DrawGizmos(Gizmos gizmos)
    {
        var spheres = gizmos.spheres;
        if (!gizmos.enabled || spheres.Count == 0) return;
        // Raylib's batch reaches GL only when flushed, under the state of that moment. Flush what
        // is queued before changing the culling, and flush the spheres before Draw changes the
        // state again.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        for (var i = 0; i < spheres.Count; i++)
        {
            var s = spheres[i];
            RL.DrawSphereWires(M(s.center), s.radius, 8, 16, UiDrawer.ToRl(s.color));
        }
        Rlgl.DrawRenderBatchActive();
    }

    /// <summary>
    /// The first enabled directional light in list order supplies the sun; without one, the render
    /// system's own sun direction, colour and intensity are used. Lights of other types, and
    /// further directional ones, have no effect here.
    /// </summary>
    private static void SetFrameUniforms(World world, Vector3 eye, Program p)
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
        RL.SetShaderValue(p.shader, p.sunDir, d, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(p.shader, p.sunColor, new Vector3(sun.r, sun.g, sun.b), ShaderUniformDataType.Vec3);
        var amb = rs.ambientColor;
        RL.SetShaderValue(p.shader, p.ambient, new Vector3(amb.r, amb.g, amb.b), ShaderUniformDataType.Vec3);
        RL.SetShaderValue(p.shader, p.view, M(eye), ShaderUniformDataType.Vec3);
        var fog = rs.fogColor;
        // The fog colour's fourth component carries the density, held at zero or above.
        RL.SetShaderValue(p.shader, p.fog, new Vector4(fog.r, fog.g, fog.b, Math.Max(0f, rs.fogDensity)), ShaderUniformDataType.Vec4);
    }

    // ---- static geometry: merged once, rebuilt only when something about it changes ----

    private static bool IsStaticOpaque(Renderer r, PMaterial? m) => r.isStatic && (m is null || m.blend == PBlendMode.Opaque);

    /// <summary>An enabled mesh renderer that belongs to the merged static geometry.</summary>
    private static bool IsMergedStatic(Renderer r, [NotNullWhen(true)] out MeshRenderer? mr, out PMaterial? m)
    {
        mr = r as MeshRenderer;
        m = r.sharedMaterial;
        return mr != null && r.isActiveAndEnabled && IsStaticOpaque(r, m);
    }

    /// <summary>Static geometry merged and cut into chunks on the CPU, not yet uploaded, with the signature
    /// of the renderers it was made from.</summary>
    internal sealed class StaticCut(long signature)
    {
        public readonly long signature = signature;
        public readonly List<(BatchKey key, int queue, TriangleSoup soup)> pieces = new();
    }

    /// <summary>Everything about the merged static renderers that a rebuild must follow.</summary>
    private static long StaticSignature(IReadOnlyList<Renderer> renderers)
    {
        long sig = 17;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!IsMergedStatic(r, out var mr, out var m)) continue;
            var mesh = mr.mesh;
            sig = sig * 31 + System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(r);
            sig = sig * 31 + r.transform.version;
            sig = sig * 31 + (mesh?.version ?? -1) + (mesh is null ? 0 : System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(mesh));
            sig = sig * 31 + (m?.version ?? -1) + (m is null ? 0 : System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(m));
        }
        return sig;
    }

    /// <summary>The CPU half of merging static geometry. It touches no GL, so it can run on another thread
    /// before the first frame, as long as nothing changes the world meanwhile.</summary>
    public static StaticCut CutStatic(IReadOnlyList<Renderer> renderers)
    {
        var cut = new StaticCut(StaticSignature(renderers));
        var soups = new Dictionary<(BatchKey key, int queue), TriangleSoup>();
        var order = new List<(BatchKey key, int queue)>();
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!IsMergedStatic(r, out var mr, out var m)) continue;
            var mesh = mr.mesh;
            if (mesh is null || !mesh.isDrawable) continue;
            var group = (BatchKey.Of(m), m?.renderQueue ?? PMaterial.OpaqueQueue);
            if (!soups.TryGetValue(group, out var soup))
            {
                soups[group] = soup = new TriangleSoup();
                order.Add(group);
            }
            soup.Append(mesh, r.transform.localToWorldMatrix, m?.color ?? Color.white);
        }
        foreach (var group in order)
            foreach (var piece in StaticChunker.Split(soups[group], ChunkSize, GpuBatch.MaxVertices))
                cut.pieces.Add((group.key, group.queue, piece));
        return cut;
    }

    /// <summary>Merged static geometry cut before the first frame (<see cref="CutStatic"/>); used if the
    /// renderers are still as they were.</summary>
    public StaticCut? preparedStatic { get; set; }

    private void UpdateStatic(IReadOnlyList<Renderer> renderers)
    {
        var sig = StaticSignature(renderers);
        if (sig == _staticSignature) return;
        _staticSignature = sig;
        var cut = preparedStatic is { } p && p.signature == sig ? p : CutStatic(renderers);
        preparedStatic = null;

        foreach (var c in _chunks) c.batch.Dispose();
        _chunks.Clear();
        foreach (var (key, queue, soup) in cut.pieces) _chunks.Add(new StaticChunk(key, queue, soup.ComputeBounds(), Upload(soup)));
        if (_visible.Length < _chunks.Count) _visible = new StaticChunk[_chunks.Count];
    }

    /// <summary>
    /// Copies a piece into a batch of exactly its size and sends it to the GPU. The caller owns the
    /// result.
    /// </summary>
    private static GpuBatch Upload(TriangleSoup piece)
    {
        var n = piece.vertexCount;
        var batch = new GpuBatch(n, piece.triangleCount);
        var first = batch.AddVertices(n);
        System.Runtime.InteropServices.CollectionsMarshal.AsSpan(piece.positions).CopyTo(new Span<Vector3>(batch.positions + first, n));
        System.Runtime.InteropServices.CollectionsMarshal.AsSpan(piece.normals).CopyTo(new Span<Vector3>(batch.normals + first, n));
        System.Runtime.InteropServices.CollectionsMarshal.AsSpan(piece.uvs).CopyTo(new Span<Vector2>(batch.uvs + first, n));
        System.Runtime.InteropServices.CollectionsMarshal.AsSpan(piece.colors).CopyTo(new Span<uint>(batch.colors + first, n));
        var ind = batch.indices + batch.AddTriangles(piece.triangleCount);
        // Indices are copied without an offset, which holds because the piece is the batch's only
        // content. The narrowing to ushort relies on the vertex limit passed to Split.
        for (var i = 0; i < piece.indices.Count; i++) ind[i] = (ushort)piece.indices[i];
        batch.Upload();
        return batch;
    }

    /// <summary>The chunks in the view volume, by queue and then nearest first.</summary>
    private void DrawStatic(Vector3 eye)
    {
        var n = 0;
        for (var i = 0; i < _chunks.Count; i++)
        {
            var c = _chunks[i];
            if (!GeometryUtility.TestPlanesAABB(_planes, c.bounds)) continue;
            c.distance = c.bounds.SqrDistance(eye);
            // Insertion keeps the order stable and costs nothing when it hardly changes from frame to frame.
            var j = n++;
            // Shifts farther chunks up one place until this one fits: distances arriving as 9, 4,
            // 6 end up as 4, 6, 9.
            while (j > 0 && Before(c, _visible[j - 1]))
            {
                _visible[j] = _visible[j - 1];
                j--;
            }
            _visible[j] = c;
        }
        // Neighbours often share a key, so state is set only when the key changes. Null makes the
        // first chunk always prepare, as the dynamic pass may have left any state behind.
        BatchKey? prepared = null;
        for (var i = 0; i < n; i++)
        {
            var c = _visible[i];
            if (prepared is not { } k || !k.Equals(c.key))
            {
                Prepare(c.key);
                prepared = c.key;
            }
            DrawBatch(c.batch);
            // Drops the reference, so the array does not keep a chunk alive after a rebuild has
            // disposed it.
            _visible[i] = null!;
        }
    }

    /// <summary>
    /// Queue decides before distance: a chunk in queue 1 at distance 900 precedes one in queue 2 at
    /// distance 4. The comparison is strict, so ties keep their chunk order.
    /// </summary>
    private static bool Before(StaticChunk a, StaticChunk b) => a.queue != b.queue ? a.queue < b.queue : a.distance < b.distance;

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
                    renderer = r,
                    material = m,
                    queue = m.renderQueue,
                    distance = Vector3.DistanceSquared(r.bounds.center, eye),
                });
                continue;
            }
            Append(_dynamic, _dynamicList, mr, m);
        }
        // A slot without vertices this frame leaves the dictionary under its old key and is
        // parked. For a key that changes each frame, two slots take turns: the second frame
        // creates another and parks the first, which the third frame reuses. Going backwards keeps
        // RemoveAt from skipping entries.
        for (var i = _dynamicList.Count - 1; i >= 0; i--)
        {
            var s = _dynamicList[i];
            if (s.used > 0) continue;
            _dynamic.Remove(s.key);
            _dynamicList.RemoveAt(i);
            _freeSlots.Push(s);
        }
        // Upload only once all meshes are appended, so each batch is sent a single time with its
        // full contents.
        foreach (var s in _dynamicList)
            for (var b = 0; b < s.used; b++) s.batches[b].Upload();
    }

    private Mesh Detail(Mesh mesh, in Matrix4x4 m) => LevelOfDetail.Pick(mesh, m, _eye, _pixelsPerUnit, _orthographic);

    private void Append(Dictionary<BatchKey, Slot> slots, List<Slot> list, MeshRenderer r, PMaterial? m)
    {
        var mesh = r.mesh;
        if (mesh is null || !mesh.isDrawable) return;
        var at = DrawMatrix(r.transform);
        mesh = Detail(mesh, at);
        if (mesh.vertexCount > GpuBatch.MaxVertices)
        {
            if (_tooBig.Add(mesh)) _log?.Warning($"Mesh '{mesh.name}' has {mesh.vertexCount} vertices, more than one draw can hold; it is not drawn.");
            return;
        }
        var key = BatchKey.Of(m);
        if (!slots.TryGetValue(key, out var slot))
        {
            slot = _freeSlots.Count > 0 ? _freeSlots.Pop() : new Slot();
            slot.key = key;
            slot.used = 0;
            slots[key] = slot;
            list.Add(slot);
        }
        var tint = m?.color ?? Color.white;
        var pieces = _pieces.Of(mesh);
        if (pieces.Length == 0)
        {
            MeshAppend.Append(slot.For(mesh.vertexCount), mesh, at, tint);
            return;
        }
        for (var i = 0; i < pieces.Length; i++)
        {
            var piece = pieces[i];
            if (GeometryUtility.TestPlanesAABB(_planes, Renderer.TransformBounds(piece.bounds, in at)))
                MeshAppend.Append(slot.For(piece.vertexCount), piece, at, tint);
        }
    }

    // Interpolated bodies (and what rides on them) are drawn between their last two physics steps.
    private Matrix4x4 DrawMatrix(Transform t) => _rendering?.DrawMatrix(t) ?? t.localToWorldMatrix;

    private void DrawSlot(Slot s)
    {
        if (s.used == 0) return;
        Prepare(s.key);
        for (var b = 0; b < s.used; b++) DrawBatch(s.batches[b]);
    }

    private void Prepare(BatchKey key)
    {
        var p = key.texture is null ? _plain : _textured;
        _texturedBound = key.texture is not null;
        _material.Shader = p.shader;
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = _textures.Get(key.texture);
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = Raylib_cs.Color.White;
        RL.SetShaderValue(p.shader, p.uv, new Vector4(key.offset.X, key.offset.Y, key.scale.X, key.scale.Y), ShaderUniformDataType.Vec4);
        RL.SetShaderValue(p.shader, p.lit, key.unlit ? 0f : 1f, ShaderUniformDataType.Float);
        RL.SetShaderValue(p.shader, p.twoSided, key.doubleSided ? 1f : 0f, ShaderUniformDataType.Float);
        if (key.doubleSided) Rlgl.DisableBackfaceCulling();
        else Rlgl.EnableBackfaceCulling();
        // Blending reads back every covered pixel: opaque batches go without.
        if (key.blend == PBlendMode.Opaque) Rlgl.DisableColorBlend();
        else
        {
            Rlgl.EnableColorBlend();
            Rlgl.SetBlendMode(key.blend == PBlendMode.Additive ? Raylib_cs.BlendMode.Additive : Raylib_cs.BlendMode.Alpha);
        }
    }

    private void DrawBatch(GpuBatch b)
    {
        if (b.triangleCount == 0) return;
        b.Draw(_material, Mirror);
        drawCalls++;
        triangles += b.triangleCount;
        if (_texturedBound) texturedDrawCalls++;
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
            if (mesh is null || !mesh.isDrawable) continue;
            var at = DrawMatrix(mr.transform);
            mesh = Detail(mesh, at);
            if (mesh.vertexCount > GpuBatch.MaxVertices) continue;
            var key = BatchKey.Of(item.material);
            if (_runsUsed == 0 || !_runKeys[_runsUsed - 1].Equals(key) || !_runs[_runsUsed - 1].Fits(mesh.vertexCount))
            {
                if (_runsUsed == _runs.Count) _runs.Add(new GpuBatch());
                _runs[_runsUsed].Clear();
                _runKeys.Add(key);
                _runsUsed++;
            }
            MeshAppend.Append(_runs[_runsUsed - 1], mesh, at, item.material?.color ?? Color.white);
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
            var m = local ? DrawMatrix(ps.transform) : Matrix4x4.Identity;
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
        _material.Shader = _textured.shader;
        _texturedBound = true;
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = _textures.particle;
        RL.SetShaderValue(_textured.shader, _textured.uv, new Vector4(0f, 0f, 1f, 1f), ShaderUniformDataType.Vec4);
        RL.SetShaderValue(_textured.shader, _textured.lit, 0f, ShaderUniformDataType.Float);
        Rlgl.DisableBackfaceCulling();
        Rlgl.EnableColorBlend();
        Rlgl.SetBlendMode(Raylib_cs.BlendMode.Alpha);
        DrawBatch(_particles);
    }

    /// <summary>
    /// Parked slots still own GPU batches, so they are released together with the slots in use.
    /// </summary>
    public void Dispose()
    {
        foreach (var c in _chunks) c.batch.Dispose();
        foreach (var s in _dynamicList.Concat(_freeSlots)) foreach (var b in s.batches) b.Dispose();
        foreach (var b in _runs) b.Dispose();
        _particles.Dispose();
        RL.UnloadShader(_textured.shader);
        RL.UnloadShader(_plain.shader);
    }
}
