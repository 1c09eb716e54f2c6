using System.Numerics;
using Skyball.Platform;
using Skyball.Game.Content;
using Skyball.Game.Fsm;
using Skyball.Game.Match;

namespace Skyball.Game.Tests.Match;

/// <summary>The real "mainGame" scene in a headless world, stepped at 1/60 s, with handles on its parts.</summary>
internal sealed class MatchWorld
{
    public const float Dt = 1f / 60f;

    public readonly World world;

    public MatchWorld(int seed = 3, Action<World>? beforeLoad = null)
    {
        world = new World(seed);
        GameSetup.Install(world, new GameOptions { headless = true });
        // Stand-ins for the scenes the clock hands over to, where the front end has not registered its own.
        foreach (var name in new[] { "halfTimeScreen", "winScreen", "loseScreen" })
            if (!world.Scenes.Exists(name)) world.Scenes.Register(name, w => w.CreateObject(name + "Root"));
        beforeLoad?.Invoke(world);
        world.Scenes.LoadImmediately(MainGameScene.Name);
    }

    /// <summary>A match run until <paramref name="seconds"/> in (everyone released by then, nobody at the ball
    /// yet), with the players held.</summary>
    public static MatchWorld Released(float seconds = 2.5f)
    {
        var m = new MatchWorld();
        m.StepUntil(seconds);
        m.HoldPlayers();
        return m;
    }

    public GameManager gm => world.FindObjectOfType<GameManager>()!;
    public Ball ball => gm.ballScript;
    public GoalManager goals => world.FindObjectOfType<GoalManager>()!;
    public ScoreManager score => world.FindObjectOfType<ScoreManager>()!;
    public ResetManager reset => gm.resetManager;
    public CameraSmoothFollow cam => gm.cameraSmoothFollow;
    public TimerScript clock => world.Find(TimerScript.ObjectName)!.GetComponent<TimerScript>()!;
    public float time => world.Time.time;
    public MatchControls controls => MatchControls.Of(world);
    public MatchInput input => world.FindObjectOfType<MatchInput>()!;

    /// <summary>Steps frames; with a renderer attached, each is drawn between its simulation and its end and shown
    /// after, as the app's loop does.</summary>
    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            if (world.Renderer is not { } screen)
            {
                world.Step(Dt);
                continue;
            }
            world.Simulate(Dt);
            screen.Render(world);
            world.EndFrame();
            screen.Present();
        }
    }

    /// <summary>Steps until game time has reached <paramref name="t"/> seconds.</summary>
    public void StepUntil(float t)
    {
        while (world.Time.time < t - 1e-4f) Step();
    }

    public void StepSeconds(float s) => StepUntil(world.Time.time + s);

    /// <summary>Steps until <paramref name="done"/> holds or <paramref name="seconds"/> have passed; whether it held.</summary>
    public bool StepUntilTrue(Func<bool> done, float seconds)
    {
        var end = world.Time.time + seconds;
        while (!done())
        {
            if (world.Time.time >= end) return false;
            world.Step(Dt);
        }
        return true;
    }

    /// <summary>Presses an action's button as a player would, through the input state: a tap of its key (its pad
    /// button when no key is bound) for the next frame, then that frame.</summary>
    public void Press(MatchAction action)
    {
        if (action.key != Key.None)
        {
            world.Input.TapKey(action.key);
            Step();
            return;
        }
        var pad = action.padButton ?? throw new ArgumentException(action.label + " has no binding", nameof(action));
        world.Input.SetPadButton(pad, true);
        Step();
        world.Input.SetPadButton(pad, false);
    }

    public AIController Agent(SceneObject player) => player.GetComponent<AIController>()!;

    /// <summary>Puts the free ball in flight as a state releasing it would.</summary>
    public void Launch(Ball.ballStates state, Vector3 from, Vector3 direction, SceneObject? next = null)
    {
        var b = ball;
        b.transform.SetParent(null, true);
        b.transform.position = from;
        b.ballOwnerPlayer = null;
        b.nextBallOwnerPlayer = next;
        b.ballCurrentState = state;
        if (state == Ball.ballStates.goalMove) b.goalDirection = Vector3.Normalize(direction);
        else b.shootDirection = Vector3.Normalize(direction);
        b.initialize();
    }

    /// <summary>Hands the ball to a player as a taking state would.</summary>
    public void GiveBall(SceneObject player)
    {
        var b = ball;
        b.ballCurrentState = Ball.ballStates.inHand;
        b.ballOwnerPlayer = player;
        b.nextBallOwnerPlayer = null;
        b.aiControllerCurrentPlayer = Agent(player);
        b.initialize();
    }

    /// <summary>Stops every player's own behaviour (agent updates and trigger relays), so a test alone moves
    /// the ball and the players.</summary>
    public void HoldPlayers()
    {
        foreach (var p in AllPlayers())
        {
            Agent(p).enabled = false;
            var relay = p.GetComponent<ColliderEvents>();
            if (relay != null) relay.enabled = false;
        }
    }

    public IEnumerable<SceneObject> AllPlayers() => gm.playerTeamList.Concat(gm.opponentTeamList);

    /// <summary>Makes state <paramref name="id"/> current, as if a transition had led there.</summary>
    public void Enter(SceneObject player, fsmStateID id)
    {
        var agent = Agent(player);
        foreach (var st in agent.fsmStates)
        {
            if (st.stateID != id) continue;
            agent.currentState = st;
            agent.currentStateID = id;
            return;
        }
        throw new ArgumentException(id.ToString());
    }

    /// <summary>Replaces a player's state <paramref name="id"/> by a recording spy and makes it current.</summary>
    public Fsm.SpyState Spy(SceneObject player, fsmStateID id)
    {
        var agent = Agent(player);
        for (var i = 0; i < agent.fsmStates.Length; i++)
        {
            if (agent.fsmStates[i].stateID != id) continue;
            var spy = new Fsm.SpyState(agent.fsmStates[i]);
            agent.fsmStates[i] = spy;
            agent.currentState = spy;
            agent.currentStateID = id;
            return spy;
        }
        throw new ArgumentException(id.ToString());
    }

    public void AssertCleanLog() => LogChecks.AssertNoUnexpectedErrors(world);
}
