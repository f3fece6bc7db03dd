namespace Corvel.Core;

/// <summary>A scene object's behaviour record; carried, not read.</summary>
public sealed class SceneDynamicObj
{
    public EActiveType activeType;
    public float[]? floatArray;
    public string[]? commandArray;
}
