using System.Numerics;
using Skyball.Platform;

namespace Skyball.Game.Content;

/// <summary>The match's marker shapes as small textures with soft edges: a white fill inside a dark rim, so an
/// image's colour tints the fill and the rim keeps it readable over crowd, grass and sky. Made once per process,
/// when first asked for.</summary>
public static class HudIcons
{
    private const int Size = 64;

    private static readonly Lazy<Texture> _chevron = new(() => Make("chevron", Chevron));
    private static readonly Lazy<Texture> _arrow = new(() => Make("arrow", Arrow));
    private static readonly Lazy<Texture> _disc = new(() => Make("disc", Disc));
    private static readonly Lazy<Texture> _ring = new(() => Make("ring", Ring));

    /// <summary>A downward chevron (points at what is below it).</summary>
    public static Texture chevron => _chevron.Value;

    /// <summary>A triangle pointing right (turn the image to point elsewhere).</summary>
    public static Texture arrow => _arrow.Value;

    /// <summary>A filled circle: the ball.</summary>
    public static Texture disc => _disc.Value;

    /// <summary>A hollow circle: a goal ring.</summary>
    public static Texture ring => _ring.Value;

    /// <summary>Rim width in texture pixels.</summary>
    private const float Rim = 5f;

    // Each shape is a signed distance in texture pixels (negative inside); the rim is the outer band.
    private static Texture Make(string name, Func<Vector2, float> distance)
    {
        var t = new Texture(Size, Size, "hud " + name) { wrap = TextureWrap.Clamp };
        var rim = new Color(0.06f, 0.07f, 0.1f, 1f);
        for (var y = 0; y < Size; y++)
            for (var x = 0; x < Size; x++)
            {
                // Texture rows count from the bottom: y up, as the shapes are written.
                var d = distance(new Vector2(x + 0.5f - Size * 0.5f, y + 0.5f - Size * 0.5f));
                var outer = Mathx.Clamp01(0.5f - d);
                var fill = Mathx.Clamp01(0.5f - (d + Rim));
                var c = Color.Lerp(rim, Color.white, fill);
                c.a = outer;
                t.SetPixel(x, y, c);
            }
        t.Apply();
        return t;
    }

    private const float Half = Size * 0.5f - 1.5f;

    private static float Disc(Vector2 p) => p.Length() - Half;

    private static float Ring(Vector2 p) => MathF.Abs(p.Length() - (Half - 8f)) - 8f;

    // An arrowhead pointing down: a wide triangle with a notch cut from its top edge.
    private static float Chevron(Vector2 p)
    {
        var tip = new Vector2(0f, -Half + 2f);
        var head = Triangle(p, tip, new Vector2(Half, Half - 6f), new Vector2(-Half, Half - 6f));
        var notch = Triangle(p, new Vector2(0f, -2f), new Vector2(Half * 0.45f, Half + 4f), new Vector2(-Half * 0.45f, Half + 4f));
        return MathF.Max(head, -notch);
    }

    private static float Arrow(Vector2 p) => Triangle(p, new Vector2(Half, 0f), new Vector2(-Half * 0.55f, Half * 0.8f), new Vector2(-Half * 0.55f, -Half * 0.8f));

    private static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var h = Mathx.Clamp01(Vector2.Dot(p - a, ab) / ab.LengthSquared());
        return (p - a - ab * h).Length();
    }

    // Distance to a triangle's outline, negative inside.
    private static float Triangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        var d = MathF.Min(Segment(p, a, b), MathF.Min(Segment(p, b, c), Segment(p, c, a)));
        var inside = Side(p, a, b) >= 0f == Side(p, b, c) >= 0f && Side(p, b, c) >= 0f == Side(p, c, a) >= 0f;
        return inside ? -d : d;
    }

    private static float Side(Vector2 p, Vector2 a, Vector2 b) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);
}
