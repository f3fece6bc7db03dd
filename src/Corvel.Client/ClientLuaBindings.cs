using Corvel.Script;

namespace Corvel.Core;

/// <summary>
/// The Lua bindings of every layer: the platform binds its own, the layers above add theirs here, and the
/// surface over all of them reads as one page (classes in ordinal order of their Lua names, as one assembly
/// would print it).
/// </summary>
internal static class ClientLuaBindings
{
    private static readonly Action<LuaEnv>[] AboveThePlatform =
    {
        Corvel.World.LuaGenerated.LuaGeneratedBindings.Register,
        Corvel.Screens.LuaGenerated.LuaGeneratedBindings.Register,
        Corvel.Client.LuaGenerated.LuaGeneratedBindings.Register,
    };

    /// <summary>Adds the upper layers' binders once, however often start-up runs.</summary>
    public static void Install()
    {
        foreach (var binder in AboveThePlatform)
            if (!LuaBindings.Binders.Contains(binder)) LuaBindings.Binders.Add(binder);
    }

    /// <summary>
    /// Resolves, on a worker, the entries of every function the layers' bindings hand Lua: the Lua start-up then binds
    /// them without looking each one up on the main thread.
    /// </summary>
    public static Task ResolveAhead() => Task.Run(static () =>
        Corvel.Platform.LuaGenerated.LuaGeneratedBindings.EntryPoints()
        ^ Corvel.World.LuaGenerated.LuaGeneratedBindings.EntryPoints()
        ^ Corvel.Screens.LuaGenerated.LuaGeneratedBindings.EntryPoints()
        ^ Corvel.Client.LuaGenerated.LuaGeneratedBindings.EntryPoints());

    /// <summary>"Class|kind|name" of every layer's generated members.</summary>
    public static IEnumerable<string> Surface =>
        Corvel.Platform.LuaGenerated.LuaGeneratedBindings.Surface
            .Concat(Corvel.World.LuaGenerated.LuaGeneratedBindings.Surface)
            .Concat(Corvel.Screens.LuaGenerated.LuaGeneratedBindings.Surface)
            .Concat(Corvel.Client.LuaGenerated.LuaGeneratedBindings.Surface);

    /// <summary>The whole surface as Markdown (docs/lua-surface.md is this text).</summary>
    public static string SurfaceMarkdown()
    {
        var pages = new List<(string Name, string Page)>();
        void Add(string[] names, string[] texts)
        {
            for (int i = 0; i < names.Length; i++) pages.Add((names[i], texts[i]));
        }
        Add(Corvel.Platform.LuaGenerated.LuaGeneratedBindings.SurfaceClasses, Corvel.Platform.LuaGenerated.LuaGeneratedBindings.SurfacePages);
        Add(Corvel.World.LuaGenerated.LuaGeneratedBindings.SurfaceClasses, Corvel.World.LuaGenerated.LuaGeneratedBindings.SurfacePages);
        Add(Corvel.Screens.LuaGenerated.LuaGeneratedBindings.SurfaceClasses, Corvel.Screens.LuaGenerated.LuaGeneratedBindings.SurfacePages);
        Add(Corvel.Client.LuaGenerated.LuaGeneratedBindings.SurfaceClasses, Corvel.Client.LuaGenerated.LuaGeneratedBindings.SurfacePages);
        pages.Sort(static (a, b) => string.CompareOrdinal(a.Name, b.Name));
        return string.Concat(pages.Select(static p => p.Page));
    }
}
