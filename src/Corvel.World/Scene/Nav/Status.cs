namespace Corvel.Nav;

/// <summary>Result of a mesh or query operation: one of the three state bits plus detail bits.</summary>
[Flags]
public enum Status : uint
{
    None = 0,
    WrongMagic = 1,
    WrongVersion = 2,
    OutOfMemory = 4,
    InvalidParam = 8,
    BufferTooSmall = 16,
    OutOfNodes = 32,
    PartialResult = 64,
    DetailMask = 0xFFFFFF,
    InProgress = 0x20000000,
    Success = 0x40000000,
    Failure = 0x80000000,
}

public static class StatusExtensions
{
    public static bool Failed(this Status s) => (s & Status.Failure) != 0;

    public static bool Succeeded(this Status s) => (s & Status.Success) != 0;

    public static bool InProgress(this Status s) => (s & Status.InProgress) != 0;

    public static bool HasDetail(this Status s, Status detail) => (s & detail) != 0;
}
