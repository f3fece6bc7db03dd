/*
 * Builds the content-server tree, the package tree and the two info bundles that list their files.
 * Build drives it: it reads the options and manifest, lets Check reject bad names, runs the plain
 * build, and then makes the stored files in memory. Entry records the digest and size of the bytes
 * as stored, so any prefix must be added before it is called. The lists fill up along the way and
 * are serialized by InfoBundle once both loops are done. ReplaceFolder then clears the target
 * folders before Write puts the files there.
 */
using System.Text.Json;
using Corvel.Core;
using Corvel.Engine;
using Corvel.Shared;

namespace Corvel.ContentBuilder;

/// <summary>
/// Writes what the client's resource information reads: every bundle of "content.json" under its hashed name
/// (name hash of the mixed name, "_", half digest of the file, ".sorv3d") in each content-server folder, the remote
/// info bundle "{appVersion}.info3d" beside them, and the in-package info bundle "inpackage.info3d" with the bundles
/// shipped in the package. Names are hashed with the mix key of the keys settings given.
/// </summary>
public static class InfoBuild
{
    public const string CdnFolderName = "cdn";
    public const string CdnRootName = "webgl";
    public const string PackageFolderName = "package";
    public const string PackageResFolder = "assets/res";
    public const string InfoAssetName = "info";

