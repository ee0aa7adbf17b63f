namespace Larkfold.Analytics;

/// <summary>What the dependency check found; only the first value means the recorder can be used.</summary>
public enum DependencyStatus
{
    Available,
    UnavailableDisabled,
    UnavailableMissing,
    UnavailableOther,
}
