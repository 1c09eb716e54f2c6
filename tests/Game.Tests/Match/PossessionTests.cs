using System.Numerics;
using Skyball.Platform;
using Skyball.Game.Fsm;
using Skyball.Game.Match;
using Skyball.Game.States;
using Skyball.Game.Tests.States;

namespace Skyball.Game.Tests.Match;

/// <summary>Every change of hands is announced once, when it is complete: the roles it hands over are in place
/// by then, which is what the camera frames and what a statistics listener counts.</summary>
public sealed class PossessionTests
{
    /// <summary>What a listener saw: each change, with both sides' named leads at that moment.</summary>
    private sealed class Listener
    {
        public readonly List<(PossessionChange change, Transform player, Transform opponent)> heard = new();

        public Listener(GameManager gm) =>
            gm.ballScript.PossessionChanged += c => heard.Add((c, gm.activePlayer, gm.activeOppnent));
    }

    public static TheoryData<string, PossessionCause, string?, string?, Ball.ballStates, Ball.ballStates, string?> Changes() => new()
    {
        // cause of the staged change, previous owner, new owner, ball state before and after, receiver
        { "catch", PossessionCause.Catch, null, "redChaser1", Ball.ballStates.passMove, Ball.ballStates.inHand, null },
        { "chase", PossessionCause.PickUp, null, "blueChaser1", Ball.ballStates.autoMove, Ball.ballStates.inHand, null },
        { "pass", PossessionCause.Pass, "redChaser0", null, Ball.ballStates.inHand, Ball.ballStates.passMove, "redChaser1" },
        { "shot", PossessionCause.Shot, "redChaser0", null, Ball.ballStates.inHand, Ball.ballStates.shootMove, "blueChaser1" },
        { "restart", PossessionCause.Restart, null, "blueKeeper", Ball.ballStates.goalMove, Ball.ballStates.inHand, null },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void EachChangeOfHandsIsAnnouncedOnceWithTheRolesInPlace(string staged, PossessionCause cause, string? from,
        string? to, Ball.ballStates before, Ball.ballStates after, string? receiver)
    {
        var (world, gm, listener, expectedLeads) = Stage(staged);

        var (c, player, opponent) = Assert.Single(listener.heard);
        Assert.Equal(cause, c.Cause);
        Assert.Equal(from, c.PreviousOwner?.name);
        Assert.Equal(to, c.NewOwner?.name);
        Assert.Equal(before, c.PreviousBallState);
        Assert.Equal(after, c.BallState);
        Assert.Equal(receiver, c.Receiver?.name);
        Assert.Equal(SideOf(c.PreviousOwner, c.PreviousSide), c.PreviousSide);
        Assert.Equal(SideOf(c.NewOwner, Ball.BallOwnerType.nullOwner), c.NewSide);
        Assert.Equal(expectedLeads, (player.name, opponent.name));
        // The camera re-framed on the announcement, for the leads as they stood then.
        var cam = gm.cameraSmoothFollow;
        if (c.NewOwner == null)
        {
            Assert.Equal(CameraSmoothFollow.CameraStates.slowBall, cam.cameraTargetType);
        }
        else
        {
            Assert.Same(player, cam.player);
            Assert.Same(opponent, cam.opponent);
        }
        Assert.Equal(0, world.Log.exceptions);
    }

    private static Ball.BallOwnerType SideOf(SceneObject? owner, Ball.BallOwnerType none) =>
        owner == null ? none : owner.CompareTag("playerTeam") ? Ball.BallOwnerType.playerTeam : Ball.BallOwnerType.opponentTeam;

    private static (World, GameManager, Listener, (string, string)) Stage(string staged)
    {
        switch (staged)
        {
            case "catch":
            {
                // A pass arrives at the user's receiver; the nearest opponent goes to press it.
                var s = new Scenario();
                var receiver = s.Red(1);
                s.FreezeAllBut(receiver);
                s.Place(receiver, Vector3.Zero);
                s.Place(s.Blue(2), new Vector3(6f, 0f, 4f));
                s.Place(s.Blue(0), new Vector3(-30f, 0f, 40f));
                s.Send(receiver, transition.activateForPass, "AutoMoveState");
                s.FreeBall(new Vector3(0f, 1f, -12f));
                s.ball.preBallOwnerPlayer = s.Red(0);
                s.ball.nextBallOwnerPlayer = receiver;
                s.ball.ballCurrentState = Ball.ballStates.passMove;
                s.ball.initialize();
                var listener = new Listener(s.gm);
                Assert.True(s.StepUntil(() => s.In<CatchState>(receiver), 3f));
                return (s.m.world, s.gm, listener, ("redChaser1", "blueChaser2"));
            }
            case "chase":
            {
                // An opposing chaser runs into the free ball: the pick-up and the grasp it starts are one change.
                var s = new Scenario();
                var chaser = s.Blue(1);
                s.FreezeAllBut(chaser);
                s.Place(s.Red(2), chaser.transform.position + new Vector3(5f, 0f, 0f));
                s.FreeBall(chaser.transform.position);
                var listener = new Listener(s.gm);
                s.Send(chaser, transition.followBall, "AutoMoveState", 8f);
                s.m.Step();
                Assert.IsType<GraspState>(s.State(chaser));
                return (s.m.world, s.gm, listener, ("redChaser2", "blueChaser1"));
            }
            case "pass":
            case "shot":
            {
                // The user's carrier throws: to the team-mate in front, or at the rings with the nearest opponent
                // designated to follow.
                var s = new StateScenario();
                var red = s.Red(0);
                s.Clear(red);
                s.Place(red, new Vector3(0f, 0f, -20f));
                s.Place(s.Red(1), new Vector3(-2f, 0f, -10f));
                s.Place(s.Blue(1), new Vector3(3f, 0f, -18f));
                s.Carry(red);
                s.Enter<AutoMoveState>(s.Red(1));
                s.Enter<AutoMoveState>(s.Blue(1));
                s.Agent(red).active = true;
                s.Enter<ControlState>(red);
                s.gm.cameraTransform.SetPositionAndRotation(new Vector3(0f, 3f, -35f), Quaternion.Identity);
                var listener = new Listener(s.gm);
                if (staged == "pass") s.ball.passEvent();
                else s.ball.shootEvent();
                // Starting the throw changes no hands: the ball stays in the hand until the release.
                Assert.Empty(listener.heard);
                if (staged == "pass") s.Agent(s.Red(1)).enabled = false;
                Assert.True(s.StepUntil(() => s.ball.ballCurrentState != Ball.ballStates.inHand, 1f));
                return (s.world, s.gm, listener, staged == "pass" ? ("redChaser0", "blueChaser0") : ("redChaser0", "blueChaser1"));
            }
            default:
            {
                // The user's team scored: the other keeper restarts with the ball, the user's lead shadows it.
                var m = new MatchWorld();
                m.StepUntil(2.5f);
                m.HoldPlayers();
                m.Enter(m.gm.playerTeamList[0], fsmStateID.autoMoving);
                m.Launch(Ball.ballStates.goalMove, new Vector3(0f, 0f, 60f), Vector3.UnitZ);
                var listener = new Listener(m.gm);
                m.reset.resetLevel("opponentTeam");
                m.StepSeconds(1.1f);
                return (m.world, m.gm, listener, ("redChaser0", "blueKeeper"));
            }
        }
    }
}
