using Corvel.Engine;

namespace Corvel.Core;

/// <summary>Outline materials of the text elements.</summary>
public sealed class OutLineManager
{
    private static OutLineManager? instance;
    private List<int>? matIds;

    public static OutLineManager Instance => instance ??= ResetRegistry.Made(new OutLineManager(), static () => instance = null);

    public void Init() => matIds = new List<int>(100);

    /// <summary>Orders the outline material of that id for a text; answered once the outline materials are kept.</summary>
    public void OrderMaterialRes(uint outlineId, Action<Material?>? callback) { }

    public void Destory() => matIds?.Clear();
}
