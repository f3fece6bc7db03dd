using System.Numerics;

namespace Corvel.Core;

/// <summary>A glow's description as the effect templates carry it.</summary>
public sealed class GlowVO
{
    public int GlowType;
    public SceneColor color;
    public Vector3 position;
    public Vector3 dir;
    public float scale;
}
