using System.Collections;
using System.Globalization;
using System.Numerics;
using Neatly.Engine;
using Neatly.Engine.Resources;
using Neatly.Engine.Tweening;
using Neatly.Engine.UI;
using Neatly.Game.Flow;
using Neatly.Game.Presentation;

namespace Neatly.Game.Menus;

/// <summary>
/// The levels panel as a map of every family, read from the families of the run: a heading per family with its
/// records, and for each of its rows of levels a heading and cells (played, current, reached, locked, with the stars
/// of a timed level's best time); a family of fresh boards gets a play card. The tidy grid is built by its own
/// component first; the map adds its heading above it and everything else below. Picking a cell plays that level
/// in its family, and "next" then stays in the family.
/// </summary>
public sealed class LevelMap : Behaviour
{
    public const float LockedAlpha = 0.45f;

    /// <summary>The scroll view's content: the map's sections go under it.</summary>
    public Transform? Content;

    /// <summary>The container of the levels panel's own grid (the tidy levels'), one of the sections.</summary>
    public Transform? Grid;

    /// <summary>Templates: a heading with a line of records, and a family's play card.</summary>
    public GameObject? Heading;
    public GameObject? PlayCard;

    // What springs in when the panel opens.
    private readonly List<GameObject> _springs = new();

    // The map sits in a panel that is closed when the home screen opens: it is built in the frame after the first,
    // so that the first frame shows the screen without first making the map's few hundred objects.
    protected override void Start() => StartCoroutine(BuildAfterTheFirstFrame());

    private IEnumerator BuildAfterTheFirstFrame()
    {
        yield return null;
        Build();
    }

    public void Build()
    {
        if (Content is null || Heading is null || PlayCard is null)
        {
            World.Log.Warn("level map: the content, the heading or the play card template is missing");
            return;
        }
        var settings = World.Settings;
        foreach (var family in LevelFamilies.Shown)
        {
            if (family.Tracks.Count > 0 && family.Tracks.All(t => t.OwnGrid))
            {
                // Its own grid is there already: its heading goes above it.
                var at = Grid is not null && Grid.parent == Content ? Grid.GetSiblingIndex() : 0;
                AddHeading(family.Title, family.Record(settings)).SetSiblingIndex(at);
                continue;
            }
            AddHeading(family.Title, family.Record(settings));
            for (var i = 0; i < family.Tracks.Count; i++)
            {
                var track = family.Tracks[i];
                if (track.OwnGrid) continue;
                if (family.Tracks.Count > 1) AddHeading(track.Title, DoneLine(track), small: true);
                AddRows(family, track, i);
            }
            if (family.Tracks.Count == 0) AddPlay(family);
        }
    }

    private string DoneLine(LevelTrack track)
    {
        var done = 0;
        for (var n = 0; n < track.Count; n++)
            if (track.IsPlayed(World.Settings, n)) done++;
        return $"{done.ToString(CultureInfo.InvariantCulture)} of {track.Count.ToString(CultureInfo.InvariantCulture)} done";
    }

    private Transform AddHeading(string title, string? record, bool small = false)
    {
        var heading = World.Instantiate(Heading!, Content).transform;
        if (heading.Find("Title")?.gameObject.GetComponent<Text>() is { } t)
        {
            t.text = title;
            if (small) t.fontSize *= 0.8f;
        }
        var line = heading.Find("Record")?.gameObject;
        if (line?.GetComponent<Text>() is { } r) r.text = record ?? "";
        line?.SetActive(!string.IsNullOrEmpty(record));
        return heading;
    }

    private void AddRows(LevelFamily family, LevelTrack track, int trackIndex)
    {
        var template = World.Resources.LoadPrefab(track.RowPrefab);
        if (template is null)
        {
            World.Log.Warn($"level map: the row '{track.RowPrefab}' of {family.Id} is missing");
            return;
        }
        var card = World.Resources.LoadSprite(track.Card);
        var level = 0;
        while (level < track.Count)
        {
            var row = World.Instantiate(template, Content).transform;
            if (row.childCount == 0) return;
            for (var c = 0; c < row.childCount; c++, level++)
            {
                var cell = row.GetChild(c).gameObject;
                if (level >= track.Count) cell.SetActive(false);
                else Fill(cell, family, track, level, card);
                // Names of their own on the whole home screen, so that a script or a test can pick any cell.
                cell.name = CellName(family, trackIndex, level);
            }
        }
    }

