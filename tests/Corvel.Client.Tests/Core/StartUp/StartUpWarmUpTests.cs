using System.Reflection;
using Corvel.Core;
using Corvel.Engine;

namespace Corvel.Client.Tests.Core.StartUp;

public sealed class StartUpWarmUpTests : ClientTestBase
{
    // What a reset owns, read as it stands: the mutable statics (by value, or by the object held and its count),
    // what the readonly collections hold, and which managers have an instance.
    private static Dictionary<string, object?> Snapshot(List<Type> types)
    {
        var seen = new Dictionary<string, object?>(StringComparer.Ordinal);
        foreach (var t in types)
        {
            foreach (var m in StaticSweep.MutableStatics(t))
            {
                var v = m.Field.GetValue(null);
                seen[m.Name] = v is System.Collections.ICollection c ? (v, c.Count) : v;
            }
            foreach (var m in StaticSweep.ReadonlyCollections(t))
                seen[m.Name] = m.Field.GetValue(null) is System.Collections.ICollection c ? c.Count : null;
            if (t.GetProperty("HasInstance", BindingFlags.Public | BindingFlags.Static | BindingFlags.DeclaredOnly) is { PropertyType: var b } has && b == typeof(bool))
                seen[t.FullName + ".HasInstance"] = has.GetValue(null);
        }
        return seen;
    }

    [Fact]
    public async Task TheWarmUpsLeaveEverythingAResetOwnsAsItWas()
    {
        // Every class touched first, so a class constructor the warm-ups run adds nothing to tell apart.
        var types = new List<Type>();
        foreach (var t in StaticSweep.Types())
        {
            // The connection's warm-up sends one frame, and every frame sent comes back to the byte pool: its counts
            // and one kept array of four bytes, which nothing of the chain reads.
            if (t == typeof(ByteArrayPool)) continue;
            try
            {
                StaticSweep.Touch(t);
                types.Add(t);
            }
            catch (TypeInitializationException)
            {
                // The sweep reports it.
            }
        }
        ResetStatics();
        var before = Snapshot(types);

        await StartUpWarmUp.RunAll();

        var after = Snapshot(types);
        var touched = new List<string>();
        foreach (var (name, was) in before)
        {
            var now = after[name];
            bool same = was is null or string || was.GetType().IsValueType ? Equals(was, now) : ReferenceEquals(was, now);
            if (!same) touched.Add(name + ": " + (was ?? "null") + " became " + (now ?? "null"));
        }
        Assert.True(touched.Count == 0, "the warm-ups changed the chain's state:\n" + string.Join("\n", touched));
    }
}
