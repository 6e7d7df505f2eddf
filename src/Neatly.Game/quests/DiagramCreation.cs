using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Neatly.Engine;
using Neatly.Engine.Physics;
using Neatly.Engine.Resources;
using Neatly.Engine.UI;
using Neatly.Game.Flow;
using Neatly.Game.Presentation;
using Neatly.Game.State;

namespace Neatly.Game.Quests;

/// <summary>
/// Builds a quest level when the quest scene starts, on the diagram object whose 42 hidden children are the cells
/// (cell p is child p - 1). From the level's record in "data.json" and the level's picture it shows the cells in
/// play as blank cells, turns the hurdle cells into obstacles, hides every other cell at zero size with its part of
/// the picture (the completion grows them back), and fills one slot of the blank tray with a piece's silhouette and
/// the matching slot of the colour tray with the piece itself, whose cells carry the picture's parts that belong
/// on the piece's home cells. 0.3 s later the tray layouts are frozen and the hints are matched to the pieces.
/// </summary>
public sealed partial class DiagramCreation : Behaviour
{
    public const string PictureFolder = "Diagrams/";
    public const string HurdlePicture = "block";
    public const string PieceCellPicture = "7";
    public const string BlockPrefix = "Block";
    public const string ColorBlockPrefix = "ColorBlock";
    public const string HurdlePrefix = "hurdle";
    public const string EmptyTag = "Empty";
    public const string FullTag = "Full";
    public const string MarkName = "Mark";
    public const float LayoutSeconds = 0.3f;
    public const float TrayScale = 0.5f;

    /// <summary>The largest a piece stands in the tray: it is fitted to its slot, up to this.</summary>
    public const float MaxTrayScale = 0.85f;

    /// <summary>Room left round a piece in its slot.</summary>
    public const float SlotMargin = 14f;

    /// <summary>A slot is never wider than this, so a row of few pieces does not grip half the tray.</summary>
    public const float MaxSlotWidth = 300f;

    /// <summary>The blank tray: two rows of four slots, each slot holding one holder for a silhouette.</summary>
    public GameObject? blankBase;

    /// <summary>The colour tray, laid out like the blank tray over it; its holders are the pieces.</summary>
    public GameObject? colorBase;

    /// <summary>Template of a picture overlay: placed under the diagram it covers the whole diagram.</summary>
    public GameObject? textureholder;

    /// <summary>The hint cells' parent (one hint cell over each diagram cell).</summary>
    public GameObject? hintblocksParent;

    /// <summary>The look of a revealed hint cell.</summary>
    public Sprite? WhiteSprite;

    /// <summary>One edge picture per tray slot: the pieces differ by the pattern of their cells' edges, not only by colour.</summary>
    public Sprite[] pieceMarks = Array.Empty<Sprite>();

    /// <summary>The main colour of each edge picture: the cells a held piece would take, and its hint, light up in it.</summary>
    public Color[] pieceColors = Array.Empty<Color>();

    /// <summary>Shown instead of the level when no record of it can be read.</summary>
    public GameObject? LoadFailedCard;

    /// <summary>The cell list: the diagram itself, then everything below it, depth first, as it was at start.</summary>
    [NonSerialized] public GameObject[] blockObjects = Array.Empty<GameObject>();

    [NonSerialized] public string[] blockNumbers = Array.Empty<string>();
    [NonSerialized] public string[] hurdleNumbers = Array.Empty<string>();
    [NonSerialized] public string[] optionNumbers = Array.Empty<string>();

    /// <summary>The cell numbers of the piece being built.</summary>
    [NonSerialized] public string[] option = Array.Empty<string>();

    /// <summary>Entry 0 is the tray; entries 2s - 1 and 2s are slot s and its holder.</summary>
    [NonSerialized] public GameObject[] optionBlankbases = Array.Empty<GameObject>();
    [NonSerialized] public GameObject[] optionColorObjects = Array.Empty<GameObject>();

