/*
 * Checks the start-up timeline, a static list of named stages with their times. Marks are added in
 * order and read back as a snapshot, as the time of one stage, and as a text report. Because the
 * list is shared by the whole process, each test resets it before and after its work.
 */
namespace Corvel.Engine.Tests.App;

/// <summary>
/// xUnit does not run the tests of one collection side by side; a mark added by another of them
/// would shift the indexes used here.
/// </summary>
[Collection("engine")]
public class StartUpTimelineTests
{
    [Fact]
    public void Stages_keep_their_order_the_first_time_of_a_stage_counts_and_the_list_is_bounded()
    {
        StartUpTimeline.Reset();
        try
        {
            StartUpTimeline.Mark("a");
            StartUpTimeline.Mark("b");
            StartUpTimeline.Mark("a");
            var marks = StartUpTimeline.Snapshot();
            Assert.Equal(["a", "b", "a"], marks.Select(m => m.Stage));
            Assert.Equal(marks[0].Milliseconds, StartUpTimeline.TimeOf("a"));
            Assert.True(marks[0].Milliseconds > 0, "times count from the launch of the process");
            Assert.True(marks[0].Milliseconds <= marks[1].Milliseconds && marks[1].Milliseconds <= marks[2].Milliseconds);
            Assert.Null(StartUpTimeline.TimeOf("c"));

            for (int i = 0; i < StartUpTimeline.MaxMarks + 10; i++) StartUpTimeline.Mark("n" + i);
            Assert.Equal(StartUpTimeline.MaxMarks, StartUpTimeline.Snapshot().Count);

            var lines = StartUpTimeline.Report().Split('\n', StringSplitOptions.RemoveEmptyEntries);
            Assert.StartsWith("start-up", lines[0]);
            Assert.EndsWith("  b", lines[2]);
            Assert.Equal(StartUpTimeline.MaxMarks + 1, lines.Length);
        }
        finally
        {
            StartUpTimeline.Reset();
        }
    }

    [Fact]
    public void With_a_window_the_report_gives_its_opening_apart_from_the_clients_own_stages()
    {
        StartUpTimeline.Reset();
        try
        {
            StartUpTimeline.Mark("engine: starting");
            StartUpTimeline.Mark(StartUpTimeline.WindowOpening);
            Thread.Sleep(20);
            StartUpTimeline.Mark(StartUpTimeline.WindowOpened);
            StartUpTimeline.Mark("login: role data");
            var m = StartUpTimeline.Snapshot();
            double window = m[2].Milliseconds - m[1].Milliseconds;
            var last = StartUpTimeline.Report().Split('\n', StringSplitOptions.RemoveEmptyEntries)[^1];
            var ci = System.Globalization.CultureInfo.InvariantCulture;
            // With stages at 100, 120, 140 and 150 ms the window takes 140 - 120 = 20.0 ms, and
            // the client's own stages 150 - 20 = 130.0 ms.
            Assert.Equal(string.Create(ci, $"window and GL context: {window:0.0} ms; the client's own stages to the last: {m[3].Milliseconds - window:0.0} ms"), last);
            Assert.True(window >= 15, "the window's time is the span between its two stages");
        }
        finally
        {
            StartUpTimeline.Reset();
        }
    }
}
