using System.Reflection;
using Larkfold.Tools.Art;

// Draws every picture of the game into assets/art, then a contact sheet into out/.
// Usage: dotnet run -- [all|emoji|drawn|contact] [group...]
var repo = FindRepo();
Draw.ArtRoot = Path.Combine(repo, "assets", "art");
Emoji.SvgRoot = Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "node_modules", "@twemoji", "svg");
// Falls back to the source tree when node_modules is not three levels above the program's own
// folder.
if (!Directory.Exists(Emoji.SvgRoot)) Emoji.SvgRoot = Path.Combine(repo, "tools", "art", "node_modules", "@twemoji", "svg");

var mode = args.Length > 0 ? args[0] : "all";
var groups = args.Skip(1).ToHashSet();
// No groups means all of them. The filter applies only to the drawn pictures, not to emoji or the
// contact sheet.
bool Want(string g) => groups.Count == 0 || groups.Contains(g);

if (mode is "all" or "emoji") Emoji.All();
if (mode is "all" or "drawn")
{
    foreach (var (group, all) in DrawnGroups())
        if (Want(group)) all();
    if (Want("icon")) Icon.All(Path.Combine(repo, "packaging", "icons"));
}
if (mode is "all" or "contact") ContactSheet.Write(Draw.ArtRoot, Path.Combine(repo, "out"));
Console.WriteLine($"wrote {Draw.Written.Count} images");

// every class here that names its Group and has a static All() draws that group: a new one is found, not listed
static IEnumerable<(string Group, Action All)> DrawnGroups() =>
    from type in typeof(Draw).Assembly.GetTypes()
    let name = type.GetField("Group", BindingFlags.Public | BindingFlags.Static)?.GetRawConstantValue() as string
    let all = type.GetMethod("All", BindingFlags.Public | BindingFlags.Static, Type.EmptyTypes)
    where name != null && all != null
    orderby name
    select (name, (Action)(() => all.Invoke(null, null)));

static string FindRepo()
{
    // Climbs from the current directory until the solution file is found; above the root, Parent
    // is null and the loop ends in the exception.
    for (var d = new DirectoryInfo(Environment.CurrentDirectory); d != null; d = d.Parent)
        if (File.Exists(Path.Combine(d.FullName, "Larkfold.slnx"))) return d.FullName;
    throw new InvalidOperationException("run from inside the repository");
}
