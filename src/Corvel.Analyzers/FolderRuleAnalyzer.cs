using System;
using System.Collections.Concurrent;
using System.Collections.Generic;
using System.Collections.Immutable;
using System.IO;
using System.Linq;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;
using Microsoft.CodeAnalysis.Diagnostics;
using Microsoft.CodeAnalysis.Text;

namespace Corvel.Analyzers;

/// <summary>
/// Inside a layer, a folder names the types of another folder only where the layer's folder rule allows it, so the
/// folders of one assembly do not grow into one knot the layer fence cannot see.
/// </summary>
/// <remarks>
/// The rule is the project's <c>FolderRule.txt</c> (an additional file beside the project file): one allowed pair a
/// line, "A B" meaning that code in folder A may name types declared in folder B; "." is the project's own top
/// folder; <c>#</c> starts a comment. A file's folder is the first folder of its path below the project (its
/// <c>Link</c> for a file from elsewhere). Naming a type means an identifier that binds to it (a declaration's type,
/// a cast, a <c>new</c>, a static call, a generic argument, an attribute), not using a value of it reached through
/// something else. Each pair the rule lacks is reported once, at its first place. Generated files are neither
/// judged nor counted as a type's home. With the build property <c>FolderRuleRegenerate</c> true every pair is
/// reported, which is how <c>scripts/folder-rule.sh</c> writes the file from the code. With <c>FolderRuleUses</c> true
/// it also counts uses, which the rule does not judge: each name that binds to a type of another folder, to a member
/// of one, or to a value of one (a local declared <c>var</c>, a property reached through a value), per folder pair
/// and type, reported as one line each (CV0007), which is how <c>scripts/folder-rule.sh --uses</c> prints the coupling.
/// Uses are a ratchet where the layer keeps a baseline (<c>FolderUses.txt</c> beside the rule: "A B N", at most N
/// uses from A of B's types): a pair over its line fails the build, and so does any use in a pair the rule lacks, which
/// counts from zero (CV0008); a pair the rule lists and the baseline does not is not counted against.
/// </remarks>
[DiagnosticAnalyzer(LanguageNames.CSharp)]
public sealed class FolderRuleAnalyzer : DiagnosticAnalyzer
{
    /// <summary>The rule's file name, found among the additional files.</summary>
    public const string RuleFileName = "FolderRule.txt";

    /// <summary>The uses baseline's file name, beside the rule.</summary>
    public const string UsesFileName = "FolderUses.txt";

    /// <summary>The folder of the files directly beside the project file.</summary>
    public const string TopFolder = ".";

    internal static readonly DiagnosticDescriptor FolderPairNotAllowed = new(AnalyzerIds.FolderPairNotAllowed,
        "A folder names a type of a folder its layer's rule does not allow",
        "'{0}' names '{2}' of '{1}', a folder pair " + RuleFileName + " does not allow: keep the type's use inside its folders, move the type home, or, if the new dependence is meant, add the line \"{0} {1}\"",
        AnalyzerIds.Category, DiagnosticSeverity.Error, isEnabledByDefault: true,
        description: "Each layer lists the folder pairs that may name each other; a new pair is a new tangle inside the layer.",
        customTags: WellKnownDiagnosticTags.CompilationEnd);

    internal static readonly DiagnosticDescriptor BadRuleLine = new(AnalyzerIds.BadFolderRuleLine,
        "A line of the folder rule is not a pair",
        "Line '{0}' of " + RuleFileName + ", '{1}', is not two folder names",
        AnalyzerIds.Category, DiagnosticSeverity.Error, isEnabledByDefault: true);

    internal static readonly DiagnosticDescriptor FolderUses = new(AnalyzerIds.FolderUses,
        "Uses of a folder's type from another folder (the coupling report, only when asked for)",
        "'{0}' uses '{2}' of '{1}' {3} times",
        AnalyzerIds.Category, DiagnosticSeverity.Error, isEnabledByDefault: true,
        customTags: WellKnownDiagnosticTags.CompilationEnd);

