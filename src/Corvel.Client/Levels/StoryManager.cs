/*
 * Records which story is playing and where in it, as four values that StartPlayStoryByID sets
 * together and StopStory zeroes together. Init subscribes to FIRST_ENTER_SCENE and Destroy
 * unsubscribes, though the handler does nothing when called.
 */
using Corvel.Engine;

namespace Corvel.Core;

/// <summary>Story playback.</summary>
public sealed class StoryManager
{
    /// <summary>The wedding the story's overhead heads show.</summary>
    public CusProtobuf.WeddingEle? storyActorInfo;

    private static StoryManager? instance;
    /// <summary>
    /// Kept in a field so that Init and Destroy pass the same delegate.
    /// </summary>
    private readonly NotificationManager.CommandCallback onFirstEnterScene;
    private bool resRequested;

    private StoryManager() => onFirstEnterScene = OnFirstEnterScene;

    public static StoryManager Instance => instance ??= ResetRegistry.Made(new StoryManager(), static () => instance = null);

    public void Init() => NotificationManager.Instance.AddCommand(NoticeCommand.FIRST_ENTER_SCENE, onFirstEnterScene);

    /// <summary>
    /// Only raises the flag; neither Reset nor Destroy lowers it, so it holds for the life of this
    /// instance.
    /// </summary>
    public void InitRes() => resRequested = true;

    public bool IsResRequested => resRequested;

    public void Update() { }

    public void Reset() { }

    public void Destroy()
    {
        NotificationManager.Instance.RemoveCommand(NoticeCommand.FIRST_ENTER_SCENE, onFirstEnterScene);
        // The next use of Instance makes a new manager, which has no subscription until its Init
        // runs.
        instance = null;
    }

    private void OnFirstEnterScene(string command) { }

    /// <summary>The story playing; 0 when none.</summary>
    public int PlayingStoryId { get; private set; }

    public int PlayingLoop { get; private set; }

    public int PlayingNode { get; private set; }

    public long PlayingTime { get; private set; }

    /// <summary>Plays a story; (id, 0, 0, 0) plays it once from the start.</summary>
    public void StartPlayStoryByID(int storyId, int loop, int node, long time)
    {
        // Overwrites whatever was playing, with no StopStory needed first.
        PlayingStoryId = storyId;
        PlayingLoop = loop;
        PlayingNode = node;
        PlayingTime = time;
    }

    /// <summary>Stops the playing story and shows hidden players again.</summary>
    public void StopStory()
    {
        PlayingStoryId = 0;
        PlayingLoop = PlayingNode = 0;
        PlayingTime = 0;
    }
}
