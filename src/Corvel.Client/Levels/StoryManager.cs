namespace Corvel.Core;

/// <summary>Story playback.</summary>
public sealed class StoryManager
{
    private static StoryManager? instance;
    private readonly NotificationManager.CommandCallback onFirstEnterScene;
    private bool resRequested;

    private StoryManager() => onFirstEnterScene = OnFirstEnterScene;

    public static StoryManager Instance => instance ??= new StoryManager();

    public void Init() => NotificationManager.Instance.AddCommand(NoticeCommand.FIRST_ENTER_SCENE, onFirstEnterScene);

    public void InitRes() => resRequested = true;

    public bool IsResRequested => resRequested;

    public void Update() { }

    public void Reset() { }

    public void Destroy()
    {
        NotificationManager.Instance.RemoveCommand(NoticeCommand.FIRST_ENTER_SCENE, onFirstEnterScene);
        instance = null;
    }

    private void OnFirstEnterScene(string command) { }
}
