using Corvel.Engine;

namespace Corvel.Core;

/// <summary>
/// What actors, builders, targeting and story playback ask of the overhead names. The HUD installs every member at
/// start; before that the calls do nothing.
/// </summary>
public static class OverheadNameHooks
{
    public static Action<Actor, EHUDType>? ShowHUDName;
    public static Action<Actor>? HideHUDName;
    public static Action<Actor?>? ResetShowHUDName;
    public static Action<Actor?>? ResetShowHUDServerName;
    /// <summary>Destroys every overhead (states, pools and panels).</summary>
    public static Action? DestoryHUDName;
    /// <summary>The actor's name colour follows its entry in the malice list.</summary>
    public static Action<Actor>? ResetNameByMaliceActor;
    /// <summary>A new overhead panel of a story actor.</summary>
    public static Func<IStoryOverhead>? CreateStoryOverhead;

    static OverheadNameHooks() => ResetRegistry.Register(Reset);

    /// <summary>Takes every hook away; a registry reset puts back what start-up installed.</summary>
    public static void Reset()
    {
        ShowHUDName = null;
        HideHUDName = null;
        ResetShowHUDName = null;
        ResetShowHUDServerName = null;
        DestoryHUDName = null;
        ResetNameByMaliceActor = null;
        CreateStoryOverhead = null;
    }
}
