using Corvel.Engine;
using CusProtobuf;

namespace Corvel.Core;

/// <summary>
/// Plays cut-scene stories by story id: one template per story in the shared story bundle, whose root animation
/// switches node objects on and off; keeps the wedding record of couple stories.
/// </summary>
[Manager]
public sealed partial class StoryManager
{
    /// <summary>The dungeon group of the new-player dungeons, in which the story bundle is kept.</summary>
    public const int newHandDupGroup = 8000;

    private readonly NotificationManager.CommandCallback onFirstEnterScene;
    private readonly LoadResFinishDelegate onStoryBundleLoaded;
    private bool requesting;

    /// <summary>One instance per story template ever started in this account lifetime.</summary>
    public List<StoryInstance>? storyInstanceList;

    /// <summary>The instance started last.</summary>
    public StoryInstance? playingStory;

    private int storyID;

    /// <summary>The wedding record of a couple story, or none.</summary>
    public WeddingEle? storyActorInfo;

    public Transform? rideTransform1, rideTransform2;

    /// <summary>The story bundle while it is held.</summary>
    public AssetBundle? storyAllPrefabAB;

    private StoryManager()
    {
        onFirstEnterScene = ClearStoryRes;
        onStoryBundleLoaded = OnStoryBundleLoaded;
    }

    public int StroyID => storyID;

    public WeddingEle? StoryActorInfo
    {
        get => storyActorInfo;
        set => storyActorInfo = value;
    }

    public Transform? RideTransform1
    {
        get => rideTransform1;
        set => rideTransform1 = value;
    }

    public Transform? RideTransform2
    {
        get => rideTransform2;
        set => rideTransform2 = value;
    }

    public void Init()
    {
        NotificationManager.Instance.RemoveCommand(NoticeCommand.FIRST_ENTER_SCENE, onFirstEnterScene);
        NotificationManager.Instance.AddCommand(NoticeCommand.FIRST_ENTER_SCENE, onFirstEnterScene);
        storyInstanceList = new List<StoryInstance>();
    }

    /// <summary>Requests the story bundle unless it is held.</summary>
    public void InitRes()
    {
        if (storyAllPrefabAB != null || requesting) return;
        requesting = true;
        PrefabLab.Instance.RequestRes(PathManager.StoryPath(), onStoryBundleLoaded, true, null, true);
    }

    public bool IsResRequested => requesting || storyAllPrefabAB != null;

    private void OnStoryBundleLoaded(string name, object? obj)
    {
        requesting = false;
        if (obj is AssetBundle ab) storyAllPrefabAB = ab;
        else CustomDebug.Log("剧情AB资源为空");
    }

    /// <summary>The first scene entry: the bundle stays in the new-player dungeons, else it goes with every template taken from it.</summary>
    public void ClearStoryRes(string command)
    {
        if (LevelManager.Instance.DupGroup == newHandDupGroup) return;
        if (PrefabLab.HasInstance) PrefabLab.Instance.RemoveResRefDirectly(PathManager.StoryPath());
        if (storyAllPrefabAB == null) return;
        storyAllPrefabAB.Unload(true);
        storyAllPrefabAB = null;
        // The templates went with the bundle; a bundle loaded again serves the next starts.
        if (storyInstanceList != null)
            foreach (var s in storyInstanceList) s.DropTemplate();
    }

    /// <summary>The template of that name from the held bundle, or none (logged).</summary>
    public Template? GetStoryTemplate(string name)
    {
        var ab = storyAllPrefabAB;
        var t = ab != null && ab.Contains(name) ? ab.LoadAsset(name) as Template : null;
        if (t == null) CustomDebug.Log("剧情资源为空：" + name);
        return t;
    }

    public void Update()
    {
        var list = storyInstanceList;
        if (list == null) return;
        for (int i = 0; i < list.Count; i++) list[i].Update();
    }

    public void Reset()
    {
        if (storyInstanceList != null)
        {
            foreach (var s in storyInstanceList) s.Destroy();
            storyInstanceList.Clear();
        }
        storyActorInfo = null;
    }

    public void Destroy()
    {
        Reset();
        NotificationManager.Instance.RemoveCommand(NoticeCommand.FIRST_ENTER_SCENE, onFirstEnterScene);
        storyInstanceList = null;
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>
    /// Plays a story; loop 1 stops it after one run of its animation and reports <paramref name="nodeId"/> when it
    /// is not 0. False when the story cannot play (no row, no template): callers then leave the camera and the
    /// scripts alone.
    /// </summary>
    public bool StartPlayStoryByID(int storyid, int loop, int nodeId, int timestamp)
    {
        storyID = storyid;
        ChangeActorShowState(false);
        var row = StoryTable.GetStoryByID(storyid);
        if (row == null) return false;
        storyInstanceList ??= new List<StoryInstance>();
        var ins = GetInsntanceByID(row.storyName);
        if (ins == null)
        {
            ins = CreateNewStory(row.storyName ?? "", loop, nodeId);
            storyInstanceList.Add(ins);
        }
        else
        {
            // Each start takes its own loop: a story the scripts left playing still ends when a node starts it.
            ins.loop = loop;
        }
        playingStory = ins;
        return ins.StartPlay(nodeId, timestamp);
    }

    /// <summary>Stops the story started last and shows hidden players again.</summary>
    public void StopStory()
    {
        playingStory?.StopPlay();
        ChangeActorShowState(true);
    }

    public bool IsPlaying()
    {
        var list = storyInstanceList;
        if (list == null) return false;
        foreach (var s in list)
            if (s.IsPlaying) return true;
        return false;
    }

    /// <summary>Hides or shows the own player, or both partners of a wedding, when the story row asks for it.</summary>
    public void ChangeActorShowState(bool show)
    {
        var row = StoryTable.GetStoryByID(storyID);
        if (row == null || row.hideRole != 1 || !ActorManager.HasInstance) return;
        var actors = ActorManager.Instance;
        if (storyActorInfo is { } w)
        {
            uint a = actors.GetActorIDByDBID(w.playerId1), b = actors.GetActorIDByDBID(w.playerId2);
            if (a != 0) actors.ChangeActorShowStateByActorID(a, show);
            if (b != 0) actors.ChangeActorShowStateByActorID(b, show);
            return;
        }
        if (actors.Player is { } p) actors.ChangeActorShowStateByActorID(p.GUID, show);
    }

    public StoryInstance? GetInsntanceByID(string? id)
    {
        var list = storyInstanceList;
        if (list == null) return null;
        foreach (var s in list)
            if (s.IsThis(id)) return s;
        return null;
    }

    /// <summary>A new instance; the node id is not stored (the start gives it).</summary>
    public StoryInstance CreateNewStory(string id, int loop, int nodeId) => new(id, loop);

    /// <summary>The story playing; 0 when none.</summary>
    public int PlayingStoryId => playingStory is { IsPlaying: true } ? storyID : 0;
}
