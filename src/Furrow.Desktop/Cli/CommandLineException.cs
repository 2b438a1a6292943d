namespace Furrow.Desktop.Cli;

/// <summary>A command line the game cannot run with; the message is the one line the player sees.</summary>
public sealed class CommandLineException(string message) : Exception(message);
