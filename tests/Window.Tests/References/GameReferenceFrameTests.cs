using Larkfold.Content.Scenes;

namespace Larkfold.Window.Tests;

/// <summary>Each game three seconds in, compared with its committed reference (see <see cref="ReferenceFrameTests"/>).</summary>
public sealed class GameReferenceFrameTests : IDisposable
{
    readonly AppProcess _app = new();

    public void Dispose() => _app.Dispose();

    // each game's reference is named after its key; every other game here, the rest in the class below, so the
    // two halves play side by side
    public static TheoryData<int, string> Games(int half)
    {
        var data = new TheoryData<int, string>();
        foreach (var (g, i) in GameScenes.Games.Select((g, i) => (g, i)))
            if (i % 2 == half) data.Add(g.BuildIndex, g.Key!);
        return data;
    }

    [WindowTheory, MemberData(nameof(Games), 0)]
    public Task Each_game_three_seconds_in_looks_as_its_reference(int scene, string name) => Look(_app, scene, name);

    internal static Task Look(AppProcess app, int scene, string name) => ReferenceFrameTests.Play(app, $"""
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

/// <summary>The other half of the games, three seconds in, compared with their references.</summary>
public sealed class MoreGameReferenceFrameTests : IDisposable
{
    readonly AppProcess _app = new();

    public void Dispose() => _app.Dispose();

    [WindowTheory, MemberData(nameof(GameReferenceFrameTests.Games), 1, MemberType = typeof(GameReferenceFrameTests))]
    public Task Each_game_three_seconds_in_looks_as_its_reference(int scene, string name) => GameReferenceFrameTests.Look(_app, scene, name);
}
