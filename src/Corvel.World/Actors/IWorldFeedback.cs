namespace Corvel.Core;

/// <summary>
/// What the world shows the player through the screens: overhead names, flying numbers, short texts and the one-button
/// message box, and the buff records the UI keeps. Installed at start (<see cref="WorldSeams.Feedback"/>); before that
/// nothing is shown.
/// </summary>
public interface IWorldFeedback
{
    void ShowHUDName(Actor actor, EHUDType hudType);

    void HideHUDName(Actor actor);

    void ResetShowHUDName(Actor? actor);

    void ResetShowHUDServerName(Actor? actor);

    /// <summary>Destroys every overhead (states, pools and panels).</summary>
    void DestoryHUDName();

    /// <summary>The actor's name colour follows its entry in the malice list.</summary>
    void ResetNameByMaliceActor(Actor actor);

    /// <summary>Whether a screen point lies on what the actor's overhead shows (its name, title or bar).</summary>
    bool OverheadCovers(Actor actor, System.Numerics.Vector2 screenPos);

    /// <summary>A new overhead panel of a story actor.</summary>
    IStoryOverhead CreateStoryOverhead();

    void ShowFlyNum(FlyNumRequest request);

    /// <summary>The warning text of that text-table id; nothing for an empty text.</summary>
    void ShowWarning(int textId);

    /// <summary>A warning text as it stands.</summary>
    void ShowWarningText(string? text);

    void ShowScreenText(EScreenTextType type, string text);

    void ClearScreenText();

    /// <summary>Closes an open message box as its close button does; false when none is open.</summary>
    bool CloseMessageBox();

    /// <summary>The pool of buff records, which the UI keeps.</summary>
    IBuffRecordPool BuffRecords { get; }
}
