namespace Corvel.Core;

/// <summary>The object templates a scene uses, with their dependencies, and the scene's map record.</summary>
public sealed class ScenePrefabInfo
{
    public PrefabAndDependRes[]? PrefabAndDependResArray;
    public MapVO? mapVO;
}
