using Corvel.Client.Tests.Resources.Loading;
using Corvel.ContentBuilder;
using Corvel.Core;
using Corvel.Engine;

namespace Corvel.Client.Tests.Models;

/// <summary>The demo content built once, served per test by the loopback server, and the actor bundle held.</summary>
public abstract class ModelTestBase : LoadingTestBase
{
    private static readonly object BuildLock = new();
    private static string? builtFolder;

    /// <summary>Half-second frames keep every clock reading an exact float.</summary>
    protected const double Frame = 0.5;

    private static string DemoServerFolder()
    {
        lock (BuildLock)
        {
            if (builtFolder != null) return builtFolder;
            string dir = AppContext.BaseDirectory;
            while (!File.Exists(Path.Combine(dir, "Corvel.slnx"))) dir = Path.GetDirectoryName(dir)!;
            string outDir = Path.Combine(Path.GetTempPath(), "corvel-models-" + Guid.NewGuid().ToString("N"));
            builtFolder = ContentBuild.Build(Path.Combine(dir, "content", "demo"), outDir).ServerFolder;
            return builtFolder;
        }
    }

    /// <summary>Serves the built demo; a bundle named in <paramref name="replaced"/> is served with those bytes instead.</summary>
    protected void ServeDemo(IReadOnlyDictionary<string, byte[]>? replaced = null)
    {
        string folder = DemoServerFolder();
        foreach (string file in Directory.GetFiles(folder, "*" + BundleFormat.Extension, SearchOption.AllDirectories))
        {
            string name = Path.GetRelativePath(folder, file).Replace('\\', '/')[..^BundleFormat.Extension.Length];
            byte[] bytes = replaced != null && replaced.TryGetValue(name, out var other) ? other : File.ReadAllBytes(file);
            PutOnServer(List(name, bytes), bytes);
        }
    }

    /// <summary>Serves the demo and waits for the model pool to hold the actor bundle.</summary>
    protected void HoldActorBundle()
    {
        ServeDemo();
        ActorResManager.Instance.Init();
        Until(() => ActorResManager.Instance.GameObjectAB != null);
    }

    /// <summary>Steps half-second frames, driving the labs, until the condition holds.</summary>
    /// <summary>The demo player built as an online player on its pooled model, at (3, 0, 4), entity 1.</summary>
    protected Actor BuiltPlayer()
    {
        HoldActorBundle();
        var a = ActorManager.Instance.CreatePlayer(1, null, new System.Numerics.Vector3(3, 0, 4), 0);
        ActorManager.Instance.RemoveEntityCreateRequest(a);
        a.ActData.EntityID = 1;
        a.ActData.MoveSpeed = 5;
        a.ActData.AttackSpeed = 10000;
        var b = new OnlinePlayerEntityCreater(a);
        a.EntityCreater = b;
        b.CreateActorToScene();
        Until(() => a.IsEntityCreated);
        return a;
    }

    protected void Until(Func<bool> done) => StepUntil(done, 600, Frame);

    /// <summary>Steps whole frames for that long without a condition.</summary>
    protected void Wait(double seconds)
    {
        for (double t = 0; t < seconds; t += Frame) Runtime.Step(Frame);
    }

    protected static readonly string[] BodyAHeadB = ["player_body_a0", "player_head_b1"];
    protected static readonly string[] BodyAHeadA = ["player_body_a0", "player_head_a1"];
    protected static readonly string[] BodyBHeadB = ["player_body_b0", "player_head_b1"];

    /// <summary>Asks the pool for a model and records what its callback receives.</summary>
    protected sealed class Delivery
    {
        public readonly List<(string Name, object? Res)> Got = new();
        public readonly LoadResFinishDelegate CallBack;

        public Delivery() => CallBack = (n, o) => Got.Add((n, o));

        public ActorRes? Res => Got.Count > 0 ? Got[^1].Res as ActorRes : null;
    }

    protected Delivery Request(string bone, string[] parts)
    {
        var d = new Delivery();
        ActorResManager.Instance.RequestActorRes(bone, parts, d.CallBack);
        return d;
    }
}
