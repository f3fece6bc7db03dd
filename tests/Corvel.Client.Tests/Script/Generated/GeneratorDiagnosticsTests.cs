/*
 * Runs the Lua binding generator in memory on small source texts and inspects what a build would
 * report. Run compiles the text, lets the generator add its output and returns the diagnostics
 * together with the text of LuaGeneratedBindings.g.cs. The tests then check three things: that
 * accepted shapes compile and unmarked members that cannot cross are only noted, that explicitly
 * marked ones are errors, and that types declared through an assembly attribute get object members
 * alone.
 */
using System.Collections.Immutable;
using Corvel.LuaGen;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;

namespace Corvel.Client.Tests.Script.Generated;

/// <summary>The generator run through Roslyn's driver on small sources, for what only the build shows.</summary>
public sealed class GeneratorDiagnosticsTests
{
    /// <summary>
    /// Compiles one source text with the generator attached. The generated file must exist even
    /// when the source is refused, because First throws when no tree has that name.
    /// </summary>
    private static (ImmutableArray<Diagnostic> Diagnostics, string Surface) Run(string source)
    {
        // The references come from the assemblies loaded in the test process, leaving out those
        // without a file to read. The attribute and KeraLua assemblies are added by type, since an
        // assembly that is not loaded yet would be missing from the list.
        var refs = AppDomain.CurrentDomain.GetAssemblies()
            .Where(a => !a.IsDynamic && a.Location.Length > 0)
            .Select(a => MetadataReference.CreateFromFile(a.Location))
            .Append(MetadataReference.CreateFromFile(typeof(Corvel.Script.LuaClassAttribute).Assembly.Location))
            .Append(MetadataReference.CreateFromFile(typeof(KeraLua.Lua).Assembly.Location));
        // Building a library spares the samples an entry point, and unsafe code is allowed for
        // whatever the generator adds.
        var compilation = CSharpCompilation.Create("Sample",
            [CSharpSyntaxTree.ParseText(source, new CSharpParseOptions(LanguageVersion.Latest))], refs,
            new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, allowUnsafe: true, nullableContextOptions: NullableContextOptions.Enable));
        // Roslyn drivers are immutable: the run returns a new driver, and only that one holds the
        // results read below.
        var driver = CSharpGeneratorDriver.Create(new LuaBindingGenerator())
            .RunGeneratorsAndUpdateCompilation(compilation, out var output, out var diagnostics);
        // The generator's own diagnostics are kept at whatever severity they have, but from the
        // finished compilation only errors are taken, so ordinary compiler warnings in a sample do
        // not fail a test.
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
        // An empty list says two things: the generated code compiles for all these shapes, and
        // Skipped and Gen, which carry no mark, raise no diagnostic.
        Assert.Empty(diagnostics);
        Assert.Contains("\"S.C|method|F\"", surface);
        Assert.Contains("\"S.C|method|K\"", surface);
        // Entries read type|kind|name. V is declared on B but is also listed under C, so inherited
        // members are repeated for the derived class.
        Assert.Contains("\"S.C|get|V\"", surface);
        Assert.Contains("\"S.P|omethod|Shift\"", surface);
        // P declares no constructor, yet it gets a New entry.
        Assert.Contains("\"S.P|method|New\"", surface);
        Assert.DoesNotContain("|Skipped\"", surface);
        // A member left out without being marked is noted in the generated text with its reason,
        // so its absence can be explained without a build error.
        Assert.Contains("`Skipped` (parameter 'x' is passed by reference)", surface);
        Assert.Contains("`Gen` (a generic method)", surface);
    }

    /// <summary>
    /// The [LuaMember] mark turns a silent omission into an error, as the author asked for that
    /// member by name. The last row gives a method and a field the same Lua name, which is a clash
    /// with its own id.
    /// </summary>
    [Theory]
    [InlineData("[LuaMember] public static void M(ref int x) { }", "CLUA001", "passed by reference")]
    [InlineData("[LuaMember] public static System.IntPtr M() => default;", "CLUA001", "no Lua form")]
    [InlineData("[LuaMember] public static T M<T>() => default!;", "CLUA001", "generic method")]
    [InlineData("[LuaMember(\"Same\")] public static void M() { } [LuaMember(\"Same\")] public static int F;", "CLUA002", "Same")]
    public void A_marked_member_that_cannot_cross_is_a_build_error(string member, string id, string text)
    {
        var (diagnostics, _) = Run("using Corvel.Script;\nnamespace S;\n[LuaClass(MarkedOnly = true)] public static class K { " + member + " }");
        // Exactly one generator diagnostic is expected. The filter on the prefix keeps compiler
        // errors out of the count.
        var d = Assert.Single(diagnostics, x => x.Id.StartsWith("CLUA", StringComparison.Ordinal));
        Assert.Equal(id, d.Id);
        Assert.Equal(DiagnosticSeverity.Error, d.Severity);
        Assert.Contains(text, d.GetMessage(System.Globalization.CultureInfo.InvariantCulture));
    }

    [Fact]
    public void A_type_declared_from_outside_gets_object_members_only()
    {
        // The three attributes cover a list of names, a single field and no names at all. Minor is
        // public too, but is not in the list and must stay out.
        var (diagnostics, surface) = Run("""
            using Corvel.Script;
            [assembly: LuaObject(typeof(System.Version), nameof(System.Version.Major), nameof(System.Version.CompareTo))]
            [assembly: LuaObject(typeof(System.Numerics.Vector2), "X")]
            [assembly: LuaObject(typeof(System.Collections.Generic.KeyValuePair<string, int>))]
            """);
        Assert.Empty(diagnostics);
        Assert.Contains("\"System.Version|oget|Major\"", surface);
        Assert.Contains("\"System.Version|omethod|CompareTo\"", surface);
        Assert.DoesNotContain("\"System.Version|oget|Minor\"", surface);
        // Vector2.X is a writable field, so it gets a setter entry besides its getter.
        Assert.Contains("\"System.Numerics.Vector2|oset|X\"", surface);
        // With no names: every public instance property and field, and no methods.
        Assert.Contains("|oget|Key\"", surface);
        Assert.DoesNotContain("|omethod|Deconstruct\"", surface);
        // Objects only: nothing on a class table, no constructor.
        Assert.DoesNotContain("|method|", surface);
        // The leading bar matters: "|get|" does not occur inside "|oget|", so the object entries
        // do not trip this check, and the one above works the same way.
        Assert.DoesNotContain("|get|", surface);
        Assert.Contains("## objects of `System.Version`", surface);
    }

    /// <summary>
    /// The first row pairs a valid name with a misspelt one, so a good neighbour does not hide the
    /// bad name. TryFormat exists but cannot cross, which gives the id for members without a Lua
    /// form and not the one for unknown names.
    /// </summary>
    [Theory]
    [InlineData("nameof(System.Version.Major), \"Majr\"", "CLUA003", "'Majr' names no public instance member of System.Version")]
    [InlineData("\"TryFormat\"", "CLUA001", "TryFormat")]
    public void A_name_declared_from_outside_that_is_not_there_or_cannot_cross_is_a_build_error(string names, string id, string text)
    {
        var (diagnostics, _) = Run("using Corvel.Script;\n[assembly: LuaObject(typeof(System.Version), " + names + ")]");
        // One error per overload that cannot cross.
        var errors = diagnostics.Where(x => x.Id.StartsWith("CLUA", StringComparison.Ordinal)).ToList();
        Assert.NotEmpty(errors);
        // All errors must share the id and severity, while the message text is only required of
        // one of them.
        Assert.All(errors, d => Assert.Equal((id, DiagnosticSeverity.Error), (d.Id, d.Severity)));
        Assert.Contains(errors, d => d.GetMessage(System.Globalization.CultureInfo.InvariantCulture).Contains(text, StringComparison.Ordinal));
    }
}
