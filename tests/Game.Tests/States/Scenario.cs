using System.Numerics;
using Skyball.Game.Tests.Match;
using Skyball.Platform;
using Skyball.Game.Fsm;
using Skyball.Game.Match;

namespace Skyball.Game.Tests.States;

/// <summary>The real match scene with the kick-off routine stopped, so a test sets the situation up itself.</summary>
internal sealed class Scenario
{
    public readonly MatchWorld m;

    public Scenario(int seed = 3, bool kickOff = false)
    {
        m = new MatchWorld(seed);
        m.Step();
        if (kickOff) return;
        m.gm.StopRoutine("coroutineJob");
        // Everyone into open play, as the kick-off sends the support players.
        foreach (var p in m.AllPlayers()) Send(p, transition.activateAll, "InitialState");
        FreeBall(new Vector3(0f, -50f, 0f));
    }

    public GameManager gm => m.gm;
    public Ball ball => m.ball;
    public SceneObject Red(int i) => gm.playerTeamList[i];
    public SceneObject Blue(int i) => gm.opponentTeamList[i];
    public AIController Agent(SceneObject p) => m.Agent(p);
    public FSMState State(SceneObject p) => Agent(p).CurrentState;

    /// <summary>The transition protocol as another part of the match would run it.</summary>
    public void Send(SceneObject p, transition t, string previous, float speed = 0f)
    {
        var a = Agent(p);
        a.stateData.previousState = previous;
        a.speed = speed;
        a.PerformTransition(t);
        a.CurrentState.initialize(a.stateData);
    }

    /// <summary>Makes <paramref name="id"/> current without running anything, as if the player had just got there.</summary>
    public void Put(SceneObject p, fsmStateID id)
    {
        var a = Agent(p);
        foreach (var st in a.fsmStates)
        {
            if (st.stateID != id) continue;
            a.currentState = st;
            a.currentStateID = id;
            return;
        }
    }

    /// <summary>The ball loose and at rest at <paramref name="at"/>.</summary>
    public void FreeBall(Vector3 at)
    {
        var b = ball;
        b.transform.SetParent(null, true);
        b.ballRigidBody!.isKinematic = true;
        b.ballRigidBody.Sleep();
        b.transform.position = at;
        b.ballOwnerPlayer = null;
        b.nextBallOwnerPlayer = null;
        b.ballCurrentState = Ball.ballStates.autoMove;
        b.initialize();
    }

    /// <summary>Freezes the players' own behaviour except for <paramref name="running"/>; transitions sent to a
    /// frozen player still take effect.</summary>
    public void FreezeAllBut(params SceneObject[] running)
    {
        foreach (var p in m.AllPlayers()) Agent(p).enabled = Array.IndexOf(running, p) >= 0;
    }

    public void Place(SceneObject p, Vector3 at) => p.transform.position = at;

    /// <summary>Steps until <paramref name="done"/> holds, at most <paramref name="seconds"/> of game time.</summary>
    public bool StepUntil(Func<bool> done, float seconds)
    {
        var end = m.time + seconds;
        while (m.time < end)
        {
            m.Step();
            if (done()) return true;
        }
        return false;
    }

    public bool In<T>(SceneObject p) where T : FSMState => State(p) is T;
}
