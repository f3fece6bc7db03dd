namespace Corvel.Core;

/// <summary>An object template with the bundles it depends on.</summary>
public sealed class PrefabAndDependRes
{
    public string prefabName = "";
    public string prefabPath = "";
    public string[]? materialPath;
    public string[]? meshPath;
    public string[]? shaderPath;
    public string[]? texturePath;
}
