/*
 * Guards the per-frame cost of the ball-handling states: after one warm-up call, 30 calls of a
 * state's action must allocate no managed memory. The states are entered one after another on the
 * same red player, and the ball changes hands between them to suit each state.
 */
using System.Numerics;
using Skyball.Platform;
using Skyball.Game.Fsm;
using Skyball.Game.States;

namespace Skyball.Game.Tests.States;

/// <summary>
/// Test classes in one xUnit collection do not run in parallel with each other.
/// </summary>
[Collection(AllocationMeasurement.Name)]
public sealed class StateAllocationTests
{
    private static long BytesAllocatedBy(FSMState state, AIController agent, int frames)
    {
        // Warm up once so first-use caches do not count.
        state.action(agent.stateData);
        var before = GC.GetAllocatedBytesForCurrentThread();
        // Calling action directly, without stepping the world, keeps the cost of other systems out
        // of the count.
        for (var i = 0; i < frames; i++) state.action(agent.stateData);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    [Fact]
    public void PerFrameActionsAllocateNothing()
    {
        var s = new StateScenario();
        var red = s.Red(0);
        var blue = s.Blue(0);
        s.Clear(red, blue);
        s.Place(red, new Vector3(0f, 0f, -20f));
        s.Place(blue, new Vector3(0f, 0f, -5f), 180f);
        s.world.Input.SetKey(Key.W, true);
        s.Step();

        s.Carry(red);
        var control = s.Enter<ControlState>(red);
        Assert.Equal(0, BytesAllocatedBy(control, s.Agent(red), 30));

        // Passive control and snatching are measured with the opponent carrying the ball. Red gets
        // it back before passing and shooting.
        s.Carry(blue);
        var passive = s.Enter<PassiveControlState>(red);
        Assert.Equal(0, BytesAllocatedBy(passive, s.Agent(red), 30));

        var snatch = s.Enter<SnatchBallState>(red);
        Assert.Equal(0, BytesAllocatedBy(snatch, s.Agent(red), 30));

        s.Carry(red);
        s.Enter<ControlState>(red);
        var pass = s.Enter<PassState>(red);
        Assert.Equal(0, BytesAllocatedBy(pass, s.Agent(red), 30));

        var shoot = s.Enter<ShootState>(red);
        Assert.Equal(0, BytesAllocatedBy(shoot, s.Agent(red), 30));
    }
}
