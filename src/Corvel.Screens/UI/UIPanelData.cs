using System.Numerics;

namespace Corvel.Core;

/// <summary>A panel's place, scale and alpha as one record.</summary>
internal sealed class UIPanelData
{
    public Vector3 position;
    public Vector3 scale = Vector3.One;
    public float alpha = 1f;
}