    /// <summary>
    /// Lets a hand-written info.json carry comments and trailing commas.
    /// </summary>
    private static readonly JsonSerializerOptions SpecOptions = new()
    {
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>The source tree's "info.json", or the defaults when it has none.</summary>
    public static InfoOptions ReadOptions(string sourceDir)
    {
        string path = Path.Combine(sourceDir, InfoOptions.FileName);
        if (!File.Exists(path)) return new InfoOptions();
        try
        {
            // A file holding just the JSON literal null deserializes to null and is reported as
            // empty; a zero-byte file raises JsonException and takes the catch below.
            return JsonSerializer.Deserialize<InfoOptions>(File.ReadAllBytes(path), SpecOptions)
                   ?? throw new ContentBuildException($"{path}: empty");
        }
        catch (JsonException e)
        {
            throw new ContentBuildException($"{path}: {e.Message}");
        }
    }

    /// <summary>
    /// Passing null for options reads info.json from the source tree. The result holds full folder
    /// paths, while its Written list is relative to outDir.
    /// </summary>
    public static InfoBuildResult Build(string sourceDir, string outDir, KeySettings keys, InfoOptions? options = null)
    {
        sourceDir = Path.GetFullPath(sourceDir);
        outDir = Path.GetFullPath(outDir);
        options ??= ReadOptions(sourceDir);
        ContentManifest manifest = ContentBuild.ReadManifest(sourceDir);
        // The sections' bundles (preload, models, navigation, scenes, panels) are served under hashed names too, and
        // may ship in the package like any other.
        ContentBuild.AddSections(manifest, sourceDir, outDir, new List<string>());
        // Runs after AddSections so that inPackage and levels may name section bundles too, and
        // before the plain build and any ReplaceFolder, so a bad option does not cost the previous
        // hashed output.
        Check(options, manifest);

        // The plain build checks every bundle together (references between them included) and writes the built-in ones.
        BuildResult plain = ContentBuild.Build(sourceDir, outDir);

        var result = new InfoBuildResult
        {
            CdnFolder = Path.Combine(outDir, CdnFolderName),
            PackageFolder = Path.Combine(outDir, PackageFolderName),
            BuiltinFolder = plain.BuiltinFolder,
        };
        PackageSetting s = options.Settings;
        // An encode of 2 keeps logical names and leaves the digest out of file names; other values
        // hash them. A value of 1 also puts the offset prefix before server bundles.
        bool hashed = s.encode != 2;
        int serverPrefix = s.encode == 1 ? keys.OffsetPrefixLength : 0;
        // The package prefix depends on versionKey, not on encode, so one bundle can be stored
        // with different bytes on the server and in the package.
        int packagePrefix = s.versionKey >= 1 ? keys.OffsetPrefixLength : 0;
        // Two digits at least: 3 gives "03" and 0 gives "00", while a negative value gives an
        // empty string. Note that 0 takes part in the name but adds no package prefix.
        string versionKey = s.versionKey >= 0 ? s.versionKey.ToString("00") : "";
        var inPackage = new HashSet<string>(options.InPackage, StringComparer.Ordinal);

        // Every file is made (and hashed) before anything is written.
        var serverFiles = new List<(string FileName, byte[] Bytes)>();
        var packageFiles = new List<(string FileName, byte[] Bytes)>();
        var usedNames = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (BundleSource b in manifest.Bundles)
        {
            // Kept without a prefix, because the server and package copies below are both made
            // from it. Verification is off since the plain build has already checked the bundles.
            byte[] bundle = ContentBuild.MakeBundle(b, sourceDir, verify: false).ToArray();
            int level = options.Levels.TryGetValue(b.Name, out int l) ? l : 0;
            byte[] server = Prefixed(bundle, serverPrefix);
            string relate = hashed ? Digests.NameHash(b.Name, keys.MixKey, versionKey) : b.Name;
            FileInfoData_WebGL entry = Entry(relate, server, level);
            // With relate "ab" and digest "cd" the stored name is "ab_cd" plus the extension, so
            // changed bytes give a new file name while RelatePath stays the same.
            string fileName = hashed ? relate + "_" + entry.MD5 + BundleFormat.Extension : b.Name + BundleFormat.Extension;
            // Claimed on relate, not on the full file name: the info list identifies a file by
            // RelatePath, and differing digests would otherwise hide a clash.
            Claim(usedNames, relate, b.Name);
            result.FileNames[b.Name] = fileName;
            result.ServerList.Add(entry);
            serverFiles.Add((fileName, server));
            if (inPackage.Contains(b.Name))
            {
                // Digested again because the prefix may differ from the server's, which changes
                // MD5 and size. RelatePath and level are shared with the server entry.
                byte[] packaged = Prefixed(bundle, packagePrefix);
                FileInfoData_WebGL p = Entry(relate, packaged, level);
                result.InPackageList.Add(p);
                packageFiles.Add((hashed ? relate + "_" + p.MD5 + BundleFormat.Extension : fileName, packaged));
            }
        }
        foreach (TypedFileRule f in options.Files)
        {
            string where = $"info file {f.Name}";
            string extension = Extension(f.Type, where);
            bool lua = f.Type == "lua";
            byte[] bytes = File.ReadAllBytes(ContentBuild.ResolveSource(f.Source, sourceDir, where));
            // Lua names are hashed with an empty version key, so changing versionKey renames
            // tables and the other types but not scripts.
            string relate = hashed ? TypedName(f.Name, lua, keys.MixKey, lua ? "" : versionKey) : f.Name.Replace('\\', '/');
            // Typed files are stored as read, with no prefix whatever encode says. Their level
            // comes from the rule itself, not from the levels map, and they join the server list
            // but not the in-package one.
            FileInfoData_WebGL entry = Entry(relate, bytes, f.Level);
            string fileName = (hashed ? relate + "_" + entry.MD5 : relate) + extension;
            Claim(usedNames, relate, f.Name);
            result.FileNames[f.Name] = fileName;
            result.ServerList.Add(entry);
            serverFiles.Add((fileName, bytes));
        }

        // Must follow both loops, since the lists are serialized here and later additions would be
        // missing from the bundles.
        byte[] remoteInfo = InfoBundle(options.AppVersion, options, result.ServerList);
        byte[] packageInfo = InfoBundle("inpackage", options, result.InPackageList);

        foreach (string folder in options.Folders)
        {
            // The slashes are trimmed because Path.Combine drops what comes before a rooted part:
            // "/release/x" would otherwise leave the output folder.
            string streaming = Path.Combine(result.CdnFolder, CdnRootName, folder.Trim('/'), "StreamingAssets");
            // Clears "res" alone, so files with outdated digests go away while info bundles of
            // other app versions beside it remain.
            ReplaceFolder(Path.Combine(streaming, "res"));
            foreach ((string name, byte[] bytes) in serverFiles) Write(Path.Combine(streaming, "res", name), bytes, outDir, result);
            Write(Path.Combine(streaming, string.Format(InfoRecord.RemoteInfoNameFormat, options.AppVersion)), remoteInfo, outDir, result);
        }
        string packageRes = Path.Combine(result.PackageFolder, PackageResFolder);
        ReplaceFolder(packageRes);
        foreach ((string name, byte[] bytes) in packageFiles) Write(Path.Combine(packageRes, name), bytes, outDir, result);
        // Shares the folder with the packaged bundles, so it has to be written after ReplaceFolder
        // has emptied it.
        Write(Path.Combine(packageRes, InfoRecord.InPackageInfoName), packageInfo, outDir, result);
        return result;
    }

    /// <summary>
    /// The typed hashed name: for Lua, the folder, "/" and the hash of the file name without folder and extension;
    /// otherwise the hash of the whole name.
    /// </summary>
    public static string TypedName(string name, bool lua, string mixKey, string versionKey)
    {
        name = name.Replace('\\', '/');
        if (!lua) return Digests.NameHash(name, mixKey, versionKey);
        int sep = name.LastIndexOf('/');
        string folder = sep < 0 ? "" : name[..sep];
        string file = sep < 0 ? name : name[(sep + 1)..];
        // Searched in the file part alone, so a dot in a folder name cuts nothing off.
        int dot = file.LastIndexOf('.');
        if (dot >= 0) file = file[..dot];
        return folder + "/" + Digests.NameHash(file, mixKey, versionKey);
    }

    /// <summary>The info record of a list, as the client reads it.</summary>
    public static InfoRecord Record(InfoOptions options, List<FileInfoData_WebGL> list) => new()
    {
        version = options.Version,
        settings = options.Settings,
        infoList = list,
        encryptTime = options.EncryptTime,
    };

    /// <summary>
    /// Wraps the record as the single asset of a bundle. The name given is the bundle's inner name;
    /// the file name is chosen by Build when it writes.
    /// </summary>
    private static byte[] InfoBundle(string name, InfoOptions options, List<FileInfoData_WebGL> list)
    {
        byte[] json = JsonSerializer.SerializeToUtf8Bytes(Record(options, list), InfoJsonContext.Default.InfoRecord);
        return new BundleWriter(name).Add(InfoAssetName, AssetKind.DataAsset, json, InfoRecord.ClassName).ToArray();
    }

    /// <summary>
    /// The bytes must be exactly those that will be written, prefix included, or the digest and
    /// size will not match the stored file.
    /// </summary>
    private static FileInfoData_WebGL Entry(string relate, byte[] bytes, int level) => new()
    {
        RelatePath = relate,
        MD5 = Digests.HalfDigest(bytes),
        FileSizeInt = bytes.Length,
        PlayerLvl = level,
    };

    /// <summary>
    /// A prefix of 0 returns the same array, so the server and package lists may share one instance
    /// and its content must not be changed afterwards. With a prefix of 8, a 100-byte bundle
    /// becomes 108 bytes and starts at index 8.
    /// </summary>
    private static byte[] Prefixed(byte[] bundle, int prefix)
    {
        if (prefix == 0) return bundle;
        // Filler before the bundle of the offset layout; zeros keep builds repeatable.
        var b = new byte[prefix + bundle.Length];
        bundle.CopyTo(b, prefix);
        return b;
    }

    /// <summary>
    /// Maps stored name to logical name, so that a hash collision or a duplicate stops the build
    /// with both logical names in the message.
    /// </summary>
    private static void Claim(Dictionary<string, string> used, string relate, string logical)
    {
        if (used.TryGetValue(relate, out string? other))
            throw new ContentBuildException($"{logical} and {other} are stored under the same name {relate}");
        used.Add(relate, logical);
    }

    /// <summary>
    /// Compares names ordinally, so a difference in case counts as an unknown bundle.
    /// </summary>
    private static void Check(InfoOptions options, ContentManifest manifest)
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (BundleSource b in manifest.Bundles) names.Add(b.Name);
        foreach (string n in options.InPackage)
            if (!names.Contains(n)) throw new ContentBuildException($"info.json: inPackage names {n}, which the content does not build");
        foreach (string n in options.Levels.Keys)
            if (!names.Contains(n)) throw new ContentBuildException($"info.json: levels names {n}, which the content does not build");
        foreach (string folder in options.Folders)
            if (!InfoFolderIsSafe(folder)) throw new ContentBuildException($"info.json: folder \"{folder}\" is not a relative path");
        if (!InfoFolderIsSafe(options.AppVersion)) throw new ContentBuildException("info.json: appVersion must be a plain name");
    }

