using System.Numerics;
using Skyball.Platform;
using Skyball.Game.Match;
using Skyball.Game.States;

namespace Skyball.Game.Tests.States;

public sealed class PassAndShootTests
{
    private static readonly Vector3 PasserAt = new(0f, 0f, -20f);

    /// <summary>The user's lead chaser in control with the ball at <see cref="PasserAt"/> facing +z, its
    /// team-mates and the opposing chasers ready to be told (auto-moving), the rest far away.</summary>
    private static StateScenario Throw(Vector3 mate1, Vector3 mate2, Vector3? blue1 = null)
    {
        var s = new StateScenario();
        var red = s.Red(0);
        s.Clear(red);
        s.Place(red, PasserAt);
        s.Place(s.Red(1), mate1);
        s.Place(s.Red(2), mate2);
        if (blue1 is { } b) s.Place(s.Blue(1), b);
        s.Carry(red);
        for (var i = 1; i < 3; i++)
        {
            s.Enter<AutoMoveState>(s.Red(i));
            s.Enter<AutoMoveState>(s.Blue(i));
        }
        s.Agent(red).active = true;
        s.Agent(s.Blue(0)).active = true;
        s.Enter<ControlState>(red);
        return s;
    }

    /// <summary>Stands the match camera behind the passer, looking along the field or back at the own end.</summary>
    private static void AimCamera(StateScenario s, bool lookingAhead) =>
        s.gm.cameraTransform.SetPositionAndRotation(new Vector3(0f, 3f, -35f), Mathx.Euler(0f, lookingAhead ? 0f : 180f, 0f));

    [Theory]
    // Two team-mates in front and in view: the nearer one, at about 10 units.
    [InlineData(-2f, -10f, 2f, -8f, true, 1)]
    // The nearer one behind the passer, at exactly 5 units, or only half a unit in front: the other one.
    [InlineData(-2f, -30f, 2f, -8f, true, 2)]
    [InlineData(0f, -15f, 2f, -8f, true, 2)]
    [InlineData(10f, -19.5f, 2f, -8f, true, 2)]
    // Nobody in the camera's view: thrown to the nearest player instead.
    [InlineData(-2f, -10f, 2f, -8f, false, 1)]
    public void APassGoesToTheNearestTeamMateInViewAndInFront(float x1, float z1, float x2, float z2, bool inView, int receiverIndex)
    {
        var s = Throw(new Vector3(x1, 0f, z1), new Vector3(x2, 0f, z2));
        var red = s.Red(0);
        var receiver = s.Red(receiverIndex);
        AimCamera(s, inView);
        s.Agent(red).speed = 15f;

        s.ball.passEvent();

        var pass = s.State<PassState>(red);
        Assert.Equal("PassState", s.Current(red));
        Assert.Same(receiver, pass.nextPlayer);
        Assert.Equal(inView ? "pass" : "shot", pass.throwType);
        Assert.False(s.Agent(red).active);
        Assert.True(s.Agent(receiver).active);
        Assert.Equal("AutoMoveState", s.Agent(receiver).stateData.previousState);
        if (inView)
        {
            // The passer stays its side's active player until the catch.
            Assert.Same(red.transform, s.gm.activePlayer);
            Assert.Equal("GetPassState", s.Current(receiver));
        }
        else
        {
            Assert.Same(receiver.transform, s.gm.activePlayer);
            Assert.Equal("ChaseBallState", s.Current(receiver));
        }
        // From here on the receiver waits where it is, so it cannot take the ball before the release.
        s.Agent(receiver).enabled = false;
        // Told at once, thrown later: the ball is still in the passer's hand.
        Assert.Null(s.ball.ballOwnerPlayer);
        Assert.True(s.ball.transform.IsChildOf(red.transform));

        // The passer coasts on at its hand-over speed, slowing by 15 per second.
        var start = red.transform.position;
        s.Step(20);
        Assert.Equal(10f, pass.speed, 2);
        Assert.True(red.transform.position.Z > start.Z + 2f);

        // The throw's release point lets go of the ball.
        Assert.True(s.StepUntil(() => s.ball.ballCurrentState != Ball.ballStates.inHand, 1f));
        Assert.Null(s.ball.transform.parent);
        Assert.Same(red, s.ball.preBallOwnerPlayer);
        Assert.Same(receiver, s.ball.nextBallOwnerPlayer);
        Assert.False(s.ball.isOwnerHaveControlState);
        Assert.Equal(CameraSmoothFollow.CameraStates.slowBall, s.match.cam.cameraTargetType);
        if (inView)
        {
            Assert.Equal(Ball.ballStates.passMove, s.ball.ballCurrentState);
            Assert.True(Vector3.Distance(receiver.transform.position, s.ball.ballEndPos) < 1e-3f);
        }
        else
        {
            Assert.Equal(Ball.ballStates.shootMove, s.ball.ballCurrentState);
            AssertTowardMiddleRing(s, red.transform.position);
        }

        Assert.True(s.StepUntil(() => s.Current(red) != "PassState", 1f));
        Assert.Equal("AutoMoveState", s.Current(red));
        Assert.Equal("PassState", s.Agent(red).stateData.previousState);
        s.match.AssertCleanLog();
    }

