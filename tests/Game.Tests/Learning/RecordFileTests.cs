/*
 * Puts a broken, odd or absent file where the game expects one, starts the game, and checks that
 * it plays on with fresh data. The rig creates its folder at once but reads nothing until AtMenu,
 * so the file must be placed between the two. Each test then looks at the warnings, at the copies
 * named ".damaged-" and at what now stands under the old name.
 */
using System.Diagnostics;
using Larkfold.Engine.Platform;
using Larkfold.Learning;

namespace Larkfold.Game.Tests.Learning;

/// <summary>The child's record file in each state a disk or a person can leave it: one warning, a fresh record, and what stays.</summary>
public class RecordFileTests
{
    /// <summary>
    /// Fresh means a new file with nothing to set aside. MovedAside means the old file was renamed
    /// and a new one written. LeftAlone means that what was there stays and no copy is made.
    /// </summary>
    public enum After { Fresh, MovedAside, LeftAlone }

    public static TheoryData<string, bool, After> States => new()
    {
        // state, a warning, what is at the name once the record is kept
        { "missing", false, After.Fresh },
        { "damaged", true, After.MovedAside },
        { "empty", true, After.MovedAside },
        { "another version", true, After.MovedAside },
        { "huge", true, After.MovedAside },
        { "a FIFO", true, After.LeftAlone },
        { "a link", true, After.LeftAlone },
    };

    [Theory, MemberData(nameof(States))]
    public void A_record_that_cannot_be_read_gives_a_fresh_one(string state, bool warned, After after)
    {
        using var rig = new LearningRig();
        var path = rig.FileOf("1");
        // Lies beside the rig's folder and not in it, so the rig does not delete it; the finally
        // block does.
        var elsewhere = rig.Dir + "-elsewhere.json";
        // A valid record with three finished games. If a state built from it were read after all,
        // Finished would be 3 and not 0.
        var played = """{"Version":1,"Games":[{"Key":"eggs","Finished":3,"Sessions":3}]}""";
        switch (state)
        {
            case "damaged": File.WriteAllText(path, "{\"Version\":1,\"Games\":[{\"Key\":"); break;
            case "empty": File.WriteAllText(path, ""); break;
            case "another version": File.WriteAllText(path, played.Replace("\"Version\":1", "\"Version\":2")); break;
            // The closing brace is cut off, a long text added and the brace put back, so the JSON
            // stays valid and only its size is a reason to refuse it.
            case "huge": File.WriteAllText(path, played[..^1] + ",\"Pad\":\"" + new string('x', ChildRecord.MaxBytes) + "\"}"); break;
            // Opening a FIFO to read waits for a writer, and here there is none, so a game that
            // simply opened it would hang at the start.
            case "a FIFO": Process.Start("mkfifo", [path]).WaitForExit(); break;
            case "a link": File.WriteAllText(elsewhere, played); File.CreateSymbolicLink(path, elsewhere); break;
        }
        try
        {
            rig.AtMenu();
            Assert.Equal(0, rig.Record.Record.Game("eggs")!.Finished);
            var warnings = rig.Warnings().Where(w => w.Contains("learning record")).ToList();
            Assert.Equal(warned ? 1 : 0, warnings.Count);
            rig.Record.Keep();

            var asides = Directory.GetFiles(rig.Dir, LearningRecord.FileOf("1") + ".damaged-*");
            Assert.Equal(after == After.MovedAside ? 1 : 0, asides.Length);
            var kind = SafeFile.Kind(path);
            switch (after)
            {
                case After.LeftAlone:
                    Assert.Equal(state == "a FIFO" ? SafeFile.FileKind.Fifo : SafeFile.FileKind.Regular, kind);
                    // The unchanged target shows that keeping the record did not write through the
                    // link.
                    if (state == "a link") Assert.Equal(played, File.ReadAllText(elsewhere));
                    break;
                default:
                    Assert.Equal(SafeFile.FileKind.Regular, kind);
                    // Reading the new file back shows that it is a whole record and not just any
                    // regular file.
                    Assert.NotNull(ChildRecord.FromBytes(File.ReadAllBytes(path), ["eggs"], out _));
                    break;
            }
        }
        finally
        {
            // Deleting a file that does not exist does nothing, so this also suits the states that
            // never made one.
            File.Delete(elsewhere);
        }
    }

    [Fact]
    public void A_damaged_list_of_children_is_kept_aside_and_one_child_plays()
    {
        using var rig = new LearningRig();
        // The list is never closed, so it cannot be parsed.
        File.WriteAllText(Path.Combine(rig.Dir, Profiles.FileName), "[1, 2");
        rig.AtMenu();
        Assert.Single(rig.Record.Profiles.Children);
        Assert.Single(rig.Warnings(), w => w.Contains("list of children") && w.Contains("damaged"));
        Assert.Single(Directory.GetFiles(rig.Dir, Profiles.FileName + ".damaged-*"));
        Assert.False(rig.Shows("Menu/Child"));
    }
}
