/*
 * Builds asset bundles from a manifest and its source files. Build reads the manifest, lets the
 * section builders add their bundles, makes each bundle's image in memory, loads them all back
 * together, and only then writes files and deletes stale ones. MakeBundle turns one description
 * into an image, with ObjectBytes choosing by kind how an object's bytes are read, converted and
 * checked. Faults in the sources are raised as ContentBuildException, with a "where" text that
 * names the bundle and object.
 */
using System.Text;
using System.Text.Json;
using Corvel.Engine;

namespace Corvel.ContentBuilder;

/// <summary>
/// Turns a readable source tree ("content.json" plus source files) into bundles: the content-server
/// layout under "server/" and the built-in resources under "builtin/". Every bundle is opened again
/// and each object loaded before it is written, so bad sources fail the build, not the client.
/// </summary>
public static class ContentBuild
{
    public const string ManifestFile = "content.json";
    /// <summary>
    /// Build deletes bundle files it did not make from this folder and the built-in one, so nothing
    /// else should keep files with the bundle extension there. After a rename, the old folder is no
    /// longer cleaned.
    /// </summary>
    public const string ServerFolderName = "server";
    public const string BuiltinFolderName = "builtin";

    /// <summary>
    /// These allowances hold for the manifest only; the files it names are parsed without them.
    /// </summary>
    private static readonly JsonSerializerOptions ManifestOptions = new()
    {
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>
    /// The second argument makes invalid bytes throw. Encoding.UTF8 would quietly put replacement
    /// characters in their place, and the check of text objects would pass anything.
    /// </summary>
    private static readonly UTF8Encoding StrictUtf8 = new(false, true);

    public static ContentManifest ReadManifest(string sourceDir)
    {
        var path = Path.Combine(sourceDir, ManifestFile);
        if (!File.Exists(path)) throw new ContentBuildException($"{path}: no such file");
        try
        {
            // A file holding just the JSON word null deserializes to null and is reported as
            // empty; a file with no content at all is a JsonException and takes the catch below.
            return JsonSerializer.Deserialize<ContentManifest>(File.ReadAllBytes(path), ManifestOptions)
                   ?? throw new ContentBuildException($"{path}: empty manifest");
        }
        catch (JsonException e)
        {
            throw new ContentBuildException($"{path}: {e.Message}");
        }
    }

    /// <summary>
    /// Adds the bundles the manifest's sections make (preload, models, navigation, scenes, panels), so that the plain and
    /// the hashed layout serve the same set.
    /// </summary>
    public static void AddSections(ContentManifest manifest, string sourceDir, string outDir, List<string> warnings)
    {
        // These calls add to the manifest object itself, so they must run before anything walks
        // its bundle lists. Only the panel step is handed the warnings list.
        PreloadBundles.AddTo(manifest, sourceDir, outDir);
        Models.ModelBundles.AddTo(manifest, sourceDir, outDir);
        Nav.NavBundles.AddTo(manifest, sourceDir);
        Scenes.SceneBundles.AddTo(manifest, sourceDir);
        Ui.PanelLayouts.AddTo(manifest, sourceDir, warnings);
    }

    /// <summary>
    /// Runs the whole build and returns what was written. The steps depend on their order: sections
    /// are added before the lists are walked, verification comes before the first bundle is
    /// written, and stale bundles go only after the new ones are in place.
    /// </summary>
    public static BuildResult Build(string sourceDir, string outDir, BuildOptions? options = null)
    {
        options ??= new BuildOptions();
        // Checked first, because a negative length would otherwise surface only when the first
        // file is being written.
        if (options.PrefixBytes < 0) throw new ArgumentOutOfRangeException(nameof(options));
        sourceDir = Path.GetFullPath(sourceDir);
        outDir = Path.GetFullPath(outDir);
        var manifest = ReadManifest(sourceDir);
        var result = new BuildResult
        {
            ServerFolder = Path.Combine(outDir, ServerFolderName),
            BuiltinFolder = Path.Combine(outDir, BuiltinFolderName),
        };
        AddSections(manifest, sourceDir, outDir, result.Warnings);

        // Make every bundle before writing any, so a failed build leaves the old output whole.
        var made = new List<(string Folder, string Name, byte[] Bytes, int Prefix)>();
        // Names that differ only in case count as the same, since "UI/Main" and "ui/main" would be
        // one file on a file system that ignores case. The key includes the folder, so a server
        // bundle and a built-in one may share a name.
        var seen = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        foreach (var (list, folder, prefix) in new[]
                 {
                     (manifest.Bundles, result.ServerFolder, options.PrefixBytes),
                     (manifest.Builtin, result.BuiltinFolder, 0),
                 })
        {
            foreach (var desc in list)
            {
                CheckBundleName(desc.Name);
                if (!seen.Add(folder + "|" + desc.Name)) throw new ContentBuildException($"bundle {desc.Name}: listed twice");
                // Not verified one at a time, because a bundle may refer to objects of one that
                // comes later in the lists; VerifyAll below opens them all at once.
                made.Add((folder, desc.Name, MakeBundle(desc, sourceDir, verify: false).ToArray(), prefix));
            }
        }
        // The images are checked without their prefix, which is added only when the file is
        // written.
        VerifyAll(made.Select(m => m.Bytes));

        var keep = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (folder, name, bytes, prefix) in made)
        {
            var path = Path.Combine(folder, name + BundleFormat.Extension);
            WriteFile(path, bytes, prefix);
            keep.Add(path);
            // Forward slashes keep the list the same on each platform.
            result.Written.Add(Path.GetRelativePath(outDir, path).Replace('\\', '/'));
        }
        foreach (var folder in new[] { result.ServerFolder, result.BuiltinFolder })
        {
            // A folder may be missing when no bundle was ever made for it. One left from an
            // earlier build is still cleaned, even if the manifest now lists nothing for it.
            if (!Directory.Exists(folder)) continue;
            foreach (var stale in Directory.GetFiles(folder, "*" + BundleFormat.Extension, SearchOption.AllDirectories))
                if (!keep.Contains(stale)) File.Delete(stale);
        }
        return result;
    }

