namespace Corvel.Core;

/// <summary>The overhead panel of an actor; a story actor's is placed late at its head on screen.</summary>
public sealed class ActorOverHeadComp
{
    public Actor? actor;
    public bool isDestroyed;
    public int storyId, storyMain;

    public void Show(Actor? a)
    {
        actor = a;
        isDestroyed = false;
    }

    public void OnStroyLateProcess(int storyid, int main)
    {
        storyId = storyid;
        storyMain = main;
    }

    public void OnDestroy()
    {
        actor = null;
        isDestroyed = true;
    }
}
