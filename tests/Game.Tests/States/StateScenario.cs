using System.Numerics;
using Skyball.Game.Tests.Match;
using Skyball.Platform;
using Skyball.Game.Fsm;
using Skyball.Game.Match;

namespace Skyball.Game.Tests.States;

/// <summary>The real match scene with the kick-off held back, so a test can stage a situation: put players
/// where it wants them, hand out the ball and enter states by the transition protocol.</summary>
internal sealed class StateScenario
{
    public const float Dt = MatchWorld.Dt;

    public readonly MatchWorld match;

    public StateScenario(int seed = 11)
    {
        match = new MatchWorld(seed);
        match.Step();
        // Nobody is released: every agent waits in its initial state until the test moves it.
        match.gm.StopRoutine("coroutineJob");
    }

    public World world => match.world;
    public GameManager gm => match.gm;
    public Ball ball => match.ball;

    public SceneObject Red(int i) => gm.playerTeamList[i];
    public SceneObject Blue(int i) => gm.opponentTeamList[i];
    public AIController Agent(SceneObject p) => p.GetComponent<AIController>()!;

    public void Step(int frames = 1) => match.Step(frames);

    public void Place(SceneObject p, Vector3 position, float yaw = 0f) =>
        p.transform.SetPositionAndRotation(position, Mathx.Euler(0f, yaw, 0f));

    /// <summary>Puts the ball into <paramref name="p"/>'s hand as a taking state does.</summary>
    public void Carry(SceneObject p) => match.GiveBall(p);

    /// <summary>Enters the state of type <typeparamref name="T"/> on <paramref name="p"/> as a transition would,
    /// and reports it as the agent's current state name as though a frame had passed since.</summary>
    public T Enter<T>(SceneObject p, string previousState = "AnyState") where T : FSMState
    {
        var agent = Agent(p);
        foreach (var s in agent.fsmStates)
        {
            if (s is not T state) continue;
            agent.stateData.previousState = previousState;
            agent.currentState = state;
            agent.currentStateID = state.stateID;
            state.initialize(agent.stateData);
            agent.curState = state.stateName;
            return state;
        }
        throw new ArgumentException(typeof(T).Name);
    }

    public T State<T>(SceneObject p) where T : FSMState
    {
        foreach (var s in Agent(p).fsmStates)
            if (s is T state) return state;
        throw new ArgumentException(typeof(T).Name);
    }

    public string Current(SceneObject p) => Agent(p).CurrentState.stateName;

    /// <summary>Raises an animation event on the player's model, the way its clips do.</summary>
    public void AnimationEvent(SceneObject p, string name) => Agent(p).model.SendMessage(name);

    /// <summary>Moves every player not named out of the way, to spots far down the field.</summary>
    public void Clear(params SceneObject[] keep)
    {
        for (var i = 0; i < gm.teamSize; i++)
        {
            if (Array.IndexOf(keep, Red(i)) < 0) Place(Red(i), new Vector3(-10f + 5f * i, 0f, -95f));
            if (Array.IndexOf(keep, Blue(i)) < 0) Place(Blue(i), new Vector3(-10f + 5f * i, 0f, 95f), 180f);
        }
    }

    /// <summary>Steps until <paramref name="done"/> holds, at most <paramref name="seconds"/> of game time.</summary>
    public bool StepUntil(Func<bool> done, float seconds)
    {
        var frames = (int)MathF.Ceiling(seconds / Dt);
        for (var i = 0; i < frames; i++)
        {
            if (done()) return true;
            Step();
        }
        return done();
    }
}
