using System.Text;

namespace Corvel.Core;

/// <summary>Sizes and limits of the proto2 wire format as the span codecs use it.</summary>
public static class WireFormat
{
    /// <summary>Nested messages deeper than this are refused rather than followed.</summary>
    public const int MaxDepth = 64;

    public const int Varint = 0;
    public const int Fixed64 = 1;
    public const int LengthDelimited = 2;
    public const int StartGroup = 3;
    public const int EndGroup = 4;
    public const int Fixed32 = 5;

    // Lone surrogates become U+FFFD, the same in the length pass and the write pass.
    internal static readonly UTF8Encoding Utf8 = new(false, false);

    public static int VarintSize(uint v) => (31 - System.Numerics.BitOperations.LeadingZeroCount(v | 1)) / 7 + 1;

    public static int VarintSize(ulong v) => (63 - System.Numerics.BitOperations.LeadingZeroCount(v | 1)) / 7 + 1;

    /// <summary>A negative int32 goes out sign-extended to ten bytes.</summary>
    public static int Int32Size(int v) => v < 0 ? 10 : VarintSize((uint)v);

    public static int Int64Size(long v) => VarintSize((ulong)v);

    public static int StringSize(string text)
    {
        int n = Utf8.GetByteCount(text);
        return VarintSize((uint)n) + n;
    }

    public static int BytesSize(byte[] bytes) => VarintSize((uint)bytes.Length) + bytes.Length;
}
