using Corvel.Engine;
using Corvel.Script;
using CusProtobuf;

namespace Corvel.Core;

/// <summary>Open activities (from the server's list) and open functions (through the scripts' getter).</summary>
[LuaClass(MarkedOnly = true)]
[Manager]
public sealed partial class FuncManager
{
    private Dictionary<int, POpenActivity>? activityDict = new();
    private readonly List<int> tmp_openFuncList = new(32);
    private readonly NetworkEventManager.NetEventHandler onActivityOpenList;

    private FuncManager() => onActivityOpenList = OnActivityOpenListRsp;

    [LuaMember]
    public void Init()
    {
        NetworkEventManager.Instance.RemoveEventHandler((int)EProtocol.ActivityOpenListRsp, onActivityOpenList);
        NetworkEventManager.Instance.RegisterEventHandler((int)EProtocol.ActivityOpenListRsp, onActivityOpenList);
    }

    [LuaMember]
    public void Reset() => activityDict?.Clear();

    [LuaMember]
    public void ClearOpenFuncList() => activityDict?.Clear();

    [LuaMember]
    public void Destroy()
    {
        NetworkEventManager.Instance.RemoveEventHandler((int)EProtocol.ActivityOpenListRsp, onActivityOpenList);
        activityDict = null;
        instance = null;
    }

    [LuaMember]
    public int[] GetOpenFuncList() => tmp_openFuncList.ToArray();

    /// <summary>The answer of the getter the scripts install; closed while none is installed.</summary>
    [LuaMember]
    public bool IsOpened(int funcId) => LuaManager.GetFuncIsOpenFunc?.Invoke(funcId) ?? false;

    /// <summary>Whether the last activity list named that id (times are not looked at).</summary>
    [LuaMember]
    public bool IsActivityOpen(int activityId) => activityDict != null && activityDict.ContainsKey(activityId);

    // A repeated id in one list: the last entry wins.
    private void OnActivityOpenListRsp(int protoID, byte[] data)
    {
        var rsp = ProtoReceive.Decode<ActivityOpenListRsp>(protoID, data);
        if (rsp == null) return;
        activityDict ??= new Dictionary<int, POpenActivity>();
        activityDict.Clear();
        foreach (var a in rsp.activityList) activityDict[a.activityId] = a;
        NotificationManager.Instance.PostCommand(NoticeCommand.ACTIVITY_UPDATE);
    }
}
