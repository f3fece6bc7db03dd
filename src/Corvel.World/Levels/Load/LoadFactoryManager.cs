using Corvel.Engine;

namespace Corvel.Core;

/// <summary>The load factories of the current dungeon: started together, averaged for the level manager, destroyed on leaving.</summary>
[Manager]
public sealed partial class LoadFactoryManager
{
    private readonly AbstractLoadFactory?[] factoryDict = new AbstractLoadFactory?[3];

    /// <summary>The expected loading time in seconds, for a loading screen; nothing sets it.</summary>
    public float LastTime;

    public AbstractLoadFactory? GetFactory(LoadFactoryType type) => (uint)type < 3u ? factoryDict[(int)type] : null;

    public void AddLoadFactoryMember(LoadFactoryType factoryType)
    {
        if ((uint)factoryType >= 3u) return;
        if (factoryDict[(int)factoryType] != null)
        {
            CustomDebug.LogError("[加载工厂] 上一个场景尚未退出!");
            return;
        }
        factoryDict[(int)factoryType] = factoryType switch
        {
            LoadFactoryType.Dup => new DupLoadFactory(),
            LoadFactoryType.Scene => new SceneLoadFactory(),
            _ => new PlayerLoadFactory(),
        };
    }

    public void LoadRes()
    {
        for (int i = 0; i < factoryDict.Length; i++) factoryDict[i]?.StartDownloadRes();
    }

    /// <summary>The mean share of the present factories; 1 without any.</summary>
    public float OnProgress()
    {
        float sum = 0;
        int n = 0;
        for (int i = 0; i < factoryDict.Length; i++)
        {
            var f = factoryDict[i];
            if (f == null) continue;
            sum += f.Percent;
            n++;
        }
        return n == 0 ? 1f : sum / n;
    }

    public void OnReenter() => factoryDict[(int)LoadFactoryType.Player]?.Reset();

    public void OnExit(string reason)
    {
        for (int i = 0; i < factoryDict.Length; i++)
        {
            var f = factoryDict[i];
            if (f == null) continue;
            f.Destroy(reason);
            factoryDict[i] = null;
        }
    }
}
