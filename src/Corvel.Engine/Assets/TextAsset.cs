using System.Text;

namespace Corvel.Engine;

/// <summary>Raw bytes or UTF-8 text of a bundle object: Lua chunks, protocol descriptors, table JSON.</summary>
public sealed class TextAsset : Asset
{
    private byte[] bytes;
    private string? text;

    public TextAsset(string name, byte[] bytes)
    {
        Name = name;
        this.bytes = bytes;
    }

    public TextAsset(string name, string text)
    {
        Name = name;
        this.text = text;
        this.bytes = Encoding.UTF8.GetBytes(text);
    }

    /// <summary>The bytes as stored. Callers must not change them.</summary>
    public byte[] Bytes => this.bytes;

    /// <summary>The bytes read as UTF-8 (without a leading byte-order mark).</summary>
    public string Text => this.text ??= DecodeText(this.bytes);

    private static string DecodeText(byte[] b)
    {
        var span = b.AsSpan();
        if (span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) span = span[3..];
        return Encoding.UTF8.GetString(span);
    }

    protected override void OnDestroy()
    {
        this.bytes = [];
        this.text = "";
    }
}
