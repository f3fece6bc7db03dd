using System.Reflection;
using BenchmarkDotNet.Attributes;

namespace Corvel.Engine.Tests.Bench;

/// <summary>Runs every benchmark's body once (setup, benchmark, cleanup), so a broken benchmark fails CI.</summary>
[Collection("engine")]
public class BenchmarksRunOnceTests
{
    private static readonly Assembly BenchAssembly = typeof(Corvel.Bench.FrameBenchmarks).Assembly;

    public static TheoryData<string, string> Benchmarks()
    {
        var data = new TheoryData<string, string>();
        foreach (var type in BenchAssembly.GetTypes())
        {
            foreach (var m in type.GetMethods(BindingFlags.Public | BindingFlags.Instance))
            {
                if (m.GetCustomAttribute<BenchmarkAttribute>() != null)
                {
                    data.Add(type.FullName!, m.Name);
                }
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Benchmarks))]
    public void RunsOnce(string typeName, string methodName)
    {
        var type = BenchAssembly.GetType(typeName)!;
        var instance = Activator.CreateInstance(type)!;
        foreach (var p in type.GetProperties())
        {
            var values = p.GetCustomAttribute<ParamsAttribute>()?.Values;
            if (values is { Length: > 0 })
            {
                p.SetValue(instance, values[0]);
            }
        }

        Invoke<GlobalSetupAttribute>(type, instance);
        try
        {
            type.GetMethod(methodName)!.Invoke(instance, null);
        }
        finally
        {
            Invoke<GlobalCleanupAttribute>(type, instance);
        }
    }

    private static void Invoke<TAttribute>(Type type, object instance)
        where TAttribute : Attribute
    {
        foreach (var m in type.GetMethods())
        {
            if (m.GetCustomAttribute<TAttribute>() != null)
            {
                m.Invoke(instance, null);
            }
        }
    }
}
