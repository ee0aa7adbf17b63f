using System.Collections;
using System.Globalization;
using System.Numerics;
using Larkfold.Engine;
using Larkfold.Engine.Assets;
using Larkfold.Engine.Tweening;
using Larkfold.Engine.UI;

namespace Larkfold.Game9;

/// <summary>
/// Cuts a picture into a grid of pieces under its own object, ordered so that a grid layout shows the picture
/// whole. Then the pieces wait in a tray around the board; a tapped piece goes back to its place.
/// </summary>
public class ImageSplitter : Component
{
    internal Texture imageToSplit = null!;
    internal int rows = 4;
    internal int columns = 4;
    internal SceneObject puzzlePiecePrefab = null!;
    internal Button[] puzzlePieces = [];
    internal bool[] isPiecePlaced = [];
    internal Vector3[] originalPositions = [];
    internal List<SceneObject> spawnedPiecesList = new();

    /// <summary>Where the pieces wait (anchored positions under this object), dealt out at random.</summary>
    internal Vector2[] trayPositions = [];
    internal float trayScale = 1f;
    internal float trayTilt;
    internal float homeFlightTime = 0.35f;

    /// <summary>Raised with the piece's place in <see cref="puzzlePieces"/> when it goes home.</summary>
    internal GameEvent<int> OnPiecePlaced { get; } = new();
    internal GameEvent OnPuzzleCompleted { get; } = new();

    /// <summary>The pieces are cut, recorded and in the tray.</summary>
    internal bool IsReady { get; private set; }
    internal bool IsComplete => IsReady && CheckAllPiecesPlaced();

    // made with the pieces: the set-up that follows the first layout, and each piece's log line
    IEnumerator? _setUp;
    string[] _clickedLines = [];
    int[] _traySlots = [];

    protected override void OnFirstFrame()
    {
        Prepare();
        StartRoutine(_setUp!);
    }

    /// <summary>
    /// Cuts the pieces and makes what taps on them need, once: the game does it for every board as the scene is
    /// built, so a later board makes nothing when it is shown.
    /// </summary>
    internal void Prepare()
    {
        if (_setUp != null) return;
        SplitImageIntoPieces();
        var buttons = new List<Button>();
        SceneObject.GetComponentsInChildren(buttons);
        puzzlePieces = buttons.ToArray();
        isPiecePlaced = new bool[puzzlePieces.Length];
        originalPositions = new Vector3[puzzlePieces.Length];
        _clickedLines = new string[puzzlePieces.Length];
        for (var i = 0; i < puzzlePieces.Length; i++)
        {
            var index = i;
            puzzlePieces[i].OnClick.AddListener(() => OnPieceClicked(index));
            _clickedLines[i] = string.Format(CultureInfo.InvariantCulture, "Image cliked: {0}", i);
        }
        _traySlots = new int[trayPositions.Length];
        _setUp = SetUpRoutine();
    }

    // the grid layout places the pieces at the end of the frame; their places are recorded after it
    IEnumerator SetUpRoutine()
    {
        yield return null;
        InitializePuzzle();
        var grid = GetComponent<GridLayoutGroup>();
        if (grid != null) grid.Enabled = false;
        DealIntoTray();
        IsReady = true;
    }

    void SplitImageIntoPieces()
    {
        if (rows <= 0) return;
        var pieceWidth = columns > 0 ? imageToSplit.Width / columns : 0;
        var pieceHeight = imageToSplit.Height / rows;
        for (var r = 0; r < rows; r++)
        {
            for (var c = 0; c < columns; c++)
            {
                var piece = TemplateCopier.Instantiate(puzzlePiecePrefab, SceneObject);
                piece.SetAsLastSibling();
                piece.Name = string.Format(CultureInfo.InvariantCulture, "{0}", r * columns + c);
                spawnedPiecesList.Add(piece);
                piece.GetComponent<Image>()!.Sprite = Sprite.FromBottomLeft(imageToSplit,
                    c * pieceWidth, r * pieceHeight, pieceWidth, pieceHeight, new Vector2(0.5f, 0.5f));
                CorrectSliblingsOrder();
            }
        }
    }

