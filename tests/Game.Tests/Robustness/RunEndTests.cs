/*
 * Checks that a Runtime whose trace file fails again on dispose still gives up its place as
 * Runtime.Current, so that another can start in the same process.
 */
using Larkfold.Engine;

namespace Larkfold.Game.Tests.Robustness;

public sealed class RunEndTests
{
    [Fact]
    public void A_run_whose_trace_cannot_take_its_last_lines_still_ends_and_lets_the_next_run_start()
    {
        var data = Directory.CreateTempSubdirectory("larkfold-end-").FullName;
        try
        {
            // the full disk refuses a line, which stays in the file's buffer for the end of the run
            var rt = new Runtime(new RuntimeOptions { DataDir = data, TracePath = "/dev/full", LogOutput = TextWriter.Null });
            Assert.ThrowsAny<IOException>(() => rt.Log.Info("a line for the end of the run"));
            Assert.ThrowsAny<IOException>(rt.Dispose);
            Assert.Null(Runtime.Current);
            using var next = new Runtime(new RuntimeOptions { DataDir = data });
            Assert.Same(next, Runtime.Current);
        }
        finally
        {
            // A failed assertion can leave a runtime current, and its dispose may hit the full
            // device again; that must not hide the first failure or skip the delete.
            try { Runtime.DisposeCurrent(); } catch (IOException) { }
            Directory.Delete(data, true);
        }
    }
}
