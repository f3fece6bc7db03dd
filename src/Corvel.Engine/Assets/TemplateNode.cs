using System.Numerics;

namespace Corvel.Engine;

/// <summary>One object of a template: its transform, components and children.</summary>
public sealed class TemplateNode
{
    public string Name { get; init; } = "";
    public bool Active { get; init; } = true;
    public Vector3 Position { get; init; }
    /// <summary>Euler angles in degrees.</summary>
    public Vector3 Rotation { get; init; }
    /// <summary>The rotation as a quaternion, when the template gave one instead of Euler angles.</summary>
    public Quaternion? Quaternion { get; init; }
    public Vector3 Scale { get; init; } = Vector3.One;
    public List<TemplateComponent> Components { get; } = new();
    public List<TemplateNode> Children { get; } = new();
}
