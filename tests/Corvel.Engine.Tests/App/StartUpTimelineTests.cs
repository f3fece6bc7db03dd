namespace Corvel.Engine.Tests.App;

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
}
