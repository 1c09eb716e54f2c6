using System.Numerics;
using Skyball.Platform;
using Skyball.Game.Effects;
using Skyball.Game.Match;
using static Skyball.Game.Content.MatchTuning;

namespace Skyball.Game.Content;

/// <summary>Dresses the match with its effects: the trail pool and the ribbons it serves (the ball's, the snatch
/// ribbons, one per player behind its visibility switch), the shot's timed trail, the scrolling banners, the
/// animated crowd, the two big screens with the goal blink, and the cues that tie the pictures to the play.</summary>
public static class MatchEffectsBuilder
{
    private const string BoardPath = "model/static/Master/Rig/root/board";

    public static void Build(World world, MatchMaterials m, GameManager gm, Ball ball, ScoreManager score, Camera camera)
    {
        var pool = world.CreateObject("poolManager").AddComponent<PoolManager>(p => p.trail = RibbonTemplate(m.trail));
        foreach (var t in new[] { ball.trail, ball.speedTrail1, ball.speedTrail2, ball.speedTrail3 }) t.poolManager = pool;

        SnatchTrails(world, m, gm, pool);
        var redGlow = MeshBuilder.Ellipse(0.8f, 1.3f, Red.WithAlpha(0.3f), 24, "hover glow red");
        var blueGlow = MeshBuilder.Ellipse(0.8f, 1.3f, Blue.WithAlpha(0.3f), 24, "hover glow blue");
        foreach (var p in gm.playerTeamList) PlayerTrail(p, m, pool, redGlow, ball.transform, Red);
        foreach (var p in gm.opponentTeamList) PlayerTrail(p, m, pool, blueGlow, ball.transform, Blue);

        var shot = ball.sceneObject.CreateChild("shotTrail").AddComponent<TimedTrailRenderer>(t =>
        {
            t.material = m.shotTrail;
            t.emit = false;
            t.lifeTime = ShotTrailLifeTime;
            t.colors = [new Color(1f, 0.95f, 0.7f, 0.95f), new Color(1f, 0.55f, 0.15f, 0.6f), new Color(0.9f, 0.2f, 0.1f, 0f)];
            t.sizes = [1.3f, 0.8f, 0.1f];
            t.minVertexDistance = 0.3f;
            t.maxVertexDistance = 4f;
        });

        var dressing = world.CreateObject("stadiumDressing");
        dressing.AddComponent<BannerAnimations>(b => b.bannerMaterial = m.banner);
        dressing.AddComponent<AnimateTiledTexture>(a =>
        {
            a.crowdMaterial = m.crowd;
            a.columns = 1;
            a.rows = CrowdFrames;
            a.framesPerSecond = CrowdFramesPerSecond;
        });
        var screen = Screens(world, m);

        world.CreateObject("effectCues").AddComponent<MatchEffectCues>(c =>
        {
            c.gameManager = gm;
            c.scoreManager = score;
            c.goalScreen = screen;
            c.shotTrail = shot;
            c.snatchFlash = SnatchFlash(m, camera);
            c.snatchTrailOffset = SnatchTrailOffset;
            c.shotTrailSeconds = ShotTrailSeconds;
        });
    }

    /// <summary>A trail mesh object as the pool makes it: its own dynamic mesh, drawn with the ribbon material.</summary>
    public static Prefab RibbonTemplate(Material ribbon) => new("trailMesh", w =>
    {
        var o = w.CreateObject("trailMesh");
        o.AddComponent<MeshFilter>(f => f.mesh = new Mesh("ribbon") { isDynamic = true });
        o.AddComponent<MeshRenderer>(r =>
        {
            r.sharedMaterial = ribbon;
            r.castShadows = false;
        });
        return o;
    });

    private static void SnatchTrails(World world, MatchMaterials m, GameManager gm, PoolManager pool)
    {
        var holder = world.CreateObject("snatchTrail");
        var (spin, trails) = SpinningRibbons(holder, "snatchTrail", SnatchTrailSpin, SnatchTrailRadius, (_, t) =>
        {
            t.material = m.trail;
            t.poolManager = pool;
            t.lifeTime = SnatchTrailLifeTime;
            t.enabled = false;
            t.colors = [new Color(0.85f, 0.95f, 1f, 0.95f), new Color(0.45f, 0.7f, 1f, 0.5f), new Color(0.3f, 0.4f, 1f, 0f)];
            t.widths = [0.35f, 0.2f, 0.03f];
        });
        gm.snatchTrail = holder.transform;
        gm.snatchTrail1Rotation = spin;
        gm.snatchTrail1 = trails[0];
        gm.snatchTrail2 = trails[1];
        gm.snatchTrail3 = trails[2];
    }

