using Corvel.Engine;

namespace Corvel.Core;

/// <summary>Told when an effect object has been made for a registered description (the effect's name, its object).</summary>
public delegate void FXCreatedCallback(string? fxName, SceneObject? fxGO);
