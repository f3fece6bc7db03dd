namespace Corvel.EndToEnd.Tests;

/// <summary>
/// A test that drives the client's managers over the built demo content in a runtime of its own: every registered
/// static reset before it and after it (the hooks stay as the entry installed them), a work folder of its own, the
/// window it opened closed and the bundles it opened unloaded at the end.
/// </summary>
[Collection(ResourceInfoCollection.Name)]
public abstract class WindowTestBase : IDisposable
{
    private EngineRuntime? window;

    protected WindowTestBase()
    {
        ClientStatics.Reset();
        Work = Directory.CreateTempSubdirectory("corvel-e2e-" + GetType().Name + "-").FullName;
    }

    protected string Work { get; }

    /// <summary>A window runtime on a manual clock over the work folder, its log not echoed; closed with the test.</summary>
    protected EngineRuntime OpenWindow(int width, int height, string title)
    {
        window = EngineRuntime.Create(new RaylibBackend(width, height, title), new EngineOptions { Folders = FolderLayout.Under(Work), Clock = new ManualClock() });
        window.Log.EchoToConsole = false;
        return window;
    }

    /// <summary>The demo's preloaded built-ins put where the client keeps them, as their preload's end does.</summary>
    protected static void PreloadBuiltIns()
    {
        var preres = AssetBundle.LoadFromFile(Path.Combine(DemoContent.ServerFolder, "pkg", "preres.sorv3d"))!;
        ResourcesHelper.Keep(preres);
        preres.Unload(false);
    }

    /// <summary>
    /// The window's picture after <paramref name="frame"/>, in the work folder; also copied under
    /// <paramref name="name"/> into the folder CORVEL_KEEP_SHOTS names, when it names one.
    /// </summary>
    protected Texture Shot(EngineRuntime runtime, string name, Action frame)
    {
        string file = Path.Combine(Work, name + ".png");
        var shot = Shooter.Take(runtime, file, frame);
        var keep = Environment.GetEnvironmentVariable("CORVEL_KEEP_SHOTS");
        if (!string.IsNullOrEmpty(keep)) File.Copy(file, Path.Combine(keep, name + ".png"), true);
        return shot;
    }

    /// <summary>A cube of that half size about the origin, four vertices a face, with normals and bounds.</summary>
    protected static Mesh Cube(string name, float half)
    {
        var v = new List<Vector3>();
        var t = new List<int>();
        foreach (var f in new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ })
        {
            var a = new Vector3(f.Y, f.Z, f.X);
            var b = Vector3.Cross(f, a);
            int s = v.Count;
            v.AddRange([(f + a + b) * half, (f - a + b) * half, (f - a - b) * half, (f + a - b) * half]);
            t.AddRange([s, s + 1, s + 2, s, s + 2, s + 3]);
        }
        var mesh = new Mesh(name) { Vertices = v.ToArray() };
        mesh.SetTriangles(t.ToArray(), 0);
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return mesh;
    }

    public virtual void Dispose()
    {
        window?.Dispose();
        ClientStatics.Reset();
        AssetBundle.UnloadAllAssetBundles(true);
        Directory.Delete(Work, true);
        GC.SuppressFinalize(this);
    }
}
