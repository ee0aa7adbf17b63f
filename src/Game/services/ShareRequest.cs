namespace Larkfold.Services;

/// <summary>What is handed to the share sheet: an optional file, the text, and who hears how it ended.</summary>
public sealed class ShareRequest
{
    public string? FilePath { get; private set; }
    public string Text { get; private set; } = "";
    public Action<ShareResult, string>? Completion { get; private set; }

    /// <summary>A path that is empty or names no file is left out; the request goes on.</summary>
    public ShareRequest AddFile(string? path)
    {
        FilePath = !string.IsNullOrEmpty(path) && File.Exists(path) ? path : null;
        return this;
    }

    public ShareRequest SetText(string text)
    {
        Text = text;
        return this;
    }

    public ShareRequest SetCallback(Action<ShareResult, string> completion)
    {
        Completion = completion;
        return this;
    }
}
