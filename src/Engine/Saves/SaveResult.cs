namespace Larkfold.Engine.Saves;

/// <summary>How a save or load ended: done, failed, or nothing stored yet.</summary>
public enum SaveResult
{
    Success,
    Error,
    EmptyData,
}
