/*
 * Replaces a file's whole content through a temporary file beside it; text takes the same route as
 * UTF-8 bytes.
 */
namespace Corvel.Engine;

/// <summary>Writes that never leave a half-written target: a temporary file, flushed, then one move over the target.</summary>
public static class SafeFile
{
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        ArgumentNullException.ThrowIfNull(path);
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir))
        {
            Directory.CreateDirectory(dir);
        }

        // Sharing the target's folder keeps the move on one volume. Process 42 writing a.txt uses
        // a.txt.tmp-42, apart from other processes.
        var tmp = path + ".tmp-" + Environment.ProcessId;
        try
        {
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                // Passing true also flushes the system's buffers to disk, before the move puts
                // this content under the target name.
                fs.Flush(true);
            }

            File.Move(tmp, path, true);
        }
        catch
        {
            TryDelete(tmp);
            throw;
        }
    }

    public static void WriteAllText(string path, string text) => WriteAllBytes(path, System.Text.Encoding.UTF8.GetBytes(text));

    /// <summary>
    /// Swallows these errors so that the rethrow in the caller reports the original failure.
    /// </summary>
    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
