/*
 * Checks calls made by method name: Messages.Invoke on one component, and SendMessage on an
 * object. Receiver offers one method for each parameter type and stores what arrives in a list, so
 * the tests see the argument after conversion. Return values, thrown exceptions and switched-off
 * receivers are covered as well.
 */
namespace Skyball.Platform.Tests.Core;

public sealed class MessageTests
{
    private sealed class Receiver : Component
    {
        public readonly List<object?> got = new();
        public void Ping(object? arg) => got.Add(arg);
        public void Count(int n) => got.Add(n);
        public void Scale(float f) => got.Add(f);
        public void Say(string? s) => got.Add(s);
        public void Bare() => got.Add("bare");
        public bool Asked(int n) { got.Add(n); return n > 2; }
        public void Fail() => throw new InvalidOperationException("boom");
        public System.Collections.IEnumerator Wait(int frames)
        {
            got.Add(frames);
            yield break;
        }
    }

    // The argument reaches each parameter type converted as before; the same call twice gives the same.
    [Theory]
    [InlineData("Ping", "x", "x")]
    [InlineData("Ping", null, null)]
    [InlineData("Count", "3", 3)]
    [InlineData("Count", null, 0)]
    [InlineData("Count", 2.7f, 3)]
    [InlineData("Scale", 2, 2f)]
    [InlineData("Say", 5, "5")]
    [InlineData("Say", null, null)]
    [InlineData("Bare", 9, "bare")]
    [InlineData("Wait", "4", 4)]
    public void Named_calls_convert_the_argument_to_the_parameter(string method, object? arg, object? expected)
    {
        // Conversion follows the parameter's type: for an int, "3" is parsed, 2.7 rounds up to 3
        // and null becomes 0, while a string parameter keeps null. A method without parameters
        // ignores the argument.
        var world = new World();
        var r = world.CreateObject("o").AddComponent<Receiver>();
        for (var i = 0; i < 2; i++)
        {
            var result = world.Messages.Invoke(r, method, arg);
            // An iterator's body doesn't run until MoveNext, so this call is also what puts the
            // value in the list; it returns false because the body ends at yield break.
            if (method == "Wait") Assert.False(Assert.IsAssignableFrom<System.Collections.IEnumerator>(result).MoveNext());
            else Assert.Null(result);
        }
        Assert.Equal([expected, expected], r.got);
    }

    [Fact]
    public void Named_calls_return_results_and_log_what_the_method_throws()
    {
        var world = new World();
        var r = world.CreateObject("o").AddComponent<Receiver>();
        Assert.Equal(true, world.Messages.Invoke(r, "Asked", 3));
        Assert.Equal(false, world.Messages.Invoke(r, "Asked", 1));
        // The exception doesn't reach the caller: Invoke returns null, just as for a void method,
        // and only the log tells the two apart.
        Assert.Null(world.Messages.Invoke(r, "Fail", null));
        Assert.Null(world.Messages.Invoke(r, "Fail", null));
        Assert.Equal(2, world.Log.exceptions);
        Assert.Equal(2, world.Log.entries.Count(e => e.message.StartsWith("InvalidOperationException: boom", StringComparison.Ordinal)));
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
        // False means that no component has a method of that name, not that nobody was called.
        Assert.False(o.SendMessage("Pong"));
    }
}
