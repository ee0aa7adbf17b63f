/*
 * Reads the options, settles on an art folder and serialises the list once, then accepts requests
 * until Ctrl+C stops the listener. Each request runs as its own task in Serve, which picks a reply
 * by path and passes the bytes to Send. Those tasks share the list, the games table and the art
 * path without locking, as none of them changes once the loop has begun.
 */
using System.Net;
using System.Text;
using System.Text.Json;

// Serves a games list and its icons on 127.0.0.1, so the menu's "More games" corner can be seen filling in.
//   dotnet run --project tools/games-server -- [--port 8765] [--art DIR] [--slow-icons MS]
// GET /games.json (also /uc?export=download&id=...)  the list
// GET /icons/NAME.png                                 an icon, taken from assets/art
// GET /                                               a page for the connectivity check

var port = 8765;
string? art = null;
var slowIcons = 0;
for (var i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        // The ++i takes the value after the option and steps past it, so "--port 9000 --art x" is
        // read at i = 0 and then i = 2.
        case "--port": port = int.Parse(args[++i]); break;
        case "--art": art = args[++i]; break;
        case "--slow-icons": slowIcons = int.Parse(args[++i]); break;
        default: Console.Error.WriteLine($"unknown argument {args[i]}"); return 2;
    }
}
art ??= FindArt();
if (art == null || !Directory.Exists(art))
{
    Console.Error.WriteLine("cannot find assets/art; pass --art DIR");
    return 2;
}

var games = new (string Name, string Description, string Picture)[]
{
    ("Rocket Count", "Count down and fly to the stars.", "objects/rocket"),
    ("Duck Pond", "Find the ducks and count them.", "animals/duck"),
    ("Rainbow Shapes", "Colours and shapes to match.", "objects/rainbow"),
    ("Tiger Tracks", "Follow the numbers through the grass.", "animals/tiger"),
};
var origin = $"http://127.0.0.1:{port}";
// Serve repeats this slash-to-dash step to match a request, so change both together:
// "animals/duck" becomes /icons/animals-duck.png.
var list = JsonSerializer.Serialize(games.Select(g => new Dictionary<string, string>
{
    ["Name"] = g.Name, ["Description"] = g.Description, ["IconURL"] = $"{origin}/icons/{g.Picture.Replace('/', '-')}.png",
}));

using var listener = new HttpListener();
listener.Prefixes.Add($"{origin}/");
listener.Start();
Console.WriteLine($"Serving {origin}/games.json");
Console.Out.Flush();
// Cancelling the default kill lets Stop end the pending GetContextAsync with an exception, which
// breaks the loop and returns 0.
Console.CancelKeyPress += (_, e) => { e.Cancel = true; listener.Stop(); };

while (listener.IsListening)
{
    HttpListenerContext context;
    try { context = await listener.GetContextAsync(); }
    catch (Exception e) when (e is HttpListenerException or ObjectDisposedException) { break; }
    // Not awaited, so a delayed icon doesn't hold up the next request.
    _ = Task.Run(() => Serve(context));
}
return 0;

async Task Serve(HttpListenerContext context)
{
    var path = context.Request.Url!.AbsolutePath;
    var response = context.Response;
    try
    {
        if (path is "/games.json" or "/uc") await Send(response, 200, "application/json", Encoding.UTF8.GetBytes(list));
        else if (path == "/") await Send(response, 200, "text/html", "<html><body>ok</body></html>"u8.ToArray());
        else if (path.StartsWith("/icons/") && path.EndsWith(".png") && games.FirstOrDefault(g => path == $"/icons/{g.Picture.Replace('/', '-')}.png") is { Name: not null } game)
        {
            // Next excludes its upper bound: 500 gives 0 to 499 ms, drawn per request, so icons
            // can arrive out of order.
            if (slowIcons > 0) await Task.Delay(Random.Shared.Next(slowIcons));
            response.Headers["Cache-Control"] = "max-age=3600";
            await Send(response, 200, "image/png", await File.ReadAllBytesAsync(Path.Combine(art, game.Picture + ".png")));
        }
        else await Send(response, 404, "text/plain", "not here"u8.ToArray());
        Console.WriteLine($"{context.Request.HttpMethod} {context.Request.Url.PathAndQuery} -> {response.StatusCode}");
    }
    catch (Exception e) when (e is HttpListenerException or IOException) { }
}

// Headers go out with the first body write, so callers must add theirs, such as Cache-Control,
// beforehand.
static async Task Send(HttpListenerResponse response, int status, string type, byte[] body)
{
    response.StatusCode = status;
    response.ContentType = type;
    response.ContentLength64 = body.Length;
    await response.OutputStream.WriteAsync(body);
    response.Close();
}

// Climbs from the program's folder, then from the current directory, to the nearest Larkfold.slnx.
// The caller checks that the returned folder exists.
static string? FindArt()
{
    for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        if (File.Exists(Path.Combine(dir.FullName, "Larkfold.slnx"))) return Path.Combine(dir.FullName, "assets", "art");
    for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir != null; dir = dir.Parent)
        if (File.Exists(Path.Combine(dir.FullName, "Larkfold.slnx"))) return Path.Combine(dir.FullName, "assets", "art");
    return null;
}
