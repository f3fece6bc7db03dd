namespace Corvel.Core;

/// <summary>The actor registry.</summary>
public sealed class ActorManager
{
    private static ActorManager? instance;

    public static ActorManager Instance => instance ??= new ActorManager();

    public bool DisplayEnemies { get; private set; }
    public bool DisplayOtherPlayer { get; private set; }
    public bool DisplayWildPlayer { get; private set; }
    public bool DisplayOthersFollower { get; private set; }

    /// <summary>Player clicks not yet reported to the server.</summary>
    public int clickCount;

    public void Update() { }

    public void LateUpdate() { }

    public void SendReportPlayerClickReq()
    {
        if (clickCount < 1) return;
        clickCount = 0;
    }

    public void Destory()
    {
        SendReportPlayerClickReq();
        instance = null;
    }

    public void SetDisplayEnemies(bool show) => DisplayEnemies = show;

    public void SetDisplayOtherPlayer(bool show) => DisplayOtherPlayer = show;

    public void SetDisplayWildPlayer(bool show) => DisplayWildPlayer = show;

    public void SetDisplayOthersFollower(bool show) => DisplayOthersFollower = show;

    /// <summary>Display limits by kind (players, pets, drops, monsters), one per display level; set from the constants.</summary>
    public int[]?[]? MaxShowCount { get; private set; }

    /// <summary>How many other players are drawn with a full model.</summary>
    public int ActorModelMaxShowCount { get; private set; }

    public void UpdateActorMaxShowCount(int[]?[] counts) => MaxShowCount = counts;

    public void UpdateActorModelMaxShowCount(int count) => ActorModelMaxShowCount = count;
}
