/*
 * Checks the state of materials, colours and textures without drawing anything. Materials are
 * tested for named texture properties and for keeping copies apart from the shared one. Textures
 * are tested down to their bytes, four to a pixel, along with the version number that goes up when
 * changes are applied and the painting that waits for first use.
 */
using System.Numerics;

namespace Skyball.Platform.Tests.Rendering;

public sealed class MaterialTests
{
    [Fact]
    public void Texture_properties_default_and_main_texture_is_the_named_property()
    {
        var m = new Material();
        Assert.Equal(Vector2.Zero, m.GetTextureOffset("_MainTex"));
        Assert.Equal(Vector2.One, m.GetTextureScale("_MainTex"));
        // Offset is written by name and read through the property, scale the other way round, so
        // both directions are covered.
        m.SetTextureOffset("_MainTex", new Vector2(0.25f, 0.5f));
        m.mainTextureScale = new Vector2(0.5f, 0.5f);
        Assert.Equal(new Vector2(0.25f, 0.5f), m.mainTextureOffset);
        Assert.Equal(new Vector2(0.5f, 0.5f), m.GetTextureScale("_MainTex"));
        Assert.Equal(Vector2.Zero, m.GetTextureOffset("_Other"));
    }

    [Fact]
    public void Copies_and_renderer_instances_leave_the_shared_material_alone()
    {
        var shared = new Material(Color.blue, "team");
        shared.mainTextureOffset = new Vector2(1f, 0f);
        var copy = new Material(shared);
        copy.mainTextureOffset = new Vector2(2f, 0f);
        copy.color = Color.red;
        Assert.Equal(new Vector2(1f, 0f), shared.mainTextureOffset);
        Assert.Equal(Color.blue, shared.color);

        var world = new World();
        var a = world.CreateObject("a").AddComponent<MeshRenderer>();
        var b = world.CreateObject("b").AddComponent<MeshRenderer>();
        a.sharedMaterial = shared;
        b.sharedMaterial = shared;
        // Reading material gives the renderer an instance of its own, so the colour lands there,
        // while b still holds the shared one. Later reads return that same instance.
        a.material.color = Color.green;
        Assert.Equal(Color.blue, shared.color);
        Assert.Same(shared, b.sharedMaterial);
        Assert.Same(a.material, a.material);
    }

    [Fact]
    public void Color_lerp_clamps()
    {
        Assert.Equal(Color.white, Color.Lerp(Color.black, Color.white, 2f));
        Assert.Equal(Color.black, Color.Lerp(Color.black, Color.white, -1f));
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), Color.Lerp(Color.black, Color.white, 0.5f));
    }

    [Fact]
    public void Texture_pixels_round_trip_and_wrap()
    {
        var t = TextureFactory.Checker(4, 4, 2, Color.white, Color.black);
        Assert.Equal(Color.white, t.GetPixel(0, 0));
        Assert.Equal(Color.black, t.GetPixel(2, 0));
        // The texture repeats by default, so (4, 4) comes back to (0, 0); under Clamp, (9, 9)
        // stops at the last pixel, (3, 3).
        Assert.Equal(t.GetPixel(0, 0), t.GetPixel(4, 4));
        t.wrap = TextureWrap.Clamp;
        Assert.Equal(t.GetPixel(3, 3), t.GetPixel(9, 9));
        var v = t.version;
        t.SetPixel(1, 1, Color.red);
        t.Apply();
        Assert.Equal(Color.red, t.GetPixel(1, 1));
        Assert.True(t.version > v);
        Assert.Equal(TextureFactory.Noise(16, 16, 5, Color.black, Color.white).pixels,
            TextureFactory.Noise(16, 16, 5, Color.black, Color.white).pixels);
    }

    [Theory]
    [InlineData(0f, 1f, 0.5f, 0.25f)]
    [InlineData(-0.2f, 1.7f, 0.502f, 0.998f)]
    [InlineData(0.00196f, 0.00197f, 0.99804f, 0.49999f)]
    public void A_painted_pixel_holds_each_channel_as_the_colour_gives_it(float r, float g, float b, float a)
    {
        var c = new Color(r, g, b, a);
        var t = new Texture(2, 2);
        t.SetPixel(1, 1, c);
        // Pixel (1, 1) starts at byte (1 * 2 + 1) * 4 = 12. Several inputs lie close to a rounding
        // edge, such as 0.00196 * 255 ≈ 0.4998 and 0.00197 * 255 ≈ 0.5024, so SetPixel has to
        // round exactly as Color.Byte does.
        Assert.Equal(new[] { c.Byte(0), c.Byte(1), c.Byte(2), c.Byte(3) }, t.pixels.AsSpan(12, 4).ToArray());
    }

    [Fact]
    public void A_texture_left_to_paint_is_painted_once_when_first_touched_and_keeps_the_writes_after_it()
    {
        var painted = 0;
        var t = new Texture(4, 2, "lazy", x =>
        {
            painted++;
            x.Fill(Color.blue);
            x.Apply();
        });
        // Reading the version doesn't count as a touch: the painter still hasn't run on the next
        // line.
        var v = t.version;
        Assert.Equal(0, painted);
        // The painter must run before this write is stored, or its blue fill would cover the red
        // pixel.
        t.SetPixel(3, 1, Color.red);
        Assert.Equal(1, painted);
        Assert.Equal(Color.red, t.GetPixel(3, 1));
        Assert.Equal(Color.blue, t.GetPixel(0, 0));
        // The red pixel (3, 1) starts at byte (1 * 4 + 3) * 4 = 28, so the first 28 bytes are all
        // the pixels before it, still blue.
        Assert.Equal(TextureFactory.Solid(4, 2, Color.blue).pixels.AsSpan(0, 28).ToArray(), t.pixels.AsSpan(0, 28).ToArray());
        Assert.Equal(1, painted);
        // Painting is not a change the backend has to hear of: the texture was applied when it was made.
        Assert.Equal(v, t.version);
    }
}