    /// <summary>
    /// Makes one bundle from its description, checked by loading it back (its dependencies must be
    /// open then, for templates that refer to their objects).
    /// </summary>
    public static BundleWriter MakeBundle(BundleSource desc, string sourceDir, bool verify = true)
    {
        var w = new BundleWriter(desc.Name);
        foreach (var d in desc.Dependencies) w.AddDependency(d);
        // Uniqueness is by name and kind together: a texture "icon" and a sprite "icon" may share
        // a bundle, but two textures "icon" may not.
        var names = new HashSet<(string, AssetKind)>();
        foreach (var o in desc.Objects)
        {
            string where = $"bundle {desc.Name}, object {(string.IsNullOrEmpty(o.Name) ? "(unnamed)" : o.Name)}";
            if (string.IsNullOrEmpty(o.Name)) throw new ContentBuildException($"{where}: no name");
            var kind = ParseKind(o.Kind, where);
            if (!names.Add((o.Name, kind))) throw new ContentBuildException($"{where}: the bundle already has a {o.Kind} of that name");
            var bytes = ObjectBytes(o, kind, sourceDir, where);
            if (kind == AssetKind.DataAsset && string.IsNullOrEmpty(o.Class)) throw new ContentBuildException($"{where}: a data asset needs its class");
            // The class is stored for whatever kind gives one, and as empty text otherwise; only
            // data assets are required to have it.
            w.Add(o.Name, kind, bytes, o.Class ?? "");
        }
        if (verify) VerifyAll([w.ToArray()]);
        return w;
    }

