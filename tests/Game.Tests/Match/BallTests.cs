/*
 * Drives the ball in a stepped match world and checks its flight, its place in the hand and the
 * button events it passes on. Most tests take a world from Held, hand the ball over with GiveBall,
 * put it in flight through Pass or Launch, then step frames and compare position, speed or owner
 * with hand-computed values. Messages to players are counted through spies attached to a chosen
 * state, so a spy has to be in place before the event it should record. Expected distances rest on
 * a frame of MatchWorld.Dt seconds.
 */
using System.Numerics;
using Skyball.Platform;
using Skyball.Game.Fsm;
using Skyball.Game.Match;

namespace Skyball.Game.Tests.Match;

public sealed class BallTests
{
    /// <summary>
    /// Steps one frame before holding the players, so that a test starts from a running scene and
    /// moves the ball itself.
    /// </summary>
    private static MatchWorld Held()
    {
        var m = new MatchWorld();
        m.Step();
        m.HoldPlayers();
        return m;
    }

    /// <summary>A pass from <paramref name="from"/> to <paramref name="receiver"/> standing at <paramref name="to"/>,
    /// released from a holder's hand as the pass state does.</summary>
    private static void Pass(MatchWorld m, Vector3 from, SceneObject receiver, Vector3 to)
    {
        // Ownership is given first because the lines below copy ballOwnerPlayer into
        // preBallOwnerPlayer before clearing it; without a holder there would be no passer to
        // record.
        m.GiveBall(m.gm.playerTeamList[1]);
        receiver.transform.position = to;
        var b = m.ball;
        // Unparenting comes before the position is written, so the hand no longer carries the ball
        // along and the start point holds.
        b.transform.SetParent(null, true);
        b.transform.position = from;
        b.preBallOwnerPlayer = b.ballOwnerPlayer;
        b.ballOwnerPlayer = null;
        b.nextBallOwnerPlayer = receiver;
        b.ballPreviousState = Ball.ballStates.inHand;
        b.ballCurrentState = Ball.ballStates.passMove;
        // Called last, since it sets up the flight from the state, receiver and positions written
        // above; tests read nonPhysicPass and the effect straight after it, without a step.
        b.initialize();
    }

    /// <summary>
    /// Ties the launch velocity to the apex. The flight is reckoned as 40.11 long, half of which is
    /// the 20.055 apex. Falling from there takes sqrt(40.11 / 9.81), about 2.02 s, so the rise
    /// speed is about 19.84 and the level speed 40.11 / 4.04, about 9.92.
    /// </summary>
    [Fact]
    public void LaunchVelocityOfALevelFortyUnitPassPeaksAtTwentyUnits()
    {
        var m = Held();
        var b = m.ball;
        b.ballEndPos = new Vector3(0f, 0f, 40f);
        var v = b.findInitialVelocity(Vector3.Zero, b.ballEndPos);
        Assert.Equal(20.055f, b.maxHeight, 3);
        var g = 9.81f;
        var t = MathF.Sqrt(20.055f * 2f / g);
        Assert.Equal(MathF.Sqrt(2f * g * 20.055f), v.Y, 3);
        Assert.Equal(40.11f / (2f * t), v.Z, 3);
        Assert.Equal(0f, v.X, 5);
    }

    /// <summary>
    /// Follows a physics-driven pass from launch to landing. The checks before the loop cover what
    /// initialize alone has set; the loop then measures the arc and the arrival messages.
    /// </summary>
    [Fact]
    public void BallisticPassArcsToTheReceiverAndKeepsAnnouncingItsArrival()
    {
        var m = Held();
        var receiver = m.gm.playerTeamList[2];
        var spy = m.Spy(receiver, fsmStateID.gettingPass);
        Pass(m, Vector3.Zero, receiver, new Vector3(0f, 0f, 40f));
        var b = m.ball;
        Assert.False(b.nonPhysicPass);
        Assert.False(b.ballRigidBody!.isKinematic);
        Assert.True(b.passActiveEffect.sceneObject.activeSelf);
        Assert.Equal(b.ballEndPos, b.passActiveEffect.position);
        Assert.Null(b.ballOwnerPlayer);
        Assert.Null(b.transform.parent);

        var apex = 0f;
        var framesNear = 0;
        // Stops once the ball has dropped five units below the launch height, with 300 frames as
        // the limit should it never come down.
        for (var i = 0; i < 300 && b.transform.position.Y > -5f; i++)
        {
            m.Step();
            apex = MathF.Max(apex, b.transform.position.Y);
            // Squared distance below 1 means within one unit of the end point. The message is
            // expected in each such frame, not once per pass, so the two counts must match
            // exactly.
            if (Vector3.DistanceSquared(b.transform.position, b.ballEndPos) < 1f) framesNear++;
        }
        Assert.InRange(apex, 19.5f, 20.5f);
        Assert.True(framesNear >= 2, "the ball should stay near the receiver for a few frames");
        Assert.Equal(framesNear, spy.calls.Count(c => c == "change:passNearEnd"));
    }

