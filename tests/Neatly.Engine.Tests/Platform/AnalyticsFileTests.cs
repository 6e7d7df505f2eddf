/*
 * Checks the text an AnalyticsService writes to its file, using a fixed clock so that the expected
 * JSON can be compared character by character.
 */
using Neatly.Engine.Platform;
using Neatly.Engine.Tests.Storage;

namespace Neatly.Engine.Tests.Platform;

public class AnalyticsFileTests
{
    [Fact]
    public void Each_event_is_one_line_of_lower_case_names_and_a_design_event_has_no_status_or_score()
    {
        using var folder = new TempFolder();
        var log = new Log { Echo = null };
        var service = new AnalyticsService(folder.Path, log, () => new DateTime(2026, 12, 25, 9, 30, 5, 250, DateTimeKind.Utc));
        service.Design("before the start");
        service.Start();
        service.Progression(ProgressionStatus.Complete, "TidleLevel3", 1);
        service.Design("Neatly:1.0.0:GameSceneLoaded:\"Quest\"");

        Assert.Equal(
            "{\"time\":\"2026-12-25T09:30:05.250Z\",\"kind\":\"progression\",\"status\":\"complete\",\"name\":\"TidleLevel3\",\"score\":1}\n"
            + "{\"time\":\"2026-12-25T09:30:05.250Z\",\"kind\":\"design\",\"name\":\"Neatly:1.0.0:GameSceneLoaded:\\u0022Quest\\u0022\"}\n",
            File.ReadAllText(service.FilePath));
        // Three events against two lines in the file: the one sent before Start is counted here
        // but not written.
        Assert.Equal(3, service.Events.Count);
        Assert.DoesNotContain(log.Lines, l => l.StartsWith("warning:"));
    }
}
