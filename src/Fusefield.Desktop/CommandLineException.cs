namespace Fusefield.Desktop;

/// <summary>A command-line argument the program cannot use.</summary>
public sealed class CommandLineException(string message) : Exception(message);
