using System.Numerics;

namespace Corvel.Engine.Tests.Ui;

/// <summary>One very long line shown once, then a short one: the text costs memory only while it is shown.</summary>
public sealed class LongTextMemoryTests : EngineTestBase
{
    private const int Line = 1 << 20;

    private void Frame() => Runtime.Step(0.016f);

    private static long Heap()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(true);
    }

    private static void ShowLongLine(Text text)
    {
        // Made and dropped here, so the test itself holds none of it afterwards.
        text.Value = new string('a', Line);
    }

    [Theory]
    [InlineData(Text.DefaultMaxCharacters, 4)]
    [InlineData(Line, 6)]
    public void AMillionCharacterLineThenAShortOneLeavesTheHeapWhereItWas(int cap, int allowedMiB)
    {
        var canvas = UiFixture.NewCanvas();
        var text = UiFixture.Add<Text>(canvas.Transform, "chat", new Vector2(600, 40));
        text.Font = UiFixture.NewFont();
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        text.MaxCharacters = cap;
        text.Value = "short";
        Frame();
        Frame();
        long before = Heap();

        ShowLongLine(text);
        Frame();
        Assert.Equal(Math.Min(cap, Line), text.Generator.CharacterCountVisible);
        text.Value = "short again";
        Frame();
        Frame();

        long grown = Heap() - before;
        Assert.True(grown < allowedMiB << 20, $"the heap kept {grown / (1 << 20)} MiB after the long line");
        Assert.Equal("short again".Length - 1, text.Generator.CharacterCountVisible);
    }
}
