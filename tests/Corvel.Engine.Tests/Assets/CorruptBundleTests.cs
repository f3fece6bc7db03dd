/*
 * Feeds damaged bundles to AssetBundle and checks that failures give null and error lines, not
 * exceptions. There are two levels: Damage patches the bytes of a valid bundle so that it is
 * refused on opening, while ObjectFixture builds a bundle that opens but can hold a bad object.
 * Tables pair a case name, which these builders switch on, with a fragment of the expected
 * message. Further tests cover every truncation, seeded random damage, an asynchronous load and
 * bad file offsets.
 */
using System.Buffers.Binary;
using System.Text;

namespace Corvel.Engine.Tests.Assets;

public sealed class CorruptBundleTests : AssetTestBase
{

    private static byte[] Valid() => Fixtures.EveryKind().ToArray();

    public static TheoryData<string, string> OpenCases => new()
    {
        { "empty", "truncated header" },
        { "truncated header", "truncated header" },
        { "bad magic", "bad magic" },
        { "future version", "unsupported version" },
        { "flags set", "unknown flags" },
        { "last byte cut", "truncated" },
        { "trailing byte", "length mismatch" },
        { "manifest byte flipped", "manifest checksum mismatch" },
        { "offset beyond the end", "beyond the payload" },
        { "size beyond the end", "beyond the payload" },
        { "unknown kind", "unknown kind 999" },
        { "huge object count", "does not fit" },
        { "name longer than manifest", "runs past the manifest" },
        { "payload size overflows", "truncated" },
    };

