namespace Corvel.Core;

/// <summary>Completion of a load: the resource name and the result (bundle, bytes, texture, flag), or null on failure.</summary>
public delegate void LoadResFinishDelegate(string resName, object? obj);
