using Corvel.Engine;

namespace Corvel.Core;

/// <summary>One story template: fetched from the story bundle on its first start, copied live while it plays.</summary>
public sealed class StoryInstance
{
    /// <summary>Ending this node shows the loading screen.</summary>
    public const int endNodeId = 9113;

    public readonly string id;
    public int loop;
    public int nodeId;
    public int timestamp;
    public Template? abGO;
    public SceneObject? storyGO;
    public Animator? storyAni;
    public bool startLoad;
    private bool isPlaying;

    public StoryInstance(string id, int loop)
    {
        this.id = id;
        this.loop = loop;
    }

    public bool IsPlaying => isPlaying;

    public bool IsThis(string? name) => !string.IsNullOrEmpty(name) && name == id;

    /// <summary>Plays the story unless it is playing already; false when it cannot play (no template).</summary>
    public bool StartPlay(int nodeId, int timestamp)
    {
        this.nodeId = nodeId;
        this.timestamp = timestamp;
        if (isPlaying) return true;
        // A template dropped with a released bundle is fetched again once a bundle is held.
        if (abGO == null && (!startLoad || StoryManager.Instance.storyAllPrefabAB != null))
        {
            startLoad = true;
            abGO = StoryManager.Instance.GetStoryTemplate(id);
        }
        if (abGO == null)
        {
            // The story cannot play: its node is reported now, so the dungeon does not wait for an end that never comes.
            if (this.nodeId != 0)
            {
                CustomDebug.LogErrorFormat("[剧情]剧情资源缺失(story:{0} nodeId:{1})", id, this.nodeId);
                ReportNode();
            }
            return false;
        }
        var go = abGO.Instantiate();
        if (go == null) return false;
        isPlaying = true;
        var name = go.Name;
        if (name.EndsWith(Template.CloneSuffix, StringComparison.Ordinal)) go.Name = name[..^Template.CloneSuffix.Length];
        var t = go.Transform;
        t.Position = System.Numerics.Vector3.Zero;
        t.Rotation = System.Numerics.Quaternion.Identity;
        t.LocalScale = System.Numerics.Vector3.One;
        storyGO = go;
        storyAni = go.GetComponent<Animator>();
        storyAni?.Update(timestamp);
        return true;
    }

    public void Update()
    {
        if (!isPlaying || storyAni == null || loop != 1) return;
        if (storyAni.GetCurrentAnimatorStateInfo(0).NormalizedTime > 1f) StopPlay();
    }

    public void StopPlay()
    {
        if (!isPlaying) return;
        if (storyGO != null) SceneObject.DestroyImmediate(storyGO);
        storyGO = null;
        storyAni = null;
        isPlaying = false;
        if (nodeId != 0) ReportNode();
        WorldSeams.LevelScreens?.SetStoryUICamera(false);
    }

    private void ReportNode()
    {
        DupDataManager.Instance.SendDupFinishNodeReq(nodeId);
        NotificationManager.Instance.PostMessage(ENotificationInfo.BossStoryState, new StoryVO { id = 0, storyId = 0 });
        if (nodeId == endNodeId) WorldSeams.LevelScreens?.ShowLoadingScreen(false, false);
        nodeId = 0;
    }

    /// <summary>The story bundle went: the template goes with it and the next start fetches it again.</summary>
    public void DropTemplate()
    {
        abGO = null;
        startLoad = false;
    }

    public void Destroy() { }
}
