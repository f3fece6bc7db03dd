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
/// What the platform and the world ask of the user interface: its scale, its camera, its anchors and its open panels.
/// Installed at start (<see cref="PlatformSeams.Ui"/>); before that every caller answers as if no interface existed.
/// </summary>
public interface IUiMetrics
{
    /// <summary>The UI root's own scale factor against the design height.</summary>
    float ScaleFactor { get; }

    /// <summary>Scale of the game view against the 720-wide reference layout. Apart from <see cref="ScaleFactor"/> on purpose.</summary>
    float ScaleFactorBaseOn720 { get; }

    /// <summary>The UI root's camera, or none.</summary>
    Camera? UICamera { get; }

    /// <summary>The screen point of a UI anchor.</summary>
    Vector2 FxAnchorPos(uint anchorType);

    /// <summary>A panel of that id is in use.</summary>
    bool IsPanelInUse(string panelId);

    /// <summary>A full-screen panel covers the scene.</summary>
    bool IsFullScreenUIOpen { get; }

    /// <summary>The interface's style store; the preloader hands it what it loads.</summary>
    IUIStyleStore Styles { get; }
}
