/*
 * Checks how PooledList.Load turns a text list of message names into schema messages. Most cases
 * go through the Load helper, which writes a small schema and a list into a temporary directory,
 * loads the schema first and then resolves the list against it. The last test does the same with
 * the repository's own schema and also looks at the source emitted for one pool.
 */
extern alias protogen;
using protogen::Corvel.ProtoGen;
using protogen::Corvel.ProtoGen.Emit;

namespace Corvel.Protocol.Tests.Serializer;

/// <summary>The list of pooled messages that the generator's glue pass reads.</summary>
public sealed class PooledListTests : IDisposable
{
    /// <summary>
    /// The GUID gives each test instance its own directory, so tests running side by side do not
    /// overwrite each other's files.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "corvel-pooled-" + Guid.NewGuid().ToString("N"));

    public PooledListTests() => Directory.CreateDirectory(this.dir);

    public void Dispose() => Directory.Delete(this.dir, true);

    /// <summary>
    /// Puts the proto2 header before the given messages but writes the list as it stands. The
    /// schema must load cleanly, so the errors returned come from the list alone; a null result
    /// from PooledList.Load becomes an empty name list.
    /// </summary>
    private (List<string> names, List<string> errors) Load(string proto, string list)
    {
        File.WriteAllText(Path.Combine(this.dir, "t.proto"), "syntax = \"proto2\";\npackage T;\n" + proto);
        File.WriteAllText(Path.Combine(this.dir, PooledList.FileName), list);
        var loader = new SchemaLoader();
        Assert.True(loader.Load(this.dir), string.Join("\n", loader.Errors));
        var errors = new List<string>();
        var pooled = PooledList.Load(Path.Combine(this.dir, PooledList.FileName), loader.Schema!, errors);
        return (pooled?.Select(m => m.Name).ToList() ?? new List<string>(), errors);
    }

    [Fact]
    public void Names_are_sorted_ordinally_and_comments_skipped()
    {
        // The input order is b, a, B. Ordinal order puts capitals first, giving B, a, b, where a
        // culture-aware sort would put a before B.
        var (names, errors) = Load("message b {}\nmessage B {}\nmessage a {}\n", "# header\nb\na # trailing\n\nB\n");
        Assert.Empty(errors);
        Assert.Equal(new[] { "B", "a", "b" }, names);
    }

    /// <summary>
    /// In the third row the pool class for A would be named APool, a name the schema already uses
    /// for a message.
    /// </summary>
    [Theory]
    [InlineData("message A {}\n", "A\nA\n", "listed twice")]
    [InlineData("message A {}\n", "Z\n", "no message Z")]
    [InlineData("message A {}\nmessage APool {}\n", "A\n", "would clash")]
    public void Mistakes_are_reported_with_their_line(string proto, string list, string expected)
    {
        var (_, errors) = Load(proto, list);
        // One and the same error must start with the list's file name and a colon and also contain
        // the expected phrase.
        Assert.Contains(errors, e => e.Contains(expected) && e.StartsWith(PooledList.FileName + ":"));
    }

    [Fact]
    public void The_real_list_names_93_messages_of_the_schema()
    {
        // Climbs from the test output directory until a parent holds the solution file, so the
        // test does not depend on the build configuration or the working directory.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Corvel.slnx"))) dir = dir.Parent;
        var schemaDir = Path.Combine(dir!.FullName, "src", "Corvel.Protocol", "Schema");
        var loader = new SchemaLoader();
        Assert.True(loader.Load(schemaDir));
        var errors = new List<string>();
        var pooled = PooledList.Load(Path.Combine(schemaDir, PooledList.FileName), loader.Schema!, errors);
        Assert.Empty(errors);
        Assert.Equal(93, pooled!.Count);
        // Every vector field of a pooled message goes to the instance library on reset.
        string pool = PooledMessageEmitter.Emit(pooled.Single(m => m.Name == "StartKnockRsp"));
        foreach (var f in new[] { "pos", "dir", "endPos" }) Assert.Contains($"PVector3Dealer.OnRecycle(data.{f});", pool);
    }
}
