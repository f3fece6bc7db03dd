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
/// first (a thread, a socket, a Lua state) implements <c>partial void OnResetInstance()</c>; the reset calls it on the live
/// instance and forgets the instance even when it throws. An engine component made by start-up
/// (<c>[Manager(Component = true)]</c>) writes its own <c>Create()</c> and hands what it made to the generated
/// <c>Made</c>; its <c>Instance</c> only finds, throwing when start-up has not run.
/// </summary>
[Generator(LanguageNames.CSharp)]
public sealed class ManagerGenerator : IIncrementalGenerator
{
    public const string AttributeName = "Corvel.Engine.ManagerAttribute";

    /// <summary>The members the generator writes; a manager that declares one of them has two shapes at once.</summary>
    internal static readonly string[] GeneratedMembers = ["instance", "Instance", "HasInstance", "ResetInstance", "MakeInstance"];

    /// <summary>The same for a component, which is handed over through <c>Made</c> instead of made on first use.</summary>
    internal static readonly string[] GeneratedComponentMembers = ["instance", "Instance", "HasInstance", "ResetInstance", "Made"];

    public static readonly DiagnosticDescriptor NotPartial = new(
        "CMGR001", "A manager must be a partial class",
        "'{0}' is marked [Manager] but is not partial, so its Instance cannot be generated", AnalyzerIds.Category,
        DiagnosticSeverity.Error, true);

    public static readonly DiagnosticDescriptor OwnInstance = new(
        "CMGR002", "A manager must not write its own Instance",
        "'{0}' is marked [Manager] and also declares '{1}': the generated Instance is the only one", AnalyzerIds.Category,
        DiagnosticSeverity.Error, true);

    public static readonly DiagnosticDescriptor NoCreate = new(
        "CMGR004", "A component manager is made by its Create",
        "'{0}' is marked [Manager(Component = true)] but declares no static Create(): nothing would make it", AnalyzerIds.Category,
        DiagnosticSeverity.Error, true);

    public static readonly DiagnosticDescriptor Unsupported = new(
        "CMGR003", "A manager is a plain top-level class",
        "'{0}' is marked [Manager] but {1}", AnalyzerIds.Category, DiagnosticSeverity.Error, true);

    public void Initialize(IncrementalGeneratorInitializationContext context)
    {
        var managers = context.SyntaxProvider.ForAttributeWithMetadataName(
            AttributeName,
            static (node, _) => node is ClassDeclarationSyntax,
            static (ctx, _) => Read((ClassDeclarationSyntax)ctx.TargetNode, (INamedTypeSymbol)ctx.TargetSymbol, ctx.Attributes[0]));
        context.RegisterSourceOutput(managers, static (spc, m) => Emit(spc, m));
    }

