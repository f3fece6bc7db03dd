namespace Corvel.Core;

/// <summary>The shaders and textures a material needs.</summary>
public sealed class MatAndDependRes : Corvel.Engine.DataAsset
{
    public string[]? shaderArray;
    public string[]? textureArray;
}
