/*
 * Builds a full set of state objects for one agent and registers each with the agent's machine
 * under a fixed index. AddTo finds the context once and passes it to Add for each state, so the
 * whole set shares one object.
 */
using Skyball.Game.Fsm;
using Skyball.Game.Match;

namespace Skyball.Game.States;

/// <summary>The seventeen states every player has, at the indices the agent's machine keeps them.</summary>
public static class PlayerStates
{
    public static void AddTo(AIController agent, StateData d)
    {
        // An agent without a manager still gets its states, on a new context of its own.
        var match = agent.gameManager?.Context ?? new MatchContext();
        Add(agent, match, new InitialState(d), 0);
        Add(agent, match, new InitialChaseState(d), 1);
        Add(agent, match, new AutoMoveState(d), 2);
        Add(agent, match, new ControlState(d), 3);
        Add(agent, match, new PassState(d), 4);
        Add(agent, match, new ShootState(d), 5);
        Add(agent, match, new ChaseBallState(d), 6);
        Add(agent, match, new ChasePlayeState(d), 7);
        Add(agent, match, new CatchState(d), 8);
        Add(agent, match, new AttackState(d), 9);
        Add(agent, match, new SnatchBallState(d), 10);
        Add(agent, match, new GetPassState(d), 11);
        Add(agent, match, new GoalState(d), 12);
        Add(agent, match, new IdleState(d), 13);
        Add(agent, match, new PassiveControlState(d), 14);
        Add(agent, match, new GraspState(d), 15);
        Add(agent, match, new TakeOffState(d), 16);
    }

    private static void Add(AIFSM machine, MatchContext match, PlayerState state, int index)
    {
        // Set before registering, because properties such as ballScript read through Match.
        state.Match = match;
        machine.addFSMState(state, index);
    }
}