    /// <summary>
    /// Compares two positions of the same ball: the interpolated one used for drawing, which must
    /// advance each frame, and the simulated one, which may stand still between physics steps.
    /// </summary>
    [Fact]
    public void TheDrawnBallMovesEveryFrameOfAPassFlight()
    {
        var m = Held();
        var receiver = m.gm.playerTeamList[2];
        m.Spy(receiver, fsmStateID.gettingPass);
        Pass(m, Vector3.Zero, receiver, new Vector3(0f, 0f, 40f));
        var b = m.ball;
        Assert.True(b.ballRigidBody!.interpolate);
        var rendering = m.world.Rendering;

        var drawn = rendering.DrawnPosition(b.transform);
        var stepped = b.transform.position;
        var stoodStill = 0;
        for (var i = 0; i < 90; i++)
        {
            m.Step();
            var now = rendering.DrawnPosition(b.transform);
            // Along the field at about 10 units per second: 0.165 every frame (the first a little less).
            Assert.True(now.Z - drawn.Z > 0.1f, $"frame {i}: the drawn ball moved {now.Z - drawn.Z:0.000}");
            // Exact equality is meant here: a frame without a physics step leaves the simulated
            // position untouched. One in six over 90 frames gives the 15 expected below.
            if (b.transform.position == stepped) stoodStill++;
            drawn = now;
            stepped = b.transform.position;
        }
        // The simulated ball still moves in physics steps only: one frame in six it stands.
        Assert.Equal(15, stoodStill);
        Assert.Equal(Ball.ballStates.passMove, b.ballCurrentState);
        // The aura rides with the drawn ball.
        Assert.Equal(rendering.DrawnPosition(b.auraTrans) - drawn, b.auraTrans.position - b.transform.position);
    }

    /// <summary>
    /// A steep drop of 16 units over a level gap of about 1.4 takes the kinematic route, where the
    /// ball goes in a straight line at 10 units per second instead of being thrown.
    /// </summary>
    [Fact]
    public void PassFromAboveTheApexFliesStraightAtPassSpeed()
    {
        var m = Held();
        var receiver = m.gm.playerTeamList[2];
        m.Spy(receiver, fsmStateID.gettingPass);
        var from = new Vector3(0f, 8f, 0f);
        var to = new Vector3(1f, -8f, 1f);
        Pass(m, from, receiver, to);
        var b = m.ball;
        Assert.True(b.nonPhysicPass);
        Assert.True(b.ballRigidBody!.isKinematic);
        m.Step();
        var expected = from + Vector3.Normalize(to - from) * 10f * MatchWorld.Dt;
        Assert.True(Vector3.Distance(expected, b.transform.position) < 1e-4f);
        // One frame has already been flown, and stepping a second may overshoot by another, hence
        // the allowance of two frames' travel. At most about 10.33 units are covered, short of the
        // 16.06 to the receiver, so arrival can't disturb the measurement.
        m.StepSeconds(1f);
        var travelled = Vector3.Distance(from, b.transform.position);
        Assert.InRange(travelled, 10f, 10f + 2 * 10f * MatchWorld.Dt);
    }

    /// <summary>
    /// The speed starts at 10 and loses 5 per second: 10 - 0.5 * 5 = 7.5, and 5 after one second.
    /// The three-second row proves the floor, as the plain sum would give -5.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 7.5f)]
    [InlineData(1f, 5f)]
    [InlineData(3f, 5f)]
    public void ShotSlowsByFivePerSecondDownToFive(float seconds, float expected)
    {
        var m = Held();
        m.GiveBall(m.gm.playerTeamList[0]);
        m.Launch(Ball.ballStates.shootMove, new Vector3(0f, 0f, 0f), Vector3.UnitX);
        Assert.Equal(10f, m.ball.shootSpeed);
        m.StepSeconds(seconds);
        Assert.Equal(expected, m.ball.shootSpeed, 2);
    }

    /// <summary>
    /// Unlike a shot, this move must not slow down: 60 frames make one second, so the ball ends 10
    /// units along z.
    /// </summary>
    [Fact]
    public void GoalMoveKeepsTenUnitsPerSecond()
    {
        var m = Held();
        m.GiveBall(m.gm.playerTeamList[0]);
        m.Launch(Ball.ballStates.goalMove, Vector3.Zero, new Vector3(0f, 0f, 1f));
        m.Step(60);
        Assert.Equal(10f, m.ball.shootSpeed);
        Assert.Equal(10f, m.ball.transform.position.Z, 2);
        Assert.True(m.ball.ballRigidBody!.isKinematic);
    }

