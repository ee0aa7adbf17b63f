namespace Larkfold.Engine.Raylib;

/// <summary>No window could be opened: no display, or the window system refused.</summary>
public sealed class DisplayUnavailableException(string message) : Exception(message);
