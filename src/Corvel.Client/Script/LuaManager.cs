namespace Corvel.Core;

/// <summary>The Lua bridge: one Lua state, the entry chunk and the global main.</summary>
public sealed class LuaManager
{
    private static LuaManager? instance;

    public static LuaManager Instance => instance ??= new LuaManager();

    /// <summary>Arguments passed to the Lua global main, in call order (0 start, 1 reset, 2 destroy).</summary>
    public List<int> MainCalls { get; } = new();

    public int GCCount { get; private set; }

    public void Init(BaseDelegate? loadFinish)
    {
        loadFinish?.Invoke();
    }

    public void Start()
    {
        NotificationManager.Instance.PostMessage(ENotificationInfo.GAME_STAGE, GMComp.EStageType.LuaStart);
    }

    public void StartMain() => CallMain(0);

    public void Reset() => CallMain(1);

    public void GC() => GCCount++;

    public void Destroy()
    {
        CallMain(2);
        if (ReferenceEquals(instance, this)) instance = null;
    }

    public object? GetLua(string name) => null;

    private void CallMain(int arg) => MainCalls.Add(arg);
}