    [Fact]
    public void ShotAnnouncesItselfOnlyNearTheLastPassEndPoint()
    {
        var m = Held();
        var follower = m.gm.playerTeamList[2];
        var spy = m.Spy(follower, fsmStateID.chasingBall);
        m.GiveBall(m.gm.playerTeamList[0]);
        // Placed on the shot's path along x, so the slowing ball passes within one unit of it
        // between x = 3 and x = 5, well inside the 90 frames.
        m.ball.ballEndPos = new Vector3(4f, 0f, 0f);
        m.Launch(Ball.ballStates.shootMove, Vector3.Zero, Vector3.UnitX, follower);
        var framesNear = 0;
        for (var i = 0; i < 90; i++)
        {
            m.Step();
            if (Vector3.DistanceSquared(m.ball.transform.position, m.ball.ballEndPos) < 1f) framesNear++;
        }
        // Guards the comparison below, which would also hold with zero frames and zero messages.
        Assert.True(framesNear > 0);
        Assert.Equal(framesNear, spy.calls.Count(c => c == "change:shotNearEnd"));
    }

    [Fact]
    public void HeldBallSitsInTheRightHandAndTheAuraFacesTheCameraWay()
    {
        var m = Held();
        var holder = m.gm.playerTeamList[0];
        m.GiveBall(holder);
        m.Step();
        var hand = holder.transform.Find(Ball.HandPath)!;
        Assert.Same(hand, m.ball.transform.parent);
        Assert.Equal(Ball.HandOffset, m.ball.transform.localPosition);
        Assert.Equal(Ball.BallOwnerType.playerTeam, m.ball.ballOwnerType);
        Assert.False(m.ball.passActiveEffect.sceneObject.activeSelf);
        var camForward = m.gm.cameraTransform.forward;
        Assert.True(Vector3.Dot(camForward, m.ball.auraTrans.forward) > 0.999f);

        // Once released, the aura must go on following the camera's direction. The limit is looser
        // here, about 8 degrees against 2.6 above.
        m.Launch(Ball.ballStates.shootMove, Vector3.Zero, Vector3.UnitZ);
        m.Step(5);
        Assert.True(Vector3.Dot(m.gm.cameraTransform.forward, m.ball.auraTrans.forward) > 0.99f);
    }

    /// <summary>
    /// Each button has its own latch: a second press is ignored, using the pass leaves the shot
    /// available, and initialize arms both again for the next possession.
    /// </summary>
    [Fact]
    public void PassAndShotButtonsActOncePerPossession()
    {
        var m = Held();
        var holder = m.gm.playerTeamList[0];
        m.GiveBall(holder);
        var spy = m.Spy(holder, fsmStateID.controlling);
        var b = m.ball;

        b.passEvent();
        Assert.Empty(spy.calls); // not under the user's control yet

        b.isOwnerHaveControlState = true;
        b.passEvent();
        b.passEvent();
        Assert.Equal("Pass", b.buttonName);
        Assert.Single(spy.calls);
        Assert.False(b.canPass);

        b.shootEvent();
        b.shootEvent();
        Assert.Equal("Shot", b.buttonName);
        Assert.Equal(2, spy.calls.Count);

        b.initialize();
        Assert.True(b.canPass && b.canShot);
    }

    [Fact]
    public void SnatchReachesOnlyTheUsersActivePlayer()
    {
        var m = Held();
        var spies = m.gm.playerTeamList.Select(p => m.Spy(p, fsmStateID.passiveControlling)).ToArray();
        var opponentSpy = m.Spy(m.gm.opponentTeamList[0], fsmStateID.chasingPlayer);
        // An active opponent is present from the start, to show that being active is not enough to
        // receive the snatch.
        m.Agent(m.gm.opponentTeamList[0]).active = true;

        m.ball.snatchEvent();
        Assert.All(spies, s => Assert.Empty(s.calls));
        Assert.Equal("", m.ball.buttonName);

        m.Agent(m.gm.playerTeamList[2]).active = true;
        m.ball.snatchEvent();
        Assert.Equal("Snatch", m.ball.buttonName);
        // Counts per team member in list order: only index 2, the one made active, gets the
        // message, and just once.
        Assert.Equal([0, 0, 1, 0], spies.Select(s => s.calls.Count).ToArray());
        Assert.Empty(opponentSpy.calls);
    }
}
