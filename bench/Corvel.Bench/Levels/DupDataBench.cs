using System.Numerics;
using BenchmarkDotNet.Attributes;
using Corvel.Core;
using Corvel.Engine;

namespace Corvel.Bench.Levels;

/// <summary>
/// The dungeon data's per-frame step with a configuration of 50 portals, 20 safe areas and 20 traps around a
/// player who stands outside every portal, and a node position asked across the 22 dealers.
/// </summary>
[MemoryDiagnoser]
public class DupDataBench
{
    EngineRuntime runtime = null!;

    [GlobalSetup]
    public void Setup()
    {
        runtime = EngineRuntime.CreateHeadless();
        runtime.Log.EchoToConsole = false;
        DupDataManager.ResetInstance();
        UserDataManager.ResetInstance();
        ActorManager.Instance.Destory();
        UserDataManager.Instance.playeruid = 9;
        ActorManager.Instance.CreatePlayer(9, null, new Vector3(500, 0, 500), 0);
        var portals = new TransferOutPointVO[50];
        for (int i = 0; i < portals.Length; i++)
            portals[i] = new TransferOutPointVO { id = 100 + i, position = new Vector3(10 + 4 * i, 0, 10), radius = 1.5f, toCopyID = 1002 };
        var safe = new SafeAreaVO[20];
        for (int i = 0; i < safe.Length; i++)
            safe[i] = new SafeAreaVO { id = 200 + i, minVector = new Vector2(i * 10, 0), maxVector = new Vector2(i * 10 + 5, 5) };
        var traps = new SnareVO[20];
        for (int i = 0; i < traps.Length; i++)
            traps[i] = new SnareVO { id = 300 + i, snareId = i, position = new Vector3(i * 7, 0, 40), radius = 2, dir = new Vector2(1, 0) };
        DupDataManager.Instance.Init(new CopyVOData
        {
            transferOutVOArray = portals,
            safeAreaVOArray = safe,
            snareVOArray = traps,
            sceneAIVOArray = [new SceneAIVO { id = 400, aiID = 1, position = new Vector3(3, 0, 3) }],
        });
        DupDataManager.Instance.WaitForStart();
        DupDataManager.Instance.ReallyStart();
        Update();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        DupDataManager.Instance.Destroy();
        DupDataManager.ResetInstance();
        ActorManager.Instance.Destory();
        UserDataManager.ResetInstance();
        runtime.Dispose();
    }

    [Benchmark]
    public void Update() => DupDataManager.Instance.Update();

    /// <summary>A node of the last dealer that answers positions: every earlier one is asked first.</summary>
    [Benchmark]
    public Vector3 GetPosByIDLastDealer() => DupDataManager.Instance.GetPosByID(400);

    /// <summary>A node no dealer knows: all 22 are asked.</summary>
    [Benchmark]
    public Vector3 GetPosByIDUnknown() => DupDataManager.Instance.GetPosByID(999);
}