    /// <summary>Opens the bundles together (so references between them resolve) and loads every object.</summary>
    private static void VerifyAll(IEnumerable<byte[]> images)
    {
        // Collects the bundles as they open, so that the finally block can unload those already
        // open when a later one fails.
        var open = new List<AssetBundle>();
        try
        {
            foreach (var image in images)
                open.Add(AssetBundle.LoadFromMemory(image) ?? throw new ContentBuildException("a bundle does not open again"));
            foreach (var bundle in open)
            {
                foreach (var e in bundle.Entries)
                {
                    // Data classes of the client are not known to the builder: their JSON was checked when read.
                    if (e.Kind == AssetKind.DataAsset && DataAssetTypes.Resolve(e.ClassName) is null) continue;
                    var loader = AssetLoaders.Get(e.Kind);
                    // A kind without a registered loader cannot be tried, so its bytes go out as
                    // ObjectBytes left them.
                    if (loader is null) continue;
                    var type = loader.ResultType(e) ?? typeof(object);
                    if (bundle.TryLoadAsset(e.Name, type, out var error) is null)
                        throw new ContentBuildException($"bundle {bundle.BundleName}, object {e.Name}: {error}");
                }
            }
        }
        finally
        {
            // Runs after success and failure alike, so that a later build in the same process does
            // not start with these bundles still open.
            foreach (var b in open) b.Unload(true);
        }
    }

    /// <summary>
    /// Maps the manifest's word for a kind to the engine's. The match is exact, so "Texture" with a
    /// capital is an unknown kind. A new kind needs an arm here, and a case in ObjectBytes unless
    /// its content is plain JSON.
    /// </summary>
    public static AssetKind ParseKind(string kind, string where) => kind switch
    {
        "bytes" => AssetKind.Bytes,
        "text" => AssetKind.Text,
        "data" => AssetKind.DataAsset,
        "texture" => AssetKind.Texture,
        "sprite" => AssetKind.Sprite,
        "atlas" => AssetKind.SpriteAtlas,
        "font" => AssetKind.Font,
        "template" => AssetKind.Template,
        "mesh" => AssetKind.Mesh,
        "material" => AssetKind.Material,
        "shader" => AssetKind.Shader,
        "clip" => AssetKind.AnimationClip,
        "controller" => AssetKind.AnimatorController,
        "skeleton" => AssetKind.Skeleton,
        "audio" => AssetKind.AudioClip,
        _ => throw new ContentBuildException($"{where}: unknown kind \"{kind}\""),
    };

    private static byte[] ObjectBytes(ObjectSource o, AssetKind kind, string sourceDir, string where)
    {
        // Bytes already set on the object win over its source and value and skip the checks below;
        // only the loading in VerifyAll still tests them.
        if (o.Bytes != null) return o.Bytes;
        switch (kind)
        {
            // An inline value without a source is the one way to describe a mesh here; with a
            // source, or with neither, the next case rejects it.
            case AssetKind.Mesh when o.Value is { } quad && o.Source is null:
                return QuadMeshBytes(o.Name, quad, where);
            case AssetKind.Mesh:
                throw new ContentBuildException($"{where}: meshes come from glTF sources (the models section), or a mesh from an inline quad");
            case AssetKind.AnimationClip:
                return ClipSource.Bytes(JsonBytes(o, sourceDir, where), where);
            case AssetKind.Shader:
                return ShaderBytes(o, sourceDir, where);
            case AssetKind.Bytes:
                return ReadSource(o, sourceDir, where);
            case AssetKind.Text:
            {
                // A JSON string in "value" is taken as the text itself, ahead of any source. With
                // any other value the source file is read, and a missing source is then an error.
                var b = o.Value is { ValueKind: JsonValueKind.String } v ? Encoding.UTF8.GetBytes(v.GetString()!) : ReadSource(o, sourceDir, where);
                // Counting decodes the bytes without keeping the result, so the file's own bytes
                // are stored unchanged.
                try { StrictUtf8.GetCharCount(b); }
                catch (DecoderFallbackException) { throw new ContentBuildException($"{where}: text is not UTF-8"); }
                return b;
            }
            case AssetKind.Texture:
            {
                if (o.Value is { } map)
                {
                    if (o.Source is not null) throw new ContentBuildException($"{where}: give either source or value, not both");
                    // An inline pixel map is turned into a PNG, so a bundle's textures are image
                    // files whichever way they were given.
                    return PixelMap.ToPng(map, where);
                }
                var b = ReadSource(o, sourceDir, where);
                if (ImageCodec.DetectFormat(b) == ImageFormat.Unknown) throw new ContentBuildException($"{where}: {o.Source} is not a PNG or JPEG image");
                return b;
            }
            case AssetKind.Font:
                return FontBytes(o, sourceDir, where);
            case AssetKind.AudioClip:
                return AudioBytes(o, sourceDir, where);
            default:
                // Data assets, sprites, atlases, templates, materials, controllers and skeletons
                // are carried as JSON.
                return JsonBytes(o, sourceDir, where);
        }
    }

