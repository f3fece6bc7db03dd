using Corvel.Engine;

namespace Corvel.Core;

/// <summary>Outline materials.</summary>
public sealed class OutLineManager
{
    private static OutLineManager? instance;
    private List<int>? matIds;

    public static OutLineManager Instance => instance ??= ResetRegistry.Made(new OutLineManager(), static () => instance = null);

    public void Init() => matIds = new List<int>(100);
}
