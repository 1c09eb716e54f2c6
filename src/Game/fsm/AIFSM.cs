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

    /// <summary>Like <see cref="PerformTransition"/>, but where the current state refuses <paramref name="t"/>
    /// (logged as ever) the machine goes on along the graph: the fewest transitions to a state that accepts
    /// <paramref name="t"/>, then <paramref name="t"/>. The states passed on the way are not started. For the
    /// few callers that must move an agent whatever it is doing (the restart after a goal); false when no way
    /// leads there.</summary>
    public bool PerformTransitionOrRoute(transition t)
    {
        var accepted = currentState.map.ContainsKey(t);
        PerformTransition(t); // a refusal writes its two lines as ever
        if (accepted) return true;
        if (!RouteToStateAccepting(t)) return false;
        PerformTransition(t);
        return true;
    }

    // Breadth-first over the maps in their insertion order, so a way is always the same one.
    private bool RouteToStateAccepting(transition t)
    {
        var cameBy = new Dictionary<FSMState, (FSMState from, transition by)>();
        var queue = new Queue<FSMState>();
        queue.Enqueue(currentState);
        cameBy[currentState] = (currentState, transition.none);
        while (queue.Count > 0)
        {
            var state = queue.Dequeue();
            if (state.map.ContainsKey(t))
            {
                var way = new List<transition>();
                for (var s = state; s != currentState; s = cameBy[s].from) way.Add(cameBy[s].by);
                for (var i = way.Count - 1; i >= 0; i--) PerformTransition(way[i]);
                return true;
            }
            foreach (var (by, id) in state.map)
            {
                var next = StateOf(id);
                if (next == null || cameBy.ContainsKey(next)) continue;
                cameBy[next] = (state, by);
                queue.Enqueue(next);
            }
        }
        return false;
    }

    private FSMState? StateOf(fsmStateID id)
    {
        for (var i = 0; i < fsmStates.Length; i++)
            if (fsmStates[i] is { } s && s.stateID == id) return s;
        return null;
    }
}
