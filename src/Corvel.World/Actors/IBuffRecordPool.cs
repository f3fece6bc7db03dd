namespace Corvel.Core;

/// <summary>The spare buff records and the one shared change list an actor's buff list works with.</summary>
public interface IBuffRecordPool
{
    BuffChanges GetBuffChanges();

    BuffInfo GetBuffInfo();

    void EnterPool(BuffInfo? bi);
}
