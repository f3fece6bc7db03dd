using Corvel.ContentBuilder;
using Corvel.Core;
using Corvel.Engine;

namespace Corvel.Client.Tests.Resources.Loading;

/// <summary>The demo content, built into the hashed server layout and served by the loopback server.</summary>
public sealed class DemoContentTests : LoadingTestBase
{
    private static string DemoSource()
    {
        string dir = AppContext.BaseDirectory;
        while (!File.Exists(Path.Combine(dir, "Corvel.slnx"))) dir = Path.GetDirectoryName(dir)!;
        return Path.Combine(dir, "content", "demo");
    }

    /// <summary>Builds the demo and publishes every bundle under its hashed, listed name on the loopback server.</summary>
    private void ServeDemo()
    {
        string outDir = Path.Combine(ServerRoot, "build");
        BuildResult built = ContentBuild.Build(DemoSource(), outDir);
        foreach (string file in Directory.GetFiles(built.ServerFolder, "*" + BundleFormat.Extension, SearchOption.AllDirectories))
        {
            string name = Path.GetRelativePath(built.ServerFolder, file).Replace('\\', '/')[..^BundleFormat.Extension.Length];
            byte[] bytes = File.ReadAllBytes(file);
            PutOnServer(List(name, bytes), bytes);
        }
    }

    [Fact]
    public void ADemoTemplateArrivesWithItsDependenciesIsCountedAndReleasedOnTime()
    {
        ServeDemo();
        var dep = new DependenceInfo();
        dep.SetPrefabInfo(new PrefabAndDependRes { prefabPath = "demo/ui_hello", texturePath = ["demo/tex_logo"] });
        dep.depFont = ["demo/font"];
        dep.loadingResCount++;

        var got = new List<object?>();
        PrefabLab.Instance.RequestRes("demo/ui_hello", (_, o) => got.Add(o), false, dep, true);
        PrefabLab.Instance.RequestRes("demo/ui_hello", (_, o) => got.Add(o));
        StepUntil(() => got.Count == 2);

        var template = Assert.IsType<Template>(got[0]);
        Assert.Same(got[0], got[1]);
        Assert.NotNull(template.Instantiate());
        ResLoader loader = PrefabLab.Instance.GetResLoader("demo/ui_hello")!;
        Assert.Equal(2, loader.RefCount);
        Assert.IsType<AssetBundle>(TextureLab.Instance.GetResLoader("demo/tex_logo")!.ResObj);
        Assert.IsType<AssetBundle>(FontLab.Instance.GetResLoader("demo/font")!.ResObj);
        Assert.DoesNotContain(Logged, l => l.Type == LogType.Error);

        // Released: gone between 60 and 90 s later, with its dependencies given back.
        PrefabLab.Instance.RemoveResRef("demo/ui_hello");
        PrefabLab.Instance.RemoveResRef("demo/ui_hello");
        float at = Clock.Time;
        while (PrefabLab.Instance.GetResLoader("demo/ui_hello") != null && Clock.Time - at < 200) Runtime.Step(1.0);
        float goneAfter = Clock.Time - at;
        // The first clear that comes more than 60 s after the release; clears come every 30 s.
        Assert.InRange(goneAfter, 60.5f, 92f);
        Assert.Equal(0, TextureLab.Instance.GetResLoader("demo/tex_logo")?.RefCount ?? 0);
    }
}
