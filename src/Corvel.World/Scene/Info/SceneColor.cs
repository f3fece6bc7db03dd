namespace Corvel.Core;

/// <summary>A colour of the scene records: four floats 0..1.</summary>
public struct SceneColor
{
    public float r;
    public float g;
    public float b;
    public float a;

    public SceneColor(float r, float g, float b, float a)
    {
        this.r = r;
        this.g = g;
        this.b = b;
        this.a = a;
    }

    public readonly System.Numerics.Vector4 ToVector4() => new(r, g, b, a);
}
