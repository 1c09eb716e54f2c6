/*
 * Runs the sandbox scene headless at 60 frames a second and checks its figure through what a
 * player would cause: animation events, a button click and a held key.
 */
using Skyball.Platform;
using Skyball.Game.Content;
using Skyball.Game.Content.Sandbox;

namespace Skyball.Game.Tests;

public sealed class SandboxSceneTests
{
    private static World Sandbox() => GameSetup.CreateWorld(1, new GameOptions { headless = true }, "sandbox");

    private static void Run(World world, int frames)
    {
        for (var i = 0; i < frames; i++) world.Step(1f / 60f);
    }

    [Fact]
    public void The_dance_calls_its_footstep_event_twice_a_loop_and_a_jump_lands_once()
    {
        var world = Sandbox();
        var figure = world.FindObjectOfType<SandboxFigure>()!;

        Run(world, 120);
        // 120 frames are 2 s, and four footsteps at two a loop mean two full loops of the dance.
        Assert.Equal(4, figure.footsteps);

        world.UI.Click(world.Find("JumpButton")!);
        Run(world, 90);
        Assert.Equal(1, figure.landings);
        Assert.Equal(0, world.Log.errors);
    }

    [Fact]
    public void Holding_D_walks_the_figure_toward_plus_x()
    {
        var world = Sandbox();
        var figure = world.Find("Figure")!.transform;
        var start = figure.position;

        world.Input.SetKey(Key.D, true);
        Run(world, 30);

        Assert.True(figure.position.X > start.X + 1f, $"moved from {start} to {figure.position}");
        // Z is compared to three decimals, so the walk must not drift sideways.
        Assert.Equal(start.Z, figure.position.Z, 3);
    }
}
