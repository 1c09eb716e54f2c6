using Skyball.Platform;
using static Skyball.Game.Content.MatchTuning;

namespace Skyball.Game.Content;

/// <summary>The shared materials of the match scene: one per look, so renderers that share one can be drawn together.</summary>
public sealed class MatchMaterials
{
    public readonly Material stadium = new(Color.white, "stadium");
    public readonly Material crowd;
    public readonly Material banner = new(Color.white, "banner") { mainTexture = BannerTexture() };
    public readonly Material glow = new(Color.white, "glow") { unlit = true };
    public readonly Material playerRing = new(Color.Lerp(Red, Color.white, 0.15f), "ring red");
    public readonly Material opponentRing = new(Color.Lerp(Blue, Color.white, 0.15f), "ring blue");
    public readonly Material ringHighlight = Additive("ring highlight", new Color(1f, 0.85f, 0.3f, 0.9f), null);
    public readonly Material ball = new(Color.FromHex(0xF6E7B0), "ball");
    public readonly Material aura = Additive("aura", new Color(1f, 0.9f, 0.55f, 0.7f), TextureFactory.RadialGradient(64, Color.white, Color.clear, "aura"));
    public readonly Material passMarker = Additive("pass marker", new Color(1f, 1f, 0.6f, 0.85f), null);
    // Every pooled ribbon shares this material and queues after the other blended surfaces, so all of a frame's
    // ribbons sit together in the back-to-front order and go out in one merged draw (so does the shot trail).
    public readonly Material trail = Additive("trail", Color.white, EffectTextures.Ribbon(), Material.TransparentQueue + 1);
    public readonly Material shotTrail = Additive("shot trail", Color.white, EffectTextures.Band(), Material.TransparentQueue + 2);
    public readonly Material screen = new(Color.white, "screen") { mainTexture = EffectTextures.Screen(Red, Blue), unlit = true };
    // Additive surfaces add up in any order: a family of them gets a queue of its own, so the back-to-front
    // order cannot interleave it with others and it goes out in one merged draw.
    public readonly Material pulse = Additive("pulse", new Color(0.75f, 0.9f, 1f, 0.9f), null);
    /// <summary>The glow under every board; the team colour is in the glow's vertex colours.</summary>
    public readonly Material hover = Additive("hover", Color.white, TextureFactory.RadialGradient(32, Color.white, Color.clear, "hover"),
        Material.TransparentQueue - 1);
    public readonly Material playerPlatform = Additive("platform red", Red.WithAlpha(0.75f), TextureFactory.RadialGradient(64, Color.white, Color.clear, "platform"));
    public readonly Material opponentPlatform = Additive("platform blue", Blue.WithAlpha(0.75f), TextureFactory.RadialGradient(64, Color.white, Color.clear, "platform"));
    public readonly Material particle = Additive("particle", Color.white, TextureFactory.RadialGradient(32, Color.white, Color.clear, "spark"));

    public MatchMaterials(RandomSource random)
    {
        // Drawn ahead of the other opaque geometry: the bands stand in front of the stands, which then
        // fail the depth test where they are hidden instead of being shaded and painted over.
        crowd = new Material(Color.white, "crowd") { mainTexture = CrowdTexture(random), renderQueue = Material.OpaqueQueue - 10 };
    }

    private static Material Additive(string name, Color color, Texture? texture) => new(color, name)
    {
        blend = BlendMode.Additive,
        unlit = true,
        doubleSided = true,
        mainTexture = texture,
    };

    private static Material Additive(string name, Color color, Texture? texture, int queue)
    {
        var m = Additive(name, color, texture);
        m.renderQueue = queue;
        return m;
    }

    // A row of fans, red and blue with a few neutrals, heads above shirts on a dark stand, in
    // MatchTuning.CrowdFrames cells stacked up the texture: the fans bob, and every third one waves its arms.
    // The draws from the world's source are the same whatever the cells hold, so play does not depend on them.
    private static Texture CrowdTexture(RandomSource random)
    {
        const int w = 256, h = 32, seat = 8;
        const int frames = CrowdFrames;
        var neutral = new[] { Color.FromHex(0xE0E0E0), Color.FromHex(0xF0C020), Color.FromHex(0x303030), Color.FromHex(0x50A050) };
        var skin = new[] { Color.FromHex(0xE8C4A0), Color.FromHex(0xB07850), Color.FromHex(0x6A4830), Color.FromHex(0xF0D0B8) };
        // The fans are drawn from the source now, in the order play expects; the pixels wait until they are read.
        var fans = new (bool empty, Color shirt, Color face, int lift)[w / seat];
        for (var fan = 0; fan < fans.Length; fan++)
        {
            if (random.value < 0.08f) { fans[fan].empty = true; continue; }
            var pick = random.value;
            var shirt = pick < 0.45f ? Red : pick < 0.9f ? Blue : neutral[random.Range(0, neutral.Length)];
            var face = skin[random.Range(0, skin.Length)];
            fans[fan] = (false, shirt, face, random.Range(0, 4));
        }
        return new Texture(w, h * frames, "crowd", t =>
        {
            t.Fill(Color.FromHex(0x1A1D24));
            ReadOnlySpan<int> bob = [0, 1, 2, 1];
            for (var fan = 0; fan < fans.Length; fan++)
            {
                var (empty, shirt, face, lift) = fans[fan];
                if (empty) continue;
                var x0 = fan * seat;
                var phase = fan * 3 % frames;
                var waves = fan % 3 == 0;
                for (var f = 0; f < frames; f++)
                {
                    var step = (f + phase) % frames;
                    // One row of stand under every cell keeps neighbouring cells from bleeding in when filtered.
                    var floor = f * h + 1 + lift + bob[step % bob.Length];
                    var armsUp = waves && step >= frames / 2;
                    for (var y = f * h + 1; y < (f + 1) * h - 1; y++)
                        for (var x = x0 + 1; x < x0 + seat - 1; x++)
                        {
                            // Texture rows run from the bottom of the band (v = 0): shoulders first, the head above.
                            var fromBottom = y - floor;
                            var cx = x - (x0 + seat / 2f - 0.5f);
                            if (fromBottom >= 0 && fromBottom < 17) t.SetPixel(x, y, shirt);
                            // Arms up: the outer columns rise past the head, which narrows between them.
                            else if (armsUp && fromBottom < 27 && MathF.Abs(cx) > 2f) t.SetPixel(x, y, shirt);
                            else if (fromBottom >= 18 && fromBottom < 24 && MathF.Abs(cx) < (armsUp ? 1.6f : 2.6f)) t.SetPixel(x, y, face);
                        }
                }
            }
        });
    }

    // Alternating red and blue boards with a light chevron, tiled around the stadium.
    private static Texture BannerTexture()
    {
        const int w = 128, h = 32;
        return new Texture(w, h, "banner", t =>
        {
            for (var y = 0; y < h; y++)
                for (var x = 0; x < w; x++)
                {
                    var half = x < w / 2;
                    var baseColor = half ? Red : Blue;
                    var lx = x % (w / 2);
                    var chevron = MathF.Abs(lx - 32f - MathF.Abs(y - h / 2f) * 0.8f) < 3f;
                    var edge = y < 2 || y >= h - 2;
                    t.SetPixel(x, y, edge ? Color.FromHex(0x101010) : chevron ? Color.Lerp(baseColor, Color.white, 0.65f) : baseColor);
                }
        });
    }
}