    /// <summary>The list index of the current piece's slot: -1 before the first piece, then 1, 3, 5, ...</summary>
    [NonSerialized] public int next = -1;

    /// <summary>Sum of the current piece's blank copies' positions (relative to their holder).</summary>
    [NonSerialized] public Vector3 center;

    [NonSerialized] public List<GameObject> tempblockObjects = new();

    /// <summary>The colour holders of every piece, in tray order: the piece list the checker and the hints read.</summary>
    public static List<GameObject> colorBackgroundObject = new();

    [NonSerialized] public string? jsonString;
    [NonSerialized] public JsonDocument? jSONData;

    /// <summary>The level picture ("Diagrams/type/level"); null when it is missing.</summary>
    [NonSerialized] public Sprite? picture;

    [NonSerialized] public int questType;
    [NonSerialized] public int levelNumber;

    protected override void Start()
    {
        StartCoroutine(GetHintBlocks());
        valueInitialization();
        readJSONData();
        if (jSONData is null)
        {
            LoadFailedCard?.SetActive(true);
            return;
        }
        diagramCreation();
    }

    protected override void OnDestroy()
    {
        jSONData?.Dispose();
        jSONData = null;
    }

    protected override void Update()
    {
        if (!BackKey.WentDown(World)) return;
        if (Compare.instance.Exists()) Compare.instance!.HomeScene();
        else World.Scenes.LoadScene(LevelScene.HomeScene);
    }

    // ---- start-up ----

    /// <summary>Flattens both trays into their slot lists and resets the slot counter.</summary>
    public void valueInitialization()
    {
        next = -1;
        var blank = Flatten(blankBase);
        var color = Flatten(colorBase);
        var length = Math.Max(0, blank.Count - 2);
        optionBlankbases = new GameObject[length];
        optionColorObjects = new GameObject[length];
        // The two rows (list positions 1 and 10) are passed over: entry 0 is the tray, then slots and holders.
        for (int p = 0, e = 0; p < blank.Count && e < length; p++)
        {
            if (p is 1 or 10) continue;
            optionBlankbases[e] = blank[p];
            if (p < color.Count) optionColorObjects[e] = color[p];
            e++;
        }
    }

    /// <summary>Takes the cell list and reads the level's record from the writable copy of the data file.</summary>
    public void readJSONData()
    {
        blockObjects = Flatten(gameObject).ToArray();
        questType = World.Settings.GetInt(StoredKeys.questType, 0);
        levelNumber = World.Settings.GetInt(StoredKeys.levelNumber, 0);
        jSONData?.Dispose();
        jSONData = null;
        jsonString = null;
        if (QuestDataFile.Read(World, questType, levelNumber) is not { } read) return;
        jsonString = read.Text;
        jSONData = read.Tree;
    }

    /// <summary>"Data" entry 0, 1 or 2 of the current level as text ("" when the file has none).</summary>
    public string Record(int position) =>
        jSONData is null ? "" : QuestData.Entry(jSONData.RootElement, questType, levelNumber, position) ?? "";

    /// <summary>The object and everything below it, hidden ones included, depth first.</summary>
    private static List<GameObject> Flatten(GameObject? root)
    {
        var list = new List<GameObject>();
        if (root is not null) Collect(root.transform, list);
        return list;
    }

    private static void Collect(Transform t, List<GameObject> into)
    {
        into.Add(t.gameObject);
        foreach (var c in t.Children) Collect(c, into);
    }

    // ---- the build ----

