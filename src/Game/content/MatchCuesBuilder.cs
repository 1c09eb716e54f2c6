using System.Numerics;
using Skyball.Platform;
using Skyball.Game.Effects;
using Skyball.Game.Frontend;
using Skyball.Game.Match;
using static Skyball.Game.Content.MatchTuning;

namespace Skyball.Game.Content;

/// <summary>What helps a player read and hear the match, on top of the match itself: the "You" marker, the edge
/// markers for the ball and the lit ring, see-through rings and players in the camera's way, the goal banner, the
/// half's time bar, the sounds and the match's statistics. None of it changes play, and only the statistics are
/// built where nothing is drawn or heard.</summary>
public static class MatchCuesBuilder
{
    public sealed class Parts
    {
        public required GameManager gameManager;
        public required ScoreManager score;
        public required GoalManager goals;
        public required CameraSmoothFollow follow;
        public required MatchHudBuilder.Hud hud;
        public required GoalRingsBuilder.Rings rings;
        public required SceneObject[] players;
    }

    public static void Build(World world, Parts p)
    {
        var gm = p.gameManager;
        var clock = TimerScript.Ensure(world);
        MatchStatistics.Ensure(clock).Watch(gm.ballScript, p.score);
        // What only shows or sounds is not even built where nobody would see or hear it (a headless run).
        if (world.Audio.backendAttached) Sounds(world, gm, p.score, p.goals);
        if (!world.Rendering.isDrawn) return;

        // Under the match's own HUD, so a marker never covers a button or the stick.
        var canvas = UIBuilder.Canvas(world, "markerCanvas", -1);
        YouMarker(canvas, gm, p.hud);
        EdgeMarkers(canvas, gm, p.goals, p.hud);
        Fader(world, gm, p.follow, p.rings, p.players);
        Banner(world, p.score);
        canvas.sceneObject.AddComponent<HalfClockBar>(b =>
        {
            b.bar = p.hud.halfBar;
            b.timerText = p.hud.timerText;
            b.caption = p.hud.timerText.text;
            b.captionFontSize = ClockCaptionFontSize;
            b.clockFontSize = ClockFontSize;
        });
    }

    private static void YouMarker(Canvas canvas, GameManager gm, MatchHudBuilder.Hud hud)
    {
        // Pivot at the bottom centre: the chevron's tip sits on the point over the head.
        var marker = UIBuilder.Node(canvas, "youMarker", UILayout.TopLeft(0f, 0f, 60f, 64f));
        marker.pivot = new Vector2(0.5f, 1f);
        var chevron = UIBuilder.Image(marker, "chevron", UILayout.At(UIAnchor.Bottom, Vector2.Zero, new Vector2(38f, 36f)), FrontEndPalette.Red, HudIcons.chevron);
        chevron.rectTransform.pivot = new Vector2(0.5f, 1f);
        chevron.raycastTarget = false;
        var tag = UIBuilder.Panel(marker, "tag", UILayout.At(UIAnchor.Top, Vector2.Zero, new Vector2(50f, 24f)), new Color(0.04f, 0.06f, 0.12f, 0.8f));
        tag.cornerRadius = 8f;
        tag.raycastTarget = false;
        // Regular weight shares the plates' texture: the marker costs one texture switch, its chevron's.
        UIBuilder.Text(tag, "tagText", UILayout.Fill, "YOU", 16, TextAnchor.MiddleCenter, FrontEndPalette.TextLight);
        canvas.sceneObject.AddComponent<PlayerMarker>(m =>
        {
            m.gameManager = gm;
            m.marker = marker;
            m.chevron = chevron;
            m.linePlate = hud.youLine;
            m.lineText = hud.youLineText;
        });
    }

    private static void EdgeMarkers(Canvas canvas, GameManager gm, GoalManager goals, MatchHudBuilder.Hud hud)
    {
        var ball = Edge(canvas, "ballMarker", HudIcons.disc, Color.FromHex(0xF6E7B0), 36f);
        var ring = Edge(canvas, "ringMarker", HudIcons.ring, FrontEndPalette.Blue, 40f);
        var indicators = canvas.sceneObject.AddComponent<OffScreenIndicators>(o =>
        {
            o.cameraMain = gm.cameraMain;
            o.ball = gm.ballScript;
            o.goalManager = goals;
            o.ballIndicator = ball;
            o.ringIndicator = ring;
        });
        indicators.keepOut.AddRange(hud.scoreboard);
        indicators.keepOut.Add(hud.joystick.GetComponent<RectTransform>()!);
    }

