namespace Corvel.Core;

/// <summary>Kinds of file table; only InPackage and FromServer have tables.</summary>
public enum EPairType : byte
{
    Persistent = 0,
    InPackage = 1,
    TempPersistent = 2,
    FromServer = 3,
}
