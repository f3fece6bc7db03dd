/*
 * Feeds small source strings to ManagerGenerator in an in-memory Roslyn compilation and checks
 * either the diagnostics or the behaviour of the compiled result. Run produces the diagnostics,
 * the updated compilation and the generated text; Load turns that compilation into a live
 * assembly, and Get reads its static properties by reflection. The loaded managers share the test
 * process's ResetRegistry, so ResetAll reaches them as it would real ones. One test takes no
 * source and instead scans the real client types for singletons of another form.
 */
using System.Collections.Immutable;
using System.Reflection;
using System.Runtime.Loader;
using Corvel.Analyzers;
using Corvel.Engine;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;

namespace Corvel.Client.Tests.Core;

/// <summary>The manager generator run through Roslyn's driver on small sources; what it writes is compiled, loaded and used.</summary>
public sealed class ManagerGeneratorTests : ClientTestBase
{
    /// <summary>
    /// Diagnostics come back merged, the generator's own first and the compiler's errors after
    /// them. Warnings are raised to errors for the whole compilation, so an empty list also means
    /// that the generated code compiles without warnings, nullable ones included.
    /// </summary>
    private static (ImmutableArray<Diagnostic> Diagnostics, Compilation Output, string Generated) Run(string source)
    {
        // Dynamic assemblies and those loaded from a stream have no file to reference, which also
        // leaves out what Load produced in earlier tests. The attribute's assembly is appended
        // explicitly, so the sample resolves [Manager] even if that assembly was not in the
        // snapshot.
        var refs = AppDomain.CurrentDomain.GetAssemblies()
            .Where(a => !a.IsDynamic && a.Location.Length > 0)
            .Select(a => MetadataReference.CreateFromFile(a.Location))
            .Append(MetadataReference.CreateFromFile(typeof(ManagerAttribute).Assembly.Location));
        // The random suffix gives each run its own assembly name. The path "Sample.cs" is what the
        // build-error test later reads back from a diagnostic's location.
        var compilation = CSharpCompilation.Create("Managers" + Guid.NewGuid().ToString("N"),
            [CSharpSyntaxTree.ParseText(source, new CSharpParseOptions(LanguageVersion.Latest), path: "Sample.cs")], refs,
            new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, nullableContextOptions: NullableContextOptions.Enable,
                generalDiagnosticOption: ReportDiagnostic.Error));
        // Roslyn drivers are immutable: the run's results live on the driver returned here, not on
        // the one passed to the call.
        var driver = CSharpGeneratorDriver.Create(new ManagerGenerator())
            .RunGeneratorsAndUpdateCompilation(compilation, out var output, out var diagnostics);
        // Generator diagnostics are kept at any severity, while the compiler's hidden and
        // informational ones are dropped.
        var all = diagnostics.AddRange(output.GetDiagnostics().Where(d => d.Severity == DiagnosticSeverity.Error));
        // With no generated tree this is the empty string, which the build-error test relies on.
        string generated = string.Concat(driver.GetRunResult().GeneratedTrees.Select(t => t.ToString()));
        return (all, output, generated);
    }

    /// <summary>
    /// Emits to memory and loads the image; a failed emit stops the test here with the compiler's
    /// messages.
    /// </summary>
    private static Assembly Load(Compilation output)
    {
        using var image = new MemoryStream();
        var emitted = output.Emit(image);
        Assert.True(emitted.Success, string.Join("\n", emitted.Diagnostics));
        // Emit leaves the stream at its end, so without the rewind the loader would find nothing
        // to read.
        image.Position = 0;
        // A fresh context gives each call its own copy of the managers' statics. References such
        // as the engine fall back to the default context, which is why the loaded code and the
        // tests see one ResetRegistry.
        return new AssemblyLoadContext("managers", isCollectible: true).LoadFromStream(image);
    }

    /// <summary>
    /// Reflection wraps an exception from the getter in TargetInvocationException, so a test
    /// expecting a failure has to look at InnerException.
    /// </summary>
    private static object? Get(Type t, string member) =>
        t.GetProperty(member, BindingFlags.Public | BindingFlags.Static)!.GetValue(null);

    [Fact]
    public void A_plain_manager_is_made_once_on_first_use_and_forgotten_by_the_registry()
    {
        var (diagnostics, output, generated) = Run("""
            using Corvel.Engine;
            namespace S;
            [Manager] public sealed partial class Plain { public static int Made; private Plain() => Made++; }
            """);
        Assert.Empty(diagnostics);
        Assert.Contains("#nullable enable", generated);
        Assert.Contains("namespace S;", generated);
        var t = Load(output).GetType("S.Plain")!;
        // Asked before the constructor count is read: Made still being 0 on the next line shows
        // that HasInstance does not create anything.
        Assert.Equal(false, Get(t, "HasInstance"));
        Assert.Equal(0, t.GetField("Made")!.GetValue(null));
        var first = Get(t, "Instance");
        Assert.Same(first, Get(t, "Instance"));
        Assert.Equal(true, Get(t, "HasInstance"));
        // Two reads of Instance and one constructor run: the second read came from the stored
        // object.
        Assert.Equal(1, t.GetField("Made")!.GetValue(null));
        ResetRegistry.ResetAll();
        Assert.Equal(false, Get(t, "HasInstance"));
        Assert.NotSame(first, Get(t, "Instance"));
    }

    /// <summary>
    /// Seen gains one "True;" or "False;" per hook run, so its text records both how often the hook
    /// ran and whether the instance was still reachable and open at that moment.
    /// </summary>
    [Fact]
    public void The_release_hook_runs_on_the_live_instance_before_it_is_forgotten_even_when_it_throws()
    {
        var (diagnostics, output, _) = Run("""
            using Corvel.Engine;
            [Manager] public sealed partial class Holder
            {
                public static string Seen = "";
                public static bool Fail;
                public bool Open = true;
                partial void OnResetInstance()
                {
                    // The getter still hands back this one: the release does not make another.
                    Seen += (ReferenceEquals(Instance, this) && HasInstance && Open) + ";";
                    Open = false;
                    if (Fail) throw new System.InvalidOperationException("release failed");
                }
            }
            """);
        Assert.Empty(diagnostics);
        var t = Load(output).GetType("Holder")!;
        // Nothing has been made yet, so this reset has no instance to release and Seen must stay
        // empty.
        ResetRegistry.ResetAll();
        Assert.Equal("", t.GetField("Seen")!.GetValue(null));
        var first = Get(t, "Instance")!;
        ResetRegistry.ResetAll();
        Assert.Equal("True;", t.GetField("Seen")!.GetValue(null));
        // Read from the object held since before the reset, which shows that the hook ran on that
        // very instance and not on a replacement.
        Assert.Equal(false, first.GetType().GetField("Open")!.GetValue(first));

        t.GetField("Fail")!.SetValue(null, true);
        // The earlier instance is already forgotten; this read makes another, so that the throwing
        // hook has something to run on.
        Get(t, "Instance");
        // Assert.Throws accepts only the exact type. The hook's own exception is expected one
        // level down, as the inner exception of the one ResetAll throws.
        var failure = Assert.Throws<InvalidOperationException>(ResetRegistry.ResetAll);
        Assert.Equal("release failed", failure.InnerException!.Message);
        Assert.Equal(false, Get(t, "HasInstance"));
    }

    /// <summary>
    /// For a component the getter only looks up: Create is the one place in the sample that builds
    /// the object, and it passes it through the generated Made so that Instance can return it.
    /// </summary>
    [Fact]
    public void A_component_is_found_not_made_by_its_getter()
    {
        var (diagnostics, output, _) = Run("""
            using Corvel.Engine;
            namespace S;
            [Manager(Component = true)]
            public sealed partial class Part : Behaviour
            {
                public static Part Create() => HasInstance ? Instance : Made(new SceneObject("Part").AddComponent<Part>());
            }
            """);
        Assert.Empty(diagnostics);
        var t = Load(output).GetType("S.Part")!;
        var before = Assert.Throws<TargetInvocationException>(() => Get(t, "Instance"));
        Assert.Equal("Part is made by start-up (MainUpdate.Create) before its first use.", before.InnerException!.Message);
        // The failed read must not have left a scene object behind.
        Assert.Null(SceneObject.Find("Part"));
        var create = t.GetMethod("Create")!;
        var made = (Component)create.Invoke(null, null)!;
        Assert.Same(made, Get(t, "Instance"));
        Assert.Same(made, create.Invoke(null, null));
        SceneObject.Destroy(made.SceneObject);
        // Destroying the scene object clears HasInstance at once, before any frame has run; the
        // step after it lets a frame pass before Create builds a new one.
        Assert.Equal(false, Get(t, "HasInstance"));
        Runtime.Step();
        Assert.NotSame(made, create.Invoke(null, null));
        ResetRegistry.ResetAll();
        Assert.Equal(false, Get(t, "HasInstance"));
    }

    /// <summary>
    /// Collects the offending types instead of stopping at the first, so a failure names them
    /// together.
    /// </summary>
    [Fact]
    public void Every_client_singleton_has_the_one_shape()
    {
        // The frame-rate governor alone can be gone for good after its Destroy (the scripts then get nil).
        var gone = new[] { typeof(Corvel.Core.FPSManager) };
        var others = new List<string>();
        foreach (var t in ClientLayers.Types)
        {
            // The property may be inherited, as it is from a generic base, but its type must be
            // exactly the scanned class. A subclass that merely inherits its parent's Instance is
            // therefore skipped.
            if (t.GetProperty("Instance", BindingFlags.Public | BindingFlags.Static | BindingFlags.FlattenHierarchy) is not { } p
                || p.PropertyType != t || gone.Contains(t)) continue;
            bool marked = t.GetCustomAttribute<ManagerAttribute>() != null;
            // Only the direct base counts: a class further down from Singleton<> would be listed
            // unless it carries the attribute.
            bool spelledOut = t.BaseType is { IsGenericType: true } b && b.GetGenericTypeDefinition() == typeof(Corvel.Core.Singleton<>);
            if (!marked && !spelledOut) others.Add(t.FullName!);
        }
        Assert.Empty(others);
    }

    /// <summary>
    /// Each row gives a declaration, the expected diagnostic id and a fragment of its message. The
    /// four CMGR002 rows cover the member names the generator has to write itself: Instance,
    /// HasInstance, instance and ResetInstance.
    /// </summary>
    [Theory]
    [InlineData("[Manager] public sealed class M { }", "CMGR001", "'M' is marked [Manager] but is not partial")]
    [InlineData("[Manager] public sealed partial class M { public static M Instance => new(); }", "CMGR002", "declares 'Instance'")]
    [InlineData("[Manager] public sealed partial class M { public static bool HasInstance => true; }", "CMGR002", "declares 'HasInstance'")]
    [InlineData("[Manager] public sealed partial class M { private static M? instance; }", "CMGR002", "declares 'instance'")]
    [InlineData("[Manager] public sealed partial class M { public static void ResetInstance() { } }", "CMGR002", "declares 'ResetInstance'")]
    [InlineData("public static partial class O { [Manager] public sealed partial class M { } }", "CMGR003", "is nested in another type")]
    [InlineData("[Manager] public sealed partial class M<T> { }", "CMGR003", "is generic")]
    [InlineData("[Manager] public abstract partial class M { }", "CMGR003", "is abstract")]
    [InlineData("[Manager(Component = true)] public sealed partial class M : Behaviour { }", "CMGR004", "declares no static Create()")]
    public void A_manager_of_another_shape_is_a_build_error(string declaration, string id, string text)
    {
        var (diagnostics, _, generated) = Run("using Corvel.Engine;\nnamespace S;\n" + declaration);
        // Filtered by prefix because the compiler may add errors of its own to the list, such as
        // the unused private field in the 'instance' row, a warning that Run raises to an error.
        var d = Assert.Single(diagnostics, x => x.Id.StartsWith("CMGR", StringComparison.Ordinal));
        Assert.Equal(id, d.Id);
        Assert.Equal(DiagnosticSeverity.Error, d.Severity);
        Assert.Contains(text, d.GetMessage(System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal("Sample.cs", d.Location.GetLineSpan().Path);
        // A rejected manager gets no source at all, not a partial one.
        Assert.Equal("", generated);
    }

    /// <summary>
    /// Unlike the parameterless ResetInstance rejected above, this overload takes the replacement.
    /// It first releases the current instance through the generated method, then stores the new
    /// object in the generated field.
    /// </summary>
    [Fact]
    public void A_replacing_overload_of_the_reset_is_not_a_second_shape()
    {
        var (diagnostics, output, _) = Run("""
            using Corvel.Engine;
            namespace S;
            [Manager] public sealed partial class Cache
            {
                public int Folder;
                public static void ResetInstance(Cache next)
                {
                    ResetInstance();
                    instance = ResetRegistry.Made(next, ResetInstance);
                }
            }
            """);
        Assert.Empty(diagnostics);
        var t = Load(output).GetType("S.Cache")!;
        // Built directly through the public constructor, so the manager does not know this object
        // until the overload hands it over.
        var put = Activator.CreateInstance(t)!;
        t.GetMethod("ResetInstance", [t])!.Invoke(null, [put]);
        Assert.Same(put, Get(t, "Instance"));
        // The overload passed the parameterless reset to Made along with the object, so the
        // registry is expected to forget a replaced instance just as it does one made on first
        // use.
        ResetRegistry.ResetAll();
        Assert.NotSame(put, Get(t, "Instance"));
    }
}
