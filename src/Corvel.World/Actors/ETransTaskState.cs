namespace Corvel.Core;

/// <summary>Steps of a morph or cross-dress.</summary>
public enum ETransTaskState
{
    Wait = 0,
    TryTrans = 1,
    Loading = 2,
    TransFinish = 3,
    TryTransBack = 4,
    BackLoading = 5,
    TryCrossDress = 6,
    TryCrossDressBack = 7,
}
