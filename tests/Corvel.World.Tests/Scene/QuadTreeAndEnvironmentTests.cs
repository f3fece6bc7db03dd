/*
 * Checks node indexing in a quad tree stored as one array, then the shader globals that
 * SceneInfoManager writes on each Update. The lightning tests advance a frame counter by calling
 * Update repeatedly, so their expected values depend on exact call counts. InitSceneInfo comes
 * first in them, then SetWeatherStatus, then the stepping. Results are read back from Shader
 * globals, and rejected trees are recognised by their log messages.
 */
using System.Numerics;
using Corvel.Core;
using Corvel.Engine;

namespace Corvel.Client.Tests.Scene;

/// <summary>The flat quad tree's index arithmetic, the scene environment's globals and lightning, the importance names.</summary>
public sealed class QuadTreeAndEnvironmentTests : RuntimeTestBase
{
    private sealed class N;

    /// <summary>
    /// Four levels hold 1 + 4 + 16 + 64 = 85 nodes and start at indices 0, 1, 5 and 21. The first
    /// child of i is 4i + 1, so 20 gives 81, while 21 is already a leaf and gives -1. The parent is
    /// (i - 1) / 4, so 84 gives 20.
    /// </summary>
    [Theory]
    [InlineData("first child", 0, 1)]
    [InlineData("first child", 1, 5)]
    [InlineData("first child", 20, 81)]
    [InlineData("first child", 21, -1)]
    [InlineData("first child", -1, -1)]
    [InlineData("parent", 20, 4)]
    [InlineData("parent", 0, -1)]
    [InlineData("parent", 84, 20)]
    [InlineData("parent", 85, -1)]
    [InlineData("height", 21, 4)]
    [InlineData("height", 0, 1)]
    [InlineData("height", 4, 2)]
    [InlineData("height", 85, -1)]
    [InlineData("begin", 5, -1)]
    [InlineData("begin", 4, 21)]
    [InlineData("count", 3, 16)]
    [InlineData("in parent", 7, 2)]
    [InlineData("in parent", 0, -1)]
    public void IndexArithmeticOfAHeightFourTree(string what, int arg, int expect)
    {
        var t = new QuadTree<N>(4);
        // "begin" and "count" take a height counted from 1, the other cases a node index. Height 4
        // begins at 21 and height 3 has 16 nodes; node 7 is child (7 - 1) % 4 = 2 of its parent.
        int got = what switch
        {
            "first child" => t.GetFirstChildIndex(arg),
            "parent" => t.GetParentIndex(arg),
            "height" => t.GetNodeHeight(arg),
            "begin" => t.GetBeginIndex(arg),
            "count" => t.GetNodeCount(arg),
            _ => t.GetNodeIndexInParent(arg),
        };
        Assert.Equal(expect, got);
        Assert.Equal(85, t.NodeCount);
    }

    [Fact]
    public void TooDeepOrWrongLengthTreesHaveNoNodesAndZeroHasOne()
    {
        var deep = new QuadTree<N>(7);
        Assert.Equal(0, deep.NodeCount);
        Assert.Contains(Logged, l => l.Type == LogType.Error && l.Message == "[四叉树] 创建的四叉树过深.");
        Assert.Equal(1, new QuadTree<N>(0).NodeCount);
        // A supplied array must match the depth exactly. One node short of 85 leaves the tree with
        // no nodes, so even index 0 then reads as null and logs an error.
        var wrong = new QuadTree<N>(4, new N[84]);
        Assert.Equal(0, wrong.NodeCount);
        Assert.Contains(Logged, l => l.Message == "[四叉树] 节点长度与深度对不上. (树深度:4 期望节点长度:85 实际节点长度:84)");
        Assert.Null(wrong[0]);
        Assert.Contains(Logged, l => l.Message == "[四叉树] 索引超出范围 - index:0");
    }

    /// <summary>
    /// Names other than the four known ones, null included, fall to importance 4.
    /// </summary>
    [Theory]
    [InlineData("always", 0)]
    [InlineData("high", 1)]
    [InlineData("middle", 2)]
    [InlineData("low", 3)]
    [InlineData("Default", 4)]
    [InlineData(null, 4)]
    public void LayerNamesGiveImportance(string? layer, int expect) => Assert.Equal(expect, OCNodeObj.ChangeLayerIDToImportance(layer));

    private static void Step(SceneInfoManager m, int frames)
    {
        for (int i = 0; i < frames; i++) m.Update();
    }

    [Theory]
    [InlineData(300, 0f)]
    [InlineData(312, 0.96f)]
    [InlineData(324, 0.08f)]
    [InlineData(460, 0f)]
    public void TheLightningCycleFlashesByFrame(int frame, float rate)
    {
        var m = SceneInfoManager.Instance;
        m.InitSceneInfo(new SceneInfo());
        m.SetWeatherStatus(SceneWeatherStatus.on, 2f);
        // These updates use up frames 0 to frame - 1, so the single update below handles the frame
        // under test.
        Step(m, frame);
        // The marker proves the next update writes the rate, even in the rows that expect 0.
        Shader.SetGlobalFloat("_LightningRate", -1f);
        m.Update(); // frame `frame`
        // The strength of 2 given to SetWeatherStatus scales the rate, so 0.96 is read back as
        // 1.92.
        Assert.Equal(rate * 2f, Shader.GetGlobalFloat("_LightningRate"), 4);
    }

