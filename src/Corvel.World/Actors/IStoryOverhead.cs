namespace Corvel.Core;

/// <summary>The overhead panel story playback keeps for a story actor with a user interface.</summary>
public interface IStoryOverhead
{
    void Show(Actor actor);

    /// <summary>Late placement of the panel at the actor's head on screen.</summary>
    void OnStroyLateProcess(int storyid, int main);

    void OnDestroy();
}
