using System.Numerics;
using Larkfold.Engine;
using Larkfold.Engine.Audio;
using Larkfold.Engine.Tweening;
using Larkfold.Engine.UI;
using Larkfold.Game6;

namespace Larkfold.Content.Scenes;

/// <summary>
/// Scene 7, the counting quiz: the round's animal in grey on the left, its copies in two rows on the right, the
/// count button under them; the number of the round shows under the animal when every copy is counted.
/// </summary>
public sealed class CountingQuizScene : IScene
{
    public const int Index = 7;

    public static SceneRecord Record { get; } = new(Index, "CountingQuiz", "bg/counting", SceneRecord.GameMusic, Build)
    {
        Key = "counting",
        MenuTitleKey = "counting.title",
        MenuPicture = "animals/duck",
    };

    /// <summary>The animals of the rounds, each with its question.</summary>
    public static readonly string[] Animals = ["cat", "dog", "pig", "duck", "elephant"];
    /// <summary>The counts a round draws from.</summary>
    public static readonly int[] Counts = [4, 5, 6, 7, 8];
    public const int MaxCount = 8;
    const int Columns = 4;
    const int LowestNumeral = 4;

    // canvas units from the screen's centre, y up
    static readonly Vector2 CharacterAt = new(-440, 40);
    const float CharacterScale = 1.3f;
    static readonly Vector2 FinalNumberAt = new(-440, -330);
    static readonly Vector2 FinalNumberSize = new(180, 206);
    static readonly Vector2 EntriesAt = new(470, 72);
    static readonly Vector2 EntrySize = new(170, 270);
    const float EntryPitchX = 200, EntryPitchY = 285;
    static readonly Vector2 CountButtonAt = new(470, -370);
    static readonly Vector2 CountButtonSize = new(220, 220);

    public static void Build() => SceneFrame.Build(Record, frame =>
    {
        var canvas = frame.Canvas;
        var managerObject = new SceneObject("GameManager", canvas);
        var game = managerObject.AddComponent<GameManager>();
        game.m_AudioSource = managerObject.AddComponent<AudioSource>();

        (game.objectImage, game.revealImage, game.ObjectAnimation) = Character(canvas);
        game.finalnumber = FinalNumber(canvas);
        game.m_NumberWithObjects = Entries(canvas);
        game.countButton = CountButton(canvas, game);

        game.m_Numbers = new Engine.Assets.Sprite[MaxCount - LowestNumeral + 1];
        for (var i = 0; i < game.m_Numbers.Length; i++) game.m_Numbers[i] = AssetCatalog.Sprite($"numbers/{i + LowestNumeral}");
        game.m_TeacherCountVos = Voices("teacher/");
        game.m_KidsCountVos = Voices("kids/");
        game.m_ConfettiSFX = AssetCatalog.Clip("sfx/confetti");
        game.m_Levels = Animals.Select(a => new GameManager.Level
        {
            introQuestionAudioClip = AssetCatalog.Clip($"vo/counting_{a}"),
            characterSprite = AssetCatalog.Sprite($"animals/{a}"),
            characterGrayscaleSprite = AssetCatalog.Sprite($"animals_grey/{a}"),
        }).ToArray();
        game.m_CountingNumbers = (int[])Counts.Clone();

        game.confettiObject = GameKit.Confetti(canvas).SceneObject;
        // the first round fades it out from fully covering
        game.levelTransitionImage = GameKit.LevelTransition(canvas);
    });

