/*
 * Walks up from the folder the tests run in and tries tests/scripts below each parent; the nearest
 * match wins, and a name found nowhere throws.
 */
namespace Larkfold.Game.Tests.Counting;

/// <summary>Finds a script of tests/scripts from the test's folder.</summary>
static class Scripts
{
    public static string Path(string name)
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            // Inside this class Path means the method itself, so the framework's class needs its
            // full name.
            var path = System.IO.Path.Combine(d.FullName, "tests", "scripts", name);
            if (File.Exists(path)) return path;
        }
        throw new FileNotFoundException("tests/scripts/" + name);
    }
}