    internal static readonly DiagnosticDescriptor FolderUsesRose = new(AnalyzerIds.FolderUsesRose,
        "A folder uses another's types more than its layer's uses baseline allows",
        "'{0}' uses types of '{1}' {2} times, more than the {3} allowed ({4}): reach what it needs through the types of its own folder (scripts/folder-rule.sh --uses lists the types used), or, if the new use is meant, write the baseline again (scripts/folder-rule.sh --baseline)",
        AnalyzerIds.Category, DiagnosticSeverity.Error, isEnabledByDefault: true,
        description: "The thin direction of a pair of folders that use each other may only shrink; a pair the rule lacks allows no use at all.",
        customTags: WellKnownDiagnosticTags.CompilationEnd);

    internal static readonly DiagnosticDescriptor BadUsesLine = new(AnalyzerIds.BadFolderUsesLine,
        "A line of the uses baseline is not two folder names and a count",
        "Line '{0}' of " + UsesFileName + ", '{1}', is not two folder names and a count",
        AnalyzerIds.Category, DiagnosticSeverity.Error, isEnabledByDefault: true);

    public override ImmutableArray<DiagnosticDescriptor> SupportedDiagnostics =>
        ImmutableArray.Create(FolderPairNotAllowed, BadRuleLine, FolderUses, FolderUsesRose, BadUsesLine);

    public override void Initialize(AnalysisContext context)
    {
        context.ConfigureGeneratedCodeAnalysis(GeneratedCodeAnalysisFlags.None);
        context.EnableConcurrentExecution();
        context.RegisterCompilationStartAction(static start =>
        {
            var file = start.Options.AdditionalFiles.FirstOrDefault(static f =>
                string.Equals(Path.GetFileName(f.Path), RuleFileName, StringComparison.OrdinalIgnoreCase));
            if (file == null) return;
            var baseline = start.Options.AdditionalFiles.FirstOrDefault(static f =>
                string.Equals(Path.GetFileName(f.Path), UsesFileName, StringComparison.OrdinalIgnoreCase));
            start.Options.AnalyzerConfigOptionsProvider.GlobalOptions.TryGetValue("build_property.FolderRuleRegenerate", out var regenerate);
            start.Options.AnalyzerConfigOptionsProvider.GlobalOptions.TryGetValue("build_property.FolderRuleUses", out var uses);
            var rule = new Rule(file, baseline, start.Options.AnalyzerConfigOptionsProvider,
                string.Equals(regenerate, "true", StringComparison.OrdinalIgnoreCase),
                string.Equals(uses, "true", StringComparison.OrdinalIgnoreCase), start.CancellationToken);
            start.RegisterSyntaxNodeAction(rule.Name, SyntaxKind.IdentifierName, SyntaxKind.GenericName);
            start.RegisterCompilationEndAction(rule.End);
        });
    }

    private sealed class Rule
    {
        private readonly string baseDir;
        private readonly AnalyzerConfigOptionsProvider options;
        private readonly bool everyPair;
        private readonly bool countUses;
        private readonly bool reportUses;
        // The most uses each pair of the baseline may have; null when the layer keeps none (or the build only reports).
        private readonly Dictionary<(string From, string To), int>? limits;
        // The first place (by file and position) each pair's use is met, where a pair with no use allowed is reported.
        private readonly ConcurrentDictionary<(string From, string To), Location> firstUse = new();
        // Uses per folder pair and type of the second folder, counted only for the report.
        private readonly ConcurrentDictionary<(string From, string To, string Type), int> uses = new();
        private readonly HashSet<(string From, string To)> allowed = new();
        private readonly List<Diagnostic> badLines = new();
        // The first place (by file and position) each pair is met, and the type named there.
        private readonly ConcurrentDictionary<(string From, string To), (Location At, string Type)> met = new();
        private readonly ConcurrentDictionary<SyntaxTree, string?> folderOfTree = new();
        private readonly ConcurrentDictionary<INamedTypeSymbol, string[]> homes = new(SymbolEqualityComparer.Default);

