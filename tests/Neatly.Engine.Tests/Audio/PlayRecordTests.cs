/*
 * Checks that a play record holds the source's slash-joined path as it is at the moment of the
 * play. A rename of the parent or a move to the root must show in the next record.
 */
using Neatly.Engine.Backend.Headless;

namespace Neatly.Engine.Tests.Audio;

public class PlayRecordTests
{
    [Fact]
    public void Each_play_names_the_source_where_it_is_now_after_renames_and_moves_without_building_the_name_again()
    {
        var f = new AudioFixture();
        var box = f.World.CreateObject("Box");
        var s = f.Source("Tick", f.Clip("Sounds/tick"), parent: box.transform);
        string Last() => f.World.Audio.Plays[^1].SourcePath;

        s.Play();
        var first = Last();
        Assert.Equal("Box/Tick", first);
        f.World.Frames(1);
        s.Play();
        // Same compares references, so an unchanged path must be the very same string.
        Assert.Same(first, Last());

        box.name = "Crate";
        s.Play();
        Assert.Equal("Crate/Tick", Last());
        s.transform.SetParent(null);
        s.Play();
        Assert.Equal("Tick", Last());
    }
}