    private void Fill(GameObject cell, LevelFamily family, LevelTrack track, int level, Sprite? card)
    {
        var s = World.Settings;
        var state = track.StateOf(s, level);
        var played = track.IsPlayed(s, level);
        var t = cell.transform;
        if (t.Find("Caption")?.gameObject.GetComponent<Text>() is { } caption) caption.text = (level + 1).ToString(CultureInfo.InvariantCulture);
        Show(t, "Done", played);
        Show(t, "Available", !played && state is CellState.Open or CellState.Current);
        Show(t, "Lock", state == CellState.Locked);
        Show(t, "Ring", state == CellState.Current);
        ShowStars(t, played ? track.Stars(s, level) : 0);
        if (cell.GetComponent<Image>() is { } image)
        {
            // A played level whose picture is missing still shows a picture: the card.
            image.sprite = played && track.Picture(level) is { } picture ? World.Resources.LoadSprite(picture) ?? card : card;
            image.color = Color.White.WithAlpha(state == CellState.Locked ? LockedAlpha : 1f);
        }
        cell.GetComponent<Button>()?.onClick.AddListener(() => Pick(family, track, level, cell));
        _springs.Add(cell);
    }

    /// <summary>A map cell's object name: the family, its row and the level, as in "quests:2:7".</summary>
    public static string CellName(LevelFamily family, int track, int level) =>
        family.Id + ":" + track.ToString(CultureInfo.InvariantCulture) + ":" + level.ToString(CultureInfo.InvariantCulture);

    private static void Show(Transform cell, string child, bool shown) => cell.Find(child)?.gameObject.SetActive(shown);

    /// <summary>The first <paramref name="stars"/> of the three stars under "Stars"; none hides the row.</summary>
    private static void ShowStars(Transform t, int stars)
    {
        if (t.Find("Stars") is not { } row) return;
        stars = Math.Clamp(stars, 0, 3);
        row.gameObject.SetActive(stars > 0);
        for (var i = 0; i < row.childCount; i++) row.GetChild(i).gameObject.SetActive(i < stars);
    }

    private void AddPlay(LevelFamily family)
    {
        var play = World.Instantiate(PlayCard!, Content).transform;
        var card = play.childCount > 0 ? play.GetChild(0).gameObject : play.gameObject;
        if (card.transform.Find("Icon")?.gameObject.GetComponent<Image>() is { } icon && family.Icon is not null)
            icon.sprite = World.Resources.LoadSprite(family.Icon);
        ShowStars(card.transform, family.RecordStars(World.Settings));
        card.GetComponent<Button>()?.onClick.AddListener(() => Enter(family));
        _springs.Add(card);
    }

    /// <summary>Plays a level picked on the map; a locked one only shakes.</summary>
    private void Pick(LevelFamily family, LevelTrack track, int level, GameObject cell)
    {
        SoundsManager.controller?.click();
        if (track.StateOf(World.Settings, level) == CellState.Locked)
        {
            DragLook.Shake(this, cell);
            return;
        }
        track.Pick(World, level);
        LevelFamilies.Chosen = family;
        World.Scenes.LoadScene(family.Scene);
    }

    /// <summary>Plays a family's current level: its way in from the home screen and the map.</summary>
    public void Enter(LevelFamily family)
    {
        SoundsManager.controller?.click();
        LevelFamilies.Chosen = family;
        family.Prepare(World);
        World.Scenes.LoadScene(family.Scene);
    }

    /// <summary>The level panel has opened: the cells grow in.</summary>
    public void OnOpenPnl()
    {
        foreach (var cell in _springs)
            if (cell.activeSelf) this.ScaleTo(cell, Vector3.One, new TweenArgs { Time = 1f, Ease = Ease.Spring });
    }

    /// <summary>The level panel closes: the cells vanish at once.</summary>
    public void OnClosePnl()
    {
        foreach (var cell in _springs)
        {
            Tween.Stop(cell, TweenKind.Scale);
            cell.transform.localScale = Vector3.Zero;
        }
    }
}
