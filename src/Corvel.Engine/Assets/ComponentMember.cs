namespace Corvel.Engine;

/// <summary>
/// A public field or property of a component class that a template may set, with its setter. The build writes
/// these for every concrete component class (the component member generator in Corvel.Analyzers), so a template
/// assigns its fields through compiled code instead of reflection.
/// </summary>
public sealed class ComponentMember
{
    private readonly Action<Component, object?> set;

    public ComponentMember(string name, Type type, Action<Component, object?> set)
    {
        Name = name;
        Type = type;
        this.set = set;
    }

    public string Name { get; }

    /// <summary>The member's declared type; a value given to <see cref="Set"/> is of it (or null).</summary>
    public Type Type { get; }

    /// <summary>Sets the member; null sets a value type's default.</summary>
    public void Set(Component component, object? value) => this.set(component, value);
}
