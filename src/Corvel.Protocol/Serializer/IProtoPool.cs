namespace Corvel.Core;

/// <summary>A pool of one message type.</summary>
public interface IProtoPool
{
    object Get();

    void Recycle(object? data);

    void ClearData(object? data);

    object DeepCopy(object data);

    void Dispose();
}
