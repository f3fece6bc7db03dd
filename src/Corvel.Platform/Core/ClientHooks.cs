using System.Numerics;
using Corvel.Engine;

namespace Corvel.Core;

/// <summary>Where the interface keeps the style prefabs, shaders and materials the preloader reads.</summary>
public interface IUIStyleStore
{
    void AddElemPrefab(string? path, object? go);
    void AddElemShader(string? path, object? go);
    void AddMaterial(string? path, object? go);
}

/// <summary>
/// What the core services ask of the world and the screens above them, in one place: start-up installs each
/// member and a registry reset puts them back; before start-up a setting is only stored and a report field is empty.
/// </summary>
public static class ClientHooks
{
    // ---- settings the player changes ----
    public static Action<bool>? SetDisplayEnemies;
    public static Action<bool>? SetDisplayOtherPlayer;
    public static Action<bool>? SetDisplayWildPlayer;
    public static Action<bool>? SetDisplayOthersFollower;
    public static Action<float>? ChangeBGMVolume;
    public static Action<float>? ChangeAFXVolume;

    /// <summary>The global detail value changed: the post effects and the cameras follow it.</summary>
    public static Action<int>? GlobalLODChanged;

    /// <summary>The interface's style store; the preloader hands it what it loads.</summary>
    public static Func<IUIStyleStore>? UIStyles;

    // ---- what the error report and the publisher points tell about the game ----
    public static Func<int>? CurrentDupId;
    public static Func<long>? PlayerDbId;
    public static Func<Vector3?>? PlayerPos;

    // ---- the GM console; the UI camera also for the world's cameras and effects ----
    public static Func<float>? UIScaleFactor;
    /// <summary>The UI root's camera, or none.</summary>
    public static Func<Camera?>? UICamera;
    public static Action<bool>? SetInputActive;

    /// <summary>Puts the level-up screen recorder on the main object when it has none.</summary>
    public static Action? StartLevelUpCapture;

    private static readonly HookWiring wiring = new(static () =>
    {
        SetDisplayEnemies = null;
        SetDisplayOtherPlayer = null;
        SetDisplayWildPlayer = null;
        SetDisplayOthersFollower = null;
        ChangeBGMVolume = null;
        ChangeAFXVolume = null;
        GlobalLODChanged = null;
        UIStyles = null;
        CurrentDupId = null;
        PlayerDbId = null;
        PlayerPos = null;
        UIScaleFactor = null;
        UICamera = null;
        SetInputActive = null;
        StartLevelUpCapture = null;
    });

    static ClientHooks() => ResetRegistry.Register(wiring.Reset);

    public static void Install(Action wire) => wiring.Install(wire);
}
