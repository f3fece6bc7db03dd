using System.Linq;
using System.Text;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;
using Microsoft.CodeAnalysis.Text;

namespace Corvel.Analyzers;

/// <summary>
/// The one way to write a manager: a <c>[Manager] partial class</c> gets its <c>Instance</c> (made on first use and
/// registered with the reset registry), <c>HasInstance</c> and the reset. A manager that must let go of something
/// first (a thread, a socket, a Lua state) implements <c>partial void OnReset()</c>; the reset calls it on the live
/// instance and forgets the instance even when it throws.
/// </summary>
[Generator(LanguageNames.CSharp)]
public sealed class ManagerGenerator : IIncrementalGenerator
{
    public const string AttributeName = "Corvel.Engine.ManagerAttribute";

    /// <summary>The members the generator writes; a manager that declares one of them has two shapes at once.</summary>
    internal static readonly string[] GeneratedMembers = ["instance", "Instance", "HasInstance", "ResetInstance", "MakeInstance"];

    public static readonly DiagnosticDescriptor NotPartial = new(
        "CMGR001", "A manager must be a partial class",
        "'{0}' is marked [Manager] but is not partial, so its Instance cannot be generated", AnalyzerIds.Category,
        DiagnosticSeverity.Error, true);

    public static readonly DiagnosticDescriptor OwnInstance = new(
        "CMGR002", "A manager must not write its own Instance",
        "'{0}' is marked [Manager] and also declares '{1}': the generated Instance is the only one", AnalyzerIds.Category,
        DiagnosticSeverity.Error, true);

    public static readonly DiagnosticDescriptor Unsupported = new(
        "CMGR003", "A manager is a plain top-level class",
        "'{0}' is marked [Manager] but {1}", AnalyzerIds.Category, DiagnosticSeverity.Error, true);

    public void Initialize(IncrementalGeneratorInitializationContext context)
    {
        var managers = context.SyntaxProvider.ForAttributeWithMetadataName(
            AttributeName,
            static (node, _) => node is ClassDeclarationSyntax,
            static (ctx, _) => Read((ClassDeclarationSyntax)ctx.TargetNode, (INamedTypeSymbol)ctx.TargetSymbol));
        context.RegisterSourceOutput(managers, static (spc, m) => Emit(spc, m));
    }

    private static ManagerModel Read(ClassDeclarationSyntax node, INamedTypeSymbol type)
    {
        var location = node.Identifier.GetLocation();
        var at = new Where(location.SourceTree?.FilePath ?? "", location.SourceSpan, location.GetLineSpan().Span);
        string ns = type.ContainingNamespace is { IsGlobalNamespace: false } n ? n.ToDisplayString() : "";
        string? problem = null;
        if (type.ContainingType != null) problem = "is nested in another type";
        else if (type.IsGenericType) problem = "is generic";
        else if (type.IsStatic) problem = "is static";
        else if (type.IsAbstract) problem = "is abstract";
        string? own = null;
        foreach (var name in GeneratedMembers)
        {
            // A name the generator writes itself is found in the compilation too once it has run; only hand-written ones count.
            // ResetInstance with arguments (a manager put in place of another) is an overload, not a second shape.
            if (type.GetMembers(name).Any(m => m is not IMethodSymbol { Parameters.Length: > 0 }
                && m.DeclaringSyntaxReferences.Any(r => !IsGenerated(r.SyntaxTree))))
            {
                own = name;
                break;
            }
        }
        bool partial = type.DeclaringSyntaxReferences
            .Select(r => r.GetSyntax())
            .OfType<ClassDeclarationSyntax>()
            .All(c => c.Modifiers.Any(SyntaxKind.PartialKeyword));
        return new ManagerModel(type.Name, ns, partial, own, problem, at);
    }

    private static bool IsGenerated(SyntaxTree tree) => tree.FilePath.EndsWith(".g.cs", System.StringComparison.OrdinalIgnoreCase);

    private static void Emit(SourceProductionContext spc, ManagerModel m)
    {
        var location = Location.Create(m.At.Path, m.At.Span, m.At.Lines);
        if (m.Problem != null)
        {
            spc.ReportDiagnostic(Diagnostic.Create(Unsupported, location, m.Name, m.Problem));
            return;
        }
        if (!m.Partial)
        {
            spc.ReportDiagnostic(Diagnostic.Create(NotPartial, location, m.Name));
            return;
        }
        if (m.OwnMember != null)
        {
            spc.ReportDiagnostic(Diagnostic.Create(OwnInstance, location, m.Name, m.OwnMember));
            return;
        }
        string file = (m.Namespace.Length > 0 ? m.Namespace + "." : "") + m.Name + ".Manager.g.cs";
        spc.AddSource(file, SourceText.From(Source(m.Namespace, m.Name), Encoding.UTF8));
    }

    /// <summary>The generated part of one manager.</summary>
    internal static string Source(string ns, string name)
    {
        var sb = new StringBuilder();
        sb.Append("// <auto-generated/>\n#nullable enable\n\n");
        if (ns.Length > 0) sb.Append("namespace ").Append(ns).Append(";\n\n");
        sb.Append("partial class ").Append(name).Append("\n{\n");
        sb.Append("    private static ").Append(name).Append("? instance;\n\n");
        sb.Append("    /// <summary>The one ").Append(name).Append(", made on first use; the reset registry forgets it.</summary>\n");
        sb.Append("    public static ").Append(name).Append(" Instance => instance ?? MakeInstance();\n\n");
        // Apart from the getter, so the getter inlines into per-message and per-frame paths.
        sb.Append("    [global::System.Runtime.CompilerServices.MethodImpl(global::System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]\n");
        sb.Append("    private static ").Append(name).Append(" MakeInstance() => instance ??= global::Corvel.Engine.ResetRegistry.Made(new ")
            .Append(name).Append("(), ResetInstance);\n\n");
        sb.Append("    /// <summary>Whether it has been made: teardown asks this rather than making one to destroy.</summary>\n");
        sb.Append("    public static bool HasInstance => instance != null;\n\n");
        sb.Append("    /// <summary>Lets go of what the live instance holds before it is forgotten (threads, sockets, native state).</summary>\n");
        sb.Append("    partial void OnReset();\n\n");
        sb.Append("    /// <summary>The reset the registry holds: releases the live instance, then forgets it.</summary>\n");
        sb.Append("    public static void ResetInstance()\n    {\n");
        sb.Append("        var live = instance;\n");
        sb.Append("        if (live == null) return;\n");
        sb.Append("        try\n        {\n            live.OnReset();\n        }\n");
        sb.Append("        finally\n        {\n            instance = null;\n        }\n");
        sb.Append("    }\n}\n");
        return sb.ToString();
    }

    private readonly record struct Where(string Path, TextSpan Span, LinePositionSpan Lines);

    private readonly record struct ManagerModel(string Name, string Namespace, bool Partial, string? OwnMember, string? Problem, Where At);
}
