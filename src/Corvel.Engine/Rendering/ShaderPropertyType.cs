namespace Corvel.Engine;

/// <summary>The kind of value a shader property holds.</summary>
public enum ShaderPropertyType
{
    Float,
    Color,
    Vector,
    Texture,
}
