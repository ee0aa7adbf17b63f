using System.Collections;
using System.Globalization;
using System.Numerics;
using Larkfold.Engine;
using Larkfold.Engine.Assets;
using Larkfold.Engine.Tweening;
using Larkfold.Engine.UI;

namespace Larkfold.Game9;

/// <summary>
/// The card in the middle: it grows and wobbles until tapped, then flips open over a darkened screen to show
/// the round's animals, which the child taps to count. It closes again at the end of the round.
/// </summary>
public class Flashcard : Component
{
    public const string BackdropName = "black-background-panel";
    static readonly Color Clear = new(0f, 0f, 0f, 0f);
    static readonly Color Dim = new(0f, 0f, 0f, 0.5f);
    static readonly Vector3 TapPunch = new(-0.1f, -0.1f, 0f);

    internal Sprite[] characters = [];
    internal SceneObject smallCharacterPrefab = null!;
    internal Transform smallCharacterParent = null!;
    internal Image shadowImage = null!;
    internal Image frontImage = null!;
    internal Image backImage = null!;
    internal List<SceneObject> spawnedSmallCharacters = new();
    internal Vector2 initPos;
    internal SceneObject? darkBackgroundPanel;
    internal GameManager gameManager = null!;
    internal Vector2 frontFaceSize;
    internal Vector2 frontFacePosition;
    internal Vector2 backFaceSize;
    internal Vector2 backFacePosition;
    internal bool canInteract;
    public GameEvent OnCardSelect { get; } = new();

    // the count of this round's animals, shared by every image of one SpawnImages
    int _counted;
    // made once: the card's listener, the wobble after it grows, the wait while it opens
    Action _select = null!, _wobble = null!, _backInPlace = null!;
    readonly WaitSeconds _opening = new(0.6f);

    Button CardButton => GetComponent<Button>()!;

    protected override void OnFirstFrame()
    {
        initPos = RectTransform.AnchoredPosition;
        gameManager = Runtime.FindFirst<GameManager>()!;
    }

    // the card is set up as soon as it is switched on, before its first frame
    protected override void OnCreate()
    {
        _select = HandleCardSelection;
        _wobble = Wobble;
        _backInPlace = BackInPlace;
    }

    public void SetInteractable(bool value) => canInteract = value;

    /// <summary>Readies the closed card for a round of <paramref name="number"/> animals.</summary>
    public void Setup(int number)
    {
        Transform.ScaleTo(1.5f, 0.6f).SetEase(Ease.OutBack).OnComplete(_wobble);
        var sprite = characters[Runtime.Random.Range(0, characters.Length)];
        SpawnImages(number, sprite);
    }

    void Wobble()
    {
        Transform.ShakePosition(3f, new Vector3(0f, 30f, 0f), 1, 0f, true)
            .SetLoops(-1, LoopType.Restart).SetEase(Ease.InOutSine);
        Transform.ShakeRotation(3f, new Vector3(9f, 9f, 0f), 1, 0f, true)
            .SetLoops(-1, LoopType.Restart).SetEase(Ease.InOutSine);
        CardButton.OnClick.AddListener(_select);
    }

    void HandleCardSelection()
    {
        if (!canInteract) return;
        canInteract = false;
        OnCardSelect.Invoke();
        StopAllRoutines();
        Runtime.Tweens.KillAll();
        StartRoutine(Show());
    }

    IEnumerator Show()
    {
        Transform.PunchScale(TapPunch, 0.3f, 0, 1f);
        CreateBackDropPanel();
        shadowImage.Transform.LocalRotateTo(new Vector3(0f, 180f, 0f), 0.6f).SetEase(Ease.OutBack);
        frontImage.Transform.LocalRotateTo(new Vector3(0f, 180f, 0f), 0.6f).SetEase(Ease.OutBack);
        RectTransform.SizeTo(backFaceSize, 0.6f);
        RectTransform.AnchorMoveTo(backFacePosition, 0.6f);
        yield return Wait.Seconds(0.1f);

        backImage.SceneObject.SetActive(true);
        smallCharacterParent.SceneObject.SetActive(true);
        yield return _opening;

        gameManager.PlayCountAnimalsVO();
    }

