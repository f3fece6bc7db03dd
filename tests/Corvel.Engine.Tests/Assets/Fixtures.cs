using System.Buffers.Binary;
using System.Text;

namespace Corvel.Engine.Tests.Assets;

public sealed class SampleData : DataAsset
{
    public int id;
    public string title = "";
    public List<SampleRow> list = new();
}

public sealed class SampleRow
{
    public int id;
    public string text = "";
}

/// <summary>Small bundles made with the writer, and ways to damage them.</summary>
public static class Fixtures
{
    /// <summary>A 4×2 image: left half red, right half blue, bottom-right pixel green.</summary>
    public static Texture MakeImage()
    {
        var px = new byte[4 * 2 * 4];
        for (int y = 0; y < 2; y++)
            for (int x = 0; x < 4; x++)
            {
                int i = (y * 4 + x) * 4;
                (px[i], px[i + 1], px[i + 2], px[i + 3]) = x < 2 ? ((byte)255, (byte)0, (byte)0, (byte)255) : ((byte)0, (byte)0, (byte)255, (byte)255);
            }
        int g = (1 * 4 + 3) * 4;
        (px[g], px[g + 1], px[g + 2]) = (0, 255, 0);
        return new Texture(4, 2, px);
    }

    /// <summary>Enough of a TrueType header for the reader's check; the glyph tables are not needed headless.</summary>
    public static byte[] FakeTtf() => [0, 1, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 1, 2, 3, 4];

    public static BundleWriter EveryKind()
    {
        var png = ImageCodec.EncodePng(MakeImage());
        var w = new BundleWriter("test/everykind");
        w.AddDependency("test/shared");
        w.AddText("main", "第一个 main asset");
        w.Add("raw", AssetKind.Bytes, new byte[] { 0, 1, 2, 255 });
        w.Add("data", AssetKind.DataAsset,
            Encoding.UTF8.GetBytes("""{"id":7,"title":"标题","list":[{"id":1,"text":"a"},{"id":2,"text":"b"}]}"""),
            typeof(SampleData).FullName!);
        w.Add("sheet", AssetKind.Texture, png);
        w.Add("red", AssetKind.Sprite, Encoding.UTF8.GetBytes("""{"texture":"sheet","rect":[0,0,2,2],"pivot":[0.5,1]}"""));
        w.Add("atlas", AssetKind.SpriteAtlas, Encoding.UTF8.GetBytes(
            """{"texture":"sheet","sprites":[{"name":"left@zh-cn","rect":[0,0,2,2]},{"name":"right@zh-cn","rect":[2,0,2,2],"pivot":[0,0]}]}"""));
        w.Add("font", AssetKind.Font, FontLoader.Encode(new FontLoader.FontHeader { Size = 24, Codepoints = [0x4E2D, 65, 0x6587] }, FakeTtf()));
        w.Add("panel", AssetKind.Template, Encoding.UTF8.GetBytes("""
            {"name":"Panel","position":[1,2,3],"children":[
              {"name":"Icon","active":false,"scale":[2,2,2],
               "components":[{"type":"Some.Renderer","fields":{"sprite":{"$asset":"red"},"color":[1,0,0,1]}}]}]}
            """));
        return w;
    }

    /// <summary>Offset of the manifest's first object entry, and of its fields, within a bundle image.</summary>
    public static int FirstEntryOffset(byte[] image)
    {
        int p = BundleFormat.HeaderSize;
        p += 2 + BinaryPrimitives.ReadUInt16LittleEndian(image.AsSpan(p));
        int deps = BinaryPrimitives.ReadUInt16LittleEndian(image.AsSpan(p));
        p += 2;
        for (int i = 0; i < deps; i++) p += 2 + BinaryPrimitives.ReadUInt16LittleEndian(image.AsSpan(p));
        return p + 4;
    }

    /// <summary>Recomputes the manifest checksum after a patch, so that only the patched field is wrong.</summary>
    public static void FixManifestCrc(byte[] image)
    {
        int size = (int)BinaryPrimitives.ReadUInt32LittleEndian(image.AsSpan(8));
        BinaryPrimitives.WriteUInt32LittleEndian(image.AsSpan(16), Crc32.Compute(image.AsSpan(BundleFormat.HeaderSize, size)));
    }
}
