namespace Corvel.Core;

/// <summary>Completion that receives only a resource name.</summary>
public delegate void ResNameCallBack(string resName);
