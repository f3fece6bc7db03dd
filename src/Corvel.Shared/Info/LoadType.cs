namespace Corvel.Core;

/// <summary>Download state of an info entry during one run.</summary>
public enum LoadType
{
    None = 0,
    Loading = 1,
    Finish = 2,
    Fail = 3,
}
