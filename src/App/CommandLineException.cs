namespace Skyball.App;

/// <summary>A command line the app cannot run; its message is the one line shown to the user.</summary>
public sealed class CommandLineException(string message) : Exception(message);
