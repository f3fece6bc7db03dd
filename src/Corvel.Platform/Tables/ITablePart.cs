namespace Corvel.Core;

/// <summary>One asset of a table class, as the table sets load it: asked for, answered, reset.</summary>
internal interface ITablePart
{
    bool IsLoaded { get; }

    void LoadData(Action<bool>? finish);

    void Reset();

    /// <summary>A join hears of every arrival of this part.</summary>
    void JoinTo(Action onArrived);
}
