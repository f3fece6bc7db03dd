using System.Collections.Immutable;
using System.Diagnostics.CodeAnalysis;
using Corvel.Analyzers;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.Diagnostics;
using Microsoft.CodeAnalysis.Text;

namespace Corvel.Client.Tests.Core;

/// <summary>The folder rule runs through Roslyn on a small project laid out in folders, as the build runs it on each layer.</summary>
public sealed class FolderRuleAnalyzerTests
{
    private const string Project = "/p/";

    // The project's folders and what each declares; a case adds one file that names across.
    private static readonly (string Path, string Source)[] Layout =
    [
        ("Actors/Actor.cs", "public sealed class Actor { public Buff? Top; }"),
        ("Actors/Parts/ActorPart.cs", "public sealed class ActorPart { public Actor? Owner; }"),
        ("Combat/Buff.cs", "public sealed class Buff { public static Buff Make() => new(); public int Id; } public sealed class TagAttribute : System.Attribute { }"),
        ("Scene/Map.cs", "public sealed class Map { public static Map Current = new(); public Actor? Hero; }"),
        ("Top.cs", "public static class Top { public static int Frame; }"),
    ];

    private const string Rule = "# the pairs\nActors Combat\nScene Actors   # the hero\n";

    private sealed class Text(string path, string text) : AdditionalText
    {
        public override string Path => path;

        public override SourceText GetText(CancellationToken cancellationToken = default) => SourceText.From(text);
    }

    private sealed class Options(ImmutableDictionary<string, string> global, ImmutableDictionary<string, ImmutableDictionary<string, string>> perFile)
        : AnalyzerConfigOptionsProvider
    {
        public override AnalyzerConfigOptions GlobalOptions { get; } = new Values(global);

        public override AnalyzerConfigOptions GetOptions(SyntaxTree tree) =>
            new Values(perFile.TryGetValue(tree.FilePath, out var v) ? v : ImmutableDictionary<string, string>.Empty);

        public override AnalyzerConfigOptions GetOptions(AdditionalText textFile) => new Values(ImmutableDictionary<string, string>.Empty);
    }

    private sealed class Values(ImmutableDictionary<string, string> values) : AnalyzerConfigOptions
    {
        public override bool TryGetValue(string key, [NotNullWhen(true)] out string? value) => values.TryGetValue(key, out value);
    }

