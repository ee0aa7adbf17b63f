namespace Larkfold.App;

/// <summary>A script line that does not parse; the message starts with the file and line number.</summary>
public sealed class ScriptParseException(string message) : Exception(message);
