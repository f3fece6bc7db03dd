namespace Corvel.Core;

/// <summary>
/// The lengths of nested messages and strings, recorded in pre-order by the length pass and read back in
/// the same order by <see cref="WireWriter"/>. The array is the caller's and is reused between encodings.
/// </summary>
public ref struct WireSizer
{
    int[] lengths;
    int count;

    public WireSizer(int[] lengths)
    {
        this.lengths = lengths;
        count = 0;
    }

    /// <summary>The array in use (grown when an encoding needed more slots); hand it to the next encoding.</summary>
    public readonly int[] Lengths => lengths;

    public readonly int Count => count;

    /// <summary>A slot for a length known only after the children have been measured.</summary>
    public int Reserve()
    {
        if (count == lengths.Length) Array.Resize(ref lengths, lengths.Length * 2);
        return count++;
    }

    /// <summary>Stores a nested length; the result is its length prefix plus the length.</summary>
    public readonly int Close(int slot, int length)
    {
        lengths[slot] = length;
        return WireFormat.VarintSize((uint)length) + length;
    }

    /// <summary>The length-prefixed size of a string, its UTF-8 length recorded for the write pass.</summary>
    public int String(string text)
    {
        int slot = Reserve();
        int n = text.Length == 0 ? 0 : WireFormat.Utf8.GetByteCount(text);
        lengths[slot] = n;
        return WireFormat.VarintSize((uint)n) + n;
    }
}
