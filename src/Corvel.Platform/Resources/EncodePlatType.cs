namespace Corvel.Core;

/// <summary>Resource platform: where bundles are read from.</summary>
public enum EncodePlatType
{
    Local = 0,
    LocalWeb = 1,
    Web = 2,
}
