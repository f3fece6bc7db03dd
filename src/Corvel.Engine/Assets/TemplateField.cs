using System.Text.Json;

namespace Corvel.Engine;

/// <summary>
/// One field value of a template component: plain JSON, or a reference to another object of the
/// bundle, which is loaded with the template so that it outlives the bundle.
/// </summary>
public sealed class TemplateField
{
    public TemplateField(string name, JsonElement value, object? reference)
    {
        Name = name;
        Value = value;
        Reference = reference;
    }

    public string Name { get; }
    public JsonElement Value { get; }
    public object? Reference { get; }
    public bool IsReference => Reference is not null;
}
