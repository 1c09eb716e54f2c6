using System.Numerics;
using Skyball.Platform;

namespace Skyball.Game.Fsm;

/// <summary>The agent's record, handed by value to every state operation so a state cannot change the agent's
/// copy by accident; states that must write it go through their agent.</summary>
public struct StateData
{
    public Transform? activePlayer;
    public Transform? activeOponent;
    public SceneObject? targetGoal;
    public Vector3 targetGoalPosition;
    public string eventName;
    public string previousState;
    public bool debug;
    public bool debugUpdate;

    public StateData()
    {
        eventName = "";
        previousState = "";
    }
}
