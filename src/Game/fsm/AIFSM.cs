namespace Skyball.Game.Fsm;

/// <summary>The machine: seventeen registered states and the current one. It only switches; whoever asked
/// for the transition starts the new state.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1708", Justification = "The game's own names: read-only views of the two fields.")]
public abstract class AIFSM : FSM
{
    public const int StateCount = 17;

    public FSMState[] fsmStates = new FSMState[StateCount];
    public fsmStateID currentStateID;
    public FSMState currentState = null!;

    public fsmStateID CurrentStateID => currentStateID;
    public FSMState CurrentState => currentState;

    public void addFSMState(FSMState state, int index)
    {
        fsmStates[index] = state;
        if (index != 0) return;
        currentState = state;
        currentStateID = state.stateID;
    }

    public void PerformTransition(transition t)
    {
        var next = currentState.getOutputState(t);
        if (next == fsmStateID.none)
        {
            currentState.logError("player " + currentState.playerName + " " + currentState.stateName + " state can't switch");
            return;
        }
        currentStateID = next;
        for (var i = 0; i < fsmStates.Length; i++)
        {
            var s = fsmStates[i];
            if (s != null && s.stateID == next) currentState = s;
        }
    }
}
