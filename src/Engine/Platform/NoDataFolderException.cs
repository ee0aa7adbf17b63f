namespace Larkfold.Engine.Platform;

/// <summary>The environment names no folder the game may keep its data in.</summary>
public sealed class NoDataFolderException(string message) : Exception(message);
