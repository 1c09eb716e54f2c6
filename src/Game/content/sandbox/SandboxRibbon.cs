/*
 * Waves a cloth by computing its vertices directly from the time, so no motion state carries over
 * between frames. Awake makes the pole and a grid mesh whose UVs, colours and triangles then stay
 * fixed, while Update refreshes only positions and normals. Both call Shape first, which fills the
 * _positions array that is then handed to the mesh.
 */
using System.Numerics;
using Skyball.Platform;

namespace Skyball.Game.Content.Sandbox;

/// <summary>A banner on a pole whose cloth is rebuilt every frame, waving in the wind.</summary>
public sealed class SandboxRibbon : Component
{
    private const int Columns = 28;
    private const int Rows = 6;
    private const float Length = 3.2f;
    private const float Height = 1.2f;
    private const float Top = 3.4f;

    private readonly Vector3[] _positions = new Vector3[Columns * Rows];
    private Mesh _cloth = null!;

    protected override void Awake()
    {
        var pole = World.CreateObject("Pole", transform);
        pole.transform.localPosition = new Vector3(0f, Top / 2f + 0.1f, 0f);
        pole.AddComponent<MeshFilter>(f => f.mesh = MeshBuilder.Cylinder(0.07f, Top + 0.2f, new Color(0.8f, 0.8f, 0.82f), 10));
        pole.AddComponent<MeshRenderer>(r => r.sharedMaterial = new Material("Pole"));

        _cloth = new Mesh("Banner") { isDynamic = true };
        var uv = new Vector2[_positions.Length];
        var colors = new Color[_positions.Length];
        for (var y = 0; y < Rows; y++)
            for (var x = 0; x < Columns; x++)
            {
                var i = y * Columns + x;
                var u = x / (Columns - 1f);
                uv[i] = new Vector2(u, y / (Rows - 1f));
                colors[i] = Color.Lerp(new Color(1f, 0.75f, 0.1f), new Color(0.15f, 0.75f, 0.35f), u);
            }
        // Two triangles of three indices for each grid cell: 27 × 5 × 6 = 810. The first cell has
        // a = 0, b = 1, c = 28 and d = 29, and both its triangles wind the same way, so their
        // normals agree.
        var tris = new int[(Columns - 1) * (Rows - 1) * 6];
        var t = 0;
        for (var y = 0; y < Rows - 1; y++)
            for (var x = 0; x < Columns - 1; x++)
            {
                int a = y * Columns + x, b = a + 1, c = a + Columns, d = c + 1;
                tris[t++] = a; tris[t++] = c; tris[t++] = d;
                tris[t++] = a; tris[t++] = d; tris[t++] = b;
            }
        Shape(0f);
        _cloth.SetVertices(_positions);
        _cloth.SetUVs(uv);
        _cloth.SetColors(colors);
        _cloth.SetTriangles(tris);
        _cloth.RecalculateNormals();

        var cloth = World.CreateObject("Cloth", transform);
        cloth.AddComponent<MeshFilter>(f => f.mesh = _cloth);
        cloth.AddComponent<MeshRenderer>(r => r.sharedMaterial = new Material("Banner") { doubleSided = true });
    }

    protected override void Update()
    {
        Shape(Time.time);
        _cloth.SetVertices(_positions);
        _cloth.RecalculateNormals();
    }

    private void Shape(float t)
    {
        for (var y = 0; y < Rows; y++)
            for (var x = 0; x < Columns; x++)
            {
                var u = x / (Columns - 1f);
                // Both waves scale with u, which pins the edge at the pole (u = 0) and lets the
                // free end swing by at most 0.35 + 0.12 = 0.47. Subtracting the time term makes
                // the crests run from the pole outward.
                var wave = MathF.Sin(u * 7f - t * 5f) * 0.35f * u + MathF.Sin(u * 3f - t * 2.3f) * 0.12f * u;
                // The sag grows with the square of the distance: about 0.06 halfway along and 0.25
                // at the free end.
                var droop = -0.25f * u * u;
                _positions[y * Columns + x] = new Vector3(u * Length, Top - y * (Height / (Rows - 1)) + droop, wave);
            }
    }
}
