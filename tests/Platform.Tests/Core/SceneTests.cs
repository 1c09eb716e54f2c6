/*
 * Registers two small scenes and switches between them by name or index, checking which objects
 * survive. A LoadScene call waits for the end of the frame, so the tests call World.Step before
 * looking at the result.
 */
namespace Skyball.Platform.Tests.Core;

public sealed class SceneTests
{
    /// <summary>
    /// LoadImmediately needs no frame, so fromFirst already exists when the world is returned.
    /// </summary>
    private static World TwoScenes()
    {
        var world = new World();
        world.Scenes.Register("first", w => w.CreateObject("fromFirst"));
        world.Scenes.Register("second", w => w.CreateObject("fromSecond"));
        world.Scenes.LoadImmediately("first");
        return world;
    }

    [Fact]
    public void LoadDestroysSceneObjectsButKeepsPersistentOnes()
    {
        var world = TwoScenes();
        var keeper = world.CreateObject("keeper");
        var child = keeper.CreateChild("keeperChild");
        // The mark goes on the parent alone, and the child must survive with it.
        world.DontDestroyOnLoad(keeper);
        var plain = world.Find("fromFirst")!;

        world.Scenes.LoadScene("second");
        Assert.Equal("first", world.Scenes.activeSceneName); // not before the frame ends
        world.Step(0.01f);

        Assert.Equal("second", world.Scenes.activeSceneName);
        Assert.True(plain.destroyed);
        Assert.False(keeper.destroyed);
        Assert.False(child.destroyed);
        Assert.NotNull(world.Find("fromSecond"));
        Assert.Null(world.Find("fromFirst"));
    }

    [Theory]
    [InlineData("nowhere")]
    [InlineData("")]
    public void UnknownSceneLogsAnErrorAndKeepsTheCurrentOne(string name)
    {
        var world = TwoScenes();
        world.Scenes.LoadScene(name);
        world.Step(0.01f);
        // An empty name is handled like an unknown one: one logged error and no scene change.
        Assert.Equal(1, world.Log.errors);
        Assert.Equal("first", world.Scenes.activeSceneName);
        Assert.NotNull(world.Find("fromFirst"));
    }

    [Fact]
    public void LoadByIndexUsesRegistrationOrder()
    {
        var world = TwoScenes();
        // Indexes count from zero, so 1 is the scene registered second.
        world.Scenes.LoadScene(1);
        world.Step(0.01f);
        Assert.Equal("second", world.Scenes.activeSceneName);
    }
}
