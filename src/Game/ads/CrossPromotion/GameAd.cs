/*
 * Generate starts a routine that fetches the games list, parses it into Games and passes on to
 * DownloadImages, which replaces the old cards, shows one and sends a web request per usable icon
 * address. The answers arrive later in ImageDownloaded, which finds its picture through the
 * request's Tag. Completion is announced when the cards exist, without waiting for the icons. A
 * failed or empty list leaves isComplete false, so Generate can be called again.
 */
using System.Collections;
using Larkfold.Engine;
using Larkfold.Engine.Net;
using Larkfold.Engine.UI;

namespace Larkfold.Game.CrossPromotion;

/// <summary>
/// The other-games panel: downloads the games list, builds a card per game under one parent, shows one of them
/// at random, and fills each card's icon from the list's address.
/// </summary>
public partial class GameAd : Component
{
    internal string m_URL;
    internal RectTransform? cardsParentTransform;
    internal SceneObject? gameCardPrefab;
    /// <summary>
    /// Icon pictures in the same order as Games; DownloadImages relies on the shared index to pair
    /// them.
    /// </summary>
    List<RawImage> _images = new();
    internal Game[] Games = [];
    internal List<WebRequest> activeRequests = new();
    internal bool isComplete;
    public GameEvent<bool> OnComplete { get; } = new();
    internal bool allDownloadedFromLocalCache;

    /// <summary>
    /// With no engine running the address is empty; otherwise it is read once, at construction.
    /// </summary>
    public GameAd() => m_URL = Runtime.Current?.Settings.GamesListUrl ?? "";

    internal IReadOnlyList<RawImage> Images => _images;

    public void Generate()
    {
        Runtime.Log.Info("Generating...");
        // Only a finished build blocks a new download. A call made while one is still under way
        // starts another routine.
        if (!isComplete) StartRoutine(DownloadGamesInfo(m_URL));
    }

    IEnumerator DownloadGamesInfo(string url)
    {
        var request = Runtime.Web.Get(url);
        yield return new WaitUntil(() => request.IsDone);
        if (!request.Succeeded) yield break;
        // GetArray throws FormatException when the text is not a JSON array; ending here keeps the
        // previous Games and cards.
        try { Games = JsonHelper.GetArray<Game>(request.Response!.DataAsText); }
        catch (FormatException) { yield break; }
        DownloadImages();
    }

    void DownloadImages()
    {
        Runtime.Log.Info("Downloading images...");
        // Starts true and is only ever lowered, by an icon that did not come from the cache.
        allDownloadedFromLocalCache = true;
        // The picture sits two levels below its card's root (see the GetChild calls below), so its
        // grandparent is the whole card to remove.
        foreach (var image in _images)
            if (image.IsLive()) image.Transform.Parent?.Parent?.SceneObject.Destroy();
        _images = new List<RawImage>();
        // Without a parent or a template nothing is built and isComplete stays false, though the
        // old cards are already gone.
        if (cardsParentTransform == null || gameCardPrefab == null) return;

        var cards = new List<SceneObject>();
        foreach (var game in Games)
        {
            var card = TemplateCopier.Instantiate(gameCardPrefab, cardsParentTransform.SceneObject);
            SetAndStretchToParentSize(card.RectTransform, cardsParentTransform);
            var label = card.GetChild(1).GetChild(0).GetComponent<Label>();
            if (label != null) label.Text = game.Name ?? "";
            // The template must keep this shape: child 0 holds the picture as its first child,
            // child 1 holds the label as its first child.
            _images.Add(card.GetChild(0).GetChild(0).GetComponent<RawImage>()!);
            cards.Add(card);
        }
        foreach (var card in cards) card.SetActive(false);
        // An empty list stops here, before isComplete and OnComplete, and there is no card to pick
        // from.
        if (cards.Count == 0) return;
        cards[Runtime.Random.Range(0, cards.Count)].SetActive(true);

        for (var i = 0; i < Games.Length; i++)
        {
            var image = _images[i];
            image.Texture = null;
            // Fully transparent until a texture arrives, so a card whose icon is late or fails
            // shows no blank box.
            image.Color = new Color(0, 0, 0, 0);
            // one bad line in a downloaded file costs only its own icon, not every card
            if (!IsIconAddress(Games[i].IconURL))
            {
                Runtime.Log.Warning($"Game '{Games[i].Name}' has no usable icon address ('{Games[i].IconURL}'); its card stays without an icon.");
                continue;
            }
            var request = new WebRequest(Games[i].IconURL) { Tag = image, ExpectImage = true };
            // Listed before sending, so the callback finds the request to remove however soon it
            // runs.
            activeRequests.Add(request);
            Runtime.Web.Send(request, ImageDownloaded);
        }
        isComplete = true;
        OnComplete.Invoke(true);
    }

    static bool IsIconAddress(string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);

    void ImageDownloaded(WebRequest req, WebResponse? resp)
    {
        // Comes before the check on the picture, so an answer for a destroyed card still brings
        // the count down to zero.
        activeRequests.Remove(req);
        if (req.Tag is not RawImage image || !image.IsLive()) return;
        var log = Runtime.Log;
        switch (req.State)
        {
            // Finished only means that an answer came; an error status, or no response object,
            // falls to the next case.
            case WebRequestState.Finished when resp is { IsSuccess: true }:
                image.Texture = resp.DataAsTexture;
                image.Color = new Color(1, 1, 1, 1);
                allDownloadedFromLocalCache = allDownloadedFromLocalCache && resp.IsFromCache;
                break;
            case WebRequestState.Finished:
                log.Warning(string.Format("Request finished Successfully, but the server sent an error. Status Code: {0}-{1} Message: {2}",
                    resp?.StatusCode, resp?.Message, Shorten(resp?.DataAsText ?? "")));
                break;
            case WebRequestState.Error:
                log.Error("Request Finished with Error! " + (req.Exception != null ? req.Exception.Message + "\n" + req.Exception.StackTrace : "No Exception"));
                break;
            case WebRequestState.Aborted:
                log.Warning("Request Aborted!");
                break;
            case WebRequestState.ConnectionTimedOut:
                log.Error("Connection Timed Out!");
                break;
            case WebRequestState.TimedOut:
                log.Error("Processing the request Timed Out!");
                break;
        }
        if (activeRequests.Count == 0)
            log.Info(allDownloadedFromLocalCache ? "All images loaded from local cache!" : "");
    }

    // an error page can be as large as the body cap; the log keeps its start
    static string Shorten(string body) => body.Length <= 1024 ? body : body[..1024] + "…";

    void SetAndStretchToParentSize(RectTransform _mRect, RectTransform _parent)
    {
        _mRect.LocalScale = Vector3One;
        _mRect.AnchorMin = new(0, 0);
        _mRect.AnchorMax = new(1, 1);
        // insets from the top, bottom, left and right edges all 0 with size 0
        _mRect.OffsetMax = new(0, 0);
        // With the anchors on opposite corners, zero offsets make the card follow its parent's
        // edges when the parent is resized.
        _mRect.OffsetMin = new(0, 0);
        _mRect.Pivot = new(0.5f, 0.5f);
        _mRect.SizeDelta = new(0, 0);
        _mRect.AnchoredPosition = new(0, 0);
        if (_mRect.Parent != _parent) _mRect.SceneObject.SetParent(_parent.SceneObject);
    }

    static readonly System.Numerics.Vector3 Vector3One = System.Numerics.Vector3.One;
}
