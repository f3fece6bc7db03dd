/*
 * Runs the schema loader and the emitters in process, against both the repository's real schema
 * and small schemas written to a temporary directory. A test calls Load on a directory and then
 * reads Schema and Descriptors on success or Errors on failure. Real-schema tests check links,
 * keys, defaults, file order and repeatable output. Text-based tests go through LoadText, which
 * wraps a fragment in a proto2 header, and check rejections and generated names.
 */
extern alias protogen;
using protogen::Corvel.ProtoGen;
using protogen::Corvel.ProtoGen.Emit;
using protogen::Corvel.ProtoGen.Model;

namespace Corvel.Protocol.Tests.Generator;

/// <summary>The generator's model of the real schema, and the rules it holds every schema to.</summary>
public sealed class SchemaLoaderTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so every case gets its own directory and
    /// leftovers from another schema cannot be loaded with it. Dispose removes it with its
    /// contents.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "corvel-protogen-" + Guid.NewGuid().ToString("N"));

    public SchemaLoaderTests() => Directory.CreateDirectory(this.dir);

    public void Dispose() => Directory.Delete(this.dir, true);

    private static string SchemaDir
    {
        get
        {
            // Climbs from the test output directory to the one holding Corvel.slnx, so the tests
            // read the schema in the source tree. Outside such a tree the loop ends with null and
            // the next line throws.
            var dir = new DirectoryInfo(AppContext.BaseDirectory);
            while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Corvel.slnx"))) dir = dir.Parent;
            return Path.Combine(dir!.FullName, "src", "Corvel.Protocol", "Schema");
        }
    }

    /// <summary>
    /// The result of Load is dropped on purpose of reuse: callers expecting success read Schema,
    /// and those expecting rejection read Errors. The fragment must not bring its own syntax or
    /// package line.
    /// </summary>
    private SchemaLoader LoadText(string proto)
    {
        File.WriteAllText(Path.Combine(this.dir, "t.proto"), "syntax = \"proto2\";\npackage T;\n" + proto);
        var loader = new SchemaLoader();
        loader.Load(this.dir);
        return loader;
    }

    [Fact]
    public void Real_schema_loads_into_a_linked_model()
    {
        var loader = new SchemaLoader();
        Assert.True(loader.Load(SchemaDir), string.Join("\n", loader.Errors));
        var schema = loader.Schema!;

        var actor = schema.FindMessage("CusProtobuf.PActor")!;
        Assert.Equal(new[] { 1, 2, 3, 4, 5, 6, 7 }, actor.Fields.Select(f => f.Tag));
        // Same, not Equal: a field must point at the very message object the schema holds, not at
        // a copy.
        Assert.Same(schema.FindMessage("CusProtobuf.PVector3"), actor.Fields[1].MessageType);
        Assert.True(actor.Fields[0].IsRequired);

        var camp = schema.FindMessage("CusProtobuf.PFighterProp")!.FindField("camp")!;
        Assert.True(camp.HasPresence);
        // The absent value exists in two forms: plain schema text, and a C# literal that gains
        // quotes for strings, as nil shows below.
        Assert.Equal("-1", camp.AbsentText);
        Assert.Equal("-1", CSharpNames.AbsentLiteral(camp));
        Assert.Equal("\"nil\"", CSharpNames.AbsentLiteral(schema.FindMessage("CusProtobuf.PPlayerProp")!.FindField("guildName")!));

        // A key is the tag shifted left by three plus the wire type: tag 14 as varint gives 0x70,
        // and tag 7 as length-delimited gives 0x3A. Wire type 5 is a fixed 32-bit value.
        Assert.Equal(0x70u, camp.Key);
        Assert.Equal(0x3Au, schema.FindMessage("CusProtobuf.PFighterBuffInfo")!.Fields[0].Key);
        Assert.Equal(5, schema.FindMessage("CusProtobuf.PVector3")!.Fields[0].WireType);

        Assert.Equal(2510, schema.FindEnum("EProtocol")!.Values.Count);
        Assert.All(schema.Files, f => Assert.Equal("CusProtobuf", f.CsNamespace));
        // Files come in dependency order, so later passes and descriptor readers can go front to back.
        var seen = new HashSet<string>();
        foreach (var f in schema.Files)
        {
            // A file's name is added only after its fields are checked, so a reference to a later
            // file fails. References within the same file are exempt.
            foreach (var m in f.Messages)
                foreach (var fld in m.Fields)
                    if (fld.MessageType is { } t && t.File != f) Assert.Contains(t.File.Name, seen);
            seen.Add(f.Name);
        }
    }

    [Fact]
    public void Generated_sources_are_stable()
    {
        // Two separate loaders parse the same directory, so output that depended on object
        // identity or on hash order could differ here.
        var a = new SchemaLoader();
        var b = new SchemaLoader();
        Assert.True(a.Load(SchemaDir));
        Assert.True(b.Load(SchemaDir));
        for (int i = 0; i < a.Schema!.Files.Count; i++)
        {
            var fa = a.Schema.Files[i];
            var fb = b.Schema!.Files[i];
            if (fa.Messages.Count > 0) Assert.Equal(CSharpMessageEmitter.Emit(fa), CSharpMessageEmitter.Emit(fb));
            if (fa.Enums.Count > 0) Assert.Equal(CSharpEnumEmitter.Emit(fa), CSharpEnumEmitter.Emit(fb));
        }
        Assert.Equal(DescriptorSetEmitter.Emit(a.Descriptors!), DescriptorSetEmitter.Emit(b.Descriptors!));
    }

    /// <summary>
    /// Each row pairs a schema with a fragment of the expected message. The clash rows follow from
    /// generated names: an optional field a also yields aSpecified, and a C# member cannot be named
    /// like its enclosing class. The last row refers to a type that is declared nowhere.
    /// </summary>
    [Theory]
    [InlineData("message M { optional bool b = 1; }", "not used by the catalogue")]
    [InlineData("message M { optional double d = 1; }", "not used by the catalogue")]
    [InlineData("message M { optional sint32 s = 1; }", "not used by the catalogue")]
    [InlineData("message M { optional fixed64 s = 1; }", "not used by the catalogue")]
    [InlineData("enum E { A = 1; } message M { optional E e = 1; }", "not used by the catalogue")]
    [InlineData("message M { repeated int32 r = 1 [packed = true]; }", "never packed")]
    [InlineData("message M { required int32 r = 1 [default = -1]; }", "optional numbers and strings only")]
    [InlineData("message M { optional float f = 1 [default = 2]; }", "floats")]
    [InlineData("message M { message N { } }", "nested types")]
    [InlineData("message M { optional int32 a = 1; optional int32 aSpecified = 2; }", "clashes")]
    [InlineData("message M { optional int32 M = 1; }", "clashes")]
    [InlineData("message M { optional X x = 1; }", "X")]
    public void Schema_outside_the_catalogue_rules_is_rejected(string proto, string expected)
    {
        var loader = LoadText(proto);
        // A rejected schema leaves no partial model behind, and each error prints with the PG0001
        // code.
        Assert.Null(loader.Schema);
        Assert.Contains(loader.Errors, e => e.Message.Contains(expected, StringComparison.Ordinal));
        Assert.All(loader.Errors, e => Assert.Contains("error PG0001", e.ToString(), StringComparison.Ordinal));
    }

    [Fact]
    public void Proto3_is_rejected()
    {
        // Written directly because LoadText would put a proto2 line in front.
        File.WriteAllText(Path.Combine(this.dir, "t.proto"), "syntax = \"proto3\";\npackage T;\nmessage M { int32 a = 1; }\n");
        var loader = new SchemaLoader();
        Assert.False(loader.Load(this.dir));
        Assert.Contains(loader.Errors, e => e.Message.Contains("proto2", StringComparison.Ordinal));
    }

    [Fact]
    public void Keywords_become_verbatim_identifiers()
    {
        var loader = LoadText("message M { optional int32 event = 1; required string base = 2; }");
        Assert.NotNull(loader.Schema);
        var code = CSharpMessageEmitter.Emit(loader.Schema!.Files[0]);
        // Only the exact keyword needs the @ prefix; eventSpecified is an ordinary identifier and
        // stays bare.
        Assert.Contains("public int @event", code, StringComparison.Ordinal);
        Assert.Contains("public bool eventSpecified", code, StringComparison.Ordinal);
        Assert.Contains("public string? @base", code, StringComparison.Ordinal);
    }

    [Fact]
    public void Empty_string_default_is_kept_as_a_default()
    {
        var loader = LoadText("message M { optional string s = 1 [default = \"\"]; optional int64 n = 2 [default = -5]; }");
        var m = loader.Schema!.Files[0].Messages[0];
        Assert.Equal("", m.Fields[0].DefaultValue);
        // The L suffix comes from the int64 type; an int32 such as camp gets a bare -1.
        Assert.Equal("-5L", CSharpNames.AbsentLiteral(m.Fields[1]));
        Assert.Equal(ProtoFieldType.Int64, m.Fields[1].Type);
    }
}
