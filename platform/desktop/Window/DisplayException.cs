namespace Zorpa.Desktop;

/// <summary>The machine cannot show the game. The message is one line, written for the person who started it.</summary>
public sealed class DisplayException(string message) : Exception(message);
