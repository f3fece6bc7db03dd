namespace Corvel.Core;

/// <summary>Function opening.</summary>
public sealed class FuncManager
{
    private static FuncManager? instance;
    private readonly List<int> openFuncList = new();

    public static FuncManager Instance => instance ??= new FuncManager();

    public void Init() { }

    public void Reset() => openFuncList.Clear();

    public void Destroy() => instance = null;

    public int[] GetOpenFuncList()
    {
        openFuncList.Clear();
        return openFuncList.ToArray();
    }
}
