namespace Larkfold.Services;

/// <summary>How a share request ended.</summary>
public enum ShareResult
{
    Unknown,
    Shared,
    NotShared,
}
