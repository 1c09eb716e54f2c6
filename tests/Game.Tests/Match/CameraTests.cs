/*
 * Checks which view the match camera picks for each possession, where it stands and aims, and how
 * its pivot turns. A test settles the world, gives the ball to someone, sets the matching active
 * player on the game manager and calls initialize, which reads owner and active players to choose
 * the mode. Later steps then ease the camera towards its targets. That order matters: changes to
 * the holder or active player come before initialize, while positions and offsets are read again
 * as frames run.
 */
using System.Numerics;
using Skyball.Platform;
using Skyball.Game.Content;
using Skyball.Game.Match;

namespace Skyball.Game.Tests.Match;

public sealed class CameraTests
{
    /// <summary>
    /// Runs the kick-off for three seconds before holding the players, so the camera starts from a
    /// live view rather than from its scene placement.
    /// </summary>
    private static MatchWorld Settled()
    {
        var m = new MatchWorld();
        m.StepUntil(3f);
        m.HoldPlayers();
        return m;
    }

    /// <summary>
    /// Yaw in degrees. It may come back as just under 360 when the pivot faces 0, so callers
    /// compare through DeltaAngle or wrap it.
    /// </summary>
    private static float PivotYaw(MatchWorld m) => m.cam.cameraRotationObject!.transform.eulerAngles.Y;

    [Fact]
    public void KickOffViewAimsAtTheCentreFromBehindTheUsersHalf()
    {
        var m = new MatchWorld();
        // Held before anyone reaches the thrown-in ball, so the kick-off framing stays.
        m.StepUntil(2.5f);
        m.HoldPlayers();
        // The camera is smoothed, so it gets three and a half more seconds to close in on its
        // target before the tight 0.05 check on the aim.
        m.StepUntil(6f);
        var c = m.cam;
        Assert.Equal(CameraSmoothFollow.CameraStates.initial, c.cameraTargetType);
        Assert.True(Vector3.Distance(new Vector3(0f, MatchTuning.IntialAimHeight, 0f), c.cameraAimLerp) < 0.05f);
        var p = c.transform.position;
        Assert.True(p.Z < -MatchTuning.IntialOffset + 1f, $"camera at {p}");
        Assert.Equal(MatchTuning.IntialHeight, p.Y, 1);
    }

    /// <summary>
    /// The user's side gives the single-player view at yaw 0, the other side the two-player view at
    /// yaw 180. Speeds restart from zero on each change, which is what keeps the camera from
    /// jumping.
    /// </summary>
    [Theory]
    [InlineData(Ball.BallOwnerType.playerTeam, CameraSmoothFollow.CameraStates.singlePlayer, 0f)]
    [InlineData(Ball.BallOwnerType.opponentTeam, CameraSmoothFollow.CameraStates.doublePlayer, 180f)]
    public void PossessionChangeEasesInFromRestWithoutAJump(Ball.BallOwnerType side, CameraSmoothFollow.CameraStates mode, float yaw)
    {
        var m = Settled();
        var holder = side == Ball.BallOwnerType.playerTeam ? m.gm.playerTeamList[1] : m.gm.opponentTeamList[1];
        m.GiveBall(holder);
        if (side == Ball.BallOwnerType.playerTeam) m.gm.activePlayer = holder.transform;
        else m.gm.activeOppnent = holder.transform;
        var c = m.cam;
        c.initialize();
        var startedAt = m.time;
        var fromYaw = PivotYaw(m); // the kick-off's own swing may still be under way
        Assert.Equal(mode, c.cameraTargetType);
        Assert.Equal((0f, 0f, 0f), (c.forwardSpeed, c.sideSpeed, c.rotationSpeed));
        Assert.Same(m.gm.activePlayer, c.player);
        Assert.Same(m.gm.activeOppnent, c.opponent);

        var last = c.transform.position;
        var biggestStep = 0f;
        for (var n = 1; n <= 30; n++)
        {
            m.Step();
            var t = n * MatchWorld.Dt;
            // Speeds ramp linearly up to a cap: 3 per second for moving and 8 for turning. After
            // 30 frames, half a second, that allows 1.5 and 4 unless the target is lower.
            Assert.Equal(MathF.Min(3f * t, c.targetForwardSpeed), c.forwardSpeed, 3);
            Assert.Equal(MathF.Min(3f * t, c.targetSideSpeed), c.sideSpeed, 3);
            Assert.Equal(MathF.Min(8f * t, c.targetRotationSpeed), c.rotationSpeed, 3);
            biggestStep = MathF.Max(biggestStep, Vector3.Distance(last, c.transform.position));
            last = c.transform.position;
        }
        Assert.True(biggestStep < 1f, $"camera jumped {biggestStep} in one frame");

        // The pivot swings to its end over two seconds, half-way at one.
        m.StepUntil(startedAt + 1f);
        // DeltaAngle is signed and takes the short way round, so the midpoint is right wherever
        // the kick-off swing had got to.
        var halfWay = fromYaw + 0.5f * Mathx.DeltaAngle(fromYaw, yaw);
        Assert.Equal(0f, Mathx.DeltaAngle(halfWay, PivotYaw(m)), 0);
        m.StepUntil(startedAt + 2.1f);
        // Shifting by half a degree around the wrap lets a pivot just short of 0 compare with 0:
        // 359.98 becomes 0.48 and then -0.02, while 180 stays 180.
        Assert.Equal(yaw, Mathx.Wrap360(PivotYaw(m) + 0.5f) - 0.5f, 1);
    }

