using Corvel.Engine;
namespace Corvel.Core;

public sealed partial class MainUpdate
{
    // End of every frame: at most once per maxGCTime, never in the first startGCTime seconds of real time.
    private void CheckTimedGC()
    {
        if (!(Config.maxGCTime > 0)) return;
        if (Clock.RealtimeSinceStartup < startGCTime) return;
        long now = TimeManager.Instance.NowTime;
        if ((float)(now - lastGCTime) < Config.maxGCTime) return;
        lastGCTime = now;

        if (Config.minGCMemory >= 0)
        {
            var memory = NativeInterfaceHelp.GetMemory();
            if (memory != null)
            {
                CustomDebug.LogFormat("[GC]检测内存 maxMemory:{0} totalMemory:{1} freeMemory:{2}",
                    memory.maxMemory, memory.totalMemory, memory.freeMemory);
                if (memory.freeMemory < Config.minGCMemory || memory.totalMemory >= Config.maxUseGCMemory)
                {
                    CustomDebug.LogFormat("[GC]超过{0}秒,并且内存低于{1}MB或内存占用高于{2}MB，进行一次主动GC",
                        Config.maxGCTime / 1000, Config.minGCMemory, Config.maxUseGCMemory);
                    ClearResAndGC();
                }
                return;
            }
        }
        CustomDebug.LogFormat("[GC]超过{0}秒，进行一次主动GC", Config.maxGCTime / 1000);
        ClearResAndGC();
    }

    public void OnLowMemory()
    {
        CustomDebug.Log("[GC]内存占用太高警告,主动进行一次GC");
        long now = TimeManager.Instance.NowTime;
        if (now - lastGCTime >= Config.lowMemoryGCTime)
        {
            lastGCTime = now;
            ClearResAndGC();
        }
    }

    public void ClearResAndGC() => RunSteps(MainUpdateOrders.ClearResAndGC, false);

    public void CallGC()
    {
        GCCount++;
        RunSteps(MainUpdateOrders.CallGC, false);
    }

    /// <summary>
    /// The runtime's collection. Assets need no engine-wide unloading here: the labs destroy what nothing
    /// references, and the byte pool was flushed just before. At shutdown the runtime decides whether a collection
    /// pays: the memory goes back with the process, and a forced full pass (some 15 ms) would only hold the quit.
    /// </summary>
    internal static void CollectRuntime(bool atShutdown = false)
    {
        if (atShutdown) GC.Collect(GC.MaxGeneration, GCCollectionMode.Optimized, blocking: true);
        else GC.Collect();
    }
}
