using System.Collections.Generic;
using System.Collections.Immutable;
using System.Linq;
using System.Text;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp.Syntax;
using Microsoft.CodeAnalysis.Text;

namespace Corvel.Analyzers;

/// <summary>
/// Writes, for every concrete component class of an assembly, the table of public fields and properties a
/// template may set, each with a compiled setter, and registers the assembly's tables with the engine when the
/// assembly loads (<c>Corvel.Engine.ComponentMembers</c>). A template then sets its fields without reflection, and
/// start-up has no reflection invoke stubs to compile. What is settable is what reflection found before: public
/// instance fields that are not read-only, public properties with a public setter (not init-only) and no index,
/// the class's own first and then its bases'; a member a class hides is its own.
/// </summary>
[Generator(LanguageNames.CSharp)]
public sealed class ComponentMemberGenerator : IIncrementalGenerator
{
    public const string ComponentName = "Corvel.Engine.Component";
    public const string RegistryName = "global::Corvel.Engine.ComponentMembers";
    public const string MemberName = "global::Corvel.Engine.ComponentMember";

    public void Initialize(IncrementalGeneratorInitializationContext context)
    {
        var tables = context.SyntaxProvider.CreateSyntaxProvider(
                static (node, _) => node is ClassDeclarationSyntax { BaseList: not null },
                static (ctx, _) => Read(ctx.SemanticModel.GetDeclaredSymbol((ClassDeclarationSyntax)ctx.Node)))
            .Where(static t => t is not null)
            .Collect();
        var assembly = context.CompilationProvider.Select(static (c, _) => c.AssemblyName ?? "");
        context.RegisterSourceOutput(tables.Combine(assembly), static (spc, pair) => Emit(spc, pair.Left!, pair.Right));
    }

    /// <summary>The table entry of one class (its test and its members), or null when the class is not a concrete component.</summary>
    private static string? Read(ISymbol? symbol)
    {
        if (symbol is not INamedTypeSymbol type || type.IsAbstract || type.IsStatic || type.IsGenericType) return null;
        if (!DerivesFromComponent(type) || !Reachable(type)) return null;
        string name = type.ToDisplayString(SymbolDisplayFormat.FullyQualifiedFormat);
        var properties = new List<(string Name, string Type)>();
        var fields = new List<(string Name, string Type)>();
        var seen = new HashSet<string>();
        for (var t = type; t != null; t = t.BaseType)
        {
            foreach (var m in t.GetMembers())
            {
                if (m.IsStatic || m.IsImplicitlyDeclared || m.DeclaredAccessibility != Accessibility.Public) continue;
                // A member of that name lower in the chain is hidden whatever it is, as reflection sees it.
                if (m is not (IPropertySymbol or IFieldSymbol)) continue;
                if (!seen.Add(m.Name)) continue;
                // An old member a template may still name is set as before; one whose use the compiler refuses cannot be.
                if (IsRefused(m)) continue;
                if (m is IPropertySymbol p)
                {
                    if (p.IsIndexer || p.ReturnsByRef || p.ReturnsByRefReadonly || p.SetMethod is not { DeclaredAccessibility: Accessibility.Public, IsInitOnly: false }) continue;
                    if (!Settable(p.Type)) continue;
                    properties.Add((p.Name, p.Type.ToDisplayString(SymbolDisplayFormat.FullyQualifiedFormat)));
                }
                else if (m is IFieldSymbol f)
                {
                    if (f.IsReadOnly || f.IsConst || f.IsFixedSizeBuffer || !Settable(f.Type)) continue;
                    fields.Add((f.Name, f.Type.ToDisplayString(SymbolDisplayFormat.FullyQualifiedFormat)));
                }
            }
        }

        var sb = new StringBuilder();
        sb.Append("            if (t == typeof(").Append(name).Append(")) return new ").Append(MemberName).Append("[]\n            {\n");
        foreach (var (member, memberType) in properties.Concat(fields))
        {
            sb.Append("                new(\"").Append(member).Append("\", typeof(").Append(memberType).Append("), static (c, v) => ((")
              .Append(name).Append(")c).").Append(Escaped(member)).Append(" = v is null ? default : (").Append(memberType).Append(")v),\n");
        }
        sb.Append("            };\n");
        return sb.ToString();
    }

    private static string Escaped(string identifier) =>
        Microsoft.CodeAnalysis.CSharp.SyntaxFacts.GetKeywordKind(identifier) != Microsoft.CodeAnalysis.CSharp.SyntaxKind.None ? "@" + identifier : identifier;

    private static bool DerivesFromComponent(INamedTypeSymbol type)
    {
        for (var t = type.BaseType; t != null; t = t.BaseType)
            if (t.ToDisplayString() == ComponentName) return true;
        return false;
    }

    // The generated code sits in the same assembly, outside the class: it reaches what is public or internal.
    private static bool Reachable(INamedTypeSymbol type)
    {
        for (INamedTypeSymbol? t = type; t != null; t = t.ContainingType)
        {
            if (t.DeclaredAccessibility is not (Accessibility.Public or Accessibility.Internal or Accessibility.ProtectedOrInternal)) return false;
            if (t.IsFileLocal) return false;
        }
        return true;
    }

    private static bool Settable(ITypeSymbol t) =>
        !t.IsRefLikeType && t.TypeKind is not (TypeKind.Pointer or TypeKind.FunctionPointer or TypeKind.Error or TypeKind.TypeParameter);

    private static bool IsRefused(ISymbol m) =>
        m.GetAttributes().Any(a => a.AttributeClass?.ToDisplayString() == "System.ObsoleteAttribute"
            && a.ConstructorArguments.Length == 2 && a.ConstructorArguments[1].Value is true);

    private static void Emit(SourceProductionContext spc, ImmutableArray<string?> entries, string assembly)
    {
        if (entries.IsDefaultOrEmpty) return;
        spc.AddSource("ComponentMembers.g.cs", SourceText.From(Source(entries, assembly), Encoding.UTF8));
    }

    /// <summary>The one generated file of an assembly: its finder and its registration when the assembly loads.</summary>
    internal static string Source(ImmutableArray<string?> entries, string assembly)
    {
        var sb = new StringBuilder();
        sb.Append("// <auto-generated/>\n#nullable disable\n#pragma warning disable CA2255, CS0612, CS0618\n\nnamespace Corvel.Generated\n{\n");
        sb.Append("    /// <summary>The settable members of this assembly's component classes, for templates.</summary>\n");
        sb.Append("    internal static class ComponentMembers_").Append(Identifier(assembly)).Append("\n    {\n");
        sb.Append("        [global::System.Runtime.CompilerServices.ModuleInitializer]\n");
        sb.Append("        internal static void Register() => ").Append(RegistryName).Append(".Register(Find);\n\n");
        sb.Append("        private static ").Append(MemberName).Append("[] Find(global::System.Type t)\n        {\n");
        // Partial classes give one entry per declaration; the same text twice is one entry. Sorted, so a build
        // writes the same file whatever order the compiler visits the files in.
        foreach (var e in entries.Distinct().OrderBy(e => e, System.StringComparer.Ordinal))
            sb.Append(e);
        sb.Append("            return null;\n        }\n    }\n}\n");
        return sb.ToString();
    }

    private static string Identifier(string s)
    {
        var sb = new StringBuilder(s.Length);
        foreach (char c in s) sb.Append(char.IsLetterOrDigit(c) ? c : '_');
        return sb.ToString();
    }
}
