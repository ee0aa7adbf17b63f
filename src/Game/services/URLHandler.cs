using Larkfold.Engine;

namespace Larkfold.Services;

/// <summary>Bound to a link button: hands its URL, unchanged, to the app's URL opener and its allow-list.</summary>
public class URLHandler : Component
{
    public void LoadURL(string URL) => Runtime.Urls.Open(URL);
}
