/*
 * Finds benchmark methods by reflection and runs each as its own theory row. Benchmarks supplies
 * type and method names; RunsOnce turns them back into a fresh instance, fills in parameters, and
 * calls Invoke for the setup and cleanup methods around the body. The class belongs to the
 * "engine" collection, so xUnit does not run it in parallel with that collection's other tests.
 */
using System.Reflection;
using BenchmarkDotNet.Attributes;

namespace Corvel.Engine.Tests.Bench;

/// <summary>
/// Runs every benchmark of the bench project once (first parameter values, setups, the body, cleanups),
/// so a broken benchmark fails CI instead of only the next measuring run.
/// </summary>
[Collection("engine")]
public class BenchmarksRunOnceTests
{
    /// <summary>
    /// Discovery and lookup use the same flags, so a name that was found can be resolved again.
    /// Static and non-public methods are left out.
    /// </summary>
    private const BindingFlags Members = BindingFlags.Public | BindingFlags.Instance;
    private static readonly Assembly BenchAssembly = typeof(Corvel.Bench.FrameBenchmarks).Assembly;

    public static TheoryData<string, string> Benchmarks()
    {
        var data = new TheoryData<string, string>();
        foreach (var type in BenchAssembly.GetTypes())
        {
            // An abstract type cannot be instantiated; benchmarks it declares still appear through
            // its concrete subclasses, since GetMethods includes inherited ones.
            if (type.IsAbstract)
            {
                continue;
            }

            foreach (var m in type.GetMethods(Members))
            {
                if (m.GetCustomAttribute<BenchmarkAttribute>() != null)
                {
                    data.Add(type.FullName!, m.Name);
                }
            }
        }

        return data;
    }

    [Fact]
    public void TheBenchProjectHasBenchmarks() => Assert.NotEmpty(Benchmarks());

    [Theory]
    [MemberData(nameof(Benchmarks))]
    public void RunsOnce(string typeName, string methodName)
    {
        var type = BenchAssembly.GetType(typeName)!;
        // Looks up by name alone, so a benchmark method must not have public overloads; GetMethod
        // would throw on the ambiguity.
        var method = type.GetMethod(methodName, Members)!;
        var instance = Activator.CreateInstance(type)!;
        // Parameters are set before any setup runs, because a setup may read them.
        foreach (var p in type.GetProperties(Members))
        {
            var values = p.GetCustomAttribute<ParamsAttribute>()?.Values;
            if (values is { Length: > 0 })
            {
                p.SetValue(instance, values[0]);
            }
        }

        foreach (var f in type.GetFields(Members))
        {
            var values = f.GetCustomAttribute<ParamsAttribute>()?.Values;
            if (values is { Length: > 0 })
            {
                f.SetValue(instance, values[0]);
            }
        }

        // Stays null for a method without arguments, as Invoke expects. GetCustomAttribute throws
        // on duplicates, so a benchmark may carry at most one such attribute here.
        var args = method.GetCustomAttribute<ArgumentsAttribute>()?.Values;
        Invoke<GlobalSetupAttribute>(type, instance, methodName, a => a.Targets);
        try
        {
            // Inside the outer try, so global cleanup still runs when this setup fails; the inner
            // cleanup runs only if it succeeded.
            Invoke<IterationSetupAttribute>(type, instance, methodName, a => a.Targets);
            try
            {
                method.Invoke(instance, args);
            }
            finally
            {
                Invoke<IterationCleanupAttribute>(type, instance, methodName, a => a.Targets);
            }
        }
        finally
        {
            Invoke<GlobalCleanupAttribute>(type, instance, methodName, a => a.Targets);
        }
    }

    private static void Invoke<TAttribute>(Type type, object instance, string benchmark, Func<TAttribute, string[]> targets)
        where TAttribute : Attribute
    {
        foreach (var m in type.GetMethods(Members))
        {
            var a = m.GetCustomAttribute<TAttribute>();
            if (a == null)
            {
                continue;
            }

            var t = targets(a);
            // An empty target list means the method serves all benchmarks of the type; otherwise
            // it runs only for those named.
            if (t.Length == 0 || Array.IndexOf(t, benchmark) >= 0)
            {
                m.Invoke(instance, null);
            }
        }
    }
}
