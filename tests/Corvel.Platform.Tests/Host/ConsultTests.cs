using System.Numerics;
using Corvel.Core;
using Corvel.Engine;

namespace Corvel.Client.Tests.Host;

public sealed class ConsultTests : RuntimeTestBase
{
    private static string Entry(int i) => "error " + i.ToString("D4") + new string('x', 700);

    [Theory]
    [InlineData(LogType.Warning)]
    [InlineData(LogType.Log)]
    public void WarningsAndInformationAreNotCaptured(LogType type)
    {
        Consult.AddNetString("m", "s", type);
        Assert.Equal(0, Consult.ChunkCount);
        Assert.False(Consult.GotError);
    }

    [Theory]
    [InlineData(LogType.Error, "Error")]
    [InlineData(LogType.Assert, "Assert")]
    [InlineData(LogType.Exception, "Exception")]
    public void AnEntryCarriesItsTypeTimeMessageAndStack(LogType type, string name)
    {
        Consult.AddNetString("the message", "at A.B()", type);
        string text = Consult.CapturedText();
        Assert.Matches("^--------------------type:" + name + "  time:\\d{4}-\\d{2}-\\d{2} \\d{2}:\\d{2}:\\d{2}\nthe message\nat A\\.B\\(\\)\n$", text);
        Assert.True(Consult.GotError);
    }

    [Fact]
    public void FourChunksOfAboutTwoThousandCharactersAreKeptAndTheOldestIsReused()
    {
        // Three entries of ~750 characters pass 2000, so each chunk holds three.
        for (int i = 0; i < 12; i++) Consult.AddNetString(Entry(i), "", LogType.Error);
        Assert.Equal(4, Consult.ChunkCount);
        Assert.Contains(Entry(0), Consult.CapturedText());

        Consult.AddNetString(Entry(12), "", LogType.Error);
        Assert.Equal(4, Consult.ChunkCount);
        string text = Consult.CapturedText();
        Assert.DoesNotContain(Entry(0), text);
        Assert.DoesNotContain(Entry(2), text);
        Assert.Contains(Entry(3), text);
        Assert.EndsWith(Entry(12) + "\n\n", text);
    }

    [Fact]
    public void SendingBeforeAnyCaptureDoesNothing()
    {
        Consult.GotError = true;
        Consult.SendToServer();
        Assert.True(Consult.GotError);
        Assert.Null(SceneObject.Find(HostTasks.UploadObjectName));
    }

    [Fact]
    public void ACaptureAfterAnUploadStartsAFreshQueuedChunk()
    {
        PathManager.ReportPathOverride = "http://127.0.0.1:1/report";
        try
        {
            Consult.AddNetString("first", "", LogType.Error);
            Consult.SendToServer();
            Assert.False(Consult.GotError);
            Assert.Equal(0, Consult.ChunkCount);
            Consult.AddNetString("second", "", LogType.Error);
            Assert.Equal(1, Consult.ChunkCount);
            Assert.DoesNotContain("first", Consult.CapturedText());
        }
        finally
        {
            PathManager.ReportPathOverride = null;
        }
    }
}
