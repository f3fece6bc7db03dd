using System.Numerics;
using Corvel.Engine;

namespace Corvel.Core;

/// <summary>Nodes that play a story.</summary>
internal sealed class ActiveStoryDealer : AbstractDupInfoDealer
{
    private StoryVO[]? records;

    /// <summary>The records of the loaded configuration; null when it has none.</summary>
    public StoryVO[]? storyVOArray => records;

    public override void Init(CopyVOData copyVOData) => records = copyVOData.storyVOArray;

    public override void Prepare() { }

    public override void ReallyStart() { }

    public override Vector3 GetPointByID(int id) => Vector3.Zero;

    public override void Update() { }

    /// <summary>Forgets the records, so a dungeon without this kind does not see the previous one's.</summary>
    public override void Destroy() => records = null;

    public override ETriggerType GetNodeTypeByID(int id) => IndexOf(id) >= 0 ? ETriggerType.Story : ETriggerType.None;

    public override bool OnServerActiveNewNode(int nodeID, long timestamp)
    {
        if (nodeID == 0) return false;
        int i = IndexOf(nodeID);
        if (i < 0) return false;
        ActiveStoryByID(records![i], timestamp);
        return true;
    }

    /// <summary>Plays the node's story once, joined where it stands by now when the row plays by time.</summary>
    public static void ActiveStoryByID(StoryVO vo, long timestamp)
    {
        var row = StoryTable.GetStoryByID(vo.storyId);
        if (row == null)
        {
            // The story cannot play: the node is reported at once so the dungeon does not wait for it.
            CustomDebug.LogErrorFormat("[剧情]剧情未配置(storyId:{0} nodeId:{1})", vo.storyId, vo.id);
            DupDataManager.Instance.SendDupFinishNodeReq(vo.id);
            return;
        }
        long elapsed = 0;
        if (row.playByTime == 1)
        {
            elapsed = (TimeManager.Instance.NowTime - timestamp) / 1000;
            if (elapsed < 0) elapsed = 0;
        }
        // A story that cannot play has reported its node already: no story camera, and the scripts hear no start.
        if (!StoryManager.Instance.StartPlayStoryByID(vo.storyId, 1, vo.id, (int)elapsed)) return;
        if (row.storyUi == 1) WorldSeams.LevelScreens?.SetStoryUICamera(true);
        NotificationManager.Instance.PostMessage(ENotificationInfo.BossStoryState, vo);
    }

    public override bool OnServerFinishNode(int nodeID) => false;

    private int IndexOf(int id) => DealerLookup.IndexOf(records, id);
}
