using System;
using System.Collections.Concurrent;
using System.Collections.Generic;
using System.Collections.Immutable;
using System.Linq;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.Diagnostics;
using Microsoft.CodeAnalysis.Operations;

namespace Corvel.Analyzers;

/// <summary>
/// Tests start each case from a fresh process's state through the reset registry, so every mutable static must be
/// put back by a registered reset or be declared process-wide on purpose; and scene objects are made by start-up,
/// never by an <c>Instance</c> getter.
/// </summary>
/// <remarks>
/// What counts as mutable static state: a static field that is neither const nor readonly (a <c>[ThreadStatic]</c>
/// one included: the registry cannot reach other threads' copies, so such a field is either reset on the thread
/// that runs the tests or declared process-wide), a static auto-property with a setter and a static field-like
/// event (both through their hidden field). A property with a written-out setter keeps its state in a field, which
/// is checked itself. Compiler-made members (a lambda's cached delegate lives in a hidden class, not in the type) and
/// generated files are not checked. A generic base's fields count once, in the base.
/// </remarks>
[DiagnosticAnalyzer(LanguageNames.CSharp)]
public sealed class StaticStateAnalyzer : DiagnosticAnalyzer
{
    private const string EngineNamespace = "Corvel.Engine";

    internal static readonly DiagnosticDescriptor UnresetStatic = new(AnalyzerIds.UnresetStatic,
        "A mutable static is neither reset nor declared process-wide",
        "'{0}' is mutable static state of '{1}', which registers no reset: register one (ResetRegistry.Register from a static constructor, putting it back to a fresh process's value) or mark it [ProcessWide(\"why\")]",
        AnalyzerIds.Category, DiagnosticSeverity.Error, isEnabledByDefault: true,
        description: "Tests reset process-wide state through the registry; a static it does not know survives from one test into the next.",
        customTags: WellKnownDiagnosticTags.CompilationEnd);

    internal static readonly DiagnosticDescriptor UnresetStaticCollection = new(AnalyzerIds.UnresetStaticCollection,
        "A static readonly collection is neither reset nor declared process-wide",
        "'{0}' is a {2} held by a static readonly field of '{1}', which registers no reset: what is added to it outlives a test; register a reset that empties it, hold fixed data in a read-only type (FrozenDictionary, ImmutableArray, IReadOnlyList, ...), or mark it [ProcessWide(\"why\")]",
        AnalyzerIds.Category, DiagnosticSeverity.Error, isEnabledByDefault: true,
        description: "Readonly fixes the field, not the collection in it: a collection that grows is state the registry must reset.",
        customTags: WellKnownDiagnosticTags.CompilationEnd);

    internal static readonly DiagnosticDescriptor GetterMakesSceneObject = new(AnalyzerIds.GetterMakesSceneObject,
        "An Instance getter makes a scene object",
        "The getter of '{0}' makes a scene object ({1}): start-up makes it (a Create method); the getter only finds it",
        AnalyzerIds.Category, DiagnosticSeverity.Error, isEnabledByDefault: true, customTags: WellKnownDiagnosticTags.CompilationEnd);

    internal static readonly DiagnosticDescriptor ProcessWideWithoutReason = new(AnalyzerIds.ProcessWideWithoutReason,
        "Process-wide state without a reason",
        "[ProcessWide] on '{0}' gives no reason: say why a reused process may keep this state",
        AnalyzerIds.Category, DiagnosticSeverity.Error, isEnabledByDefault: true);

    public override ImmutableArray<DiagnosticDescriptor> SupportedDiagnostics =>
        ImmutableArray.Create(UnresetStatic, UnresetStaticCollection, GetterMakesSceneObject, ProcessWideWithoutReason);

