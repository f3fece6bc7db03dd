using Corvel.ProtoGen;
using Corvel.ProtoGen.Emit;

// Build step of Corvel.Protocol: schema folder in, C# sources and the descriptor set out.
//   Corvel.ProtoGen --schema <dir> --out <dir> --descriptor <file>
string? schemaDir = null, outDir = null, descriptorPath = null;
for (int i = 0; i < args.Length - 1; i += 2)
{
    switch (args[i])
    {
        case "--schema": schemaDir = args[i + 1]; break;
        case "--out": outDir = args[i + 1]; break;
        case "--descriptor": descriptorPath = args[i + 1]; break;
        default:
            Console.Error.WriteLine($"Corvel.ProtoGen: unknown option {args[i]}");
            return 2;
    }
}
if (schemaDir is null || outDir is null || descriptorPath is null)
{
    Console.Error.WriteLine("usage: Corvel.ProtoGen --schema <dir> --out <dir> --descriptor <file>");
    return 2;
}

var loader = new SchemaLoader();
if (!loader.Load(schemaDir))
{
    foreach (var e in loader.Errors) Console.WriteLine(e);
    return 1;
}

var schema = loader.Schema!;
Directory.CreateDirectory(outDir);
var written = new HashSet<string>(StringComparer.Ordinal);
foreach (var file in schema.Files)
{
    if (file.Messages.Count > 0)
        written.Add(OutputFiles.WriteIfChanged(Path.Combine(outDir, file.Stem + ".g.cs"), CSharpMessageEmitter.Emit(file)));
    if (file.Enums.Count > 0)
        written.Add(OutputFiles.WriteIfChanged(Path.Combine(outDir, file.Stem + ".enums.g.cs"), CSharpEnumEmitter.Emit(file)));
}
// Pooled messages: accessors, pools and codecs, plus the field resets every message gets.
foreach (var file in schema.Files)
{
    if (file.Messages.Count > 0)
        written.Add(OutputFiles.WriteIfChanged(Path.Combine(outDir, file.Stem + ".fields.g.cs"), FieldResetEmitter.Emit(file)));
}
string pooledPath = Path.Combine(schemaDir, PooledList.FileName);
if (File.Exists(pooledPath))
{
    var errors = new List<string>();
    var pooled = PooledList.Load(pooledPath, schema, errors);
    if (pooled == null)
    {
        foreach (var e in errors) Console.WriteLine(e);
        return 1;
    }
    foreach (var m in pooled)
        written.Add(OutputFiles.WriteIfChanged(Path.Combine(outDir, m.Name + ".pool.g.cs"), PooledMessageEmitter.Emit(m)));
    written.Add(OutputFiles.WriteIfChanged(Path.Combine(outDir, "PooledCatalogue.g.cs"), PooledMessageEmitter.EmitCatalogue(pooled, "Corvel.Core")));
    // Records the recyclers give to the instance library: their codecs decode into one taken from there.
    var library = new HashSet<Corvel.ProtoGen.Model.ProtoMessage>();
    string libraryPath = Path.Combine(schemaDir, LibraryList.FileName);
    if (File.Exists(libraryPath))
    {
        var listed = LibraryList.Load(libraryPath, schema, pooled, errors);
        if (listed == null)
        {
            foreach (var e in errors) Console.WriteLine(e);
            return 1;
        }
        library.UnionWith(listed);
    }
    // Span codecs: the pooled messages and every record nested in them, whatever families the schema holds.
    var pooledSet = new HashSet<Corvel.ProtoGen.Model.ProtoMessage>(pooled);
    var names = new HashSet<string>(StringComparer.Ordinal);
    foreach (var m in schema.Messages) names.Add(m.Name);
    foreach (var m in SpanCodecEmitter.Closure(pooled))
    {
        if (names.Contains(SpanCodecEmitter.ClassName(m)))
        {
            Console.WriteLine($"{m.File.Name}: the codec class {SpanCodecEmitter.ClassName(m)} would clash with a message of that name");
            return 1;
        }
        written.Add(OutputFiles.WriteIfChanged(Path.Combine(outDir, m.Name + ".codec.g.cs"), SpanCodecEmitter.Emit(m, pooledSet.Contains(m), library.Contains(m))));
    }
}
foreach (var stale in Directory.GetFiles(outDir, "*.g.cs"))
{
    if (!written.Contains(Path.GetFullPath(stale))) File.Delete(stale);
}
OutputFiles.WriteIfChanged(descriptorPath, DescriptorSetEmitter.Emit(loader.Descriptors!));
return 0;
