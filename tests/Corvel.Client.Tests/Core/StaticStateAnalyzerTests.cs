using System.Collections.Immutable;
using Corvel.Analyzers;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.Diagnostics;

namespace Corvel.Client.Tests.Core;

/// <summary>The statics rules run through Roslyn on small sources, as the build runs them on the layers.</summary>
public sealed class StaticStateAnalyzerTests
{
    private const string Usings = "using System;\nusing Corvel.Engine;\nnamespace S;\n";

    private static async Task<ImmutableArray<Diagnostic>> Run(params string[] sources)
    {
        var refs = AppDomain.CurrentDomain.GetAssemblies()
            .Where(a => !a.IsDynamic && a.Location.Length > 0)
            .Select(a => MetadataReference.CreateFromFile(a.Location))
            .Append(MetadataReference.CreateFromFile(typeof(Corvel.Engine.ResetRegistry).Assembly.Location));
        // Preview: the SDK's compiler takes the field keyword, which this compiler package still counts as preview.
        var trees = sources.Select((s, i) => CSharpSyntaxTree.ParseText(s, new CSharpParseOptions(LanguageVersion.Preview), "Sample" + i + ".cs"));
        var compilation = CSharpCompilation.Create("Sample", trees, refs,
            new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, nullableContextOptions: NullableContextOptions.Enable));
        // A snippet that does not compile would prove nothing about the rules.
        Assert.Empty(compilation.GetDiagnostics().Where(static d => d.Severity == DiagnosticSeverity.Error));
        return await compilation.WithAnalyzers([new StaticStateAnalyzer()]).GetAnalyzerDiagnosticsAsync();
    }

    /// <summary>Each diagnostic as "id name", name being the first quoted word of the message.</summary>
    private static string[] Found(ImmutableArray<Diagnostic> diagnostics) =>
        diagnostics.Select(static d =>
        {
            var text = d.GetMessage(System.Globalization.CultureInfo.InvariantCulture);
            int open = text.IndexOf('\'', StringComparison.Ordinal);
            return d.Id + " " + text.Substring(open + 1, text.IndexOf('\'', open + 1) - open - 1);
        }).Order(StringComparer.Ordinal).ToArray();

    [Theory]
    [InlineData("public static class A { public static int X; }", "CV0001 X")]
    [InlineData("public static class A { public static int P { get; set; } }", "CV0001 P")]
    [InlineData("public static class A { public static int P { get; private set; } }", "CV0001 P")]
    [InlineData("public static class A { public static int P { get => field; set => field = value * 2; } }", "CV0001 P")]
    [InlineData("public static class A { public static event Action? Changed; public static void Raise() => Changed?.Invoke(); }", "CV0001 Changed")]
    [InlineData("public static class A { [ThreadStatic] private static int depth; public static int Depth => depth++; }", "CV0001 depth")]
    // A singleton that registers nothing leaves its instance and its other statics behind.
    [InlineData("public sealed class M { private static M? instance; public static int Calls; public static M Instance => instance ??= new M(); }",
        "CV0001 Calls,CV0001 instance")]
    // Another type's reset does not count for this one.
    [InlineData("public static class A { public static int X; } public static class R { static R() => ResetRegistry.Register(static () => A.X = 0); }",
        "CV0001 X")]
    [InlineData("public class O { public static class N { public static string Name = \"\"; } }", "CV0001 Name")]
    // A generic base's state is the base's: reported once, there.
    [InlineData("public class B<T> { protected static T? last; } public sealed class D : B<int> { public static int Last => last; }", "CV0001 last")]
    // Readonly keeps the field, not what is in it: a collection that can grow is state too.
    [InlineData("public static class A { private static readonly System.Collections.Generic.List<int> seen = new(); public static void See(int i) => seen.Add(i); }", "CV0004 seen")]
    [InlineData("public sealed class A { static readonly System.Collections.Generic.Dictionary<string, int> ids = new(); static readonly System.Collections.Generic.HashSet<int> set = new(); }", "CV0004 ids,CV0004 set")]
    [InlineData("public static class A { public static readonly System.Collections.Concurrent.ConcurrentQueue<string> Pending = new(); }", "CV0004 Pending")]
    [InlineData("public static class A { public static readonly System.Collections.Generic.IDictionary<int, int> Map = new System.Collections.Generic.Dictionary<int, int>(); }", "CV0004 Map")]
    [InlineData("public sealed class Names : System.Collections.Generic.List<string> { } public static class A { public static readonly Names All = new(); }", "CV0004 All")]
    [InlineData("[ProcessWide(\"\")] public static class A { public static int X; }", "CV0003 A")]
    [InlineData("public static class A { [ProcessWide(\" \")] public static int X; }", "CV0003 X")]
    public async Task MutableStaticsWithoutAResetAreBuildErrors(string source, string expected)
    {
        var diagnostics = await Run(Usings + source);
        Assert.Equal(expected.Split(','), Found(diagnostics));
        Assert.All(diagnostics, static d => Assert.Equal(DiagnosticSeverity.Error, d.Severity));
    }

    [Theory]
    [InlineData("public sealed class A { public const int C = 1; public static readonly int[] R = [1]; public static int G { get; } = 2; public int I; }")]
    [InlineData("public static class A { public static int X; static A() => ResetRegistry.Register(static () => X = 0); }")]
    [InlineData("public static class A { public static int X; public static void Use() => ResetRegistry.Register(Reset); static void Reset() => X = 0; }")]
    [InlineData("public sealed class M { private static M? instance; public static M Instance => instance ??= ResetRegistry.Made(new M(), static () => instance = null); }")]
    [InlineData("[Manager] public sealed partial class M { public static int Calls; }")]
    [InlineData("[ProcessWide(\"a compiled model\")] public static class A { public static object? Model; }")]
    [InlineData("public static class A { [ProcessWide(\"only rises\")] public static int Generation { get; private set; } }")]
    // The holder's reset may put a nested type's state back.
    [InlineData("public static class O { static O() => ResetRegistry.Register(static () => N.X = 0); public static class N { public static int X; } }")]
    // A written-out setter keeps its state elsewhere; here the other type registers.
    [InlineData("public static class A { public static int X; static A() => ResetRegistry.Register(static () => X = 0); } public static class F { public static int P { get => A.X; set => A.X = value; } }")]
    [InlineData("public static class A { public static event Action? Changed { add { } remove { } } }")]
    // A collection its type's reset empties, one declared process-wide, and fixed data in types that cannot grow.
    [InlineData("public static class A { static readonly System.Collections.Generic.List<int> seen = new(); static A() => ResetRegistry.Register(static () => seen.Clear()); }")]
    [InlineData("public static class A { [ProcessWide(\"a cache of what each type declares\")] static readonly System.Collections.Generic.Dictionary<Type, int> byType = new(); }")]
    [InlineData("public static class A { static readonly System.Collections.Frozen.FrozenDictionary<int, string> names = System.Collections.Frozen.FrozenDictionary.ToFrozenDictionary(new System.Collections.Generic.Dictionary<int, string> { [1] = \"a\" }); }")]
    [InlineData("public static class A { static readonly System.Collections.Generic.IReadOnlyList<int> order = [3, 1]; static readonly System.Collections.Immutable.ImmutableArray<int> ids = [1]; static readonly System.Text.StringBuilder sb = new(); }")]
    // A lambda's cached delegate is the compiler's, not the type's.
    [InlineData("public static class A { public static Func<int> Make() => static () => 1; }")]
    public async Task StaticsThatAreResetOrDeclaredPassTheBuild(string source)
    {
        Assert.Empty(Found(await Run(Usings + source)));
    }

    [Fact]
    public async Task GeneratedFilesAreNotJudged()
    {
        var diagnostics = await Run("// <auto-generated/>\n" + Usings + "public static partial class G { public static int Made; }");
        Assert.Empty(diagnostics);
    }

    [Fact]
    public async Task AGeneratedPartThatRegistersCoversTheHandWrittenOne()
    {
        var diagnostics = await Run(
            Usings + "public static partial class G { public static int Count; }",
            "// <auto-generated/>\n" + Usings + "public static partial class G { static G() => ResetRegistry.Register(static () => Count = 0); }");
        Assert.Empty(diagnostics);
    }

    private const string Registered = "private static M? instance; static M() => ResetRegistry.Register(static () => instance = null);";

    [Theory]
    [InlineData("public static M Instance { get { if (instance == null) { var o = new SceneObject(\"M\"); instance = o.AddComponent<M>(); } return instance; } }", "CV0002 M.Instance")]
    // Made in a method of the same type the getter calls.
    [InlineData("public static M Instance => instance ?? Make(); private static M Make() => Attach(new SceneObject(\"M\")); private static M Attach(SceneObject o) => instance = o.AddComponent<M>();",
        "CV0002 M.Instance")]
    [InlineData("public static M instance2 => Find(); public static M INSTANCE => instance ?? (instance = new SceneObject().AddComponent<M>()); static M Find() => instance!;", "CV0002 M.INSTANCE")]
    // Finding, and making in a Create that start-up calls, are the documented shape.
    [InlineData("public static M Instance => instance ?? SceneObject.FindComponent<M>() ?? throw new InvalidOperationException(); public static M Create() => instance = new SceneObject(\"M\").AddComponent<M>();", "")]
    public async Task AnInstanceGetterThatMakesASceneObjectIsABuildError(string members, string expected)
    {
        var diagnostics = await Run(Usings + "public sealed class M : Behaviour { " + Registered + " " + members + " }");
        Assert.Equal(expected.Length == 0 ? [] : expected.Split(','), Found(diagnostics));
    }
}
