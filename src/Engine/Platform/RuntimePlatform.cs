namespace Larkfold.Engine.Platform;

/// <summary>Where the app runs. The desktop is neither of the phone platforms.</summary>
public enum RuntimePlatform
{
    Desktop,
    Android,
    IPhonePlayer,
}
