using Neatly.Game.Quests;
using Neatly.Game.State;
using Neatly.Tools.QuestLevels;
using Neatly.Tools.QuestLevels.Generation;
using Neatly.Tools.QuestLevels.Pictures;
using Neatly.Tools.QuestLevels.Play;

namespace Neatly.Game.Tests.Quests;

/// <summary>The checked-in quest levels and pictures: sound, distinct, a progression, what the tool makes, and each played to its end.</summary>
public class QuestContentTests
{
    private const string Remake = "run: dotnet run --project tools/QuestLevels -- generate";

    private static readonly Lazy<List<List<LevelRecord?>>> Installed = new(() =>
        DataFile.Read(File.ReadAllText(Path.Combine(QuestTestGame.Assets, "Data", QuestData.FileName))));

    [Fact]
    public void Every_record_of_the_installed_file_can_be_completed_by_putting_each_piece_on_its_home_cells()
    {
        var types = Installed.Value;
        Assert.Equal(GlobalValues.totalQuest, types.Count);
        var all = new HashSet<string>();
        for (var t = 0; t < types.Count; t++)
        {
            Assert.Equal(GlobalValues.TotallevelJigsaw, types[t].Count);
            for (var i = 0; i < types[t].Count; i++)
            {
                var level = types[t][i];
                Assert.True(level is not null, $"quest {t} level {i} does not read as cell numbers");
                Assert.True(level!.Unsound() is null, $"quest {t} level {i}: {level.Unsound()}");
                Assert.All(level.Pieces, p => Assert.True(LevelRecord.Connected(p.ToList()), $"quest {t} level {i}: a piece falls apart"));
                Assert.All(level.Pieces, p => Assert.True(LevelRecord.Span(p) is { Rows: <= 3, Columns: <= 3 }, $"quest {t} level {i}: a piece is too big for its slot"));
                Assert.True(all.Add(string.Join("|", level.Data)), $"quest {t} level {i} repeats another level");
            }
        }
    }

    [Fact]
    public void The_quest_types_grow_from_a_few_small_pieces_to_the_whole_board_with_hurdles()
    {
        var types = Installed.Value.Select(t => t.Select(l => l!).ToList()).ToList();
        double Mean(int t, Func<LevelRecord, int> f) => types[t].Average(f);
        Assert.All(types[0], l => Assert.True(l.Pieces.Count is >= 3 and <= 4 && l.Hurdles.Count == 0));
        Assert.All(types[1], l => Assert.True(l.Pieces.Count is >= 5 and <= 6 && l.Hurdles.Count == 0));
        Assert.All(types[2], l => Assert.True(l.Hurdles.Count is >= 1 and <= 3));
        Assert.All(types[3], l => Assert.True(l.Pieces.Count >= 7 && l.Hurdles.Count >= 3 && l.Blocks.Count > QuestData.CellCount / 2));
        Assert.True(Mean(0, l => l.Blocks.Count) < Mean(1, l => l.Blocks.Count));
        Assert.True(Mean(1, l => l.Blocks.Count) < Mean(3, l => l.Blocks.Count));
        // Within a type the gentlest comes first.
        Assert.All(types, t => Assert.Equal(t.Select(l => l.Blocks.Count).Order(), t.Select(l => l.Blocks.Count)));
    }

    [Fact]
    public void The_installed_file_and_the_level_pictures_are_what_the_tool_makes_from_its_description()
    {
        var description = QuestTypes.Load();
        Assert.True(DataFile.Text(DataFile.Make(description)) == File.ReadAllText(Path.Combine(QuestTestGame.Assets, "Data", QuestData.FileName)),
            $"data.json is not what quest-types.json gives; {Remake}");
        var pictures = new HashSet<string>();
        for (var t = 0; t < description.Types.Count; t++)
            for (var i = 0; i < description.LevelsPerType; i++)
            {
                var file = Path.Combine(QuestTestGame.Assets, "Resources", "Diagrams", t.ToString(), i + ".svg");
                Assert.True(File.Exists(file), $"Diagrams/{t}/{i} is missing; {Remake}");
                var svg = File.ReadAllText(file);
                Assert.True(svg == LevelPictures.Svg(description.Seed, t, i), $"Diagrams/{t}/{i} has drifted from what the tool draws; {Remake}");
                Assert.True(pictures.Add(svg), $"Diagrams/{t}/{i} is the same picture as another level's");
            }
    }

    [Fact]
    public void Every_level_picture_loads_and_fills_the_diagram()
    {
        using var s = QuestTestGame.Start();
        var diagram = s.Builder().transform.rect.Size;
        foreach (var n in Commands.AllLevels)
        {
            var (t, l) = Commands.Split(n);
            var sprite = s.World.Resources.LoadSprite($"{DiagramCreation.PictureFolder}{t}/{l}");
            Assert.True(sprite is not null, $"Diagrams/{t}/{l} does not load");
            Assert.Equal(diagram.X / diagram.Y, sprite!.NativeSize.X / sprite.NativeSize.Y, 3);
        }
    }

    public static TheoryData<int> AllLevels() => new(Commands.AllLevels);

    [Theory]
    [MemberData(nameof(AllLevels))]
    public void Every_level_is_played_to_its_end_by_pointer(int n)
    {
        var (t, l) = Commands.Split(n);
        using var s = QuestRun.Start(t, l, assetsFolder: QuestTestGame.Assets, rated: n % 2 == 0);
        var small = new List<string>();
        var result = SolverRun.Run(s, t, l, solver => solver.Ready = () =>
        {
            // Every piece stands in its slot as large as the slot allows: at 720 wide a cell is some 47 pixels or more.
            foreach (var piece in DiagramCreation.colorBackgroundObject)
            {
                var slot = piece.transform.parent!.WorldRect;
                var scale = piece.transform.localScale.X;
                var inside = piece.transform.Children.All(c => Inside(c.WorldRect, slot));
                if (scale < 0.56f || !inside) small.Add($"{piece.name} at {scale:0.00}{(inside ? "" : $", outside its slot {slot} : " + string.Join(",", piece.transform.Children.Select(c => c.WorldRect.ToString())))}");
            }
        });
        Assert.True(small.Count == 0, string.Join("; ", small));
        Assert.True(result.Failure is null, result.Failure);
        Assert.Contains($"complete {Compare.LevelName(t, l)} 1", s.Analytics());
        // The solver stops at the first frame of the celebration: by then the picture stands whole.
        var growing = s.Builder().transform.Children.Where(c => c.localScale != System.Numerics.Vector3.One).Select(c => c.name).ToList();
        Assert.True(growing.Count == 0, "still growing when the celebration came: " + string.Join(", ", growing));
        var problems = s.World.Log.Lines.Where(line => line.StartsWith("error:") || line.StartsWith("warning:")).ToList();
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    private static bool Inside(Neatly.Engine.Rect r, Neatly.Engine.Rect slot) =>
        r.X >= slot.X - 0.5f && r.Y >= slot.Y - 0.5f && r.XMax <= slot.XMax + 0.5f && r.YMax <= slot.YMax + 0.5f;
}
