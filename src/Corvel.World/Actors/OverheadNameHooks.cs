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

    private static readonly HookWiring wiring = new(static () =>
    {
        ShowHUDName = null;
        HideHUDName = null;
        ResetShowHUDName = null;
        ResetShowHUDServerName = null;
        DestoryHUDName = null;
        ResetNameByMaliceActor = null;
        CreateStoryOverhead = null;
    });

    static OverheadNameHooks() => ResetRegistry.Register(wiring.Reset);

    /// <summary>The screens' side, put back by every registry reset.</summary>
    public static void Install(Action wire) => wiring.Install(wire);
}