    /// <summary>The diagnostics of the layout plus <paramref name="extra"/> files, as "id from type to" (or "id line text").</summary>
    private static async Task<string[]> Run(string? rule, (string Path, string Source)[] extra, bool everyPair = false,
        (string File, string Link)? link = null, bool uses = false, string? baseline = null)
    {
        var refs = new[] { MetadataReference.CreateFromFile(typeof(object).Assembly.Location) }
            .Concat(AppDomain.CurrentDomain.GetAssemblies().Where(static a => !a.IsDynamic && a.Location.Length > 0 && a.GetName().Name is "System.Runtime")
                .Select(static a => MetadataReference.CreateFromFile(a.Location)));
        var trees = Layout.Concat(extra).Select(static f => CSharpSyntaxTree.ParseText("namespace S;\n" + f.Source,
            new CSharpParseOptions(LanguageVersion.Preview), f.Path.StartsWith('/') ? f.Path : Project + f.Path));
        var compilation = CSharpCompilation.Create("Sample", trees, refs,
            new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, nullableContextOptions: NullableContextOptions.Enable));
        Assert.Empty(compilation.GetDiagnostics().Where(static d => d.Severity == DiagnosticSeverity.Error));
        var global = ImmutableDictionary<string, string>.Empty;
        if (everyPair) global = global.Add("build_property.FolderRuleRegenerate", "true");
        if (uses) global = global.Add("build_property.FolderRuleUses", "true");
        var perFile = ImmutableDictionary<string, ImmutableDictionary<string, string>>.Empty;
        if (link is { } l) perFile = perFile.Add(l.File, ImmutableDictionary<string, string>.Empty.Add("build_metadata.Compile.Link", l.Link));
        var files = rule == null ? ImmutableArray<AdditionalText>.Empty : ImmutableArray.Create<AdditionalText>(new Text(Project + FolderRuleAnalyzer.RuleFileName, rule));
        if (baseline != null) files = files.Add(new Text(Project + FolderRuleAnalyzer.UsesFileName, baseline));
        var diagnostics = await compilation.WithAnalyzers([new FolderRuleAnalyzer()], new AnalyzerOptions(files, new Options(global, perFile)))
            .GetAnalyzerDiagnosticsAsync();
        return diagnostics.Select(static d => d.Id + " " + string.Join(' ', Quoted(d.GetMessage(System.Globalization.CultureInfo.InvariantCulture)))
                + (d.Id == "CV0007" ? " " + d.GetMessage(System.Globalization.CultureInfo.InvariantCulture).Split(' ')[^2] : "")
                + (d.Id == "CV0008" ? " " + Counts(d.GetMessage(System.Globalization.CultureInfo.InvariantCulture)) : ""))
            .Order(StringComparer.Ordinal).ToArray();
    }

    /// <summary>A rise's count and the most allowed, as "count/most".</summary>
    private static string Counts(string message)
    {
        var m = System.Text.RegularExpressions.Regex.Match(message, @" (\d+) times, more than the (\d+) allowed");
        return m.Groups[1].Value + "/" + m.Groups[2].Value;
    }

    /// <summary>The first three quoted words of a message, in order (for a pair: from, type, to).</summary>
    private static IEnumerable<string> Quoted(string message)
    {
        var parts = message.Split('\'');
        for (int i = 1; i < parts.Length && i < 6; i += 2) yield return parts[i];
    }

    [Theory]
    // Allowed pairs, one's own folder (a subfolder is its folder's), and using a value without naming its type.
    [InlineData("Actors/Extra.cs", "public static class Extra { public static int Id(Actor a) => Buff.Make().Id + (a.Top?.Id ?? 0); }", "")]
    [InlineData("Actors/Parts/Extra.cs", "public static class Extra { public static Actor? Of(ActorPart p) => p.Owner; }", "")]
    [InlineData("Combat/Extra.cs", "public static class Extra { public static int Hero() { var m = Map.Current; return m.GetHashCode(); } }", "CV0005 Combat Map Scene")]
    [InlineData("Combat/Extra.cs", "public static class Extra { public static int Hero(Buff b) { var top = b; return top.Id; } }", "")]
    // Each way of naming a type counts: a declaration, a generic argument, typeof, nameof, a cast, an attribute.
    [InlineData("Scene/Extra.cs", "public static class Extra { public static System.Type T() => typeof(Buff); }", "CV0005 Scene Buff Combat")]
    [InlineData("Scene/Extra.cs", "public static class Extra { public static System.Collections.Generic.List<Buff>? L; }", "CV0005 Scene Buff Combat")]
    [InlineData("Scene/Extra.cs", "[Tag] public static class Extra { }", "CV0005 Scene TagAttribute Combat")]
    [InlineData("Scene/Extra.cs", "public static class Extra { public static string N = nameof(Top); public static object? O(object o) => (Buff)o; }",
        "CV0005 Scene Buff Combat,CV0005 Scene Top .")]
    // The other way round is another pair, and one pair is reported once however often it is met.
    [InlineData("Combat/Extra.cs", "public static class Extra { public static Actor? A; public static Actor? B; public static Actor? C() => new Actor(); }",
        "CV0005 Combat Actor Actors")]
    [InlineData("Top2.cs", "public static class Top2 { public static Map? M; }", "CV0005 . Map Scene")]
    public async Task OnlyThePairsTheRuleListsMayNameAcross(string path, string source, string expected)
    {
        Assert.Equal(expected.Length == 0 ? [] : expected.Split(','), await Run(Rule, [(path, source)]));
    }

    [Theory]
    // A value reached through another (a local declared var, a member through a value) is a use the rule does not
    // see: the report counts it, by the type of the folder it comes from ("from type to count"); the layout's own two
    // uses are in every line set.
    [InlineData("Combat/Extra.cs", "public static class Extra { public static int Hero() { var m = Map.Current; return m.Hero?.Top?.Id ?? 0; } }",
        "CV0005 Combat Map Scene,CV0007 Actors Buff Combat 1,CV0007 Combat Actor Actors 2,CV0007 Combat Map Scene 5,CV0007 Scene Actor Actors 1")]
    [InlineData("Scene/Extra.cs", "public static class Extra { public static int Id(Map m) => m.Hero?.Top?.Id ?? 0; }",
        "CV0007 Actors Buff Combat 1,CV0007 Scene Actor Actors 3,CV0007 Scene Buff Combat 2")]
    // The layout's own allowed pairs are counted too; a folder's uses of itself are not.
    [InlineData("Actors/Extra.cs", "public static class Extra { public static Actor Self(Actor a) => a; }",
        "CV0007 Actors Buff Combat 1,CV0007 Scene Actor Actors 1")]
    public async Task TheUsesReportCountsWhatTheRuleDoesNotSee(string path, string source, string expected)
    {
        var found = await Run(Rule, [(path, source)], uses: true);
        Assert.Equal(expected.Split(','), found);
    }

    [Theory]
    // At its line, and below it after a cut, a pair passes; one use more fails, however it is reached.
    [InlineData("Actors Combat 1", "Actors/Extra.cs", "public static class Extra { public static bool Own(Actor a) => a == null; }", "")]
    [InlineData("Actors Combat 5", "Actors/Extra.cs", "public static class Extra { public static int Id(Actor a) => a.Top?.Id ?? 0; }", "")]
    [InlineData("Actors Combat 2", "Actors/Extra.cs", "public static class Extra { public static int Id(Actor a) => a.Top?.Id ?? 0; }", "CV0008 Actors Combat 3/2")]
    [InlineData("Actors Combat 1", "Actors/Parts/Extra.cs", "public static class Extra { public static bool Has(ActorPart p) => p.Owner?.Top != null; }", "CV0008 Actors Combat 2/1")]
    // A pair the rule lists and the baseline does not is not counted against; a pair the rule lacks allows none,
    // reached through values only.
    [InlineData("Actors Combat 1", "Scene/Extra.cs", "public static class Extra { public static bool Hero(Map m) => m.Hero != null; }", "")]
    [InlineData("Actors Combat 1", "Scene/Extra.cs", "public static class Extra { public static int Id(Map m) => m.Hero?.Top?.Id ?? 0; }", "CV0008 Scene Combat 2/0")]
    // A pair the code names is reported where it is named, once; its values reach on into a pair counted from zero.
    [InlineData("Actors Combat 1", "Combat/Extra.cs", "public static class Extra { public static int Hero() { var m = Map.Current; return m.Hero?.Top?.Id ?? 0; } }",
        "CV0005 Combat Map Scene,CV0008 Combat Actors 2/0")]
    public async Task TheUsesBaselineLetsAThinWayOnlyShrink(string baseline, string path, string source, string expected)
    {
        Assert.Equal(expected.Length == 0 ? [] : expected.Split(','), await Run(Rule, [(path, source)], baseline: "# thin ways\n" + baseline + "   # the buff\n"));
    }

    [Fact]
    public async Task OnlyALayerWithABaselineCountsAndOnlyTheBuildJudgesIt()
    {
        (string, string) rise = ("Scene/Extra.cs", "public static class Extra { public static int Id(Map m) => m.Hero?.Top?.Id ?? 0; }");
        Assert.Empty(await Run(Rule, [rise]));
        // Writing the rule or the report counts without judging.
        Assert.Equal(["CV0005 Actors Buff Combat", "CV0005 Scene Actor Actors"], await Run(Rule, [rise], everyPair: true, baseline: "Actors Combat 1"));
        Assert.DoesNotContain(await Run(Rule, [rise], uses: true, baseline: "Actors Combat 1"), static d => d.StartsWith("CV0008", StringComparison.Ordinal));
    }

    [Fact]
    public async Task ABaselineLineThatIsNotAPairAndACountIsAnError()
    {
        Assert.Equal(["CV0009 2 Actors Combat", "CV0009 3 Actors Combat -1", "CV0009 4 Actors Combat 1 2"],
            await Run(Rule, [], baseline: "Actors Combat 1\nActors Combat\nActors Combat -1\nActors Combat 1 2\n"));
    }

    [Fact]
    public async Task TheLayoutItselfKeepsItsRule()
    {
        Assert.Empty(await Run(Rule, []));
        // Without the rule's pairs, the layout's own two are new.
        Assert.Equal(["CV0005 Actors Buff Combat", "CV0005 Scene Actor Actors"], await Run("", []));
    }

    [Fact]
    public async Task WithoutARuleFileTheProjectIsNotJudged()
    {
        Assert.Empty(await Run(null, [("Combat/Extra.cs", "public static class Extra { public static Map? M; }")]));
    }

    [Fact]
    public async Task RegeneratingReportsEveryPairTheCodeHas()
    {
        // That is what the script writes the file from: the allowed pairs too, once each.
        Assert.Equal(["CV0005 Actors Buff Combat", "CV0005 Scene Actor Actors"], await Run(Rule, [], everyPair: true));
    }

    [Fact]
    public async Task ALinkedFileBelongsToTheFolderItIsLinkedInto()
    {
        // The fence's probe: a file from elsewhere linked into Scene/ that names a combat type.
        const string probe = "/elsewhere/Probe.cs";
        var source = "public static class Probe { public static Buff? B; }";
        Assert.Empty(await Run(Rule, [(probe, source)]));
        Assert.Equal(["CV0005 Scene Buff Combat"], await Run(Rule, [(probe, source)], link: (probe, "Scene/Probe.cs")));
    }

    [Fact]
    public async Task ALineThatIsNotAPairIsAnError()
    {
        Assert.Equal(["CV0006 3 Scene", "CV0006 4 A B C"], await Run("Actors Combat\nScene Actors\nScene\nA B C\n", []));
    }
}
