namespace Corvel.Core;

/// <summary>How two info entries compare.</summary>
public enum EFileInfoDataEqualType
{
    /// <summary>Different paths.</summary>
    None = 0,

    /// <summary>Same path, different digest.</summary>
    samePath = 1,

    /// <summary>Same path and digest.</summary>
    same = 2,
}