    public override void Initialize(AnalysisContext context)
    {
        // Generated code is read (a generated part may register a type's reset) but never reported on.
        context.ConfigureGeneratedCodeAnalysis(GeneratedCodeAnalysisFlags.Analyze);
        context.EnableConcurrentExecution();
        context.RegisterCompilationStartAction(static start =>
        {
            var registry = start.Compilation.GetTypeByMetadataName(EngineNamespace + ".ResetRegistry");
            var sceneObject = start.Compilation.GetTypeByMetadataName(EngineNamespace + ".SceneObject");
            var scan = new Scan(registry, sceneObject);
            start.RegisterOperationAction(scan.Invocation, OperationKind.Invocation);
            start.RegisterOperationAction(scan.Creation, OperationKind.ObjectCreation);
            start.RegisterOperationAction(scan.PropertyRead, OperationKind.PropertyReference);
            start.RegisterSymbolAction(scan.Type, SymbolKind.NamedType);
            start.RegisterCompilationEndAction(scan.End);
        });
    }

    private static bool IsEngineAttribute(AttributeData a, string name) =>
        a.AttributeClass is { } c && c.Name == name && c.ContainingNamespace?.ToDisplayString() == EngineNamespace;

    /// <summary>The [ProcessWide] of a symbol, if it carries one.</summary>
    private static AttributeData? ProcessWide(ISymbol s) =>
        s.GetAttributes().FirstOrDefault(static a => IsEngineAttribute(a, "ProcessWideAttribute"));

    private static bool IsManager(INamedTypeSymbol t) => t.GetAttributes().Any(static a => IsEngineAttribute(a, "ManagerAttribute"));

    /// <summary>
    /// The mutable collections of the base library, by namespace and metadata name (an interface that can add counts
    /// too); the reset sweep of the tests reads the same set.
    /// </summary>
    public static readonly ImmutableHashSet<string> GrowingCollections = ImmutableHashSet.Create(StringComparer.Ordinal,
        "System.Collections.Generic.List`1", "System.Collections.Generic.Dictionary`2", "System.Collections.Generic.HashSet`1",
        "System.Collections.Generic.Queue`1", "System.Collections.Generic.Stack`1", "System.Collections.Generic.LinkedList`1",
        "System.Collections.Generic.SortedDictionary`2", "System.Collections.Generic.SortedList`2", "System.Collections.Generic.SortedSet`1",
        "System.Collections.Generic.PriorityQueue`2", "System.Collections.Generic.ICollection`1", "System.Collections.Generic.IList`1",
        "System.Collections.Generic.IDictionary`2", "System.Collections.Generic.ISet`1",
        "System.Collections.Concurrent.ConcurrentDictionary`2", "System.Collections.Concurrent.ConcurrentQueue`1",
        "System.Collections.Concurrent.ConcurrentStack`1", "System.Collections.Concurrent.ConcurrentBag`1",
        "System.Collections.Concurrent.BlockingCollection`1", "System.Collections.ArrayList", "System.Collections.Hashtable",
        "System.Collections.Queue", "System.Collections.Stack", "System.Collections.SortedList");

    /// <summary>What the compilation's types declare and call, gathered while they are analysed and judged at the end.</summary>
    private sealed class Scan
    {
        private readonly INamedTypeSymbol? registry;
        private readonly INamedTypeSymbol? sceneObject;
        private readonly ConcurrentDictionary<INamedTypeSymbol, bool> registering = new(SymbolEqualityComparer.Default);
        private readonly ConcurrentBag<INamedTypeSymbol> types = new();
        // Per method: what it makes (first found) and which methods of its own type it calls.
        private readonly ConcurrentDictionary<IMethodSymbol, string> makes = new(SymbolEqualityComparer.Default);
        private readonly ConcurrentDictionary<IMethodSymbol, ConcurrentBag<IMethodSymbol>> calls = new(SymbolEqualityComparer.Default);

        public Scan(INamedTypeSymbol? registry, INamedTypeSymbol? sceneObject)
        {
            this.registry = registry;
            this.sceneObject = sceneObject;
        }

        /// <summary>The member an operation's code belongs to: a lambda or local function counts as the member around it.</summary>
        private static ISymbol? Owner(ISymbol s)
        {
            for (var at = s; at != null; at = at.ContainingSymbol)
            {
                if (at is IMethodSymbol { MethodKind: MethodKind.AnonymousFunction or MethodKind.LocalFunction }) continue;
                return at is INamedTypeSymbol ? null : at;
            }
            return null;
        }