    /// <summary>
    /// Gets an object's JSON from its inline value or from its source file, never from both, and
    /// returns it without indentation. A source file must have an object at its root.
    /// </summary>
    private static byte[] JsonBytes(ObjectSource o, string sourceDir, string where)
    {
        if (o.Value is { } v)
        {
            if (o.Source is not null) throw new ContentBuildException($"{where}: give either source or value, not both");
            return JsonSerializer.SerializeToUtf8Bytes(v);
        }
        var b = ReadSource(o, sourceDir, where);
        try
        {
            using var doc = JsonDocument.Parse(b);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new ContentBuildException($"{where}: {o.Source} is not a JSON object");
            // Written compact, so that comments or layout in the source do not reach the client.
            return JsonSerializer.SerializeToUtf8Bytes(doc.RootElement);
        }
        catch (JsonException e)
        {
            throw new ContentBuildException($"{where}: {o.Source}: {e.Message}");
        }
    }

    // A shader's JSON may name its GLSL files ("vertexFile", "fragmentFile"); their text goes in inline.
    private static byte[] ShaderBytes(ObjectSource o, string sourceDir, string where)
    {
        var node = System.Text.Json.Nodes.JsonNode.Parse(JsonBytes(o, sourceDir, where))!.AsObject();
        foreach (var (key, into) in new[] { ("vertexFile", "vertex"), ("fragmentFile", "fragment") })
        {
            if (!node.TryGetPropertyValue(key, out var f)) continue;
            // A JSON null arrives here as a null node and is refused, while a key that is absent
            // was skipped above and leaves any inline text alone.
            var file = f?.GetValue<string>() ?? throw new ContentBuildException($"{where}: {key} is not a text");
            node.Remove(key);
            // The file's text takes the place of the file name: "vertexFile" disappears and
            // "vertex" holds the GLSL, replacing any inline "vertex". The path obeys the same
            // rules as other sources.
            node[into] = File.ReadAllText(ResolveSource(file, sourceDir, where), Encoding.UTF8);
        }
        return JsonSerializer.SerializeToUtf8Bytes(node);
    }

    // A flat quad facing -z, centred on the origin: { "quad": [width, height] }, uv 0–1 from the bottom left.
    private static byte[] QuadMeshBytes(string name, JsonElement v, string where)
    {
        // Written as !(w > 0) so that NaN fails too. IsFinite is needed because a number too large
        // for a float, such as 1e99, is read as infinity rather than refused.
        if (v.ValueKind != JsonValueKind.Object || !v.TryGetProperty("quad", out var q) || q.ValueKind != JsonValueKind.Array || q.GetArrayLength() != 2
            || !q[0].TryGetSingle(out float w) || !q[1].TryGetSingle(out float h) || !(w > 0) || !(h > 0) || !float.IsFinite(w) || !float.IsFinite(h))
            throw new ContentBuildException($"{where}: an inline mesh is {{\"quad\": [width, height]}} with both above 0");
        // Half sizes put the centre on the origin: [2, 1] gives x = 1 and y = 0.5, so the corners
        // run from (-1, -0.5, 0) to (1, 0.5, 0).
        float x = w / 2, y = h / 2;
        var mesh = new Mesh(name)
        {
            Vertices = [new(-x, -y, 0), new(-x, y, 0), new(x, y, 0), new(x, -y, 0)],
            Normals = [-System.Numerics.Vector3.UnitZ, -System.Numerics.Vector3.UnitZ, -System.Numerics.Vector3.UnitZ, -System.Numerics.Vector3.UnitZ],
            UV = [new(0, 0), new(0, 1), new(1, 1), new(1, 0)],
        };
        // The corners go bottom left, top left, top right, bottom right, and the two triangles
        // share the diagonal from 0 to 2. The cross product of edges 0-1 and 0-2 points to -z, in
        // line with the normals; another corner order could turn the face round.
        mesh.SetTriangles([0, 1, 2, 0, 2, 3], 0);
        mesh.RecalculateBounds();
        return ModelFormats.WriteMesh(mesh, 0);
    }

