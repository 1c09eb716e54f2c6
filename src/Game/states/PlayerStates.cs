using Skyball.Game.Fsm;

namespace Skyball.Game.States;

/// <summary>The seventeen states every player has, at the indices the agent's machine keeps them.</summary>
public static class PlayerStates
{
    public static void AddTo(AIFSM machine, StateData d)
    {
        machine.addFSMState(new InitialState(d), 0);
        machine.addFSMState(new InitialChaseState(d), 1);
        machine.addFSMState(new AutoMoveState(d), 2);
        machine.addFSMState(new ControlState(d), 3);
        machine.addFSMState(new PassState(d), 4);
        machine.addFSMState(new ShootState(d), 5);
        machine.addFSMState(new ChaseBallState(d), 6);
        machine.addFSMState(new ChasePlayeState(d), 7);
        machine.addFSMState(new CatchState(d), 8);
        machine.addFSMState(new AttackState(d), 9);
        machine.addFSMState(new SnatchBallState(d), 10);
        machine.addFSMState(new GetPassState(d), 11);
        machine.addFSMState(new GoalState(d), 12);
        machine.addFSMState(new IdleState(d), 13);
        machine.addFSMState(new PassiveControlState(d), 14);
        machine.addFSMState(new GraspState(d), 15);
        machine.addFSMState(new TakeOffState(d), 16);
    }
}
