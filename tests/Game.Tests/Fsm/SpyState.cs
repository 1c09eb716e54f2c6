/*
 * Records the calls an agent makes on its current state as strings, in order and with the event
 * name added where there is one, so a test can compare a whole sequence at once.
 */
using Skyball.Game.Fsm;

namespace Skyball.Game.Tests.Fsm;

/// <summary>Stands in for a real state under its name and map, recording what reaches it.</summary>
internal sealed class SpyState : FSMState
{
    public readonly List<string> calls = new();
    /// <summary>
    /// Grows only with calls that carry data. After a snatch operation its indices no longer match
    /// those of calls.
    /// </summary>
    public readonly List<StateData> records = new();
    public int initializeCount;

    public SpyState(FSMState original) : base(new StateData(), original.stateName)
    {
        stateID = original.stateID;
        // Copying the edges lets a transition requested while the spy is current resolve as it
        // would from the original.
        foreach (var (t, target) in original.map) map.Add(t, target);
        aiController = original.aiController;
    }

    public override void initialize(StateData data) { initializeCount++; Record("initialize", data); }
    /// <summary>
    /// Left unrecorded, since the calls made during each frame would swamp the exact list
    /// comparisons.
    /// </summary>
    public override void action(StateData data) { }
    public override void change(StateData data) => Record("change:" + data.eventName, data);
    public override void ballCollision(StateData data) => Record("ballCollision:" + data.eventName, data);
    public override void snatchStart() => calls.Add("snatchStart");
    public override void snatchEnd() => calls.Add("snatchEnd");
    public override void snatchAnimationEnded() => calls.Add("snatchAnimationEnded");

    private void Record(string call, StateData data)
    {
        calls.Add(call);
        records.Add(data);
    }
}