    // A WAV or Ogg file as it is, or a tone described inline: { "frequency": 440, "seconds": 0.5 }.
    private static byte[] AudioBytes(ObjectSource o, string sourceDir, string where)
    {
        if (o.Value is { } v)
        {
            if (o.Source is not null) throw new ContentBuildException($"{where}: give either source or value, not both");
            if (v.ValueKind != JsonValueKind.Object
                || !v.TryGetProperty("frequency", out var f) || !f.TryGetSingle(out var hz)
                || !v.TryGetProperty("seconds", out var d) || !d.TryGetSingle(out var seconds))
                throw new ContentBuildException($"{where}: a tone needs \"frequency\" and \"seconds\"");
            // A missing rate, or a number that is not a whole one, such as 44100.5, falls back to
            // 22050.
            int rate = v.TryGetProperty("rate", out var r) && r.TryGetInt32(out var ri) ? ri : 22050;
            // The limits on the tone are ToneWav's own; its exception is translated so that the
            // message names the object.
            try { return AudioCodec.ToneWav(hz, seconds, rate); }
            catch (ArgumentOutOfRangeException) { throw new ContentBuildException($"{where}: tone frequency or length out of range"); }
        }
        var b = ReadSource(o, sourceDir, where);
        // Decoded only to prove that it can be; the bundle gets the file's own bytes.
        if (AudioCodec.TryDecode(b, o.Name, out var error) == null) throw new ContentBuildException($"{where}: {error}");
        return b;
    }

    /// <summary>
    /// Packs a font file, the code points it is to cover and an optional fallback font into one
    /// object. The code points are the union of the ASCII range, the listed characters and the
    /// characters found in the "CharsFrom" files.
    /// </summary>
    private static byte[] FontBytes(ObjectSource o, string sourceDir, string where)
    {
        var file = ReadSource(o, sourceDir, where);
        if (!FontLoader.LooksLikeFontFile(file)) throw new ContentBuildException($"{where}: {o.Source} is not a TrueType or OpenType file");
        if (o.Size <= 0 || o.Size > 1024) throw new ContentBuildException($"{where}: size must be from 1 to 1024");
        // Sorted and free of duplicates, so the stored list does not depend on the order in which
        // characters are named or files are read.
        var cps = new SortedSet<int>();
        // 32 to 126 are the printable ASCII characters, from space to tilde.
        if (o.Ascii)
            for (int c = 32; c < 127; c++) cps.Add(c);
        AddChars(cps, o.Chars ?? "");
        foreach (var f in o.CharsFrom)
        {
            var path = ResolveSource(f, sourceDir, where);
            AddChars(cps, File.ReadAllText(path, Encoding.UTF8));
        }
        // Stays empty when no fallback is named, and is passed to the encoder that way.
        byte[] fallback = [];
        if (!string.IsNullOrEmpty(o.Fallback))
        {
            fallback = File.ReadAllBytes(ResolveSource(o.Fallback, sourceDir, where));
            if (!FontLoader.LooksLikeFontFile(fallback)) throw new ContentBuildException($"{where}: {o.Fallback} is not a TrueType or OpenType file");
        }
        return FontLoader.Encode(new FontLoader.FontHeader { Size = o.Size, Codepoints = cps.ToArray() }, file, fallback);
    }

