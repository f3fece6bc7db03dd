using Corvel.Engine;

namespace Corvel.Core;

/// <summary>Function opening.</summary>
public sealed class FuncManager
{
    private static FuncManager? instance;
    private readonly List<int> openFuncList = new();

    public static FuncManager Instance => instance ??= ResetRegistry.Made(new FuncManager(), static () => instance = null);

    public void Init() { }

    public void Reset() => openFuncList.Clear();

    public void Destroy() => instance = null;

    public int[] GetOpenFuncList()
    {
        openFuncList.Clear();
        return openFuncList.ToArray();
    }
}
