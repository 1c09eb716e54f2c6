using Skyball.Platform;

namespace Skyball.Game.Tests;

/// <summary>Error lines a played match may legitimately write: a state asked for a transition its map lacks
/// logs it and starts over. Everything else (and any exception) is a fault.</summary>
public static class LogChecks
{
    public static bool IsRefusedTransition(string message) =>
        message.StartsWith("player ", StringComparison.Ordinal) &&
        (message.EndsWith(" passed to wrong State", StringComparison.Ordinal) ||
         message.EndsWith(" state can't switch", StringComparison.Ordinal));

    /// <summary>Errors and exceptions other than refused transitions, one per line.</summary>
    public static List<string> UnexpectedErrors(World world)
    {
        var found = new List<string>();
        foreach (var e in world.Log.entries)
        {
            if (e.type == LogType.Exception || (e.type == LogType.Error && !IsRefusedTransition(e.message)))
                found.Add(e.message + "\n" + e.stackTrace);
        }
        return found;
    }

    public static void AssertNoUnexpectedErrors(World world)
    {
        var errors = UnexpectedErrors(world);
        Assert.True(errors.Count == 0 && world.Log.exceptions == 0, string.Join("\n", errors));
    }
}
