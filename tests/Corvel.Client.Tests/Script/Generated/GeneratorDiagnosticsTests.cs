using System.Collections.Immutable;
using Corvel.LuaGen;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;

namespace Corvel.Client.Tests.Script.Generated;

/// <summary>The generator run through Roslyn's driver on small sources, for what only the build shows.</summary>
public sealed class GeneratorDiagnosticsTests
{
    private static (ImmutableArray<Diagnostic> Diagnostics, string Surface) Run(string source)
    {
        var refs = AppDomain.CurrentDomain.GetAssemblies()
            .Where(a => !a.IsDynamic && a.Location.Length > 0)
            .Select(a => MetadataReference.CreateFromFile(a.Location))
            .Append(MetadataReference.CreateFromFile(typeof(Corvel.Script.LuaClassAttribute).Assembly.Location))
            .Append(MetadataReference.CreateFromFile(typeof(KeraLua.Lua).Assembly.Location));
        var compilation = CSharpCompilation.Create("Sample",
            [CSharpSyntaxTree.ParseText(source, new CSharpParseOptions(LanguageVersion.Latest))], refs,
            new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, allowUnsafe: true, nullableContextOptions: NullableContextOptions.Enable));
        var driver = CSharpGeneratorDriver.Create(new LuaBindingGenerator())
            .RunGeneratorsAndUpdateCompilation(compilation, out var output, out var diagnostics);
        var all = diagnostics.AddRange(output.GetDiagnostics().Where(d => d.Severity == DiagnosticSeverity.Error));
        string surface = driver.GetRunResult().GeneratedTrees.First(t => t.FilePath.EndsWith("LuaGeneratedBindings.g.cs")).ToString();
        return (all, surface);
    }

    [Fact]
    public void Generated_code_of_every_shape_compiles()
    {
        var (diagnostics, surface) = Run("""
            using System;
            using System.Collections.Generic;
            using Corvel.Script;
            namespace S;
            [LuaClass] public struct P { public int X; public void Shift(int d) => X += d; }
            [LuaClass] public class B { public int V; public virtual string K() => "b"; }
            [LuaClass] public sealed class C : B
            {
                public static C Instance { get; } = new();
                public string this[int i] => "";
                public override string K() => "c";
                public void F(string s) { } public void F(int n) { } public void F(double n, string tag = "t", int k = 2) { }
                public P Move(P p) => p;
                public List<int>? L(List<string> s, Dictionary<string, string> d, long[]? a, System.Numerics.Vector3 v) => null;
                public void Cb(Action<int, string>? a, Func<int, bool> f, Action done) { }
                public void Skipped(ref int x) { }
                public T Gen<T>() => default!;
            }
            """);
        Assert.Empty(diagnostics);
        Assert.Contains("\"S.C|method|F\"", surface);
        Assert.Contains("\"S.C|method|K\"", surface);
        Assert.Contains("\"S.C|get|V\"", surface);
        Assert.Contains("\"S.P|omethod|Shift\"", surface);
        Assert.Contains("\"S.P|method|New\"", surface);
        Assert.DoesNotContain("|Skipped\"", surface);
        Assert.Contains("`Skipped` (parameter 'x' is passed by reference)", surface);
        Assert.Contains("`Gen` (a generic method)", surface);
    }

    [Theory]
    [InlineData("[LuaMember] public static void M(ref int x) { }", "CLUA001", "passed by reference")]
    [InlineData("[LuaMember] public static System.IntPtr M() => default;", "CLUA001", "no Lua form")]
    [InlineData("[LuaMember] public static T M<T>() => default!;", "CLUA001", "generic method")]
    [InlineData("[LuaMember(\"Same\")] public static void M() { } [LuaMember(\"Same\")] public static int F;", "CLUA002", "Same")]
    public void A_marked_member_that_cannot_cross_is_a_build_error(string member, string id, string text)
    {
        var (diagnostics, _) = Run("using Corvel.Script;\nnamespace S;\n[LuaClass(MarkedOnly = true)] public static class K { " + member + " }");
        var d = Assert.Single(diagnostics, x => x.Id.StartsWith("CLUA", StringComparison.Ordinal));
        Assert.Equal(id, d.Id);
        Assert.Equal(DiagnosticSeverity.Error, d.Severity);
        Assert.Contains(text, d.GetMessage(System.Globalization.CultureInfo.InvariantCulture));
    }
}
