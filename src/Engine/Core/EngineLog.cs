namespace Larkfold.Engine;

public enum LogLevel { Info, Warning, Error }

/// <summary>The engine log. When switched off nothing reaches the console, but the trace still records every line.</summary>
public sealed class EngineLog
{
    readonly TraceWriter _trace;

    public EngineLog(TraceWriter trace) => _trace = trace;

    /// <summary>The on/off switch the game flips at start-up.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Where lines go while the log is on; the console by default.</summary>
    public TextWriter Output { get; set; } = Console.Error;

    public void Info(string message) => Write(LogLevel.Info, message);
    public void Warning(string message) => Write(LogLevel.Warning, message);
    public void Error(string message) => Write(LogLevel.Error, message);

    public void Write(LogLevel level, string message)
    {
        if (_trace.Enabled)
            _trace.Write("log", ("level", LevelName(level)), ("message", message), ("suppressed", !Enabled));
        if (!Enabled) return;
        Output.WriteLine(level == LogLevel.Info ? message : $"[{LevelName(level)}] {message}");
    }

    /// <summary>Logs an exception the engine caught in game code: always an error with its stack trace.</summary>
    public void Exception(Exception e, string where)
    {
        if (_trace.Enabled)
            _trace.Write("error", ("message", $"{where}: {e.GetType().Name}: {e.Message}"), ("stack", e.StackTrace ?? ""));
        Write(LogLevel.Error, $"{where}: {e}");
    }

    static string LevelName(LogLevel level) => level switch
    {
        LogLevel.Warning => "warning",
        LogLevel.Error => "error",
        _ => "info",
    };
}
