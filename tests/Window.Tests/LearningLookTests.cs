namespace Larkfold.Window.Tests;

/// <summary>
/// The children's pages as they show: the children's list, "who is playing" over the menu and the progress view
/// after two children played, each compared with its picture in References/ as the other screens are (written
/// anew with LARKFOLD_WRITE_REFERENCES=1, to be looked at before they are committed). The day is held still.
/// </summary>
public sealed class LearningLookTests : IDisposable
{
    readonly AppProcess _app = new();

    public void Dispose() => _app.Dispose();

    [WindowFact]
    public async Task The_children_s_list_the_question_and_the_progress_view_look_as_their_references()
    {
        // the two children's script with a picture at three moments
        var lines = File.ReadAllLines(Path.Combine(AppProcess.Checkout, "tests", "scripts", "learning-two-children.txt")).ToList();
        lines.Insert(lines.IndexOf("tap ChildrenPage/Page/Panel/Close"), "wait 0.5\nscreenshot learning_children.png");
        lines.Insert(lines.IndexOf("tap WhoIsPlaying/Page/Child2"), "wait 0.5\nscreenshot learning_who.png");
        lines.Insert(lines.LastIndexOf("quit"), "wait 0.5\nscreenshot learning_progress.png");
        var script = _app.Write("script.txt", string.Join("\n", lines));
        var r = await _app.Run(["--frame-clock", "--seed", "4", "--script", script], new Dictionary<string, string> { ["LARKFOLD_TODAY"] = "2026-05-04" });
        Assert.True(r.Code == 0, r.Err);

        ReferenceFrameTests.Compare(_app, ("learning_children", "learning_children"), ("learning_who", "learning_who"), ("learning_progress", "learning_progress"));
    }
}
