namespace Corvel.Core;

/// <summary>A callback with one argument.</summary>
internal delegate void BaseDelegate<in T>(T arg);

/// <summary>A callback with two arguments.</summary>
public delegate void BaseDelegate<in T1, in T2>(T1 arg1, T2 arg2);