        public void Invocation(OperationAnalysisContext context)
        {
            var owner = Owner(context.ContainingSymbol);
            if (owner == null) return;
            var target = ((IInvocationOperation)context.Operation).TargetMethod;
            // The registry's own bookkeeping is not a registration (it is declared process-wide instead).
            if (registry != null && target.Name is "Register" or "Made" && SymbolEqualityComparer.Default.Equals(target.ContainingType, registry)
                && !SymbolEqualityComparer.Default.Equals(owner.ContainingType, registry))
                registering.TryAdd(owner.ContainingType, true);
            if (owner is not IMethodSymbol m) return;
            var caller = m.OriginalDefinition;
            if (target.Name == "AddComponent")
                makes.TryAdd(caller, "AddComponent");
            else if (sceneObject != null && target.IsStatic && target.Name.StartsWith("Create", StringComparison.Ordinal)
                && SymbolEqualityComparer.Default.Equals(target.ContainingType, sceneObject))
                makes.TryAdd(caller, "SceneObject." + target.Name);
            else if (SymbolEqualityComparer.Default.Equals(target.ContainingType.OriginalDefinition, caller.ContainingType))
                calls.GetOrAdd(caller, static _ => new ConcurrentBag<IMethodSymbol>()).Add(target.OriginalDefinition);
        }

        /// <summary>A getter that reads another property of its type reaches that property's getter.</summary>
        public void PropertyRead(OperationAnalysisContext context)
        {
            var read = ((IPropertyReferenceOperation)context.Operation).Property;
            if (read.GetMethod is { } getter && Owner(context.ContainingSymbol) is IMethodSymbol caller
                && SymbolEqualityComparer.Default.Equals(read.ContainingType.OriginalDefinition, caller.ContainingType.OriginalDefinition))
                calls.GetOrAdd(caller.OriginalDefinition, static _ => new ConcurrentBag<IMethodSymbol>()).Add(getter.OriginalDefinition);
        }

        public void Creation(OperationAnalysisContext context)
        {
            if (sceneObject == null) return;
            var made = ((IObjectCreationOperation)context.Operation).Type;
            if (SymbolEqualityComparer.Default.Equals(made, sceneObject) && Owner(context.ContainingSymbol) is IMethodSymbol caller)
                makes.TryAdd(caller.OriginalDefinition, "new SceneObject");
        }

        public void Type(SymbolAnalysisContext context)
        {
            var type = (INamedTypeSymbol)context.Symbol;
            types.Add(type);
            foreach (var s in type.GetMembers().Prepend<ISymbol>(type))
            {
                if (ProcessWide(s) is not { } a) continue;
                var reason = a.ConstructorArguments.Length == 1 ? a.ConstructorArguments[0].Value as string : null;
                if (!string.IsNullOrWhiteSpace(reason)) continue;
                var where = a.ApplicationSyntaxReference?.GetSyntax(context.CancellationToken).GetLocation() ?? s.Locations.FirstOrDefault();
                context.ReportDiagnostic(Diagnostic.Create(ProcessWideWithoutReason, where, s.Name));
            }
        }

        public void End(CompilationAnalysisContext context)
        {
            foreach (var type in types)
            {
                CheckStatics(context, type);
                CheckInstanceGetters(context, type);
            }
        }

        /// <summary>
        /// A type's statics are looked after when any of its parts calls the registry, when the manager generator writes
        /// its registration, or when a type around it (the holder of a nested one) does; or when one of them is
        /// declared process-wide.
        /// </summary>
        private bool LookedAfter(INamedTypeSymbol type)
        {
            for (var t = type; t != null; t = t.ContainingType)
                if (registering.ContainsKey(t) || IsManager(t) || ProcessWide(t) != null) return true;
            return false;
        }

