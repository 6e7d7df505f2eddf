using System.Collections;
using System.Numerics;
using Neatly.Engine;
using Neatly.Engine.UI;
using Neatly.Game.Flow;
using Neatly.Game.Presentation;

namespace Neatly.Game.Quests;

/// <summary>
/// The quest hints: pressed, the hint button lights up on the diagram the home cells of the next piece (in tray
/// order) that does not already rest on them, as white cells with the piece's part of the picture at 30 %; a piece
/// resting elsewhere is sent back to its slot first. Each piece is hinted at most once per level.
/// </summary>
public sealed partial class DiagramCreation
{
    public const float HintPictureAlpha = 0.3f;

    /// <summary>Every hint cell, in child order.</summary>
    [NonSerialized] public List<GameObject> Hint_objects = new();

    /// <summary>For each piece, by the name of its colour slot: the hint cells of its home cells.</summary>
    [NonSerialized] public Dictionary<string, List<GameObject>>? Hint_dictionary;

    /// <summary>Position in the piece list of the next piece to hint.</summary>
    public static int hint_index;

    public IEnumerator GetHintBlocks()
    {
        Hint_objects = new List<GameObject>();
        if (hintblocksParent is not null)
            foreach (var c in hintblocksParent.transform.Children) Hint_objects.Add(c.gameObject);
        yield return null;
    }

    /// <summary>Matches every piece's coloured cells to the hint cells of the same numbers.</summary>
    public void Set_HintBlocks()
    {
        Hint_dictionary = new Dictionary<string, List<GameObject>>();
        foreach (var piece in colorBackgroundObject)
        {
            var list = new List<GameObject>();
            foreach (var child in piece.transform.Children)
            {
                var name = child.gameObject.name;
                if (name.Length < 5) continue;
                // "ColorBlock12" gives "Block12"; the hint cells are ordered so that each number finds its own first.
                var wanted = name[5..].Trim();
                var hint = Hint_objects.FirstOrDefault(h => h.name.Contains(wanted, StringComparison.Ordinal));
                if (hint is not null && hint.GetComponent<Image>() is not null && child.gameObject.GetComponent<Image>() is not null)
                    list.Add(hint);
            }
            var slot = piece.transform.parent?.gameObject.name ?? piece.name;
            Hint_dictionary[slot] = list;
        }
        hint_index = 0;
    }

    /// <summary>The hint button.</summary>
    public void UseHint()
    {
        SoundsManager.controller?.click();
        var pieces = colorBackgroundObject;
        // Once the quest is done (or the time is up) the picture is the player's: no piece is sent back.
        if (!TransitionEffect.IsGameStart) return;
        if (Hint_dictionary is null || hint_index >= pieces.Count) return;
        while (true)
        {
            var piece = pieces[hint_index];
            var hints = HintsOf(piece);
            var blank = BlankHolder(hint_index);
            if (blank is not null && Vector3.Distance(piece.transform.position, blank.transform.position) <= 0.00001f)
            {
                Reveal(hints, hint_index);
                break;
            }
            if (hints.Count > 0 && Vector3.Distance(piece.GetComponent<Compare>()?.CellsMiddle() ?? piece.transform.position, Mean(hints)) < 1f)
            {
                // Already at home: the same press hints the next piece.
                hint_index++;
                if (hint_index >= pieces.Count) return;
                continue;
            }
            SendBack(piece);
            Reveal(hints, hint_index);
            break;
        }
        hint_index++;
    }

    private List<GameObject> HintsOf(GameObject piece)
    {
        var slot = piece.transform.parent?.gameObject.name ?? piece.name;
        return Hint_dictionary is not null && Hint_dictionary.TryGetValue(slot, out var list) ? list : new List<GameObject>();
    }

    /// <summary>The blank holder of the piece at this tray position (slots 0 to 3 in row 0, then row 1).</summary>
    private GameObject? BlankHolder(int index)
    {
        if (blankBase is null) return null;
        var (row, slot) = index <= 3 ? (0, index) : (1, index - 4);
        var tray = blankBase.transform;
        if (row >= tray.childCount || slot >= tray.GetChild(row).childCount) return null;
        var s = tray.GetChild(row).GetChild(slot);
        return s.childCount > 0 ? s.GetChild(0).gameObject : null;
    }

    private static Vector3 Mean(List<GameObject> cells)
    {
        var sum = Vector3.Zero;
        foreach (var c in cells) sum += c.transform.position;
        return sum / cells.Count;
    }

    /// <summary>A piece resting on the wrong cells goes back to its slot and lets them go.</summary>
    private static void SendBack(GameObject piece)
    {
        if (piece.GetComponent<Compare>() is not { } compare)
        {
            piece.transform.localScale = new Vector3(TrayScale, TrayScale, TrayScale);
            piece.transform.localPosition = Vector3.Zero;
            return;
        }
        foreach (var cell in compare.collideObjects) cell.tag = EmptyTag;
        compare.collideObjects.Clear();
        compare.Replace = false;
        compare.ReturnToSlot(glide: false);
    }

    /// <summary>Lights a piece's home cells: white, its part of the picture faint, and its own edge (colour and pattern) round each.</summary>
    private void Reveal(List<GameObject> hints, int piece)
    {
        var mark = piece >= 0 && piece < pieceMarks.Length ? pieceMarks[piece] : null;
        foreach (var hint in hints)
        {
            if (Overlay(hint)?.GetComponent<Image>() is { } image)
            {
                var c = image.color;
                image.color = new Color(c.R, c.G, c.B, HintPictureAlpha);
            }
            if (hint.GetComponent<Image>() is { } look) look.sprite = WhiteSprite;
            if (mark is not null) AddMark(hint, mark);
            hint.SetActive(true);
        }
    }
}
