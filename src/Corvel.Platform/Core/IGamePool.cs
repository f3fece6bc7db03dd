namespace Corvel.Core;

/// <summary>A pool of reusable objects of one type.</summary>
internal interface IGamePool
{
    object? Get();
    void Recycle(object data);
    void ClearData(object data);
    object DeepCopy(object data);
    void Dispose();
}
