using System.Text;

namespace Corvel.ProtoGen;

/// <summary>Writes outputs only when their content changes, so incremental builds stay incremental.</summary>
public static class OutputFiles
{
    public static string WriteIfChanged(string path, string text) => WriteIfChanged(path, new UTF8Encoding(false).GetBytes(text));

    public static string WriteIfChanged(string path, byte[] bytes)
    {
        path = Path.GetFullPath(path);
        if (File.Exists(path) && File.ReadAllBytes(path).AsSpan().SequenceEqual(bytes)) return path;
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        string tmp = path + ".tmp";
        File.WriteAllBytes(tmp, bytes);
        File.Move(tmp, path, true);
        return path;
    }
}
