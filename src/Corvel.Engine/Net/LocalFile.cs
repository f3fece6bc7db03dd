/*
 * Answers a local address with bytes from disk in the shape of a web reply: status 200 with the
 * data, or status 0 with an error text. Read takes a plain file address straight to FromFile; a
 * jar address is split into a package and an entry, which comes from a folder or a zip archive,
 * whichever stands at the package path. ToPath makes the disk path in both cases. Cancellation and
 * the usual read failures come back as error text, not as exceptions.
 */
using System.IO.Compression;

namespace Corvel.Engine;

/// <summary>Reads the local addresses a web request accepts: "file:///path" and "jar:file://package!/entry".</summary>
internal static class LocalFile
{
    public const string Missing = "Cannot connect to destination host";

    public static bool IsLocal(string url) =>
        url.StartsWith("file://", StringComparison.OrdinalIgnoreCase) || url.StartsWith("jar:file://", StringComparison.OrdinalIgnoreCase);

    public static (int Status, byte[]? Data, string? Error) Read(string url, CancellationToken token)
    {
        try
        {
            if (url.StartsWith("jar:", StringComparison.OrdinalIgnoreCase))
            {
                var rest = url["jar:".Length..];
                var bang = rest.IndexOf("!/", StringComparison.Ordinal);
                if (bang < 0)
                {
                    return (0, null, "Bad package address: " + url);
                }

                var package = ToPath(rest[..bang]);
                var entry = Uri.UnescapeDataString(rest[(bang + 2)..]);
                if (Directory.Exists(package))
                {
                    var full = Path.GetFullPath(Path.Combine(package, entry));
                    // The closing separator makes the prefix test stop at a whole folder name: for
                    // the package "/data/app", the entry "../app2/x" resolves to "/data/app2/x",
                    // which starts with "/data/app" but not with "/data/app/".
                    var root = Path.GetFullPath(package).TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar;
                    if (!full.StartsWith(root, StringComparison.Ordinal))
                    {
                        return (0, null, "Entry outside the package: " + entry);
                    }

                    return FromFile(full, token);
                }

                if (File.Exists(package))
                {
                    using var zip = ZipFile.OpenRead(package);
                    var e = zip.GetEntry(entry);
                    if (e == null)
                    {
                        return (0, null, Missing);
                    }

                    using var s = e.Open();
                    using var ms = new MemoryStream();
                    s.CopyTo(ms);
                    return (200, ms.ToArray(), null);
                }

                return (0, null, Missing);
            }

            return FromFile(ToPath(url), token);
        }
        catch (OperationCanceledException)
        {
            return (0, null, "Request aborted");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidDataException or UriFormatException)
        {
            return (0, null, "Cannot read " + url + ": " + ex.Message);
        }
    }

    private static (int, byte[]?, string?) FromFile(string path, CancellationToken token)
    {
        // The token is looked at once, before the read; a read that has begun runs to its end.
        token.ThrowIfCancellationRequested();
        if (!File.Exists(path))
        {
            return (0, null, Missing);
        }

        return (200, File.ReadAllBytes(path), null);
    }

    private static string ToPath(string fileUrl)
    {
        // "file:///a/b" and "file://a/b" (as written by string joining) both mean /a/b here.
        var p = fileUrl["file://".Length..];
        p = Uri.UnescapeDataString(p);
        if (!p.StartsWith('/'))
        {
            p = "/" + p;
        }

        while (p.StartsWith("//", StringComparison.Ordinal))
        {
            p = p[1..];
        }

        return p;
    }
}