    /// <summary>Builds the level: cells in play, hidden cells, hurdles, and the pieces in both trays.</summary>
    public void diagramCreation()
    {
        colorBackgroundObject.Clear();
        picture = World.Resources.LoadSprite(PictureFolder + Num(questType) + "/" + Num(levelNumber));

        blockNumbers = QuestData.Split(Record(QuestData.Blocks), QuestData.CellSeparator);
        foreach (var n in blockNumbers)
        {
            if (Cell(n, "cell in play") is not { } cell) continue;
            cell.SetActive(true);
            Overlay(cell);
        }

        // Every cell not in play carries its part of the picture, seen through its own shape once it grows back.
        for (var p = 0; p <= QuestData.CellCount && p < blockObjects.Length; p++)
        {
            var obj = blockObjects[p];
            if (obj.activeSelf) continue;
            Overlay(obj);
            if (obj.GetComponent<Mask>() is null) obj.AddComponent<Mask>();
            obj.transform.localScale = Vector3.Zero;
        }

        hurdleNumbers = QuestData.Split(Record(QuestData.Hurdles), QuestData.CellSeparator);
        if (hurdleNumbers[0].Length != 0)
        {
            var block = World.Resources.LoadSprite(HurdlePicture);
            for (var k = 1; k <= hurdleNumbers.Length; k++)
            {
                if (Cell(hurdleNumbers[k - 1], "hurdle") is not { } cell) continue;
                cell.SetActive(true);
                if (cell.GetComponent<Image>() is { } image) image.sprite = block;
                cell.name = HurdlePrefix + Num(k);
                cell.tag = FullTag;
            }
        }

        optionNumbers = QuestData.Split(Record(QuestData.Options), QuestData.PieceSeparator);
        if (optionNumbers.Length > QuestData.MaxPieces)
        {
            World.Log.Warn($"quests: quest {questType} level {levelNumber} has {optionNumbers.Length} pieces; only the first {QuestData.MaxPieces} fit the trays");
            optionNumbers = optionNumbers[..QuestData.MaxPieces];
        }
        if (optionNumbers.Length <= 4)
        {
            SecondRow(colorBase)?.SetActive(false);
            SecondRow(blankBase)?.SetActive(false);
        }
        SizeSlots(optionNumbers.Length);

        var cellPicture = World.Resources.LoadSprite(PieceCellPicture);
        foreach (var piece in optionNumbers) BuildPiece(piece, cellPicture);

        foreach (var n in blockNumbers)
            if (Cell(n, null) is { } cell) RemovePictures(cell);

        Invoke(nameof(disableHorizontalLayout), LayoutSeconds);
    }

    private void BuildPiece(string piece, Sprite? cellPicture)
    {
        center = Vector3.Zero;
        tempblockObjects.Clear();
        var cells = new List<(string Number, GameObject Cell)>();
        foreach (var n in QuestData.Split(piece, QuestData.CellSeparator))
            if (Cell(n, "piece cell") is { } cell) cells.Add((n.Trim(), cell));
        if (cells.Count == 0)
        {
            World.Log.Warn($"quests: quest {questType} level {levelNumber}: the piece \"{piece}\" has no cell, so it is left out");
            return;
        }
        if (next + 2 >= optionBlankbases.Length || next + 2 >= optionColorObjects.Length || optionColorObjects[next + 2] is null)
        {
            World.Log.Error("quests: the trays have fewer slots than the level has pieces");
            return;
        }

        next += 2;
        optionBlankbases[next].SetActive(true);
        optionColorObjects[next].SetActive(true);
        colorBackgroundObject.Add(optionColorObjects[next + 1]);

        option = cells.Select(c => c.Number).ToArray();
        var holder = optionBlankbases[next + 1].transform;
        foreach (var (number, cell) in cells)
        {
            var copy = World.Instantiate(cell, holder, false);
            copy.SetActive(true);
            copy.name = BlockPrefix + number;
            center += copy.transform.localPosition;
            copy.tag = FullTag;
            if (copy.GetComponent<Collider2D>() is { } box) World.DestroyImmediate(box);
            tempblockObjects.Add(copy);
        }
        // Centred on the holder by its outline, so that an L stands in the middle of its slot as a square does.
        ResetPositionandColorBlockGeneration(holder.localPosition - OutlineCentre(tempblockObjects), cellPicture);
        foreach (var blank in tempblockObjects) RemovePictures(blank);
        FitToSlot(holder, optionColorObjects[next + 1]);
    }