    /// <summary>
    /// The picture's top row first, left to right, then down to its bottom row: piece (r, c) goes to sibling
    /// (rows - 1 - r) × columns + c. For 2 × 2 that is piece 0 to 2, 1 to 3, 2 to 0 and 3 to 1.
    /// </summary>
    internal static int SiblingFor(int pieceIndex, int rows, int columns)
    {
        var r = pieceIndex / columns;
        var c = pieceIndex % columns;
        return (rows - 1 - r) * columns + c;
    }

    void CorrectSliblingsOrder()
    {
        // moved in order of their final place, so that every grid ends in reading order
        var order = new List<int>();
        for (var i = 0; i < spawnedPiecesList.Count; i++) order.Add(i);
        order.Sort((a, b) => SiblingFor(a, rows, columns).CompareTo(SiblingFor(b, rows, columns)));
        foreach (var i in order)
            spawnedPiecesList[i].SetSiblingIndex(Math.Min(SiblingFor(i, rows, columns), SceneObject.ChildCount - 1));
    }

    // each piece's place, as the grid laid it out
    void InitializePuzzle()
    {
        for (var i = 0; i < puzzlePieces.Length; i++)
        {
            var at = puzzlePieces[i].RectTransform.AnchoredPosition;
            originalPositions[i] = new Vector3(at.X, at.Y, 0f);
        }
    }

    /// <summary>Deals the pieces out to the tray places in a shuffled order (never the picture's own order).</summary>
    void DealIntoTray()
    {
        var n = Math.Min(puzzlePieces.Length, trayPositions.Length);
        if (n == 0) return;
        var slots = _traySlots;
        for (var i = 0; i < slots.Length; i++) slots[i] = i;
        var random = Runtime.Random;
        do random.Shuffle<int>(slots);
        while (n > 1 && InOrder(slots, n));

        for (var i = 0; i < n; i++)
        {
            var rect = puzzlePieces[i].RectTransform;
            rect.AnchoredPosition = trayPositions[slots[i]];
            rect.LocalScale = new Vector3(trayScale, trayScale, 1f);
            rect.LocalEulerAngles = new Vector3(0f, 0f, random.Range(-trayTilt, trayTilt));
        }
    }

    static bool InOrder(int[] slots, int n)
    {
        for (var i = 1; i < n; i++)
            if (slots[i] < slots[i - 1]) return false;
        return true;
    }

    /// <summary>The child tapped the piece at this place of <see cref="puzzlePieces"/>: it goes home.</summary>
    public void OnPieceClicked(int pieceIndex)
    {
        Runtime.Log.Info(pieceIndex >= 0 && pieceIndex < _clickedLines.Length
            ? _clickedLines[pieceIndex]
            : string.Format(CultureInfo.InvariantCulture, "Image cliked: {0}", pieceIndex));
        if (pieceIndex < 0 || pieceIndex >= isPiecePlaced.Length) return;
        if (isPiecePlaced[pieceIndex]) return;

        var rect = puzzlePieces[pieceIndex].RectTransform;
        var from = rect.AnchoredPosition;
        var home = new Vector2(originalPositions[pieceIndex].X, originalPositions[pieceIndex].Y);
        rect.AnchoredPosition = home;
        isPiecePlaced[pieceIndex] = true;
        FlyHome(rect, from);
        OnPiecePlaced.Invoke(pieceIndex);

        if (!CheckAllPiecesPlaced()) return;
        Runtime.Log.Info("Puzzle Completed!");
        OnPuzzleCompleted.Invoke();
    }

    // the piece is home at once; what is seen is its flight there from the tray
    void FlyHome(RectTransform rect, Vector2 from)
    {
        rect.SceneObject.SetAsLastSibling();
        if (homeFlightTime <= 0f || from == rect.AnchoredPosition) return;
        rect.AnchorMoveTo(from, homeFlightTime).From().SetEase(Ease.OutQuad);
        rect.ScaleTo(1f, homeFlightTime).SetEase(Ease.OutBack);
        rect.LocalRotateTo(Vector3.Zero, homeFlightTime);
    }

    bool CheckAllPiecesPlaced()
    {
        foreach (var placed in isPiecePlaced)
            if (!placed) return false;
        return true;
    }
}