    [Fact]
    public void JPassesThroughTheLitButtonAndTheCameraTurnsToTheReleasedBall()
    {
        var s = Throw(new Vector3(-2f, 0f, -10f), new Vector3(2f, 0f, -8f));
        var red = s.Red(0);
        var receiver = s.Red(1);
        AimCamera(s, lookingAhead: true);
        s.Step();
        var pass = s.match.controls.pass;
        Assert.True(s.match.input.IsLit(pass));
        Assert.NotEqual(CameraSmoothFollow.CameraStates.slowBall, s.match.cam.cameraTargetType);

        s.match.Press(pass);

        Assert.Equal("PassState", s.Current(red));
        Assert.Equal("GetPassState", s.Current(receiver));
        Assert.False(s.match.input.IsLit(pass)); // one press per possession
        s.Agent(receiver).enabled = false;
        Assert.True(s.StepUntil(() => s.ball.ballCurrentState != Ball.ballStates.inHand, 1f));
        Assert.Equal(Ball.ballStates.passMove, s.ball.ballCurrentState);
        Assert.Same(receiver, s.ball.nextBallOwnerPlayer);
        Assert.Equal(CameraSmoothFollow.CameraStates.slowBall, s.match.cam.cameraTargetType);

        // The camera swings round to the ball in flight.
        float Off() => Mathx.Angle(s.gm.cameraTransform.forward, s.ball.transform.position - s.gm.cameraTransform.position);
        var off = Off();
        s.Step(15);
        Assert.True(Off() < off, $"the camera looks {Off():F1}° off the ball, was {off:F1}°");
        s.match.AssertCleanLog();
    }

