namespace Corvel.Core;

/// <summary>Bundle file encoding: Offset files start after a prefix of <see cref="AES.PasswordLen"/> bytes.</summary>
public enum EncodeCodeType
{
    Offset = 1,
    None = 2,
}
