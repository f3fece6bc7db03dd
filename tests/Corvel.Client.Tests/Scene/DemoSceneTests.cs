using System.Numerics;
using Corvel.Client.Tests.Models;
using Corvel.Core;
using Corvel.Engine;

namespace Corvel.Client.Tests.Scene;

/// <summary>The demo scene as the content builder makes it, served by the loopback content server.</summary>
public sealed class DemoSceneTests : ModelTestBase
{
    private static SceneResManager Res => SceneResManager.Instance;

    private int SlotOf(string name)
    {
        var nodes = OCTreeManager.Instance.SceneTree!.GetNodeArray();
        foreach (var n in nodes)
            foreach (var o in n!.ObjInNode ?? [])
                if (o.ojInSceneName == name) return o.indexInTree;
        throw new InvalidOperationException(name);
    }

    private void Step()
    {
        Runtime.Step(Frame);
        Res.Update();
    }

    [Fact]
    public void ObjectsStreamInAroundThePlayerLoadTheirHighTextureAndParkWhenHeWalksAway()
    {
        ServeDemo();
        Res.Init();
        // As at start-up, the objects' template bundle is in before a scene loads: an object whose files arrive
        // before it has no template to show, and on a busy machine the loopback answers can come in either order.
        StepUntil(() => Res.HasSceneGoBundle, 3000, Frame);
        var player = ActorManager.Instance.CreatePlayer(77, null, new Vector3(10, 0, 10), 0);
        Res.LoadScene("demo_scene");
        StepUntil(() => { Res.Update(); return Res.LoadingPercent >= 1f; }, 3000, Frame);
        var rock = Res.SlotAt(SlotOf("rock_near"))!;
        // Each wait steps as a frame of the game does, streaming included: the slot's load may start after the scene's.
        StepUntil(() => { Res.Update(); return rock.Instance != null; }, 3000, Frame);
        Assert.Equal(new Vector3(12, 0, 12), rock.Instance!.Transform.Position);
        Assert.Equal(2, rock.Lod);
        StepUntil(() =>
        {
            Res.Update();
            return rock.Materials.Count > 0 && rock.Materials[0].Mat!.GetTexture("_MainTex")?.Name == "tex_rock";
        }, 3000, Frame);
        Assert.Equal(new Vector4(0.55f, 0.65f, 0.8f, 1f), Shader.GetGlobalVector("_FogColor"));
        Assert.NotNull(MapRenderManager.Instance.MapVO);

        player.Pos = new Vector3(60, 0, 60);
        Step();
        Assert.Equal(new Vector3(1012, 1000, 1012), rock.Instance.Transform.Position);
        Assert.Contains(rock.IndexInTree, Res.RecycledList);
        Assert.Equal("tex_rock", rock.Materials[0].Mat!.GetTexture("_MainTex")!.Name); // high stays
    }
}