        public Rule(AdditionalText file, AdditionalText? baseline, AnalyzerConfigOptionsProvider options, bool everyPair, bool reportUses,
            System.Threading.CancellationToken cancel)
        {
            baseDir = Normal(Path.GetDirectoryName(file.Path) ?? "");
            this.options = options;
            this.everyPair = everyPair;
            this.reportUses = reportUses;
            foreach (var (parts, at, number, line) in Lines(file, cancel))
            {
                if (parts.Length == 2) allowed.Add((parts[0], parts[1]));
                else badLines.Add(Diagnostic.Create(BadRuleLine, at, number, line));
            }
            // Writing the rule or the report judges no count.
            if (baseline == null || everyPair || reportUses)
            {
                countUses = reportUses;
                return;
            }
            countUses = true;
            limits = new Dictionary<(string From, string To), int>();
            foreach (var (parts, at, number, line) in Lines(baseline, cancel))
            {
                if (parts.Length == 3 && int.TryParse(parts[2], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var most))
                    limits[(parts[0], parts[1])] = most;
                else badLines.Add(Diagnostic.Create(BadUsesLine, at, number, line));
            }
        }

        /// <summary>The words of each line that holds any (a <c>#</c> starts a comment), with its place, number and text.</summary>
        private static IEnumerable<(string[] Parts, Location At, int Number, string Line)> Lines(AdditionalText file, System.Threading.CancellationToken cancel)
        {
            var text = file.GetText(cancel);
            if (text == null) yield break;
            foreach (var line in text.Lines)
            {
                var content = line.ToString();
                var hash = content.IndexOf('#');
                if (hash >= 0) content = content.Substring(0, hash);
                var parts = content.Split(new[] { ' ', '\t' }, StringSplitOptions.RemoveEmptyEntries);
                if (parts.Length == 0) continue;
                yield return (parts, Location.Create(file.Path, line.Span, text.Lines.GetLinePositionSpan(line.Span)), line.LineNumber + 1, line.ToString().Trim());
            }
        }

        private static string Normal(string path) => path.Replace('\\', '/').TrimEnd('/');

        /// <summary>The folder a file belongs to, or null when it lies outside the project (and has no link into it).</summary>
        private string? FolderOf(SyntaxTree tree) => folderOfTree.GetOrAdd(tree, t =>
        {
            string relative;
            if (options.GetOptions(t).TryGetValue("build_metadata.Compile.Link", out var link) && !string.IsNullOrWhiteSpace(link))
                relative = Normal(link);
            else
            {
                var path = Normal(t.FilePath);
                if (!path.StartsWith(baseDir + "/", StringComparison.Ordinal)) return null;
                relative = path.Substring(baseDir.Length + 1);
            }
            var slash = relative.IndexOf('/');
            var folder = slash < 0 ? TopFolder : relative.Substring(0, slash);
            // The build's own output (the generators' files are written below obj) is no folder of the code.
            return folder is "obj" or "bin" ? null : folder;
        });

        /// <summary>The folders a type of this compilation is declared in (its hand-written parts').</summary>
        private string[] HomesOf(INamedTypeSymbol type) => homes.GetOrAdd(type, t =>
        {
            var found = new List<string>();
            foreach (var r in t.DeclaringSyntaxReferences)
            {
                if (FolderOf(r.SyntaxTree) is { } f && !found.Contains(f)) found.Add(f);
            }
            return found.ToArray();
        });

        public void Name(SyntaxNodeAnalysisContext context)
        {
            var from = FolderOf(context.Node.SyntaxTree);
            if (from == null) return;
            var symbol = context.SemanticModel.GetSymbolInfo(context.Node, context.CancellationToken).Symbol;
            if (countUses) CountUses(context, from, symbol);
            if (context.Node is IdentifierNameSyntax { IsVar: true }) return;
            // An attribute's name binds to its constructor.
            if (symbol is IMethodSymbol { MethodKind: MethodKind.Constructor } ctor) symbol = ctor.ContainingType;
            if (symbol is not INamedTypeSymbol type) return;
            type = type.OriginalDefinition;
            if (!SymbolEqualityComparer.Default.Equals(type.ContainingAssembly, context.Compilation.Assembly)) return;
            var homesOfType = HomesOf(type);
            if (homesOfType.Length == 0 || Array.IndexOf(homesOfType, from) >= 0) return;
            var at = context.Node.GetLocation();
            foreach (var to in homesOfType)
            {
                if (!everyPair && allowed.Contains((from, to))) continue;
                met.AddOrUpdate((from, to), (at, type.Name), (_, old) => Earlier(at, old.At) ? (at, type.Name) : old);
            }
        }

