/*
 * Draws a synthetic frame load over and over and prints statistics of the frame times. Parse turns
 * the arguments into an Options; Main opens the window and then builds meshes, shaders and
 * textures once, since they need the GL context the window brings. Each pass of the loop draws the
 * strips from BuildWall with blending off, then the rectangles through DrawQuads, and keeps the
 * time once warm-up is over. The GL objects are released before the window closes, and Report then
 * sorts the kept times and prints one line.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Skyball.Platform.Raylib;
using RL = Raylib_cs.Raylib;

namespace Skyball.Bench;

/// <summary>A bare Raylib-cs program that draws a given load the way the game's frame is built — opaque 3D
/// meshes filling the window once, each one draw call, with the game's lit shaders (some of them sampling a
/// mipmapped texture), then a blended 2D layer in a given number of batch draws — and times its frames as the
/// game's --bench does, so the two can be compared on one machine. Nothing else runs: no scene, no merging,
/// no uploads after the start. Run it with the game's per-frame figures (its --bench line prints them).</summary>
public static unsafe class Program
{
    /// <summary>
    /// Frames drawn but not timed at the start. They count towards --frames: --frames 100 leaves 40
    /// measured frames, and 60 or fewer leaves none, which Report handles.
    /// </summary>
    private const int WarmUpFrames = 60;

    private sealed class Options
    {
        public int draws3d = 25;
        public int triangles3d = 15000;
        public int textured3d = 12;
        public int draws2d = 1;
        public int triangles2d = 600;
        public float uiCoverage = 0.15f;
        public double seconds = 60;
        /// <summary>
        /// Null means the run is bounded by seconds; any value given, even 0, takes over and
        /// seconds is ignored.
        /// </summary>
        public int? frames;
    }

    public static int Main(string[] args)
    {
        Options o;
        try { o = Parse(args); }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine($"BareRaylib: {e.Message}");
            Console.Error.WriteLine("usage: BareRaylib [--draws3d N] [--triangles3d N] [--textured3d N] [--draws2d N] " +
                                    "[--triangles2d N] [--ui-coverage F] [--seconds S | --frames N]");
            return 2;
        }

        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.SetConfigFlags(ConfigFlags.ResizableWindow);
        RL.InitWindow(1280, 720, "BareRaylib");
        if (!RL.IsWindowReady())
        {
            Console.Error.WriteLine("BareRaylib: cannot open a window (no display?)");
            return 1;
        }
        // Zero removes raylib's frame cap; with one, EndDrawing would wait inside the timed span
        // and the figures would show the cap.
        RL.SetTargetFPS(0);

        var meshes = BuildWall(o.draws3d, o.triangles3d);
        var plain = LitShader(Shaders.PlainFragment);
        var textured = LitShader(Shaders.LitFragment);
        var material = RL.LoadMaterialDefault();
        var stripes = LoadStripes();
        // A rectangle is two triangles, so 600 gives 300 and an odd count rounds down. The layout
        // uses the window size of this moment and is not redone after a resize.
        var quads = BuildQuads(o.triangles2d / 2, o.uiCoverage, RL.GetScreenWidth(), RL.GetScreenHeight());
        var second = LoadSecondTexture();
        // The eye sits at the origin looking along +z with a 60 degree vertical view; BuildWall's
        // distance, its tan(30°) and its normals assume just that, so the two change together.
        var camera = new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective);

        var times = new List<double>();
        var wall = Stopwatch.StartNew();
        var frame = 0;
        while (!RL.WindowShouldClose())
        {
            if (o.frames is { } n ? frame >= n : wall.Elapsed.TotalSeconds >= o.seconds) break;
            var start = Stopwatch.GetTimestamp();
            RL.BeginDrawing();
            RL.ClearBackground(new Color(20, 22, 36, 255));
            RL.BeginMode3D(camera);
            // The strips are opaque, so they are drawn without blending; it must come back on
            // before DrawQuads, whose colour has an alpha of 200.
            Rlgl.DisableColorBlend();
            for (var i = 0; i < meshes.Count; i++)
            {
                var tex = i < o.textured3d;
                material.Shader = tex ? textured : plain;
                material.Maps[(int)MaterialMapIndex.Albedo].Texture = tex ? stripes : WhiteTexture();
                RL.DrawMesh(meshes[i], material, Matrix4x4.Identity);
            }
            Rlgl.EnableColorBlend();
            RL.EndMode3D();
            DrawQuads(quads, o.draws2d, second);
            RL.EndDrawing();
            if (frame++ >= WarmUpFrames) times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }

        foreach (var m in meshes) RL.UnloadMesh(m);
        RL.UnloadTexture(second);
        RL.UnloadTexture(stripes);
        RL.UnloadShader(plain);
        RL.UnloadShader(textured);
        RL.CloseWindow();
        Report(times, o);
        return 0;
    }

    /// <summary>A wall of triangles filling the view at distance 10, cut into <paramref name="draws"/> horizontal
    /// strips, one mesh each, with <paramref name="triangles"/> triangles in all.</summary>
    private static List<Mesh> BuildWall(int draws, int triangles)
    {
        const float distance = 10f;
        // Half the view's height at distance 10 is 10 × tan(30°) = 5.77; the 5% margin makes it
        // 6.06. The width follows for 16:9 with a further 5%, about 11.32, so the wall fills
        // windows up to roughly 1.96 times as wide as high.
        var halfHeight = distance * MathF.Tan(MathF.PI / 6f) * 1.05f;
        var halfWidth = halfHeight * 16f / 9f * 1.05f;
        var meshes = new List<Mesh>();
        for (var s = 0; s < draws; s++)
        {
            // The remainder goes to the first strips, one triangle each: 10 triangles in 4 draws
            // become 3, 3, 2, 2. With fewer triangles than draws the last strips get none and are
            // skipped, so the list can be shorter than draws.
            var count = triangles / draws + (s < triangles % draws ? 1 : 0);
            if (count == 0) continue;
            const int rows = 2;
            // A column holds 2 rows of 2 triangles, so this is count / 4 rounded up: 600 gives 150
            // columns and 453 vertices, while 5 gives 2 columns with room for 8 triangles, of
            // which 5 are filled.
            var cols = (count + 2 * rows - 1) / (2 * rows);
            var top = halfHeight - 2f * halfHeight * s / draws;
            var bottom = halfHeight - 2f * halfHeight * (s + 1) / draws;
            var mesh = new Mesh((cols + 1) * (rows + 1), count);
            mesh.AllocVertices();
            mesh.AllocTexCoords();
            mesh.AllocNormals();
            mesh.AllocColors();
            mesh.AllocIndices();
            var pos = mesh.VerticesAs<Vector3>();
            var nor = mesh.NormalsAs<Vector3>();
            var col = mesh.ColorsAs<Color>();
            var uv = mesh.TexCoordsAs<Vector2>();
            for (var r = 0; r <= rows; r++)
                for (var c = 0; c <= cols; c++)
                {
                    var i = r * (cols + 1) + c;
                    pos[i] = new Vector3(-halfWidth + 2f * halfWidth * c / cols, top + (bottom - top) * r / rows, distance);
                    col[i] = new Color((byte)(60 + (c * 37 + s * 11) % 160), (byte)(80 + (r * 53 + s * 29) % 150), (byte)(90 + (c * 17) % 140), (byte)255);
                    // About 8 repeats of the texture across the window: minified, as the stands' crowd is.
                    uv[i] = new Vector2(8f * c / cols, (float)r / rows);
                    nor[i] = -Vector3.UnitZ;
                }
            var idx = mesh.IndicesAs<ushort>();
            var t = 0;
            for (var r = 0; r < rows && t < count; r++)
                for (var c = 0; c < cols && t < count; c++)
                {
                    var a = (ushort)(r * (cols + 1) + c);
                    var b = (ushort)(a + 1);
                    var d = (ushort)(a + cols + 1);
                    var e = (ushort)(d + 1);
                    // Counter-clockwise on screen (x grows to the left, looking along +z), so nothing is culled.
                    idx[3 * t] = a; idx[3 * t + 1] = b; idx[3 * t + 2] = d;
                    t++;
                    // An odd count ends on half a cell; without this check the second triangle
                    // would be written past the index buffer, which was sized for count triangles.
                    if (t == count) break;
                    idx[3 * t] = b; idx[3 * t + 1] = e; idx[3 * t + 2] = d;
                    t++;
                }
            // UploadMesh writes the GL buffer ids into the struct, so it runs before the mesh is
            // copied into the list; false asks for static buffers, as the data does not change
            // again.
            RL.UploadMesh(ref mesh, false);
            meshes.Add(mesh);
        }
        return meshes;
    }

    /// <summary><paramref name="count"/> rectangles in bands along the top and bottom of the window, covering
    /// <paramref name="coverage"/> of it together, as a HUD does.</summary>
    private static List<Rectangle> BuildQuads(int count, float coverage, int width, int height)
    {
        var list = new List<Rectangle>();
        if (count <= 0) return list;
        // Each square gets an equal share of the covered area. For 300 squares over 0.15 of 1280 ×
        // 720 that is 460.8 pixels, a side of about 21.5; spaced at 1.25 sides, 47 fit in a row.
        var side = MathF.Sqrt(coverage * width * height / count);
        var perRow = Math.Max(1, (int)(width / (side * 1.25f)));
        for (var i = 0; i < count; i++)
        {
            var row = i / perRow;
            var y = row % 2 == 0 ? row / 2 * side * 1.25f : height - (row / 2 + 1) * side * 1.25f;
            list.Add(new Rectangle(i % perRow * side * 1.25f, y, side, side));
        }
        return list;
    }

    /// <summary>The game's lit vertex shader with one of its fragment shaders, its uniforms set to a plain
    /// lit, lightly fogged scene.</summary>
    private static Shader LitShader(string fragment)
    {
        var s = RL.LoadShaderFromMemory(Shaders.LitVertex, fragment);
        void Set(string name, Vector4 v) => RL.SetShaderValue(s, RL.GetShaderLocation(s, name), v, ShaderUniformDataType.Vec4);
        void Set3(string name, Vector3 v) => RL.SetShaderValue(s, RL.GetShaderLocation(s, name), v, ShaderUniformDataType.Vec3);
        void Set1(string name, float v) => RL.SetShaderValue(s, RL.GetShaderLocation(s, name), v, ShaderUniformDataType.Float);
        Set("uvTransform", new Vector4(0f, 0f, 1f, 1f));
        Set3("sunDirection", Vector3.Normalize(new Vector3(-0.3f, -1f, 0.45f)));
        Set3("sunColor", new Vector3(1f, 0.96f, 0.88f));
        Set3("ambientColor", new Vector3(0.45f, 0.47f, 0.52f));
        Set3("viewPosition", Vector3.Zero);
        Set("fogColor", new Vector4(0.1f, 0.1f, 0.15f, 0.004f));
        Set1("lit", 1f);
        Set1("twoSided", 0f);
        return s;
    }

    /// <summary>A 256 × 32 striped texture with its mip chain, sampled trilinear like the game's textures.</summary>
    private static Texture2D LoadStripes()
    {
        const int w = 256, h = 32;
        var px = new byte[w * h * 4];
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
            {
                var i = (y * w + x) * 4;
                var seat = x / 8 % 3;
                px[i] = (byte)(seat == 0 ? 220 : 40);
                px[i + 1] = (byte)(y > 20 ? 200 : 50);
                px[i + 2] = (byte)(seat == 1 ? 220 : 60);
                px[i + 3] = 255;
            }
        var t = MipChain.Upload(px, w, h);
        RL.SetTextureFilter(t, TextureFilter.Trilinear);
        RL.SetTextureWrap(t, TextureWrap.Repeat);
        return t;
    }

    /// <summary>
    /// Wraps the id of rlgl's own default texture without creating anything in GL, so it can be
    /// called for each draw and its result must not be unloaded.
    /// </summary>
    private static Texture2D WhiteTexture() =>
        new() { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

    /// <summary>The quads in <paramref name="draws"/> batch draws: the batch splits where the texture changes.</summary>
    private static void DrawQuads(List<Rectangle> quads, int draws, Texture2D second)
    {
        if (quads.Count == 0) return;
        draws = Math.Clamp(draws, 1, quads.Count);
        var white = WhiteTexture();
        for (var g = 0; g < draws; g++)
        {
            // Neighbouring groups use different texture ids, which makes raylib start a new draw;
            // both textures are white, so the look stays the same.
            var tex = g % 2 == 0 ? white : second;
            // Consecutive groups share their bounds, so no rectangle is dropped or drawn twice: 10
            // in 3 groups gives 0–3, 3–6 and 6–10, the end excluded.
            var from = quads.Count * g / draws;
            var to = quads.Count * (g + 1) / draws;
            for (var i = from; i < to; i++)
                RL.DrawTexturePro(tex, new Rectangle(0, 0, 1, 1), quads[i], Vector2.Zero, 0f, new Color(30, 60, 160, 200));
        }
        Rlgl.DrawRenderBatchActive();
    }

    private static unsafe Texture2D LoadSecondTexture()
    {
        var px = stackalloc uint[16];
        for (var i = 0; i < 16; i++) px[i] = 0xFFFFFFFF;
        return new Texture2D
        {
            Id = Rlgl.LoadTexture(px, 4, 4, PixelFormat.UncompressedR8G8B8A8, 1),
            Width = 4, Height = 4, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8,
        };
    }

    private static void Report(List<double> times, Options o)
    {
        if (times.Count == 0)
        {
            Console.WriteLine($"bench: too few frames to measure (the first {WarmUpFrames} are warm-up)");
            return;
        }
        var sorted = times.ToArray();
        Array.Sort(sorted);
        // Nearest-rank percentile on the sorted times: for 150 frames p99 takes ceil(148.5) - 1 =
        // index 148, a time really measured and not an interpolated one.
        double Percentile(double p) => sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1)];
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"bench: {sorted.Length} frames after {WarmUpFrames} warm-up: mean {sorted.Average():0.00} ms, p50 {Percentile(0.5):0.00} ms, " +
            $"p99 {Percentile(0.99):0.00} ms, max {sorted[^1]:0.00} ms, per frame {o.draws3d + o.draws2d} draw calls / " +
            $"{o.triangles3d + o.triangles2d} triangles (3D {o.draws3d} / {o.triangles3d}, {Math.Min(o.textured3d, o.draws3d)} textured)"));
    }

    /// <summary>
    /// Starts from the defaults and overwrites them in argument order, so a repeated option keeps
    /// its last value. A mistake throws ArgumentException, which Main turns into the usage text and
    /// exit code 2.
    /// </summary>
    private static Options Parse(string[] args)
    {
        var o = new Options();
        for (var i = 0; i < args.Length; i++)
        {
            // Moves the loop's own index onto the value, so the next pass starts after it. From
            // then on args[i] is the value, so --frames abc is reported as "abc needs a whole
            // number", while a missing value is reported under the option's name.
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
            int Int() => int.TryParse(Next(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) && v >= 0
                ? v : throw new ArgumentException($"{args[i]} needs a whole number");
            double Real() => double.TryParse(Next(), NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && v >= 0
                ? v : throw new ArgumentException($"{args[i]} needs a number");
            switch (args[i])
            {
                case "--draws3d": o.draws3d = Int(); break;
                case "--triangles3d": o.triangles3d = Int(); break;
                case "--textured3d": o.textured3d = Int(); break;
                case "--draws2d": o.draws2d = Int(); break;
                case "--triangles2d": o.triangles2d = Int(); break;
                case "--ui-coverage": o.uiCoverage = (float)Real(); break;
                case "--seconds": o.seconds = Real(); break;
                case "--frames": o.frames = Int(); break;
                default: throw new ArgumentException($"unknown option '{args[i]}'");
            }
        }
        return o;
    }
}