    /// <summary>The middle of the rectangle round the copies' positions.</summary>
    private static Vector3 OutlineCentre(List<GameObject> copies)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var c in copies)
        {
            min = Vector3.Min(min, c.transform.localPosition);
            max = Vector3.Max(max, c.transform.localPosition);
        }
        return (min + max) / 2f;
    }

    /// <summary>
    /// Gives the slots of each tray row the room there is: one row of up to four pieces has the whole height of the
    /// tray, two rows share it; a row of fewer pieces has wider slots. Both trays alike, so that each piece still
    /// lies over its silhouette.
    /// </summary>
    private void SizeSlots(int pieces)
    {
        var rows = pieces <= 4 ? 1 : 2;
        foreach (var tray in new[] { blankBase, colorBase })
        {
            if (tray is null) continue;
            var t = tray.transform;
            var area = t.rect.Size;
            var vertical = tray.GetComponent<VerticalLayoutGroup>()?.spacing ?? 0f;
            var height = rows == 1 ? area.Y : (area.Y - vertical) / 2f;
            for (var r = 0; r < rows && r < t.childCount; r++)
            {
                var row = t.GetChild(r);
                var inRow = Math.Clamp(pieces - 4 * r, 1, 4);
                var gap = row.gameObject.GetComponent<HorizontalLayoutGroup>()?.spacing ?? 0f;
                var width = MathF.Min(MaxSlotWidth, (area.X - gap * (inRow - 1)) / inRow);
                row.SetSize(new Vector2(area.X, height));
                foreach (var slot in row.Children) slot.SetSize(new Vector2(width, height));
            }
        }
    }

    /// <summary>The piece and its silhouette as large as their slot allows (up to <see cref="MaxTrayScale"/>).</summary>
    private void FitToSlot(Transform blankHolder, GameObject piece)
    {
        if (tempblockObjects.Count == 0) return;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var copy in tempblockObjects)
        {
            var r = copy.transform.rect;
            var p = copy.transform.localPosition;
            min = Vector2.Min(min, new Vector2(p.X + r.X, p.Y + r.Y));
            max = Vector2.Max(max, new Vector2(p.X + r.XMax, p.Y + r.YMax));
        }
        var reach = Vector2.Max(-min, max);
        var slot = blankHolder.parent?.rect.Size ?? Vector2.Zero;
        var room = (slot - new Vector2(SlotMargin)) / 2f;
        var scale = MathF.Min(MaxTrayScale, MathF.Min(room.X / reach.X, room.Y / reach.Y));
        if (!(scale > 0f)) scale = TrayScale;
        blankHolder.localScale = new Vector3(scale, scale, 1f);
        piece.transform.localScale = new Vector3(scale, scale, 1f);
        if (piece.GetComponent<Compare>() is { } compare)
        {
            compare.trayScale = scale;
            compare.Prepare(ColorOf(colorBackgroundObject.Count - 1));
        }
    }

    /// <summary>The colour of the edge of the piece at this place in the tray.</summary>
    public Color ColorOf(int index) => index >= 0 && index < pieceColors.Length ? pieceColors[index] : Color.White;

    /// <summary>Centres the current piece's silhouette on its holder and makes the piece's coloured cells over it.</summary>
    public void ResetPositionandColorBlockGeneration(Vector3 difference) =>
        ResetPositionandColorBlockGeneration(difference, World.Resources.LoadSprite(PieceCellPicture));

    private void ResetPositionandColorBlockGeneration(Vector3 difference, Sprite? cellPicture)
    {
        var holder = optionColorObjects[next + 1];
        var slotIndex = (next - 1) / 2;
        var mark = slotIndex < pieceMarks.Length ? pieceMarks[slotIndex] : null;
        for (var i = 0; i < tempblockObjects.Count; i++)
        {
            var blank = tempblockObjects[i];
            blank.transform.localPosition += difference;
            // The coloured copy keeps the silhouette's placement, so the piece at rest lies exactly over it.
            var colored = World.Instantiate(blank, holder.transform, false);
            if (colored.GetComponent<Image>() is { } image) image.sprite = cellPicture;
            colored.AddComponent<ColliderCollision>();
            if (colored.GetComponent<Mask>() is null) colored.AddComponent<Mask>();
            colored.name = ColorBlockPrefix + option[i];
            if (mark is not null) AddMark(colored, mark);
        }
    }

    /// <summary>The piece's edge, over its part of the picture.</summary>
    private void AddMark(GameObject cell, Sprite mark)
    {
        var go = World.CreateObject(MarkName, cell.transform);
        var t = go.transform;
        t.anchorMin = Vector2.Zero;
        t.anchorMax = Vector2.One;
        t.sizeDelta = Vector2.Zero;
        t.anchoredPosition = Vector2.Zero;
        var image = go.AddComponent<Image>();
        image.sprite = mark;
        image.raycastTarget = false;
    }

    /// <summary>Freezes the tray layouts (a dragged piece's slot and row then move to the front without reordering) and matches the hints.</summary>
    public void disableHorizontalLayout()
    {
        var rows = colorBackgroundObject.Count >= 5 ? 2 : 1;
        foreach (var tray in new[] { colorBase, blankBase })
        {
            if (tray is null) continue;
            for (var r = 0; r < rows && r < tray.transform.childCount; r++)
                if (tray.transform.GetChild(r).gameObject.GetComponent<HorizontalLayoutGroup>() is { } h) h.enabled = false;
            if (tray.GetComponent<VerticalLayoutGroup>() is { } v) v.enabled = false;
        }
        Set_HintBlocks();
    }

    // ---- helpers ----

    /// <summary>Gives an object a copy of the picture overlay, placed over the diagram and then moved under the object where it is.</summary>
    private GameObject? Overlay(GameObject under)
    {
        if (textureholder is null) return null;
        var overlay = World.Instantiate(textureholder, transform, false);
        if (overlay.GetComponent<Image>() is { } image) image.sprite = picture;
        overlay.SetActive(true);
        overlay.transform.SetParent(under.transform, true);
        return overlay;
    }

    /// <summary>Removes every object below this one that draws a picture, keeping its own.</summary>
    private void RemovePictures(GameObject go)
    {
        foreach (var image in go.GetComponentsInChildren<Image>(includeInactive: true))
            if (image.gameObject != go) World.Destroy(image.gameObject);
    }

    /// <summary>The cell of a number in the record; null with a log line (when a use is named) if it is not one.</summary>
    private GameObject? Cell(string text, string? use)
    {
        if (QuestData.CellNumber(text) is { } n && n < blockObjects.Length) return blockObjects[n];
        if (use is not null)
            World.Log.Warn($"quests: quest {questType} level {levelNumber}: \"{text}\" is not a cell number (1 to {QuestData.CellCount}), so that {use} is left out");
        return null;
    }

    private static GameObject? SecondRow(GameObject? tray) =>
        tray is not null && tray.transform.childCount > 1 ? tray.transform.GetChild(1).gameObject : null;

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);

    // ---- the buttons of the "could not be loaded" card and the back button ----

    public void GoHome()
    {
        SoundsManager.controller?.click();
        if (Compare.instance.Exists()) Compare.instance!.HomeScene();
        else World.Scenes.LoadScene(LevelScene.HomeScene);
    }

    public void Next()
    {
        if (TransitionEffect.instance.Exists())
        {
            TransitionEffect.instance!.LoadNext();
            return;
        }
        SoundsManager.controller?.click();
        World.Scenes.LoadScene(LevelScene.HomeScene);
    }

    // A new run puts these back (the run resets every class that registered).
    static DiagramCreation() => State.RunState.OnEachRun(ResetStatics);

    internal static void ResetStatics()
    {
        colorBackgroundObject = new List<GameObject>();
        hint_index = 0;
    }
}
