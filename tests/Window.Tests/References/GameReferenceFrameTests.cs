using Larkfold.Content.Scenes;

namespace Larkfold.Window.Tests;

/// <summary>Each game three seconds in, compared with its committed reference (see <see cref="ReferenceFrameTests"/>).</summary>
public sealed class GameReferenceFrameTests : IDisposable
{
    readonly AppProcess _app = new();

    public void Dispose() => _app.Dispose();

    // each game's reference is named after its key
    public static TheoryData<int, string> Games
    {
        get
        {
            var data = new TheoryData<int, string>();
            foreach (var g in GameScenes.Games) data.Add(g.BuildIndex, g.Key!);
            return data;
        }
    }

    [WindowTheory, MemberData(nameof(Games))]
    public async Task Each_game_three_seconds_in_looks_as_its_reference(int scene, string name)
    {
        await ReferenceFrameTests.Play(_app, $"""
            {ReferenceFrameTests.ToMenu}
            tap ConsentPopup/Panel/DoNotAllow
            wait 1
            tap Games/{scene}
            wait-scene {scene} timeout 20
            wait 3
            screenshot {name}.png
            quit
            """,
            (name, name));
    }
}