    [Fact]
    public void WithNobodyInViewAndAnOpponentNearestThePassGoesToTheOpponent()
    {
        var s = Throw(new Vector3(-30f, 0f, -60f), new Vector3(30f, 0f, -60f), blue1: new Vector3(3f, 0f, -14f));
        var red = s.Red(0);
        var blue1 = s.Blue(1);
        AimCamera(s, lookingAhead: false);

        s.ball.passEvent();

        Assert.Same(blue1, s.State<PassState>(red).nextPlayer);
        Assert.Equal("shot", s.State<PassState>(red).throwType);
        Assert.False(s.Agent(s.Blue(0)).active);
        Assert.True(s.Agent(blue1).active);
        Assert.Same(blue1.transform, s.gm.activeOppnent);
        Assert.Equal("ChaseBallState", s.Current(blue1));
        // The thrower's own side keeps the thrower as its leading player.
        Assert.Same(red.transform, s.gm.activePlayer);
        s.match.AssertCleanLog();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AShotDesignatesTheNearestPlayerAsItsChaserAtTheRelease(bool mateNearest)
    {
        var near = new Vector3(3f, 0f, -18f);
        var far = new Vector3(-30f, 0f, -60f);
        var s = Throw(mateNearest ? near : far, far, blue1: mateNearest ? null : near);
        var red = s.Red(0);
        var chaser = mateNearest ? s.Red(1) : s.Blue(1);

        s.ball.shootEvent();

        var shoot = s.State<ShootState>(red);
        Assert.Equal("ShootState", s.Current(red));
        Assert.Same(chaser, shoot.nextPlayer);
        // The chaser learns of the shot only at the release.
        Assert.Equal("AutoMoveState", s.Current(chaser));

        var start = red.transform.position;
        Assert.True(s.StepUntil(() => s.ball.ballCurrentState != Ball.ballStates.inHand, 1f));
        Assert.Equal(start, red.transform.position);
        Assert.Equal(Ball.ballStates.shootMove, s.ball.ballCurrentState);
        Assert.Equal(Ball.ballStates.inHand, s.ball.ballPreviousState);
        Assert.Same(chaser, s.ball.nextBallOwnerPlayer);
        Assert.Same(red, s.ball.preBallOwnerPlayer);
        AssertTowardMiddleRing(s, red.transform.position);

        Assert.Equal("ChaseBallState", s.Current(chaser));
        Assert.Equal("AutoMoveState", s.Agent(chaser).stateData.previousState);
        Assert.True(s.Agent(chaser).active);
        if (mateNearest)
        {
            Assert.False(s.Agent(red).active);
            Assert.Same(chaser.transform, s.gm.activePlayer);
        }
        else
        {
            Assert.True(s.Agent(red).active);
            Assert.False(s.Agent(s.Blue(0)).active);
            Assert.Same(chaser.transform, s.gm.activeOppnent);
        }

        Assert.True(s.StepUntil(() => s.Current(red) != "ShootState", 1f));
        Assert.Equal("AutoMoveState", s.Current(red));
        s.match.AssertCleanLog();
    }

    [Theory]
    [InlineData(true, "redChaser0 Pass State:- No one in front of me")]
    [InlineData(false, "redChaser0 Shoot State:- No one in front of me")]
    public void WithNobodyElseOnTheFieldTheThrowFliesAloneAtTheRings(bool pass, string line)
    {
        var s = new StateScenario();
        var red = s.Red(0);
        s.Clear(red);
        // Beyond any player's reach: the nearest-player search finds nobody.
        for (var i = 1; i < 4; i++) s.Place(s.Red(i), new Vector3(0f, 0f, -5000f));
        for (var i = 0; i < 4; i++) s.Place(s.Blue(i), new Vector3(0f, 0f, 5000f));
        s.Place(red, PasserAt);
        s.Carry(red);
        s.Agent(red).active = true;
        s.Enter<ControlState>(red);
        AimCamera(s, lookingAhead: true);

        if (pass) s.ball.passEvent();
        else s.ball.shootEvent();
        Assert.Contains(s.world.Log.entries, e => e.type == LogType.Error && e.message == line);

        Assert.True(s.StepUntil(() => s.ball.ballCurrentState != Ball.ballStates.inHand, 1f));
        Assert.Equal(Ball.ballStates.shootMove, s.ball.ballCurrentState);
        Assert.Null(s.ball.nextBallOwnerPlayer);
        Assert.True(s.StepUntil(() => s.Current(red) == "AutoMoveState", 1f));
        Assert.Equal(0, s.world.Log.exceptions);
    }

    private static void AssertTowardMiddleRing(StateScenario s, Vector3 thrower)
    {
        var expected = Vector3.Normalize(s.match.goals.opponentGoalRings[1].position - thrower);
        Assert.True(Vector3.Distance(expected, s.ball.shootDirection) < 1e-4f);
    }
}
