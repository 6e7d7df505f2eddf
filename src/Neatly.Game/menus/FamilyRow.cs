using System.Numerics;
using Neatly.Engine;
using Neatly.Engine.UI;
using Neatly.Game.Flow;

namespace Neatly.Game.Menus;

/// <summary>
/// The home screen's row of ways in, one per family of the run (its picture and name): a press plays the family's
/// current level, and "next" then stays in that family. The row's first child is the template of a way in; the
/// cards share the row's width.
/// </summary>
public sealed class FamilyRow : Behaviour
{
    /// <summary>The widest a card may be; more families make them narrower.</summary>
    public float CardWidth = 230f;
    public float Spacing = 20f;

    protected override void Start()
    {
        var t = transform;
        if (t.childCount == 0)
        {
            World.Log.Warn("family row: the row has no card to copy");
            return;
        }
        var template = t.GetChild(0).gameObject;
        template.SetActive(false);
        var families = LevelFamilies.Shown;
        if (families.Count == 0) return;
        var width = MathF.Min(CardWidth, (t.Size.X - Spacing * (families.Count - 1)) / families.Count);
        var map = World.MainCamera?.GetComponent<LevelMap>();
        for (var i = 0; i < families.Count; i++)
        {
            var family = families[i];
            var card = World.Instantiate(template, t);
            card.name = family.Id;
            card.transform.SetSize(new Vector2(width, card.transform.Size.Y));
            card.transform.anchoredPosition = new Vector2((i - (families.Count - 1) / 2f) * (width + Spacing), 0);
            if (card.transform.Find("Caption")?.gameObject.GetComponent<Text>() is { } caption) caption.text = family.Title;
            if (card.transform.Find("Icon")?.gameObject.GetComponent<Image>() is { } icon && family.Icon is not null)
                icon.sprite = World.Resources.LoadSprite(family.Icon);
            card.GetComponent<Button>()?.onClick.AddListener(() =>
            {
                if (map is not null) map.Enter(family);
                else World.Log.Warn("family row: the home screen has no level map to enter a family through");
            });
            card.SetActive(true);
        }
    }
}