    /// <summary>Adds each character of <paramref name="text"/> but control characters.</summary>
    public static void AddChars(ISet<int> set, string text)
    {
        // Runes join surrogate pairs, so an emoji such as U+1F600 adds one code point and not two
        // halves. Leaving out control characters keeps the line breaks of a text file out of the
        // font, and 0xFEFF is the byte order mark, which has nothing to draw.
        foreach (var r in text.EnumerateRunes())
            if (!Rune.IsControl(r) && r.Value != 0xFEFF) set.Add(r.Value);
    }

    private static byte[] ReadSource(ObjectSource o, string sourceDir, string where)
    {
        if (string.IsNullOrEmpty(o.Source)) throw new ContentBuildException($"{where}: no source file");
        return File.ReadAllBytes(ResolveSource(o.Source, sourceDir, where));
    }

    /// <summary>A relative source must stay inside the source tree; an absolute one is taken as written.</summary>
    public static string ResolveSource(string source, string sourceDir, string where)
    {
        string full;
        if (Path.IsPathRooted(source))
        {
            full = Path.GetFullPath(source);
        }
        else
        {
            var root = Path.GetFullPath(sourceDir);
            // The separator stops a sibling folder from matching: with the root /a/src, the source
            // "../src2/x" resolves to /a/src2/x, which starts with /a/src but not with /a/src/.
            var rootWithSep = root.EndsWith(Path.DirectorySeparatorChar) ? root : root + Path.DirectorySeparatorChar;
            // GetFullPath resolves ".." parts before the comparison, so "ui/../a.png" is judged by
            // where it ends up.
            full = Path.GetFullPath(Path.Combine(root, source));
            if (!full.StartsWith(rootWithSep, StringComparison.Ordinal))
                throw new ContentBuildException($"{where}: {source} lies outside the source tree");
        }
        if (!File.Exists(full)) throw new ContentBuildException($"{where}: {source}: no such file");
        return full;
    }

    /// <summary>A folder of the source tree named by a manifest section; it may not leave the tree.</summary>
    public static string ResolveFolder(string folder, string sourceDir, string section)
    {
        var root = Path.GetFullPath(sourceDir);
        var dir = Path.GetFullPath(Path.Combine(root, folder));
        // Both sides get a separator, so "." passes as the root itself while "../src2" does not.
        // An absolute folder replaces the root in Path.Combine, so unlike an absolute source it
        // must also lie inside the tree.
        if (!(dir + Path.DirectorySeparatorChar).StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            throw new ContentBuildException($"{section}: {folder} lies outside the source tree");
        if (!Directory.Exists(dir)) throw new ContentBuildException($"{section}: {folder}: no such folder");
        return dir;
    }

    /// <summary>Bundle names are relative paths of lower-risk characters, so each maps to one file below the output.</summary>
    public static void CheckBundleName(string name)
    {
        bool ok = name.Length > 0 && name.Length <= 200 && name[0] != '/' && !name.EndsWith('/');
        foreach (char c in name)
            ok &= char.IsAsciiLetterOrDigit(c) || c is '_' or '-' or '.' or '/';
        // Refusing empty, "." and ".." parts rules out "a//b" and "../x", whose characters are all
        // allowed ones.
        foreach (var part in name.Split('/'))
            ok &= part.Length > 0 && part != "." && part != "..";
        if (!ok) throw new ContentBuildException($"bundle \"{name}\": a name is a relative path of letters, digits, '_', '-', '.' and '/'");
    }

    private static void WriteFile(string path, byte[] bytes, int prefix)
    {
        // A name such as "ui/main" needs its subfolder made first.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // The bundle is written beside its target and then renamed over it, so an interrupted
        // write leaves the earlier file in place and not half a bundle. A leftover temporary file
        // is overwritten by the next build.
        var tmp = path + ".tmp";
        using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            // The prefix is filler for the offset layout; zeros keep builds byte-for-byte repeatable.
            fs.Write(new byte[prefix]);
            fs.Write(bytes);
            // Forces the data to disk before the rename, so that the final name does not come to
            // stand for content still in a cache.
            fs.Flush(true);
        }
        File.Move(tmp, path, true);
    }
}
