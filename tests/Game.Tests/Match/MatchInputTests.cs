using Skyball.Platform;
using Skyball.Game.Fsm;
using Skyball.Game.Match;

namespace Skyball.Game.Tests.Match;

/// <summary>The match's buttons: every way of pressing one — its key, its pad button, a click, code — goes
/// through the button, lands in the frame a key would, and reaches the ball only while the button is lit.</summary>
public sealed class MatchInputTests
{
    public enum Device { Key, AltKey, Pad, Click }

    /// <summary>The match with every player held and the fade-in over, so clicks reach the HUD.</summary>
    private static MatchWorld Held()
    {
        var m = new MatchWorld();
        m.StepSeconds(2f); // past the fade-in, which swallows clicks while it still hides the screen
        m.HoldPlayers();
        return m;
    }

    /// <summary>The user's lead chaser holds the ball (under the stick when <paramref name="steered"/>), its
    /// control state replaced by a spy.</summary>
    private static (MatchWorld m, Fsm.SpyState spy) Carrying(bool steered = true)
    {
        var m = Held();
        var holder = m.gm.playerTeamList[0];
        m.GiveBall(holder);
        m.ball.isOwnerHaveControlState = steered;
        return (m, m.Spy(holder, fsmStateID.controlling));
    }

    private static void Press(MatchWorld m, MatchAction action, Device device)
    {
        var input = m.world.Input;
        switch (device)
        {
            case Device.Key:
                m.Press(action);
                break;
            case Device.AltKey:
                input.TapKey(action.altKey);
                m.Step();
                break;
            case Device.Pad:
                input.SetPadButton(action.padButton!.Value, true);
                m.Step();
                input.SetPadButton(action.padButton.Value, false);
                m.Step();
                break;
            default:
                input.mousePosition = m.world.UI.ScreenCenter(m.input.ButtonOf(action).sceneObject);
                input.SetMouseButton(0, true);
                m.Step();
                input.SetMouseButton(0, false);
                m.Step();
                break;
        }
    }

    [Theory]
    [InlineData(MatchAction.PassLabel, Device.Key)]
    [InlineData(MatchAction.PassLabel, Device.Pad)]
    [InlineData(MatchAction.PassLabel, Device.Click)]
    [InlineData(MatchAction.ShotLabel, Device.Key)]
    [InlineData(MatchAction.ShotLabel, Device.AltKey)]
    [InlineData(MatchAction.ShotLabel, Device.Pad)]
    [InlineData(MatchAction.ShotLabel, Device.Click)]
    public void PassAndShotReachTheCarrierOnceAndOnlyWhileLit(string label, Device device)
    {
        var (m, spy) = Carrying(steered: false);
        var action = m.input.ActionNamed(label)!;
        var button = m.input.ButtonOf(action);

        // Held, but not yet under the stick: the button is dark and takes nothing.
        Press(m, action, device);
        Assert.False(button.interactable);
        Assert.Empty(spy.calls);
        Assert.Equal("", m.ball.buttonName);

        m.ball.isOwnerHaveControlState = true;
        m.Step();
        Assert.True(button.interactable);
        Press(m, action, device);
        Assert.Equal(label, m.ball.buttonName);
        Assert.Single(spy.calls);

        // Spent until the ball is next taken.
        Assert.False(button.interactable);
        Press(m, action, device);
        Assert.Single(spy.calls);
        m.ball.initialize();
        m.Step();
        Assert.True(button.interactable);
    }

    [Theory]
    [InlineData(Device.Key)]
    [InlineData(Device.Pad)]
    [InlineData(Device.Click)]
    public void SnatchIsAlwaysLitAndReachesTheUsersActivePlayer(Device device)
    {
        var m = Held();
        var spies = m.gm.playerTeamList.Select(p => m.Spy(p, fsmStateID.passiveControlling)).ToArray();
        m.Agent(m.gm.playerTeamList[1]).active = true;
        var snatch = m.controls.snatch;
        Assert.True(m.input.IsLit(snatch));

        Press(m, snatch, device);

        Assert.Equal("Snatch", m.ball.buttonName);
        Assert.Equal([0, 1, 0, 0], spies.Select(s => s.calls.Count).ToArray());
    }

    [Fact]
    public void ARebindingShowsOnTheChipAndTakesEffectAtOnce()
    {
        var (m, spy) = Carrying();
        var pass = m.controls.pass;
        var chip = m.input.ButtonOf(pass).transform.Find("KeyChip/Key")!.GetComponent<Text>()!;
        Assert.Equal("J", chip.text);

        pass.key = Key.U;
        m.Step();
        Assert.Equal("U", chip.text);
        m.world.Input.TapKey(Key.J);
        m.Step();
        Assert.Empty(spy.calls);
        m.Press(pass);
        Assert.Single(spy.calls);

        // Without a key the chip names the pad button, and the pad presses.
        pass.key = Key.None;
        pass.padButton = PadButton.FaceUp;
        m.ball.initialize();
        m.Step();
        Assert.Equal("Pad Y", chip.text);
        m.Press(pass);
        Assert.Equal(2, spy.calls.Count);

        // Another game keeps its own bindings.
        Assert.Equal(Key.J, new MatchWorld().controls.pass.key);
    }

    [Fact]
    public void WhileGameTimeStandsStillNoButtonTakesAPress()
    {
        var (m, spy) = Carrying();
        m.world.Time.timeScale = 0f;
        m.Step();
        Assert.All(m.controls.all, a => Assert.False(m.input.IsLit(a)));

        m.Press(m.controls.pass);
        m.input.Press(m.controls.shot);
        m.Step();
        Assert.Empty(spy.calls);

        m.world.Time.timeScale = 1f;
        m.Press(m.controls.pass);
        Assert.Single(spy.calls);
    }

    /// <summary>Presses an action from inside its Update, as the autoplay bot does.</summary>
    private sealed class Presser : Component
    {
        public string? label;
        public int pressedInFrame = -1;

        protected override void Update()
        {
            if (label is null) return;
            var input = World.FindObjectOfType<MatchInput>()!;
            input.Press(input.ActionNamed(label)!);
            pressedInFrame = Time.frameCount;
            label = null;
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void APressFromCodeLandsInTheNextFrameWhereverItsCallerRuns(bool callerAheadOfTheInput)
    {
        // Made before the scene, the presser runs ahead of the match's input within a frame; made after, behind it.
        Presser? presser = null;
        var m = new MatchWorld(beforeLoad: w =>
        {
            if (!callerAheadOfTheInput) return;
            var o = w.CreateObject("presser");
            w.DontDestroyOnLoad(o);
            presser = o.AddComponent<Presser>();
        });
        presser ??= m.world.CreateObject("presser").AddComponent<Presser>();
        m.Step();
        m.HoldPlayers();
        var spy = m.Spy(m.gm.playerTeamList[0], fsmStateID.passiveControlling);
        m.Agent(m.gm.playerTeamList[0]).active = true;

        presser.label = MatchAction.SnatchLabel;
        m.Step();
        Assert.Equal(m.world.Time.frameCount, presser.pressedInFrame);
        Assert.Empty(spy.calls);
        m.Step();
        Assert.Single(spy.calls);
        // And the button shows pressed in that frame, as under a thumb.
        Assert.True(m.input.ButtonOf(m.controls.snatch).keyHeld);
    }
}
