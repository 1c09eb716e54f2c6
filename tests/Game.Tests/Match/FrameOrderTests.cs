using System.Numerics;
using Skyball.Platform;
using Skyball.Game.Content;
using Skyball.Game.Diagnostics;
using Skyball.Game.Frontend;
using Skyball.Game.Fsm;
using Skyball.Game.Match;
using Skyball.Game.States;
using Skyball.Game.Tests.States;

namespace Skyball.Game.Tests.Match;

/// <summary>The game's components run in fixed bands within each phase, so the order of the lines in a scene
/// builder never changes play.</summary>
public sealed class FrameOrderTests
{
    [Theory]
    [InlineData(typeof(KeyBinding), GameBands.Input)]
    [InlineData(typeof(MatchInput), GameBands.Input)]
    [InlineData(typeof(OnScreenJoystick), GameBands.Input)]
    [InlineData(typeof(AutoplayBot), GameBands.Input)]
    [InlineData(typeof(FrontEndAutoplay), GameBands.Input)]
    [InlineData(typeof(GameManager), GameBands.MatchManager)]
    [InlineData(typeof(AIController), GameBands.Agents)]
    [InlineData(typeof(Ball), GameBands.Ball)]
    [InlineData(typeof(ScoreManager), GameBands.Default)]
    [InlineData(typeof(CameraSmoothFollow), GameBands.Camera)]
    public void EachComponentRunsInItsBand(Type type, int band) => Assert.Equal(band, World.OrderBandOf(type));

    [Fact]
    public void InputComesFirstThenTheManagerTheAgentsTheBallTheRestAndTheCamera()
    {
        int[] bands = [GameBands.Input, GameBands.MatchManager, GameBands.Agents, GameBands.Ball, GameBands.Default, GameBands.Camera];
        Assert.Equal(bands.Order(), bands);
        Assert.Equal(bands.Length, bands.Distinct().Count());
    }

    /// <summary>The pass as the player sees it: the frame its state begins, the frame the ball leaves the hand
    /// and the ball's launch velocity.</summary>
    private readonly record struct PassTrace(int passStateFrame, int releaseFrame, Vector3 launchVelocity);

    /// <summary>The user's lead chaser in control with the ball and a team-mate ahead in view; the Pass key is
    /// pressed and held. With <paramref name="hudAfterPlayers"/>, the HUD's input is made anew after everything
    /// else, as if the scene built the HUD after the players.</summary>
    private static PassTrace PressPass(bool hudAfterPlayers)
    {
        var s = new StateScenario();
        var red = s.Red(0);
        s.Clear(red, s.Red(1));
        s.Place(red, new Vector3(0f, 0f, -20f));
        s.Place(s.Red(1), new Vector3(-2f, 0f, -10f));
        s.Carry(red);
        s.Enter<AutoMoveState>(s.Red(1));
        s.Agent(red).active = true;
        s.Agent(s.Blue(0)).active = true;
        s.Enter<ControlState>(red);
        s.gm.cameraTransform.SetPositionAndRotation(new Vector3(0f, 3f, -35f), Quaternion.Identity);
        s.gm.cameraSmoothFollow.enabled = false;
        if (hudAfterPlayers) RemakeLast<MatchInput>(s.world, (from, to) =>
        {
            to.ball = from.ball;
            foreach (var a in from.actions) to.Add(a, from.ButtonOf(a));
        });
        // The old input goes at the end of this frame, in both runs alike.
        s.Step();

        s.world.Input.SetKey(MatchControls.Of(s.world).pass.key, true);
        int? passFrame = null;
        for (var frame = 0; frame < 120; frame++)
        {
            s.Step();
            if (passFrame is null && s.Current(red) == "PassState") passFrame = frame;
            if (s.ball.ballCurrentState == Ball.ballStates.inHand) continue;
            Assert.Equal(Ball.ballStates.passMove, s.ball.ballCurrentState);
            s.match.AssertCleanLog();
            return new PassTrace(passFrame ?? -1, frame, s.ball.ballRigidBody!.velocity);
        }
        throw new InvalidOperationException("the pass never left the hand");
    }

    /// <summary>Replaces every <typeparamref name="T"/> by a copy made now, so it comes after everything the scene built.</summary>
    private static void RemakeLast<T>(World world, Action<T, T> copy) where T : Component, new()
    {
        foreach (var old in world.FindObjectsOfType<T>())
        {
            old.sceneObject.AddComponent<T>(c => copy(old, c));
            world.Destroy(old);
        }
    }

    [Fact]
    public void BuildingTheHudAfterThePlayersChangesNeitherThePassFrameNorItsLaunch()
    {
        var asBuilt = PressPass(hudAfterPlayers: false);
        var moved = PressPass(hudAfterPlayers: true);

        // The key acts in the frame it goes down: the agents run after the input.
        Assert.Equal(0, asBuilt.passStateFrame);
        Assert.Equal(asBuilt, moved);
    }
}