        // A name uses the type it binds to, the type whose member it binds to, and the type of the value it stands for.
        private void CountUses(SyntaxNodeAnalysisContext context, string from, ISymbol? symbol)
        {
            var own = context.Compilation.Assembly;
            INamedTypeSymbol? first = symbol switch
            {
                IMethodSymbol { MethodKind: MethodKind.Constructor } ctor => ctor.ContainingType,
                INamedTypeSymbol named => named,
                IMethodSymbol or IPropertySymbol or IFieldSymbol or IEventSymbol => symbol.ContainingType,
                _ => null,
            };
            INamedTypeSymbol? second = symbol is INamedTypeSymbol ? null
                : Element(context.SemanticModel.GetTypeInfo(context.Node, context.CancellationToken).Type);
            var at = context.Node.GetLocation();
            Count(from, first, own, at);
            if (!SymbolEqualityComparer.Default.Equals(first?.OriginalDefinition, second?.OriginalDefinition)) Count(from, second, own, at);
        }

        private static INamedTypeSymbol? Element(ITypeSymbol? type)
        {
            while (type is IArrayTypeSymbol array) type = array.ElementType;
            return type as INamedTypeSymbol;
        }

        private void Count(string from, INamedTypeSymbol? type, IAssemblySymbol own, Location at)
        {
            if (type == null) return;
            type = type.OriginalDefinition;
            if (!SymbolEqualityComparer.Default.Equals(type.ContainingAssembly, own)) return;
            foreach (var to in HomesOf(type))
            {
                if (to == from) continue;
                uses.AddOrUpdate((from, to, type.Name), 1, static (_, n) => n + 1);
                if (limits != null) firstUse.AddOrUpdate((from, to), at, (_, old) => Earlier(at, old) ? at : old);
            }
        }

        private static bool Earlier(Location a, Location b)
        {
            int byFile = string.CompareOrdinal(a.SourceTree?.FilePath, b.SourceTree?.FilePath);
            return byFile != 0 ? byFile < 0 : a.SourceSpan.Start < b.SourceSpan.Start;
        }

        public void End(CompilationAnalysisContext context)
        {
            foreach (var d in badLines) context.ReportDiagnostic(d);
            foreach (var pair in met.OrderBy(static p => p.Key.From, StringComparer.Ordinal).ThenBy(static p => p.Key.To, StringComparer.Ordinal))
                context.ReportDiagnostic(Diagnostic.Create(FolderPairNotAllowed, pair.Value.At, pair.Key.From, pair.Key.To, pair.Value.Type));
            if (reportUses)
            {
                foreach (var use in uses.OrderBy(static u => u.Key.From, StringComparer.Ordinal).ThenBy(static u => u.Key.To, StringComparer.Ordinal)
                    .ThenBy(static u => u.Key.Type, StringComparer.Ordinal))
                    context.ReportDiagnostic(Diagnostic.Create(FolderUses, Location.None, use.Key.From, use.Key.To, use.Key.Type, use.Value));
            }
            if (limits == null) return;
            var totals = new Dictionary<(string From, string To), int>();
            foreach (var use in uses)
            {
                var pair = (use.Key.From, use.Key.To);
                totals[pair] = (totals.TryGetValue(pair, out var n) ? n : 0) + use.Value;
            }
            foreach (var total in totals.OrderBy(static t => t.Key.From, StringComparer.Ordinal).ThenBy(static t => t.Key.To, StringComparer.Ordinal))
            {
                // A pair the rule lacks and the code names is already reported, where it is named.
                if (met.ContainsKey(total.Key)) continue;
                int most;
                string why;
                if (limits.TryGetValue(total.Key, out var listed))
                {
                    most = listed;
                    why = "its line in " + UsesFileName;
                }
                else if (allowed.Contains(total.Key)) continue;
                else
                {
                    most = 0;
                    why = RuleFileName + " lacks the pair";
                }
                if (total.Value <= most) continue;
                // A pair with no use allowed is shown at its first use, likely the new one; a rise of many is no one place.
                var at = most == 0 && firstUse.TryGetValue(total.Key, out var first) ? first : Location.None;
                context.ReportDiagnostic(Diagnostic.Create(FolderUsesRose, at, total.Key.From, total.Key.To, total.Value, most, why));
            }
        }
    }
}
