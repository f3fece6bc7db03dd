namespace Corvel.Engine;

/// <summary>One object of a bundle manifest: where its bytes lie in the payload section.</summary>
public readonly record struct BundleEntry(string Name, AssetKind Kind, string ClassName, int Offset, int Size, uint Crc);