    /// <summary>
    /// Patches follow the layout: the header has the version at byte 4, flags at 6, manifest size
    /// at 8, payload size at 12 and manifest checksum at 16; an entry has its kind at 6, offset at
    /// 10 and size at 14. Cases that break out of the switch get their manifest checksum repaired,
    /// so the check of the patched field is reached; those that return leave the checksum as it is.
    /// An unknown case name throws.
    /// </summary>
    private static byte[] Damage(string how)
    {
        var b = Valid();
        // Found on the intact bytes, before any patch, because the walk to the first entry reads
        // length fields that a case may overwrite.
        int e = Fixtures.FirstEntryOffset(b);
        switch (how)
        {
            case "empty": return [];
            case "truncated header": return b[..10];
            case "bad magic": b[0] = (byte)'X'; return b;
            case "future version": b[4] = 2; return b;
            case "flags set": b[6] = 1; return b;
            case "last byte cut": return b[..^1];
            case "trailing byte": return [.. b, 0];
            case "manifest byte flipped": b[BundleFormat.HeaderSize + 3] ^= 0x40; return b;
            case "offset beyond the end":
                BinaryPrimitives.WriteUInt32LittleEndian(b.AsSpan(e + 10), 0xFFFFFF00u);
                break;
            case "size beyond the end":
                BinaryPrimitives.WriteUInt32LittleEndian(b.AsSpan(e + 14), 0x7FFFFFFFu);
                break;
            case "unknown kind":
                BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(e + 6), 999);
                break;
            case "huge object count":
                // The object count is the four bytes just before the first entry. 0x10000000 means
                // 268,435,456 entries, far more than the manifest can hold.
                BinaryPrimitives.WriteUInt32LittleEndian(b.AsSpan(e - 4), 0x10000000u);
                break;
            case "name longer than manifest":
                BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(BundleFormat.HeaderSize), 0xFFFF);
                break;
            case "payload size overflows":
                // The manifest is untouched, so its checksum needs no repair. The header now
                // claims 4,294,967,295 payload bytes, and the bundle must be refused as truncated,
                // not accepted through a wrapped sum.
                BinaryPrimitives.WriteUInt32LittleEndian(b.AsSpan(12), 0xFFFFFFFFu);
                return b;
            default: throw new ArgumentException(how);
        }
        Fixtures.FixManifestCrc(b);
        return b;
    }

    [Theory]
    [MemberData(nameof(OpenCases))]
    public void ADamagedBundleDoesNotOpen(string how, string logged)
    {
        var bytes = Damage(how);
        Assert.Null(AssetBundle.LoadFromMemory(bytes));
        var line = Assert.Single(Errors);
        Assert.Contains("cannot be opened", line);
        Assert.Contains(logged, line);
        Assert.Empty(AssetBundle.GetAllLoadedAssetBundles());
    }

    [Fact]
    public void EveryTruncationIsRefusedWithoutException()
    {
        var b = Valid();
        // Covers lengths from 0 to one byte short of the whole. Each refusal logs one line, so the
        // count must equal the full length.
        for (int n = 0; n < b.Length; n++) Assert.Null(AssetBundle.LoadFromMemory(b.AsSpan(0, n)));
        Assert.Equal(b.Length, Errors.Count);
    }

    [Fact]
    public void RandomDamageNeverThrowsNorYieldsAPartialObject()
    {
        var rng = new Random(1234);
        var valid = Valid();
        for (int round = 0; round < 400; round++)
        {
            var b = (byte[])valid.Clone();
            int flips = rng.Next(1, 4);
            for (int i = 0; i < flips; i++) b[rng.Next(b.Length)] ^= (byte)rng.Next(1, 256);
            // Even rounds repair the manifest checksum, so damage there gets past that check and
            // reaches the parsing behind it; odd rounds leave the stored checksum as it is.
            if (round % 2 == 0) Fixtures.FixManifestCrc(b);
            var bundle = AssetBundle.LoadFromMemory(b);
            if (bundle is null) continue;
            foreach (var a in bundle.LoadAllAssets())
                if (a is not null) Assert.True(Asset.IsAlive(a));
            bundle.Unload(true);
        }
    }

    /// <summary>
    /// Name and type are what the test asks for, which need not be the object at fault: a missing
    /// texture shows when the sprite red is loaded. Some rows damage nothing and fail by the
    /// request alone, such as a texture asked as a font.
    /// </summary>
    public static TheoryData<string, string, Type, string> ObjectCases => new()
    {
        { "garbage JSON in a data asset", "data", typeof(SampleData), "bad JSON for SampleData" },
        { "JSON null as a data asset", "data", typeof(SampleData), "not an object" },
        { "unknown data class", "data", typeof(DataAsset), "unknown data-asset class" },
        { "payload byte flipped", "main", typeof(TextAsset), "payload checksum mismatch" },
        { "text that is not UTF-8", "main", typeof(TextAsset), "not UTF-8" },
        { "texture that is not an image", "sheet", typeof(Texture), "not a PNG or JPEG" },
        { "PNG cut in the middle", "sheet", typeof(Texture), "decode" },
        { "texture asked as a font", "sheet", typeof(Font), "it is a Texture, not a Font" },
        { "sprite outside its texture", "red", typeof(Sprite), "outside the 4x2 texture" },
        { "sprite of a missing texture", "red", typeof(Sprite), "no such object" },
        { "font header past the end", "font", typeof(Font), "runs past the payload" },
        { "font data not a font", "font", typeof(Font), "not a TrueType" },
        { "font fallback longer than the data", "font", typeof(Font), "fallback of" },
        { "font fallback not a font", "font", typeof(Font), "not a TrueType" },
        { "kind without a loader", "clip", typeof(Asset), "no loader" },
        { "template with a bad child", "panel", typeof(Template), "children is not a list" },
        { "template referring to itself", "panel", typeof(Template), "refers to itself" },
        { "template referring to a bundle it does not depend on", "panel", typeof(Template), "is not a dependency" },
        { "missing object", "nothing", typeof(Asset), "no such object" },
    };

    /// <summary>
    /// The case name spoils one object at most, and the others take the default arms. A name
    /// matched nowhere gives a bundle with nothing spoiled, unlike in Damage, so a misspelt row
    /// shows up only as a failed assertion.
    /// </summary>
    private static BundleWriter ObjectFixture(string how)
    {
        static byte[] U(string s) => Encoding.UTF8.GetBytes(s);
        var png = ImageCodec.EncodePng(Fixtures.MakeImage());
        var w = new BundleWriter("broken");
        string dataClass = how == "unknown data class" ? "No.Such.Class" : typeof(SampleData).FullName!;
        // 0xC3 opens a two-byte sequence, and 0x28 cannot continue it.
        w.Add("main", AssetKind.Text, how == "text that is not UTF-8" ? [0x61, 0xC3, 0x28] : U("ok"));
        w.Add("data", AssetKind.DataAsset, U(how switch
        {
            "garbage JSON in a data asset" => "{\"id\": 7, \"title\": [unterminated",
            "JSON null as a data asset" => "null",
            _ => "{\"id\":1}",
        }), dataClass);
        w.Add(how == "sprite of a missing texture" ? "other" : "sheet", AssetKind.Texture, how switch
        {
            "texture that is not an image" => U("GIF89a not really"),
            "PNG cut in the middle" => png[..(png.Length / 2)],
            _ => png,
        });
        // The image is 4 pixels wide: a rect from x 3 with width 2 would end at 5.
        w.Add("red", AssetKind.Sprite, U(how == "sprite outside its texture"
            ? """{"texture":"sheet","rect":[3,0,2,2]}"""
            : """{"texture":"sheet","rect":[0,0,2,2]}"""));
        byte[] font = FontLoader.Encode(new FontLoader.FontHeader { Size = 20, Codepoints = [65] },
            how == "font data not a font" ? U("<html>not a font</html>") : Fixtures.FakeTtf());
        if (how == "font header past the end") BinaryPrimitives.WriteUInt32LittleEndian(font, 100_000);
        if (how == "font fallback not a font")
            font = FontLoader.Encode(new FontLoader.FontHeader { Size = 20, Codepoints = [65] }, Fixtures.FakeTtf(), U("not a font file at all"));
        if (how == "font fallback longer than the data")
        {
            // Put together by hand as length, JSON and font data: the header claims a fallback of
            // 999 bytes where only 16 bytes of data follow.
            var json = U("""{"size":20,"codepoints":[65],"fallback":999}""");
            font = [.. BitConverter.GetBytes((uint)json.Length), .. json, .. Fixtures.FakeTtf()];
        }
        w.Add("font", AssetKind.Font, font);
        w.Add("clip", AssetKind.AudioClip, [1, 2, 3]);
        // A reference without a bundle name points into the same bundle, so panel finds itself.
        // The arm after that names broken, this bundle's own name, which is not in its list of
        // dependencies.
        w.Add("panel", AssetKind.Template, U(how switch
        {
            "template with a bad child" => """{"name":"P","children":{"name":"x"}}""",
            "template referring to itself" => """{"name":"P","components":[{"type":"X","fields":{"me":{"$asset":"panel"}}}]}""",
            "template referring to a bundle it does not depend on" => """{"name":"P","components":[{"type":"X","fields":{"f":{"$asset":"main","bundle":"broken"}}}]}""",
            _ => """{"name":"P"}""",
        }));
        return w;
    }

    [Theory]
    [MemberData(nameof(ObjectCases))]
    public void ADamagedObjectGivesNullAndOneLogLine(string how, string name, Type type, string logged)
    {
        var bytes = ObjectFixture(how).ToArray();
        // Hits the first payload byte, which belongs to main: the o of ok becomes n. The manifest
        // checksum does not cover it, so the bundle still opens.
        if (how == "payload byte flipped") bytes[FindPayload(bytes)] ^= 0x01;
        var b = AssetBundle.LoadFromMemory(bytes);
        Assert.NotNull(b);
        Assert.Empty(Errors);

        // Every kind has its loader now; the row takes one away for the length of the load.
        var loader = AssetLoaders.Get(AssetKind.AudioClip);
        if (how == "kind without a loader") AssetLoaders.Register(AssetKind.AudioClip, null);
        // The registry is static, so the loader goes back even when the assertion fails.
        try { Assert.Null(b.LoadAsset(name, type)); }
        finally { AssetLoaders.Register(AssetKind.AudioClip, loader); }
        var line = Assert.Single(Errors);
        Assert.Contains(logged, line);
        Assert.Contains("broken", line);

        // The other objects still load, and the failed slot stays empty in bundle order.
        ClearLog();
        var all = b.LoadAllAssets();
        Assert.Equal(b.GetAllAssetNames().Length, all.Length);
        // A failed object is tried and logged again here, one line for each empty slot.
        Assert.Equal(all.Count(a => a is null), Errors.Count);
        Assert.Contains(all, a => a is not null);
    }

    /// <summary>
    /// The payload begins right after the manifest, whose size is stored at byte 8 of the header.
    /// </summary>
    private static int FindPayload(byte[] image) =>
        BundleFormat.HeaderSize + (int)BinaryPrimitives.ReadUInt32LittleEndian(image.AsSpan(8));

    [Fact]
    public void AnAsynchronousLoadOfABadObjectLogsOnDelivery()
    {
        var b = AssetBundle.LoadFromMemory(ObjectFixture("garbage JSON in a data asset").ToArray())!;
        var op = b.LoadAssetAsync<SampleData>("data");
        op.WaitForCompletion();
        Assert.Null(op.Asset);
        Assert.Contains("bad JSON", Assert.Single(Errors));
    }

    [Fact]
    public void AMissingFileOrAnOffsetPastItsEndIsLogged()
    {
        var path = Path.GetTempFileName();
        try
        {
            File.WriteAllBytes(path, Valid());
            // One past the length, a negative offset and a missing path log one line each, three
            // in all.
            Assert.Null(AssetBundle.LoadFromFile(path, new FileInfo(path).Length + 1));
            Assert.Null(AssetBundle.LoadFromFile(path, -1));
            Assert.Null(AssetBundle.LoadFromFile(path + ".none"));
            Assert.Equal(3, Errors.Count);
            Assert.Contains("outside the file", Errors[0]);
        }
        finally
        {
            File.Delete(path);
        }
    }
}
