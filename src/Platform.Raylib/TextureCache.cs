/*
 * Maps each engine texture to a GPU copy, made when a drawer first asks for it and refreshed when
 * its version number has changed. Callers go through Get, which uploads the pixels, rebuilds the
 * mipmaps and then sets wrap and filter, in that order. Two textures exist from construction, a
 * white one standing in for null and a generated particle spot, so the GL context must be open
 * before the cache is created. Entries stay until Dispose.
 */
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using PTexture = Skyball.Platform.Texture;
using PTextureFilter = Skyball.Platform.TextureFilter;
using PTextureWrap = Skyball.Platform.TextureWrap;

namespace Skyball.Platform.Raylib;

/// <summary>GPU copies of the engine's procedural textures, uploaded again only when a texture's version moves.</summary>
internal sealed unsafe class TextureCache : IDisposable
{
    private sealed class Entry
    {
        public Texture2D gpu;
        public int version = int.MinValue;
        public PTextureWrap wrap;
        public PTextureFilter filter;
    }

    /// <summary>
    /// Keyed by object identity, so two textures with equal pixels still get separate GPU copies.
    /// </summary>
    private readonly Dictionary<PTexture, Entry> _entries = new(ReferenceEqualityComparer.Instance);

    public Texture2D white { get; } = new()
    {
        Id = Rlgl.GetTextureIdDefault(),
        Width = 1,
        Height = 1,
        Mipmaps = 1,
        Format = PixelFormat.UncompressedR8G8B8A8,
    };

    /// <summary>A soft round spot for particles.</summary>
    public Texture2D particle { get; } = MakeParticle();

    /// <summary>
    /// The result is a plain struct holding a GL id. Ask again for each draw: a change of size
    /// unloads the old id, and a kept struct would still name it.
    /// </summary>
    public Texture2D Get(PTexture? texture)
    {
        if (texture is null) return white;
        if (!_entries.TryGetValue(texture, out var e)) _entries[texture] = e = new Entry();
        if (e.version != texture.version || e.gpu.Id == 0)
        {
            fixed (byte* p = texture.pixels)
            {
                // UpdateTexture overwrites the existing storage and cannot resize it, so a new
                // size needs a new GL texture.
                if (e.gpu.Id == 0 || e.gpu.Width != texture.width || e.gpu.Height != texture.height)
                {
                    if (e.gpu.Id != 0) RL.UnloadTexture(e.gpu);
                    e.gpu = new Texture2D
                    {
                        Id = Rlgl.LoadTexture(p, texture.width, texture.height, PixelFormat.UncompressedR8G8B8A8, 1),
                        Width = texture.width,
                        Height = texture.height,
                        Mipmaps = 1,
                        Format = PixelFormat.UncompressedR8G8B8A8,
                    };
                    e.version = int.MinValue; // force wrap and filter below
                }
                else RL.UpdateTexture(e.gpu, p);
                // Mipmaps keep tiled ground textures from shimmering in the distance.
                var g = e.gpu;
                // The call writes the new mip count into the struct, hence the copy back. It must
                // precede the filter below, since raylib falls back from trilinear to bilinear on
                // a texture with one mip level.
                RL.GenTextureMipmaps(&g);
                e.gpu = g;
            }
            if (e.version == int.MinValue || e.wrap != texture.wrap || e.filter != texture.filter)
            {
                RL.SetTextureWrap(e.gpu, texture.wrap == PTextureWrap.Clamp ? Raylib_cs.TextureWrap.Clamp : Raylib_cs.TextureWrap.Repeat);
                RL.SetTextureFilter(e.gpu, texture.filter == PTextureFilter.Point ? Raylib_cs.TextureFilter.Point : Raylib_cs.TextureFilter.Trilinear);
                e.wrap = texture.wrap;
                e.filter = texture.filter;
            }
            e.version = texture.version;
        }
        return e.gpu;
    }

    private static Texture2D MakeParticle()
    {
        const int n = 64;
        var px = new byte[n * n * 4];
        for (var y = 0; y < n; y++)
            for (var x = 0; x < n; x++)
            {
                float dx = (x + 0.5f) / n * 2f - 1f, dy = (y + 0.5f) / n * 2f - 1f;
                var d = MathF.Sqrt(dx * dx + dy * dy);
                var a = Math.Clamp(1f - d, 0f, 1f);
                // Smoothstep flattens the fade at centre and rim: at distance 0.75, a = 0.25
                // becomes 0.156, stored as alpha 39. Corners lie beyond distance 1 and clamp to 0.
                a = a * a * (3f - 2f * a);
                var i = (y * n + x) * 4;
                px[i] = px[i + 1] = px[i + 2] = 255;
                px[i + 3] = (byte)(a * 255f);
            }
        fixed (byte* p = px)
        {
            var t = new Texture2D
            {
                Id = Rlgl.LoadTexture(p, n, n, PixelFormat.UncompressedR8G8B8A8, 1),
                Width = n,
                Height = n,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            RL.SetTextureFilter(t, Raylib_cs.TextureFilter.Bilinear);
            RL.SetTextureWrap(t, Raylib_cs.TextureWrap.Clamp);
            return t;
        }
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values)
            if (e.gpu.Id != 0) RL.UnloadTexture(e.gpu);
        _entries.Clear();
        // The white texture is left out because its id belongs to rlgl, which frees it itself.
        RL.UnloadTexture(particle);
    }
}
