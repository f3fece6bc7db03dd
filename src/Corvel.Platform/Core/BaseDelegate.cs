namespace Corvel.Core;

/// <summary>A callback that takes nothing and returns nothing.</summary>
public delegate void BaseDelegate();
