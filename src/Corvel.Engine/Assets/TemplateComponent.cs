namespace Corvel.Engine;

/// <summary>A component of a template node: its class name and the values of its fields.</summary>
public sealed class TemplateComponent
{
    public string TypeName { get; init; } = "";
    public bool Enabled { get; init; } = true;
    public List<TemplateField> Fields { get; } = new();
}