    /// <summary>Three ribbons (named <paramref name="prefix"/> 1–3, not emitting) spaced around a spinner on
    /// <paramref name="holder"/>, whose rotation starts switched off; <paramref name="configure"/> sets each by index.</summary>
    public static (BallTrailRotation spin, Trail[] trails) SpinningRibbons(SceneObject holder, string prefix, float degreesPerSecond,
        float radius, Action<int, Trail> configure)
    {
        var spin = holder.AddComponent<BallTrailRotation>(r =>
        {
            r.speedmulti = degreesPerSecond;
            r.enabled = false;
        });
        var trails = new Trail[3];
        for (var i = 0; i < 3; i++)
        {
            var a = i * 2f * MathF.PI / 3f;
            var child = holder.CreateChild(prefix + (i + 1));
            child.transform.localPosition = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f) * radius;
            var index = i;
            trails[i] = child.AddComponent<Trail>(t =>
            {
                t.emit = false;
                configure(index, t);
            });
        }
        return (spin, trails);
    }

    // The player's ribbon leaves from its board's tail. The visibility switch sits on a faint glow under the
    // board, a renderer right below the player object: its view test each frame is cheap, where one on a body
    // part would carry the whole bone chain's transforms into every headless frame. The board is the second
    // renderer it reads.
    private static void PlayerTrail(SceneObject player, MatchMaterials m, PoolManager pool, Mesh hover, Transform ball, Color team)
    {
        var holder = player.CreateChild("trail");
        holder.transform.localPosition = PlayerTrailLocal;
        var trail = holder.AddComponent<Trail>(t =>
        {
            t.material = m.trail;
            t.poolManager = pool;
            t.lifeTime = PlayerTrailLifeTime;
            t.emit = false;
            t.enabled = false;
            t.colors = [Color.Lerp(team, Color.white, 0.35f).WithAlpha(0.75f), team.WithAlpha(0f)];
            t.widths = [0.5f, 0.05f];
        });
        var glow = player.CreateChild("hoverGlow");
        glow.transform.localPosition = HoverGlowLocal;
        glow.AddComponent<MeshFilter>(f => f.mesh = hover);
        glow.AddComponent<MeshRenderer>(r =>
        {
            r.sharedMaterial = m.hover;
            r.castShadows = false;
        });
        glow.AddComponent<OptimizeManager>(o =>
        {
            o.trail = trail;
            o.ball = ball;
            o.aiController = player.GetComponent<Fsm.AIController>();
            o.lowRenderer = player.transform.Find(BoardPath)?.sceneObject.GetComponent<Renderer>();
        });
    }

    // One screen over the stands behind each end's rings, both showing the same material.
    private static GoalScreen Screens(World world, MatchMaterials m)
    {
        var holder = world.CreateObject("bigScreens");
        var face = MeshBuilder.Quad(ScreenWidth, ScreenHeight, Color.white, "screen");
        // The picture is a quarter of the texture's height: the goal picture waits three quarters up.
        var uv = face.uv;
        for (var i = 0; i < uv.Length; i++) uv[i].Y *= 0.25f;
        face.SetUVs(uv);
        var housing = MeshBuilder.Box(new Vector3(ScreenWidth + 1.6f, ScreenHeight + 1.6f, 1f), Color.FromHex(0x1A1D24), "screen housing");
        foreach (var side in new[] { 1f, -1f })
        {
            var s = holder.CreateChild(side > 0 ? "screenNorth" : "screenSouth");
            // A quad faces −z: the far screen as built, the near one turned about.
            s.transform.SetPositionAndRotation(new Vector3(0f, ScreenY, side * ScreenZ), Mathx.Euler(0f, side > 0 ? 0f : 180f, 0f));
            s.AddComponent<MeshFilter>(f => f.mesh = face);
            s.AddComponent<MeshRenderer>(r =>
            {
                r.sharedMaterial = m.screen;
                r.castShadows = false;
            });
            var back = s.CreateChild("housing");
            back.transform.localPosition = new Vector3(0f, 0f, 0.6f);
            back.AddComponent<MeshFilter>(f => f.mesh = housing);
            back.AddComponent<MeshRenderer>(r =>
            {
                r.sharedMaterial = m.stadium;
                r.isStatic = true;
            });
        }
        return holder.AddComponent<GoalScreen>(g => g.screenMaterial = m.screen);
    }

    // The flash where a snatch takes the ball: a ring that swells and fades, gone after a second.
    private static Prefab SnatchFlash(MatchMaterials m, Camera camera)
    {
        var ring = MeshBuilder.Torus(1f, 0.08f, Color.white, 32, 6, "snatch flash");
        return new Prefab("snatchFlash", w =>
        {
            var o = w.CreateObject("snatchFlash");
            o.AddComponent<CameraFacingBillboard>(b => b.m_Camera = camera);
            o.AddComponent<PulseRing>(p =>
            {
                p.duration = DestroyManager.Lifetime;
                p.startScale = 0.6f;
                p.endScale = 3.5f;
            });
            o.AddComponent<DestroyManager>();
            var r = o.CreateChild("ring");
            r.transform.localRotation = Mathx.Euler(90f, 0f, 0f);
            r.AddComponent<MeshFilter>(f => f.mesh = ring);
            r.AddComponent<MeshRenderer>(mr =>
            {
                mr.sharedMaterial = m.pulse;
                mr.castShadows = false;
            });
            return o;
        });
    }
}
