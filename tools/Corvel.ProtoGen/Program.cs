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
foreach (var stale in Directory.GetFiles(outDir, "*.g.cs"))
{
    if (!written.Contains(Path.GetFullPath(stale))) File.Delete(stale);
}
OutputFiles.WriteIfChanged(descriptorPath, DescriptorSetEmitter.Emit(loader.Descriptors!));
return 0;
