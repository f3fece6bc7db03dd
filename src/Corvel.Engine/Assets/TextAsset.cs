using System.Text;

namespace Corvel.Engine;

/// <summary>Raw bytes or UTF-8 text of a bundle object: Lua chunks, protocol descriptors, table JSON.</summary>
public sealed class TextAsset : Asset
{
    private byte[] _bytes;
    private string? _text;

    public TextAsset(string name, byte[] bytes)
    {
        Name = name;
        _bytes = bytes;
    }

    public TextAsset(string name, string text)
    {
        Name = name;
        _text = text;
        _bytes = Encoding.UTF8.GetBytes(text);
    }

    /// <summary>The bytes as stored. Callers must not change them.</summary>
    public byte[] Bytes => _bytes;

    /// <summary>The bytes read as UTF-8 (without a leading byte-order mark).</summary>
    public string Text => _text ??= DecodeText(_bytes);

    private static string DecodeText(byte[] b)
    {
        var span = b.AsSpan();
        if (span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) span = span[3..];
        return Encoding.UTF8.GetString(span);
    }

    protected override void OnDestroy()
    {
        _bytes = [];
        _text = "";
    }
}
