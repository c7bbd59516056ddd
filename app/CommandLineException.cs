namespace App;

/// <summary>A command line the app cannot run with; the message says why.</summary>
public sealed class CommandLineException(string message) : Exception(message);