    [Fact]
    public void WaitOffFinishesTheCycleAndOffDarkensAtOnce()
    {
        var m = SceneInfoManager.Instance;
        m.InitSceneInfo(new SceneInfo());
        m.SetWeatherStatus(SceneWeatherStatus.on, 1f);
        // Frames 0 to 329 have run, so wait-off arrives in the middle of a cycle and has to let it
        // play out.
        Step(m, 330);
        m.SetWeatherStatus(SceneWeatherStatus.waitOff, 1f);
        Step(m, 129); // frames 330 to 458
        Assert.Equal(SceneWeatherStatus.waitOff, m.weatherStatus);
        m.Update(); // 459: the last flash frame
        Assert.Equal(SceneWeatherStatus.waitOff, m.weatherStatus);
        m.Update(); // the restart
        Assert.Equal(SceneWeatherStatus.off, m.weatherStatus);
        m.SetWeatherStatus(SceneWeatherStatus.on, 1f);
        // The step count is taken from the live counter, so the bright part is reached wherever
        // the restart left it.
        Step(m, 312 - m.lightningFrame);
        Assert.True(Shader.GetGlobalFloat("_LightningRate") > 0.5f);
        m.SetWeatherStatus(SceneWeatherStatus.off, 1f);
        Assert.Equal(0f, Shader.GetGlobalFloat("_LightningRate"));
    }

    // The counter keeps counting across dungeons: a dungeon whose weather has no lightning (wait-off) entered with
    // the counter in the dark stage past its first frame has no cycle to finish and flashes nothing.
    [Theory]
    [InlineData(1)]
    [InlineData(150)]
    [InlineData(299)]
    public void WaitOffInTheDarkStageFlashesNothing(int counter)
    {
        var m = SceneInfoManager.Instance;
        m.InitSceneInfo(new SceneInfo());
        m.SetWeatherStatus(SceneWeatherStatus.on, 1f);
        Step(m, counter);
        // Going through off first stops the lightning but leaves the counter where it stood, which
        // sets up the dark-stage case.
        m.SetWeatherStatus(SceneWeatherStatus.off, 1f);
        m.SetWeatherStatus(SceneWeatherStatus.waitOff, 1f);
        float brightest = 0f;
        // A cycle runs from frame 0 to 459, so 460 updates would show a flash at whichever counter
        // the row starts.
        for (int i = 0; i < 460; i++)
        {
            m.Update();
            brightest = MathF.Max(brightest, Shader.GetGlobalFloat("_LightningRate"));
        }
        Assert.Equal(SceneWeatherStatus.off, m.weatherStatus);
        Assert.Equal(0f, brightest);
    }

    [Fact]
    public void TheGlobalsComeFromTheRecordAndTheCharacterPositionFollowsThePlayerOrTheStoryActor()
    {
        var m = SceneInfoManager.Instance;
        m.InitSceneInfo(new SceneInfo { fogDamping = 3, lightCorrection = new Vector3(1, 2, 3), followColor = new SceneColor(1, 0, 0, 1), followEndDistance = 7 });
        Assert.Equal(new Vector4(1, 2, 3, 0), Shader.GetGlobalVector("_LightCorrection"));
        Assert.Equal(new Vector4(1, 0, 0, 1), Shader.GetGlobalVector("_FollowColor"));
        Assert.Equal((3f, 7f), (Shader.GetGlobalFloat("_FogDamping"), Shader.GetGlobalFloat("_FollowEnd")));
        m.InitSceneInfo(null); // keeps the record and the globals
        Assert.Equal(3f, Shader.GetGlobalFloat("_FogDamping"));
        var story = ActorManager.Instance.CreateStroyActor(1);
        story.Pos = new Vector3(4, 5, 6);
        m.Update();
        Assert.Equal(new Vector4(4, 5, 6, 0), Shader.GetGlobalVector("_CharacterPos"));
        // Once a player exists its position wins over the story actor's, which was used while
        // there was none.
        var p = ActorManager.Instance.CreatePlayer(77, null, new Vector3(1, 1, 1), 0);
        m.Update();
        Assert.Equal(new Vector4(1, 1, 1, 0), Shader.GetGlobalVector("_CharacterPos"));
        // After leaving, updates stop following the player: the move to (9, 9, 9) must not reach
        // the global.
        m.OnLeaveScene();
        p.Pos = new Vector3(9, 9, 9);
        m.Update();
        Assert.Equal(new Vector4(1, 1, 1, 0), Shader.GetGlobalVector("_CharacterPos"));
        Assert.NotNull(story);
    }
}
