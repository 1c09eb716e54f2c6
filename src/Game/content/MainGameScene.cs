/*
 * Creates every object of a match and connects them by assigning fields. Build works in two
 * passes: it first makes the arena, managers, camera, HUD and teams, then fills in the references,
 * because many parts point at each other, as the camera and GameManager do. Detectors, ball and
 * bounds watch all receive the same ResetManager, which in turn holds the GameManager and the
 * fader. Diagnostics, cues and effects are attached after that, since they take the finished parts
 * as arguments.
 */
using System.Numerics;
using Skyball.Platform;
using Skyball.Game.Diagnostics;
using Skyball.Game.Effects;
using Skyball.Game.Fsm;
using Skyball.Game.Match;
using static Skyball.Game.Content.MatchTuning;

namespace Skyball.Game.Content;

/// <summary>The match scene "mainGame": stadium, rings, ball, both teams, camera, HUD and the match
/// components wired as a scene editor would.</summary>
public static class MainGameScene
{
    public const string Name = "mainGame";

    public static void Build(World world)
    {
        // The clock belongs to the whole match, not to this scene: a second half re-enters "mainGame" and
        // must find the first half's clock, so one is made here only when the match has none yet.
        var clock = TimerScript.Ensure(world);

        var r = world.Rendering;
        r.ambientColor = new Color(0.34f, 0.37f, 0.46f, 1f);
        r.sunDirection = Vector3.Normalize(new Vector3(-0.35f, -1f, 0.5f));
        r.sunColor = new Color(1f, 0.95f, 0.85f, 1f);
        r.sunIntensity = 1.05f;
        r.fogColor = new Color(0.07f, 0.09f, 0.16f, 1f);
        r.fogDensity = 0.0035f;

        // One set of materials is shared by the stadium, rings, ball, platforms and effects, so
        // altering a material changes it wherever it is used.
        var m = new MatchMaterials(world.Random);
        StadiumBuilder.Build(world, m);
        var rings = GoalRingsBuilder.Build(world, m);
        var ball = BallBuilder.Build(world, m);

        var controller = world.CreateObject("gameController");
        // Added empty because the camera and the players need a reference to it before the things
        // it refers to exist. Its fields are filled further down.
        var gm = controller.AddComponent<GameManager>();
        var goals = world.CreateObject("goalManager").AddComponent<GoalManager>();
        var score = world.CreateObject("scoreManager").AddComponent<ScoreManager>();
        var fader = world.CreateObject("sceneFader").AddComponent<SceneFadeInOut>();
        var reset = world.CreateObject("resetManager").AddComponent<ResetManager>();

        // Camera on its rig: the pivot turns the reference point between the two ends of the field.
        var pivot = world.CreateObject("cameraRotation");
        // As a child of the pivot, the target keeps its local offset and swings round when the
        // pivot turns, so one rotation moves the camera's reference point to the other end.
        var goalTarget = pivot.CreateChild("goalTarget");
        goalTarget.transform.localPosition = GoalTargetLocal;
        var camObject = world.CreateObject("Main Camera");
        camObject.tag = Camera.MainCameraTag;
        camObject.transform.position = CameraStart;
        camObject.transform.LookAt(new Vector3(0f, IntialAimHeight, 0f), Vector3.UnitY);
        var cam = camObject.AddComponent<Camera>(c =>
        {
            c.fieldOfView = CameraFieldOfView;
            c.nearClipPlane = 0.3f;
            c.farClipPlane = CameraFar;
            // The background takes the fog's colour, so distant geometry fades into it without a
            // visible edge. Set the fog before this point, as the value is read here.
            c.clearColor = r.fogColor;
        });
        var follow = camObject.AddComponent<CameraSmoothFollow>(c =>
        {
            c.ball = ball.transform;
            c.goalTarget = goalTarget.transform;
            c.gameManager = gm;
            c.targetSideSpeed = TargetSideSpeed;
            c.singlePlayerBackOffset = SinglePlayerBackOffset;
            c.intialSpeed = IntialSpeed;
            c.ballSpeed = BallSpeed;
            c.playerSpeed = PlayerSpeed;
            c.twoPlayerSpeed = TwoPlayerSpeed;
            c.intialRotationSpeed = IntialRotationSpeed;
            c.ballRotationSpeed = BallRotationSpeed;
            c.playerRotationSpeed = PlayerRotationSpeed;
            c.twoPlayerRotationSpeed = TwoPlayerRotationSpeed;
            c.intialOffset = IntialOffset;
            c.ballOffset = BallOffset;
            c.playerOffset = PlayerOffset;
            c.twoPlayerOffsetMin = TwoPlayerOffsetMin;
            c.twoPlayerOffsetMax = TwoPlayerOffsetMax;
            c.intialHeight = IntialHeight;
            c.ballHeight = BallHeight;
            c.playerHeight = PlayerHeight;
            c.twoPlayerHeight = TwoPlayerHeight;
            c.intialAimHeight = IntialAimHeight;
            c.playerAimHeight = PlayerAimHeight;
            c.twoPlayerAimHeight = TwoPlayerAimHeight;
            c.ballAimHeight = BallAimHeight;
            // The follow script starts in its initial state, which pairs with the camera position
            // and aim height set above.
            c.cameraTargetType = CameraSmoothFollow.CameraStates.initial;
        });

        var gizmo = world.CreateObject("gizmoA");
        gizmo.AddComponent<DrawGizmo>(g => g.color = Color.yellow);
        var playerPlatform = Platform(world, "playerPlatform", m.playerPlatform);
        var opponentPlatform = Platform(world, "opponentPlatform", m.opponentPlatform);

        // The clock must exist by now: its halfInterval flag picks the second-half text when set
        // and the first-half text otherwise.
        var hud = MatchHudBuilder.Build(world, ball, clock.halfInterval ? SecondHalfClockText : FirstHalfClockText);

        // Both teams, lead chaser first and keeper last, on the holders the scene groups them under.
        var playerHolder = world.CreateObject("playerTeamHolder");
        var opponentHolder = world.CreateObject("opponentTeamHolder");
        var players = new SceneObject[TeamSize];
        var opponents = new SceneObject[TeamSize];
        for (var i = 0; i < TeamSize; i++)
        {
            // The last slot is the keeper. With a TeamSize of 3, i = 0 and 1 give redChaser0 and
            // redChaser1, and i = 2 gives redKeeper. The kick-off spot arrays are read at the same
            // index, so they need at least TeamSize entries.
            var keeper = i == TeamSize - 1;
            players[i] = TeamPlayer(world, playerHolder.transform, keeper ? "redKeeper" : "redChaser" + i, "playerTeam", Red, keeper,
                GameManager.PlayerKickOffSpots[i], 0f, controller, gm, goals);
            // The yaw of 180 turns this team half a turn from the other, which is placed with yaw
            // 0.
            opponents[i] = TeamPlayer(world, opponentHolder.transform, keeper ? "blueKeeper" : "blueChaser" + i, "opponentTeam", Blue, keeper,
                GameManager.OpponentKickOffSpots[i], 180f, controller, gm, goals);
        }

        gm.cameraMain = cam;
        gm.cameraTransform = camObject.transform;
        gm.cameraSmoothFollow = follow;
        gm.ballScript = ball;
        gm.ballObject = ball.sceneObject;
        gm.ballObjectTrans = ball.transform;
        gm.playerTeamHolder = playerHolder.transform;
        gm.opponentTeamHolder = opponentHolder.transform;
        gm.teamSize = TeamSize;
        gm.playerTeamList = players;
        gm.opponentTeamList = opponents;
        // These run parallel to the team lists: index i is the same player in both, and the keeper
        // stays last. Reordering one without the other would mix players up.
        gm.playerTeamTransform = Array.ConvertAll(players, p => p.transform);
        gm.opponentTeamTransform = Array.ConvertAll(opponents, p => p.transform);
        // Build only sizes these arrays and does not put the agents in them, though the slots line
        // up with the team lists.
        gm.playerTeamAICont = new AIController[TeamSize];
        gm.opponentTeamAICont = new AIController[TeamSize];
        gm.playerPlatform = playerPlatform;
        gm.opponentPlatform = opponentPlatform;
        gm.goalPlayer = rings.goalPlayer;
        gm.goalOponent = rings.goalOponent;
        // A prefab rather than a live object, so the blast is made from this recipe when it is
        // wanted.
        gm.initialThrowBlastTemplate = ThrowBlast();
        gm.resetManager = reset;
        gm.gizmoA = gizmo.transform;

        ball.cameraTrans = camObject.transform;
        ball.gameManager = gm;
        ball.resetManager = reset;

        goals.ballObjectTransform = ball.transform;
        goals.ballScript = ball;
        goals.playerGoalRings = rings.playerRings;
        goals.opponentGoalRings = rings.opponentRings;
        goals.playerRingEffects = rings.playerEffects;
        goals.opponentRingEffects = rings.opponentEffects;
        // GoalRingsBuilder gave the detectors only their celebration effect. This loop supplies
        // the rest, for both ends alike, since the array holds all six.
        foreach (var d in rings.detectors)
        {
            d.ballScript = ball;
            d.goalManager = goals;
            d.scoreManager = score;
            d.resetManager = reset;
        }

        score.playerScoreText = hud.playerScoreText;
        score.opponentScoreText = hud.opponentScoreText;
        score.timerText = hud.timerText;
        // The fader was created before the HUD that owns its black image, so the link is made
        // here.
        fader.blackScreen = hud.blackScreen;
        reset.gameManager = gm;
        reset.sceneFader = fader;

        // Takes the GameManager after its fields are filled; moving it up would hand over a
        // half-wired one.
        MatchInvariants.Watch(world, gm);
        BugReportBuilder.Build(world, gm);
        MatchCuesBuilder.Build(world, new MatchCuesBuilder.Parts
        {
            gameManager = gm,
            score = score,
            goals = goals,
            follow = follow,
            hud = hud,
            rings = rings,
            players = players.Concat(opponents).ToArray(),
        });
        // Reads the AIController of each player, so it has to follow the team loop.
        WireDebugger(world, gm, follow, players, opponents);

        // Last, so every other component keeps its place in the frame's order.
        world.CreateObject("ballBoundsWatch").AddComponent<BallBoundsWatch>(w =>
        {
            w.ballScript = ball;
            w.gameManager = gm;
            w.resetManager = reset;
            // The limits come from the match tuning the rest of the scene uses, so changing the
            // field's size there moves these bounds too.
            w.halfWidth = HalfWidth;
            w.halfLength = HalfLength;
            w.floorY = FloorY;
            w.ceilingY = BallCeiling;
            w.graceSeconds = BallOutGrace;
        });

        MatchEffectsBuilder.Build(world, m, gm, ball, score, cam);
    }

