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
    // made once: the card's listener, the wobble after it grows, the steps of its opening and closing
    Action _select = null!, _wobble = null!, _backInPlace = null!, _opened = null!, _openedWide = null!, _closed = null!;
    Action _putPanelAway = null!;
    // the animals and the dark panel, made once and dealt again each round; put away with the animal template
    readonly List<SceneObject> _animals = new();
    SceneObject? _panel;

    Button CardButton => GetComponent<Button>()!;
    SceneObject PutAway => smallCharacterPrefab.Parent!;

    protected override void OnFirstFrame()
    {
        initPos = RectTransform.AnchoredPosition;
        gameManager = Runtime.FindFirst<GameManager>()!;
    }

    // the card is set up as soon as it is switched on, before its first frame, unless prepared before that
    protected override void OnCreate() => MakeSteps();

    void MakeSteps()
    {
        if (_select is not null) return;
        _select = HandleCardSelection;
        _wobble = Wobble;
        _backInPlace = BackInPlace;
        _opened = Opened;
        _openedWide = () => gameManager.PlayCountAnimalsVO();
        _closed = Closed;
        _putPanelAway = PutPanelAway;
    }

    public void SetInteractable(bool value) => canInteract = value;

    /// <summary>Makes the animals of the fullest round beforehand, so that no round makes its own.</summary>
    public void Prepare(int most)
    {
        // and its steps, its dark panel and room for the animals where they go, so its first round makes nothing
        MakeSteps();
        _panel ??= MakeBackDropPanel();
        _panel.SetParent(PutAway);
        spawnedSmallCharacters.EnsureCapacity(most);
        smallCharacterParent.SceneObject.ReserveChildren(most);
        for (var i = _animals.Count; i < most; i++)
        {
            var animal = TemplateCopier.Instantiate(smallCharacterPrefab, PutAway);
            // numbered, so a script can tap each one: "Animals/Animal3"
            animal.Name = $"{smallCharacterPrefab.Name}{i + 1}";
            animal.GetComponent<Button>()!.OnClick.AddListener(() => CountAnimal(animal));
            _animals.Add(animal);
        }
    }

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
        CancelAllCalls();
        Runtime.Tweens.KillAll();
        Show();
    }

    void Show()
    {
        Transform.PunchScale(TapPunch, 0.3f, 0, 1f);
        CreateBackDropPanel();
        shadowImage.Transform.LocalRotateTo(new Vector3(0f, 180f, 0f), 0.6f).SetEase(Ease.OutBack);
        frontImage.Transform.LocalRotateTo(new Vector3(0f, 180f, 0f), 0.6f).SetEase(Ease.OutBack);
        RectTransform.SizeTo(backFaceSize, 0.6f);
        RectTransform.AnchorMoveTo(backFacePosition, 0.6f);
        CallLater(_opened, 0.1f);
    }

    void Opened()
    {
        backImage.SceneObject.SetActive(true);
        smallCharacterParent.SceneObject.SetActive(true);
        CallLater(_openedWide, 0.6f);
    }

    void CreateBackDropPanel()
    {
        var panel = _panel ??= MakeBackDropPanel();
        panel.SetParent(SceneObject.Parent);
        panel.SetAsFirstSibling();
        var image = panel.GetComponent<Image>()!;
        image.Color = Clear;
        image.ColorTo(Dim, 0.6f);
        darkBackgroundPanel = panel;
    }

    SceneObject MakeBackDropPanel()
    {
        var panel = SceneObject.CreateUI(BackdropName, SceneObject.Parent);
        var rect = panel.RectTransform;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.OffsetMin = Vector2.Zero;
        rect.OffsetMax = Vector2.Zero;
        rect.LocalScale = Vector3.One;
        panel.AddComponent<Image>();
        return panel;
    }

    void PutPanelAway()
    {
        _panel?.SetParent(PutAway);
        darkBackgroundPanel = null;
    }

    /// <summary>Closes the card at the end of a round, back where it stood.</summary>
    public void Hide()
    {
        // a card answered without being opened is still wobbling
        Transform.KillTweens();
        CardButton.OnClick.RemoveAllListeners();
        smallCharacterParent.SceneObject.SetActive(false);
        if (darkBackgroundPanel != null)
            darkBackgroundPanel.GetComponent<Image>()!.ColorTo(Clear, 0.6f).OnComplete(_putPanelAway);
        shadowImage.Transform.LocalRotateTo(Vector3.Zero, 0.6f).SetEase(Ease.OutBack);
        frontImage.Transform.LocalRotateTo(Vector3.Zero, 0.6f).SetEase(Ease.OutBack);
        RectTransform.SizeTo(frontFaceSize, 0.6f);
        RectTransform.AnchorMoveTo(frontFacePosition, 0.6f);
        CallLater(_closed, 0.1f);
    }

    void Closed()
    {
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
        foreach (var old in spawnedSmallCharacters) old.SetParent(PutAway);
        spawnedSmallCharacters.Clear();
        _counted = 0;

        Prepare(numberOfImages);
        var rest = smallCharacterPrefab.Transform.LocalScale;
        for (var i = 0; i < numberOfImages; i++)
        {
            // as the template made it: not counted yet
            var animal = _animals[i];
            animal.Transform.LocalScale = rest;
            animal.GetChild(0).SetActive(false);
            var badge = animal.GetChild(1);
            badge.SetActive(false);
            badge.GetChild(0).GetComponent<Label>()!.Text = "";
            animal.GetComponent<Button>()!.Interactable = true;
            animal.SetParent(smallCharacterParent.SceneObject);
            animal.GetComponent<Image>()!.Sprite = chracterSprite;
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
