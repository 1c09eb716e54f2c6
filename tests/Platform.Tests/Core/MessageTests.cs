/*
 * Sends a message by method name to an object holding one component, and checks that the call
 * count depends on the component and object being switched on.
 */
namespace Skyball.Platform.Tests.Core;

public sealed class MessageTests
{
    private sealed class Receiver : Component
    {
        public readonly List<object?> got = new();
        public void Ping(object? arg) => got.Add(arg);
    }

    [Theory]
    [InlineData(true, true, 1)]
    [InlineData(false, true, 0)]
    [InlineData(true, false, 0)]
    public void Named_messages_reach_only_enabled_components_on_active_objects(bool enabled, bool active, int calls)
    {
        var world = new World();
        var o = world.CreateObject("o");
        var r = o.AddComponent<Receiver>();
        r.enabled = enabled;
        o.SetActive(active);

        // A switched-off receiver still counts as one: the sender has nobody missing to warn about.
        Assert.True(o.SendMessage("Ping", 7));
        Assert.Equal(calls, r.got.Count);
        // No component here has a Pong method, so the result is false in every case.
        Assert.False(o.SendMessage("Pong"));
    }
}
