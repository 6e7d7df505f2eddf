/*
 * Compares the component queries that fill a caller's list with those that return a new result,
 * with and without inactive objects.
 */
using Neatly.Engine.UI;

namespace Neatly.Engine.Tests.Core;

public class QueryTests
{
    [Fact]
    public void The_filling_queries_empty_the_callers_list_and_find_what_the_allocating_ones_find()
    {
        var w = TestWorlds.WithScene("""
            object A
              Canvas
              object B
                Image
                object C
                  Image
              object Hidden active=false
                Image
            object D tag=Marked
              Image
            """, out _);
        // The null entry is bait: a query that appended instead of emptying the list first would
        // leave it in front.
        var into = new List<Image> { null! };

        foreach (var inactive in new[] { false, true })
        {
            w.Obj("A").GetComponentsInChildren(into, inactive);
            Assert.Equal(w.Obj("A").GetComponentsInChildren<Image>(inactive), into);
            w.FindObjectsOfType(into, inactive);
            Assert.Equal(w.FindObjectsOfType<Image>(inactive), into);
        }
        // The list still holds the last pass, which included inactive objects, hence Hidden.
        Assert.Equal(new[] { "B", "C", "Hidden", "D" }, into.Select(i => i.name));
        w.Obj("B").GetComponents(into);
        // C, below B, has an Image too, but GetComponents looks at B alone.
        Assert.Equal("B", Assert.Single(into).name);
        Assert.Equal("D", w.FindWithTag("Marked")?.name);
    }
}