    /// <summary>
    /// Accepts slash-separated parts of ASCII letters, digits, dots, underscores and hyphens.
    /// "/release/v1.0.0.2012" passes, while "", "/", "a//b", "a/../b" and "a b" fail.
    /// </summary>
    private static bool InfoFolderIsSafe(string folder)
    {
        string f = folder.Trim('/');
        if (f.Length == 0) return false;
        foreach (string part in f.Split('/'))
        {
            if (part.Length == 0 || part == "." || part == "..") return false;
            foreach (char c in part)
                if (!(char.IsAsciiLetterOrDigit(c) || c is '.' or '_' or '-')) return false;
        }
        return true;
    }

    // The client's typed extensions (its path rules for Lua, tables, descriptors, art and video files).
    private static string Extension(string type, string where) => type switch
    {
        "lua" => ".txt",
        "excel" => ".asset",
        "proto" => ".pb",
        "art" => ".sorv3d",
        "video" => ".mp4",
        _ => throw new ContentBuildException($"{where}: unknown type \"{type}\""),
    };

    /// <summary>
    /// Deletes the folder with everything below it, so pass just folders that this build fills
    /// itself.
    /// </summary>
    private static void ReplaceFolder(string folder)
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, true);
        Directory.CreateDirectory(folder);
    }

    /// <summary>
    /// Writes to a temporary name in the same folder and then renames over the target, so an
    /// interrupted write does not leave a half-written file under the final name.
    /// </summary>
    private static void Write(string path, byte[] bytes, string outDir, InfoBuildResult result)
    {
        // Needed per file, because typed names may contain subfolders.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        string tmp = path + ".tmp";
        File.WriteAllBytes(tmp, bytes);
        File.Move(tmp, path, true);
        // Recorded after the move, with forward slashes on every platform.
        result.Written.Add(Path.GetRelativePath(outDir, path).Replace('\\', '/'));
    }
}
