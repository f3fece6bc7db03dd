using Corvel.Bench.Ui;
using Corvel.Core;
using Corvel.Engine;

namespace Corvel.Client.Tests.UI.RichText;

/// <summary>The rich-text benchmark runs once: the line has its emoji and links, and neither the animation frame nor a change of the line allocates.</summary>
[Collection(StaticsCollection.Name)]
public sealed class RichTextBenchmarkTests : StaticsTestBase
{
    [Fact]
    public void TheChatLineParsesAndFiftyAnimatedTextsStepWithoutAllocating()
    {
        var bench = new RichTextBench();
        bench.Setup();
        try
        {
            bench.ChangeRich();
            bench.ChangePlain();
            Assert.Equal(10, bench.Rich.splitList.Count(r => r.type == SplitStringType.Emoji));
            Assert.Equal(3, bench.Rich.splitList.Count(r => r.type == SplitStringType.Link));
            Assert.All(bench.Animated, t => Assert.Equal(1, t._spriteGraphicInfo!._SpriteGraphic!.m_mesh!.Count));
            var first = bench.Animated[0]._spriteGraphicInfo!._SpriteGraphic!.m_mesh!._UV[0];
            bench.AnimateFifty();
            bench.AnimateFifty();
            bench.AnimateFifty();
            bench.AnimateFifty();
            Assert.NotEqual(first, bench.Animated[0]._spriteGraphicInfo!._SpriteGraphic!.m_mesh!._UV[0]);
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 100; i++) bench.AnimateFifty();
            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
            // A change of the line parses 13 tags again into the runs kept from the lines before.
            before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 10; i++) bench.ChangeRich();
            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        finally
        {
            bench.Cleanup();
        }
    }
}
