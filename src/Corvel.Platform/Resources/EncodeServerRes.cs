namespace Corvel.Core;

/// <summary>Whether resources come from the resource server.</summary>
public enum EncodeServerRes
{
    Local = 0,
    Server = 1,
}
