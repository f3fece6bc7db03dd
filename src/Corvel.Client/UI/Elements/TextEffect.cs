using System.Numerics;
using Corvel.Engine;

namespace Corvel.Core;

/// <summary>The four-corner gradient of a text element, read from its layout record.</summary>
public sealed class TextEffect : Behaviour
{
    public Vector4 topLeftColor;
    public Vector4 topRightColor;
    public Vector4 bottomLeftColor;
    public Vector4 bottomRightColor;
    public int gradientType;
}