    /// <summary>The overlay slots the agents, the manager and the camera may fill: the shared debugger, when the game has one.</summary>
    private static void WireDebugger(World world, GameManager gm, CameraSmoothFollow follow, SceneObject[] players, SceneObject[] opponents)
    {
        var debugger = world.FindObjectOfType<Debugger>();
        // Without a debugger in the world the slots are simply left unset, so code using them must
        // allow for null.
        if (debugger is null) return;
        gm.debugger = debugger;
        follow.debugger = debugger;
        foreach (var p in players.Concat(opponents)) p.GetComponent<AIController>()!.debugger = debugger;
    }

    /// <summary>
    /// Makes a flat round marker: equal axes turn the ellipse into a circle. It casts no shadow,
    /// and each call builds its own mesh.
    /// </summary>
    private static Transform Platform(World world, string name, Material material)
    {
        var o = world.CreateObject(name);
        o.AddComponent<MeshFilter>(f => f.mesh = MeshBuilder.Ellipse(1.6f, 1.6f, Color.white, 32, name));
        o.AddComponent<MeshRenderer>(r =>
        {
            r.sharedMaterial = material;
            r.castShadows = false;
        });
        return o.transform;
    }

    /// <summary>
    /// PlayerFigure.Build creates the figure under its holder, with its role and AIController. The
    /// pose and the scene references are set afterwards, so a player made without this method would
    /// lack its managers.
    /// </summary>
    private static SceneObject TeamPlayer(World world, Transform holder, string name, string team, Color color, bool keeper,
        Vector3 spot, float yaw, SceneObject controller, GameManager gm, GoalManager goals)
    {
        var role = keeper ? AIController.Roles.keeper : AIController.Roles.chaser;
        var p = PlayerFigure.Build(world, name, color, team, role, holder);
        // The pose is set after parenting. The holders are never moved in this scene's setup, so
        // the kick-off spots serve as pitch coordinates.
        p.transform.SetPositionAndRotation(spot, Mathx.Euler(0f, yaw, 0f));
        var agent = p.GetComponent<AIController>()!;
        agent.gameController = controller;
        agent.gameManager = gm;
        agent.goalManager = goals;
        return p;
    }

    // The throw-in blast rides on the ball for its three seconds.
    private static Prefab ThrowBlast() => new("initialThrowBlast", w =>
    {
        var o = w.CreateObject("initialThrowBlast");
        o.AddComponent<ParticleSystem>(p =>
        {
            // About 160 × 0.8 = 128 particles are alive at once, well under the cap of 240.
            p.emissionRate = 160f;
            p.startLifetime = 0.8f;
            p.startSpeed = 6f;
            p.startSize = 0.7f;
            p.startColor = new Color(1f, 0.95f, 0.6f, 1f);
            p.endColor = new Color(1f, 0.45f, 0.1f, 0f);
            p.shapeRadius = 0.6f;
            p.randomness = 0.5f;
            // In world space, particles already emitted stay where they are, so a moving ball
            // leaves a trail instead of dragging the whole cloud along.
            p.simulationSpace = ParticleSimulationSpace.World;
            p.maxParticles = 240;
        });
        // The script is given its own object's transform, the one that has to move for the blast
        // to follow the ball.
        o.AddComponent<InitialThrowBlast>(b => b._transform = o.transform);
        return o;
    });
}
