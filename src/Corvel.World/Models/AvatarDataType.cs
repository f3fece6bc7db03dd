namespace Corvel.Core;

/// <summary>Where a builder takes the head and body names from.</summary>
public enum AvatarDataType
{
    Server = 0,
    Enity = 1,
    Config = 2,
}