        private void CheckStatics(CompilationAnalysisContext context, INamedTypeSymbol type)
        {
            if (LookedAfter(type)) return;
            var reported = new HashSet<ISymbol>(SymbolEqualityComparer.Default);
            foreach (var m in type.GetMembers())
            {
                var state = MutableState(m);
                string? collection = null;
                if (state == null && m is IFieldSymbol { IsStatic: true, IsReadOnly: true, IsImplicitlyDeclared: false } f
                    && MutableCollection(f.Type) is { } kind)
                {
                    state = f;
                    collection = kind;
                }
                if (state == null || ProcessWide(state) != null || !reported.Add(state)) continue;
                var at = state.Locations.FirstOrDefault(static l => l.IsInSource);
                if (at == null) continue;
                context.ReportDiagnostic(collection == null
                    ? Diagnostic.Create(UnresetStatic, at, state.Name, type.Name)
                    : Diagnostic.Create(UnresetStaticCollection, at, state.Name, type.Name, collection));
            }
        }


        /// <summary>
        /// The collection kind <paramref name="type"/> is or derives from, when it can grow; null for anything else. An
        /// array is not one: it cannot grow, and a static one is a fixed table or a buffer each use fills afresh.
        /// </summary>
        private static string? MutableCollection(ITypeSymbol type)
        {
            for (var t = type as INamedTypeSymbol; t != null; t = t.BaseType)
            {
                var d = t.OriginalDefinition;
                var name = d.ContainingNamespace?.ToDisplayString() + "." + d.MetadataName;
                if (GrowingCollections.Contains(name)) return d.Name;
            }
            return null;
        }

        /// <summary>The symbol that holds mutable static state through member <paramref name="m"/>, or null.</summary>
        private static ISymbol? MutableState(ISymbol m)
        {
            if (!m.IsStatic) return null;
            switch (m)
            {
                case IFieldSymbol f when f.IsConst || f.IsReadOnly:
                    return null;
                case IFieldSymbol f when f.IsImplicitlyDeclared:
                    // The hidden field of an auto-property or a field-like event stands for that member.
                    return f.AssociatedSymbol is IPropertySymbol or IEventSymbol ? f.AssociatedSymbol : null;
                case IFieldSymbol f:
                    return f;
                case IPropertySymbol p when p.SetMethod != null && !p.IsImplicitlyDeclared && HasHiddenField(p):
                    return p;
                // A field-like event's accessors are the compiler's; written-out ones keep their state elsewhere.
                case IEventSymbol e when e.AddMethod is { IsImplicitlyDeclared: true }:
                    return e;
                default:
                    return null;
            }
        }

        /// <summary>Whether the compiler stores <paramref name="m"/> in a field of its own (an auto-property, or one using <c>field</c>).</summary>
        private static bool HasHiddenField(ISymbol m) =>
            m.ContainingType.GetMembers().OfType<IFieldSymbol>().Any(f => SymbolEqualityComparer.Default.Equals(f.AssociatedSymbol, m));

        private void CheckInstanceGetters(CompilationAnalysisContext context, INamedTypeSymbol type)
        {
            foreach (var p in type.GetMembers().OfType<IPropertySymbol>())
            {
                if (!p.IsStatic || !string.Equals(p.Name, "Instance", StringComparison.OrdinalIgnoreCase) || p.GetMethod == null) continue;
                if (Makes(p.GetMethod) is not { } what) continue;
                var at = p.Locations.FirstOrDefault(static l => l.IsInSource);
                if (at != null) context.ReportDiagnostic(Diagnostic.Create(GetterMakesSceneObject, at, type.Name + "." + p.Name, what));
            }
        }

        /// <summary>What <paramref name="start"/>, or a method of its type it reaches, makes; null when nothing.</summary>
        private string? Makes(IMethodSymbol start)
        {
            var seen = new HashSet<IMethodSymbol>(SymbolEqualityComparer.Default);
            var todo = new Stack<IMethodSymbol>();
            todo.Push(start.OriginalDefinition);
            while (todo.Count > 0)
            {
                var m = todo.Pop();
                if (!seen.Add(m)) continue;
                if (makes.TryGetValue(m, out var what))
                    return SymbolEqualityComparer.Default.Equals(m, start.OriginalDefinition) ? what : what + " in " + m.Name;
                if (calls.TryGetValue(m, out var next))
                    foreach (var n in next) todo.Push(n);
            }
            return null;
        }
    }
}