    void CreateBackDropPanel()
    {
        var panel = SceneObject.CreateUI(BackdropName, SceneObject.Parent);
        panel.SetAsFirstSibling();
        var rect = panel.RectTransform;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.OffsetMin = Vector2.Zero;
        rect.OffsetMax = Vector2.Zero;
        rect.LocalScale = Vector3.One;
        var image = panel.AddComponent<Image>();
        image.Color = Clear;
        image.ColorTo(Dim, 0.6f);
        darkBackgroundPanel = panel;
    }

    /// <summary>Closes the card at the end of a round, back where it stood.</summary>
    public IEnumerator Hide()
    {
        // a card answered without being opened is still wobbling
        Transform.KillTweens();
        CardButton.OnClick.RemoveAllListeners();
        smallCharacterParent.SceneObject.SetActive(false);
        if (darkBackgroundPanel != null && darkBackgroundPanel.IsLive())
        {
            var panel = darkBackgroundPanel;
            panel.GetComponent<Image>()!.ColorTo(Clear, 0.6f).OnComplete(panel.Destroy);
        }
        shadowImage.Transform.LocalRotateTo(Vector3.Zero, 0.6f).SetEase(Ease.OutBack);
        frontImage.Transform.LocalRotateTo(Vector3.Zero, 0.6f).SetEase(Ease.OutBack);
        RectTransform.SizeTo(frontFaceSize, 0.6f);
        RectTransform.AnchorMoveTo(frontFacePosition, 0.6f);
        yield return Wait.Seconds(0.1f);

        backImage.SceneObject.SetActive(false);
        frontImage.SceneObject.SetActive(true);
        Transform.ScaleTo(1.5f, 0.6f).SetEase(Ease.OutBack).OnComplete(_backInPlace);
    }

    void BackInPlace()
    {
        Transform.LocalRotateTo(Vector3.Zero, 0f);
        Transform.LocalMoveTo(new Vector3(initPos.X, initPos.Y, 0f), 0f);
    }

    /// <summary>Where one of this round's animals stands (its anchored position), picked at random.</summary>
    public Vector2 GetRandomAnimalPosition()
    {
        var animal = spawnedSmallCharacters[Runtime.Random.Range(0, spawnedSmallCharacters.Count)];
        return animal.RectTransform.AnchoredPosition;
    }

    void SpawnImages(int numberOfImages, Sprite chracterSprite)
    {
        foreach (var old in spawnedSmallCharacters)
            if (old.IsLive()) old.Destroy();
        spawnedSmallCharacters.Clear();
        _counted = 0;

        for (var i = 0; i < numberOfImages; i++)
        {
            var animal = TemplateCopier.Instantiate(smallCharacterPrefab, smallCharacterParent.SceneObject);
            // numbered, so a script can tap each one: "Animals/Animal3"
            animal.Name = $"{smallCharacterPrefab.Name}{i + 1}";
            animal.GetComponent<Image>()!.Sprite = chracterSprite;
            var button = animal.GetComponent<Button>()!;
            button.OnClick.AddListener(() => CountAnimal(animal));
            spawnedSmallCharacters.Add(animal);
        }
    }

    void CountAnimal(SceneObject animal)
    {
        animal.GetComponent<Button>()!.Interactable = false;
        animal.Transform.PunchScale(TapPunch, 0.3f, 0, 1f);
        animal.GetChild(0).SetActive(true);
        var badge = animal.GetChild(1);
        badge.SetActive(true);
        badge.GetChild(0).GetComponent<Label>()!.Text = (_counted + 1).ToString(CultureInfo.InvariantCulture);
        gameManager.PlayCoutingVO(_counted);
        _counted++;
    }
}