    /// <summary>
    /// Yaw 0 and 180 are equally far apart both ways, so the side has to be checked. Through 90 the
    /// pivot's forward x stays at or above zero; through 270 it would turn negative.
    /// </summary>
    [Fact]
    public void ThePivotSwingsRoundThePlusXSideBothWays()
    {
        var m = Settled();
        var c = m.cam;
        var pivot = c.cameraRotationObject!.transform;
        void SwingTo(SceneObject holder, float endYaw)
        {
            m.GiveBall(holder);
            if (holder.CompareTag("playerTeam")) m.gm.activePlayer = holder.transform;
            else m.gm.activeOppnent = holder.transform;
            c.initialize();
            var start = m.time;
            var passedSide = false;
            while (c.isPivotTurning)
            {
                m.Step();
                Assert.True(pivot.forward.X > -1e-4f, $"pivot faces {pivot.forward} at {m.time - start:F2} s");
                // Samples the one frame nearest to the middle of the two-second swing, when the
                // yaw should be within a degree of 90. If the pivot never turns, the flag stays
                // false and the swing fails.
                if (MathF.Abs(m.time - start - 1f) < MatchWorld.Dt / 2f) passedSide = MathF.Abs(Mathx.DeltaAngle(90f, PivotYaw(m))) < 1f;
            }
            Assert.True(passedSide, "not side-on half-way through the swing");
            Assert.Equal(0f, Mathx.DeltaAngle(endYaw, PivotYaw(m)), 3);
        }
        SwingTo(m.gm.opponentTeamList[1], 180f);
        SwingTo(m.gm.playerTeamList[1], 0f);
        SwingTo(m.gm.opponentTeamList[1], 180f);
    }

    [Fact]
    public void FreeBallKeepsThePositionTargetAndThePivotAndLooksAtTheBall()
    {
        var m = Settled();
        var c = m.cam;
        var holder = m.gm.playerTeamList[0];
        m.GiveBall(holder);
        c.initialize();
        // Outlasts the two-second pivot swing, so the yaw and position target stored next are at
        // rest and any later change comes from the free ball.
        m.StepSeconds(2.5f);
        var target = c.cameraTransDestination;
        var yaw = PivotYaw(m);
        var framed = c.player;

        m.Launch(Ball.ballStates.shootMove, holder.transform.position, Vector3.UnitZ);
        // The active player changes while the ball is loose, to show that initialize then keeps
        // the player already framed.
        m.gm.activePlayer = m.gm.playerTeamTransform[2];
        c.initialize();
        Assert.Equal(CameraSmoothFollow.CameraStates.slowBall, c.cameraTargetType);
        Assert.False(c.isPivotTurning);
        Assert.Same(framed, c.player);
        m.Step(20);
        Assert.Equal(target, c.cameraTransDestination);
        Assert.Equal(m.ball.transform.position, c.cameraAimDestination);
        Assert.Equal(yaw, PivotYaw(m), 3);
    }

    [Fact]
    public void TwoPlayerViewStandsBackAtLeastTheMinimum()
    {
        var m = Settled();
        var c = m.cam;
        c.twoPlayerOffsetMin = 10f;
        var carrier = m.gm.opponentTeamList[2];
        m.GiveBall(carrier);
        m.gm.activeOppnent = carrier.transform;
        c.initialize();
        // Positions are set after initialize, which picks up the active pair. The carrier is 5 to
        // the side and about 11.2 away in a straight line, yet the offset is the minimum of 10.
        c.player!.position = new Vector3(0f, 0f, 10f);
        carrier.transform.position = new Vector3(5f, 0f, 20f);
        m.Step();
        Assert.Equal(10f, c.offset);
        // A sideways gap of 22 now exceeds the minimum and becomes the offset itself. The
        // straight-line distance, about 24.2, would give another number, so this pins the x gap as
        // the measure.
        carrier.transform.position = new Vector3(-22f, 0f, 20f);
        m.Step();
        Assert.Equal(22f, c.offset);
        // x and y halfway between the two (height counted once), z that of the one nearer the camera.
        var expected = (c.player.position + carrier.transform.position + Vector3.UnitY * c.twoPlayerHeight) * 0.5f;
        Assert.Equal(expected.X, c.cameraTransDestination.X, 4);
        Assert.Equal(expected.Y, c.cameraTransDestination.Y, 4);
        // 15 is midway between the two z values, so a camera beyond it is nearer the carrier at 20
        // and otherwise nearer the player at 10.
        Assert.Equal(c.transform.position.Z > 15f ? 20f : 10f, c.cameraTransDestination.Z, 4);
    }

    /// <summary>
    /// The number of back offsets is the angle between player and camera directions divided by 90:
    /// facing the same way gives 0, facing the camera 180 / 90 = 2.
    /// </summary>
    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 2f)]
    public void SinglePlayerViewStandsFurtherBackTheMoreThePlayerFacesTheCamera(bool facingCamera, float backOffsets)
    {
        var m = Settled();
        var c = m.cam;
        var holder = m.gm.playerTeamList[0];
        m.GiveBall(holder);
        c.initialize();
        m.Step(10);
        // The camera's direction is taken before the player is turned and only one frame follows,
        // so it has barely moved when the angle is measured again below.
        var camForward = c.transform.forward;
        holder.transform.rotation = Mathx.LookRotation(facingCamera ? -camForward : camForward, Vector3.UnitY);
        m.Step();
        var exact = Mathx.Angle(holder.transform.forward, camForward) / 90f;
        Assert.Equal(backOffsets, exact, 2);
        Assert.Equal(c.playerOffset + backOffsets * c.singlePlayerBackOffset, c.offset, 1);
    }
}