    static (Image Colour, Image Grey, TweenAnimation Jump) Character(SceneObject canvas)
    {
        var character = UiKit.Node(canvas, "Character", new Vector2(384, 384) * CharacterScale, CharacterAt);
        var jump = character.AddComponent<TweenAnimation>();
        jump.Kind = TweenAnimationKind.PunchPosition;
        jump.EndValue = new Vector3(0, 90, 0);
        jump.Duration = 0.9f;
        jump.Vibrato = 2;
        jump.Elasticity = 0.5f;
        jump.AutoPlay = false;

        // punched at every count, so the colour and the grey over it grow together
        var reveal = UiKit.Node(character, "Reveal", new Vector2(384, 384), Vector2.Zero);
        reveal.Transform.LocalScale = new Vector3(CharacterScale);
        var colour = UiKit.Image(reveal, "ObjectImage", "animals/cat", Palette.White, new Vector2(384, 384), Vector2.Zero);
        var grey = UiKit.Image(reveal, "RevealImage", "animals_grey/cat", Palette.White, new Vector2(384, 384), Vector2.Zero);
        // the grey is worn away from the bottom up: what is left of it stays at the top
        grey.Type = ImageType.Filled;
        grey.FillMethod = FillMethod.Vertical;
        grey.FillOrigin = 1;
        return (colour, grey, jump);
    }

    static SceneObject FinalNumber(SceneObject canvas)
    {
        var number = UiKit.Node(canvas, "FinalNumber", FinalNumberSize, FinalNumberAt);
        UiKit.Image(number, "Numeral", $"numbers/{LowestNumeral}", Palette.White, FinalNumberSize, Vector2.Zero);
        var pop = number.AddComponent<TweenAnimation>();
        pop.Kind = TweenAnimationKind.PunchScale;
        pop.EndValue = new Vector3(0.5f);
        pop.Duration = 0.6f;
        pop.Vibrato = 3;
        pop.AutoPlay = false;
        number.SetActive(false);
        return number;
    }

    /// <summary>Entry i (named i + 1): its count marker under a card that shows the round's animal.</summary>
    static Transform[] Entries(SceneObject canvas)
    {
        var rows = (MaxCount + Columns - 1) / Columns;
        var area = UiKit.Node(canvas, "Counted", new Vector2(EntryPitchX * Columns, EntryPitchY * rows), EntriesAt);
        var entries = new Transform[MaxCount];
        for (var i = 0; i < MaxCount; i++)
        {
            var column = i % Columns;
            var row = i / Columns;
            var at = new Vector2((column - (Columns - 1) / 2f) * EntryPitchX, ((rows - 1) / 2f - row) * EntryPitchY);
            var entry = UiKit.Node(area, (i + 1).ToString(), EntrySize, at);
            UiKit.Image(entry, "Marker", $"numbers/{i + 1}", Palette.White, new Vector2(70, 80), new Vector2(0, -95)).SceneObject.SetActive(false);
            var card = UiKit.Image(entry, "Card", "ui/card_front", Palette.White, new Vector2(150, 180), new Vector2(0, 40));
            UiKit.Image(card.SceneObject, "Picture", "animals/cat", Palette.White, new Vector2(126, 126), Vector2.Zero);
            entry.SetActive(false);
            entries[i] = entry.Transform;
        }
        return entries;
    }

    /// <summary>The count button in its holder, hidden; the hand points at it until the first press.</summary>
    static Button CountButton(SceneObject canvas, GameManager game)
    {
        var holder = UiKit.Node(canvas, "CountButton", CountButtonSize, CountButtonAt);
        var button = UiKit.Button(holder, "Count", "", CountButtonSize, Vector2.Zero, "ui/count");
        button.Image!.PreserveAspect = true;
        button.OnClick.Wire(game, g => g.CountNumber());
        var hand = GameKit.HandPointingRight(holder, new Vector2(-CountButtonSize.X / 2 + 10, 0));
        button.OnClick.Wire(hand, h => h.SceneObject.SetActive(false));
        holder.SetActive(false);
        return button;
    }

    static AudioClip[] Voices(string prefix)
    {
        var clips = new AudioClip[MaxCount];
        for (var i = 0; i < MaxCount; i++) clips[i] = AssetCatalog.Clip(prefix + (i + 1));
        return clips;
    }
}