    private static ManagerModel Read(ClassDeclarationSyntax node, INamedTypeSymbol type, AttributeData attr)
    {
        bool component = attr.NamedArguments.Any(a => a.Key == "Component" && a.Value.Value is true);
        var location = node.Identifier.GetLocation();
        var at = new Where(location.SourceTree?.FilePath ?? "", location.SourceSpan, location.GetLineSpan().Span);
        string ns = type.ContainingNamespace is { IsGlobalNamespace: false } n ? n.ToDisplayString() : "";
        string? problem = null;
        if (type.ContainingType != null) problem = "is nested in another type";
        else if (type.IsGenericType) problem = "is generic";
        else if (type.IsStatic) problem = "is static";
        else if (type.IsAbstract) problem = "is abstract";
        string? own = null;
        foreach (var name in component ? GeneratedComponentMembers : GeneratedMembers)
        {
            // ResetInstance with arguments (a manager put in place of another) is an overload, not a second shape.
            if (type.GetMembers(name).Any(m => m is not IMethodSymbol { Parameters.Length: > 0 }))
            {
                own = name;
                break;
            }
        }
        bool partial = type.DeclaringSyntaxReferences
            .Select(r => r.GetSyntax())
            .OfType<ClassDeclarationSyntax>()
            .All(c => c.Modifiers.Any(SyntaxKind.PartialKeyword));
        bool create = type.GetMembers("Create").Any(m => m is IMethodSymbol { IsStatic: true, Parameters.Length: 0 });
        return new ManagerModel(type.Name, ns, component, partial, own, problem, component && !create, at);
    }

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
        if (m.MissingCreate)
        {
            spc.ReportDiagnostic(Diagnostic.Create(NoCreate, location, m.Name));
            return;
        }
        string file = (m.Namespace.Length > 0 ? m.Namespace + "." : "") + m.Name + ".Manager.g.cs";
        spc.AddSource(file, SourceText.From(Source(m.Namespace, m.Name, m.Component), Encoding.UTF8));
    }

    /// <summary>The generated part of one manager.</summary>
    internal static string Source(string ns, string name, bool component)
    {
        var sb = new StringBuilder();
        sb.Append("// <auto-generated/>\n#nullable enable\n\n");
        if (ns.Length > 0) sb.Append("namespace ").Append(ns).Append(";\n\n");
        sb.Append("partial class ").Append(name).Append("\n{\n");
        sb.Append("    private static ").Append(name).Append("? instance;\n\n");
        if (component)
        {
            sb.Append("    /// <summary>The component start-up made (<c>Create</c>); asking before it is a programming error.</summary>\n");
            sb.Append("    public static ").Append(name).Append(" Instance => HasInstance\n        ? instance!\n");
            sb.Append("        : throw new global::System.InvalidOperationException(\"").Append(name)
                .Append(" is made by start-up (MainUpdate.Create) before its first use.\");\n\n");
            sb.Append("    /// <summary>Whether the component lives (made and not being destroyed); a getter never makes it.</summary>\n");
            sb.Append("    public static bool HasInstance => instance != null && !instance.IsDestroyed && !instance.IsDestroying;\n\n");
            sb.Append("    /// <summary>Takes the component <c>Create</c> made as the instance and registers the reset.</summary>\n");
            sb.Append("    private static ").Append(name).Append(" Made(").Append(name)
                .Append(" made) => instance = global::Corvel.Engine.ResetRegistry.Made(made, ResetInstance);\n\n");
        }
        else
        {
            sb.Append("    /// <summary>The one ").Append(name).Append(", made on first use; the reset registry forgets it.</summary>\n");
            sb.Append("    public static ").Append(name).Append(" Instance => instance ?? MakeInstance();\n\n");
            // Apart from the getter, so the getter inlines into per-message and per-frame paths.
            sb.Append("    [global::System.Runtime.CompilerServices.MethodImpl(global::System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]\n");
            sb.Append("    private static ").Append(name).Append(" MakeInstance() => instance ??= global::Corvel.Engine.ResetRegistry.Made(new ")
                .Append(name).Append("(), ResetInstance);\n\n");
            sb.Append("    /// <summary>Whether it has been made: teardown asks this rather than making one to destroy.</summary>\n");
            sb.Append("    public static bool HasInstance => instance != null;\n\n");
        }
        sb.Append("    /// <summary>Lets go of what the live instance holds before it is forgotten (threads, sockets, native state).</summary>\n");
        sb.Append("    partial void OnResetInstance();\n\n");
        sb.Append("    /// <summary>The reset the registry holds: releases the live instance, then forgets it.</summary>\n");
        sb.Append("    public static void ResetInstance()\n    {\n");
        sb.Append("        var live = instance;\n");
        sb.Append("        if (live == null) return;\n");
        sb.Append("        try\n        {\n            live.OnResetInstance();\n        }\n");
        sb.Append("        finally\n        {\n            instance = null;\n        }\n");
        sb.Append("    }\n}\n");
        return sb.ToString();
    }

    private readonly record struct Where(string Path, TextSpan Span, LinePositionSpan Lines);

    private readonly record struct ManagerModel(
        string Name, string Namespace, bool Component, bool Partial, string? OwnMember, string? Problem, bool MissingCreate, Where At);
}