    private static EdgeIndicator Edge(Canvas canvas, string name, Texture icon, Color color, float size)
    {
        var root = UIBuilder.Node(canvas, name, UILayout.TopLeft(0f, 0f, size, size));
        root.pivot = new Vector2(0.5f, 0.5f);
        var i = UIBuilder.Image(root, "icon", UILayout.Centered(Vector2.Zero, new Vector2(size, size)), color, icon);
        i.raycastTarget = false;
        var a = UIBuilder.Image(root, "arrow", UILayout.Centered(Vector2.Zero, new Vector2(28f, 28f)), color, HudIcons.arrow);
        a.raycastTarget = false;
        return new EdgeIndicator(root, i, a);
    }

    private static void Fader(World world, GameManager gm, CameraSmoothFollow follow, GoalRingsBuilder.Rings rings, SceneObject[] players)
    {
        var f = world.CreateObject("sightLineFader").AddComponent<SightLineFader>(s => s.cameraMain = gm.cameraMain);
        var ball = gm.ballScript.transform;
        f.subjects.Add((() => ball, 0f));
        f.subjects.Add((() => follow.cameraTargetType is CameraSmoothFollow.CameraStates.singlePlayer or CameraSmoothFollow.CameraStates.doublePlayer
            ? follow.player : null, 1f));
        f.subjects.Add((() => follow.cameraTargetType == CameraSmoothFollow.CameraStates.doublePlayer ? follow.opponent : null, 1f));
        f.keepSolid.Add(() => gm.activePlayer);
        foreach (var r in rings.playerRings.Concat(rings.opponentRings)) f.occluders.Add(r.sceneObject);
        f.occluders.AddRange(players);
    }

    private static void Banner(World world, ScoreManager score)
    {
        // Sorted with the reset's black screen and made after it, so it shows over the fade.
        var canvas = UIBuilder.Canvas(world, "goalBannerCanvas", 100);
        var root = UIBuilder.Node(canvas, "goalBanner", UILayout.Centered(new Vector2(0f, -40f), new Vector2(620f, 200f)));
        var plate = UIBuilder.Panel(root, "plate", UILayout.Fill, FrontEndPalette.PanelDark.WithAlpha(0.8f));
        plate.cornerRadius = 28f;
        plate.raycastTarget = false;
        var title = UIBuilder.Text(root, "title", UILayout.Stretch(0f, 8f, 0f, 80f), "GOAL!", 92, TextAnchor.MiddleCenter, FrontEndPalette.Gold);
        title.bold = true;
        var sidePlate = UIBuilder.Panel(root, "sidePlate", UILayout.At(UIAnchor.Bottom, new Vector2(0f, -18f), new Vector2(360f, 54f)), FrontEndPalette.Red);
        sidePlate.cornerRadius = 14f;
        sidePlate.raycastTarget = false;
        var side = UIBuilder.Text(sidePlate, "side", UILayout.Fill, "", 36, TextAnchor.MiddleCenter, FrontEndPalette.TextLight);
        side.bold = true;
        canvas.sceneObject.AddComponent<GoalBanner>(b =>
        {
            b.score = score;
            b.banner = root.sceneObject;
            b.plate = plate;
            b.title = title;
            b.side = side;
            b.sidePlate = sidePlate;
        });
    }

    private static void Sounds(World world, GameManager gm, ScoreManager score, GoalManager goals)
    {
        var o = world.CreateObject("matchSounds");
        var effects = o.AddComponent<AudioSource>(s => s.playOnAwake = false);
        // The crowd murmurs under the whole match.
        o.AddComponent<AudioSource>(s =>
        {
            s.clip = GameSounds.crowd;
            s.loop = true;
            s.volume = 0.35f;
        });
        o.AddComponent<MatchSounds>(m =>
        {
            m.gameManager = gm;
            m.score = score;
            m.goalManager = goals;
            m.effects = effects;
            m.pass = GameSounds.pass;
            m.shot = GameSounds.shot;
            m.catchBall = GameSounds.catchBall;
            m.snatchHit = GameSounds.snatchHit;
            m.snatchMiss = GameSounds.snatchMiss;
            m.ringLit = GameSounds.ringLit;
            m.goalCheer = GameSounds.goalCheer;
            m.whistle = GameSounds.kickOffWhistle;
        });
    }
}
