namespace Corvel.Engine;

/// <summary>
/// Resources built into the install: the bundles of one folder (by default "Resources" beside the
/// executable), whose object names are resource paths without extension ("res/font/fnt_jdht").
/// Objects are found by path or by folder. The bundles stay open for the whole run, each holding its file open
/// and reading an object's bytes when it is first asked for.
/// </summary>
public static class BuiltinResources
{
    private static readonly object Gate = new();
    private static string? folder;
    private static List<AssetBundle>? bundles;

    /// <summary>The folder of built-in bundles. Setting it closes the ones opened from the old folder.</summary>
    public static string Folder
    {
        get => BuiltinResources.folder ?? Path.Combine(AppContext.BaseDirectory, "Resources");
        set
        {
            lock (Gate)
            {
                CloseLocked();
                BuiltinResources.folder = value;
            }
        }
    }

    static BuiltinResources() => ResetRegistry.Register(Reset);

    /// <summary>Closes the built-in bundles and forgets the folder (tests).</summary>
    public static void Reset()
    {
        lock (Gate)
        {
            CloseLocked();
            BuiltinResources.folder = null;
        }
    }

    public static object? Load(string path) => Load(path, typeof(object));

    public static T? Load<T>(string path) where T : class => (T?)Load(path, typeof(T));

    /// <summary>The object at <paramref name="path"/> (exact, else ignoring case), or null without a log.</summary>
    public static object? Load(string path, Type type)
    {
        if (string.IsNullOrEmpty(path)) return null;
        path = Normalise(path);
        foreach (var b in Bundles())
        {
            if (!b.Contains(path)) continue;
            foreach (var e in b.EntryArray)
            {
                if (!string.Equals(e.Name, path, StringComparison.OrdinalIgnoreCase)) continue;
                var t = AssetLoaders.Get(e.Kind)?.ResultType(e);
                if (t is not null && type.IsAssignableFrom(t)) return b.LoadAsset(path, type);
            }
        }
        return null;
    }

    /// <summary>
    /// Opens the built-in bundles on a worker thread, reads every object's bytes, each checked against its checksum,
    /// and makes every object, while start-up goes on: the first loads (the loading view, its font) then find them
    /// made. An object that fails here is left to its first load, which reports it.
    /// </summary>
    public static Task ReadAhead() => Task.Run(static () =>
    {
        var all = Bundles();
        foreach (var b in all) b.ReadAhead();
        // Then made, on this worker: start-up's first loads are the built-in objects (the loading view's template, its
        // font and pictures, the default font, the element styles), so the main thread finds them made.
        foreach (var b in all) b.LoadAhead();
    });

    public static object[] LoadAll(string folder) => LoadAll<object>(folder);

    /// <summary>
    /// Every object under <paramref name="folder"/> (subfolders included) that loads as <typeparamref name="T"/>,
    /// bundles in file-name order and objects in bundle order. Objects that fail are logged and left out.
    /// </summary>
    public static T[] LoadAll<T>(string folder) where T : class
    {
        folder = Normalise(folder ?? "");
        if (folder.Length > 0 && !folder.EndsWith('/')) folder += "/";
        var result = new List<T>();
        foreach (var b in Bundles())
        {
            foreach (var e in b.EntryArray)
            {
                if (!e.Name.StartsWith(folder, StringComparison.OrdinalIgnoreCase)) continue;
                var t = AssetLoaders.Get(e.Kind)?.ResultType(e);
                if (t is null || !typeof(T).IsAssignableFrom(t)) continue;
                if (b.LoadAsset(e.Name, typeof(T)) is T a && !result.Contains(a)) result.Add(a);
            }
        }
        return result.ToArray();
    }

    private static string Normalise(string p) => p.Replace('\\', '/').TrimStart('/');

    private static List<AssetBundle> Bundles()
    {
        lock (Gate)
        {
            if (bundles is not null)
            {
                bool closed = false;
                foreach (var b in bundles) closed |= b.IsUnloaded;
                if (!closed) return bundles;
                // Someone unloaded every bundle (a restart): the install's files are still there, open them again.
                CloseLocked();
            }
            var list = new List<AssetBundle>();
            var dir = Folder;
            if (Directory.Exists(dir))
            {
                var files = Directory.GetFiles(dir, "*" + BundleFormat.Extension, SearchOption.AllDirectories);
                Array.Sort(files, StringComparer.Ordinal);
                foreach (var f in files)
                {
                    // By their index: a lookup reads only the objects it asks for, not every bundle's whole file.
                    var b = AssetBundle.OpenIndexed(f);
                    if (b is not null) list.Add(b);
                }
            }
            bundles = list;
            return list;
        }
    }

    private static void CloseLocked()
    {
        if (bundles is null) return;
        foreach (var b in bundles) b.Unload(false);
        bundles = null;
    }
}
