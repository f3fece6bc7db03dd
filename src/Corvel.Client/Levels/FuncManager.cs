/*
 * Answers whether a function is open by asking the script delegate on each call, so no answer is
 * cached here; the shared instance is made on first use.
 */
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

    /// <summary>
    /// The next read of Instance makes a new manager.
    /// </summary>
    public void Destroy() => instance = null;

    /// <summary>The scripts' answer whether that function is open; false without one.</summary>
    public bool IsOpened(int funcId) => LuaManager.GetFuncIsOpenFunc?.Invoke(funcId) ?? false;

    public int[] GetOpenFuncList()
    {
        openFuncList.Clear();
        return openFuncList.ToArray();
    }
}
