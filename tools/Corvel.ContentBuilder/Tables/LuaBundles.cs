using System.Security.Cryptography;
using Corvel.Core;
using Corvel.Script;
using Corvel.Shared;

namespace Corvel.ContentBuilder;

/// <summary>
/// The Lua bundles "prelua/ab_1_lua" … "prelua/ab_5_lua": every ".lua" file of the Lua folder as a
/// signed chunk named by the module key the loader asks for (the required name's file part, cut at its last "."). Files below a top-level folder
/// "ab_2" … "ab_5" go to that bundle, the rest to the first; the later four are always written, even
/// empty, since the client waits for all four.
/// </summary>
public static class LuaBundles
{
    public const int Count = 5;

    public static string BundleName(int n) => string.Format(PreLoadABManager.SecondLuaBundleFormat, n);

    public static List<BundleSource> Make(string sourceDir, string folder, string keyFile, string stagingDir)
    {
        string dir = Path.Combine(sourceDir, folder);
        if (!Directory.Exists(dir)) throw new ContentBuildException($"Lua bundles: folder {folder} does not exist");
        var key = LuaSigningKeyFile.Read(ContentBuild.ResolveSource(keyFile, sourceDir, "Lua bundles"), "Lua bundles: " + keyFile);
        using var signer = ECDsa.Create();
        try
        {
            signer.ImportPkcs8PrivateKey(Convert.FromBase64String(key.PrivateKey), out _);
        }
        catch (Exception e) when (e is FormatException or CryptographicException)
        {
            throw new ContentBuildException($"Lua bundles: {keyFile} holds no P-256 private key");
        }

        var bundles = new List<BundleSource>();
        for (int n = 1; n <= Count; n++) bundles.Add(new BundleSource { Name = BundleName(n) });
        var keys = new Dictionary<string, string>(StringComparer.Ordinal);
        string staging = Path.Combine(stagingDir, "lua");
        Directory.CreateDirectory(staging);
        foreach (var file in Directory.GetFiles(dir, "*.lua", SearchOption.AllDirectories).OrderBy(f => f, StringComparer.Ordinal))
        {
            string rel = Path.GetRelativePath(dir, file).Replace('\\', '/');
            // The key the client's loader asks for when the module is required by its path without ".lua".
            string moduleKey = LuaManager.ModuleKey(rel[..^".lua".Length]);
            if (keys.TryGetValue(moduleKey, out var other))
                throw new ContentBuildException($"Lua bundles: {rel} and {other} have the same module key {moduleKey}");
            keys[moduleKey] = rel;
            int target = 1;
            int slash = rel.IndexOf('/');
            if (slash > 0)
            {
                string top = rel[..slash];
                for (int n = 2; n <= Count; n++)
                    if (top == "ab_" + n) target = n;
            }
            byte[] signed = LuaChunkSignature.Sign(moduleKey, File.ReadAllBytes(file), signer);
            string staged = Path.Combine(staging, moduleKey + ".chunk");
            File.WriteAllBytes(staged, signed);
            bundles[target - 1].Objects.Add(new ObjectSource { Name = moduleKey, Kind = "bytes", Source = Path.GetFullPath(staged) });
        }
        return bundles;
    }
}
