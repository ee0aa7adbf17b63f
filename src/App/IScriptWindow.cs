namespace Larkfold.App;

/// <summary>What a script can ask of the window it plays in.</summary>
public interface IScriptWindow
{
    /// <summary>Saves the picture the display shows once this frame is drawn.</summary>
    void Screenshot(string path);

    /// <summary>Presses a key as a person would (F11).</summary>
    void PressKey(string key);

    /// <summary>Asks the window system for this window size, in window pixels.</summary>
    void Resize(int width, int height);

    /// <summary>The last key or resize has taken effect (or will not): the window keeps its size.</summary>
    bool Settled { get; }
}
