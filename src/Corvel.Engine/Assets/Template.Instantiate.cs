using System.Reflection;
using System.Text.Json;

namespace Corvel.Engine;

public sealed partial class Template
{
    /// <summary>Ends the root name of every instance; always 7 characters, the first "(".</summary>
    public const string CloneSuffix = "(Clone)";

    /// <summary>
    /// Makes the template's objects in the current scene, under <paramref name="parent"/> when given; the
    /// root is named after the template's root with <see cref="CloneSuffix"/>.
    /// Every component gets its fields before its first callback: the hierarchy is built inactive and
    /// activated at the end. A component class that does not exist, or a field that does not fit, is
    /// logged and skipped; the rest is still made. Returns null only for a destroyed template.
    /// </summary>
    public SceneObject? Instantiate(Transform? parent = null)
    {
        if (IsDestroyed)
        {
            EngineLog.Error($"Template \"{Name}\" is destroyed and cannot be instantiated");
            return null;
        }
        var root = new SceneObject((string.IsNullOrEmpty(Root.Name) ? Name : Root.Name) + CloneSuffix, parent);
        root.SetActive(false);
        var links = new List<ObjectLink>();
        Build(root, Root, isRoot: true, links);
        foreach (var link in links) Link(root, link);
        if (Root.Active) root.SetActive(true);
        return root;
    }

    /// <summary>A field that names an object of the same instance; set once the whole hierarchy exists.</summary>
    private readonly record struct ObjectLink(SceneObject Owner, Component Component, ComponentMember Member, string Path, string Where);

    private void Build(SceneObject obj, TemplateNode node, bool isRoot, List<ObjectLink> links)
    {
        var t = obj.Transform;
        t.LocalPosition = node.Position;
        if (node.Quaternion is { } q) t.LocalRotation = q;
        else t.LocalEulerAngles = node.Rotation;
        t.LocalScale = node.Scale;
        foreach (var c in node.Components) AddComponent(obj, c, links);
        foreach (var child in node.Children)
        {
            var o = new SceneObject(child.Name, t);
            if (!child.Active) o.SetActive(false);
            Build(o, child, isRoot: false, links);
        }
        if (!isRoot && !node.Active) obj.SetActive(false);
    }

    private void AddComponent(SceneObject obj, TemplateComponent desc, List<ObjectLink> links)
    {
        var type = ComponentTypes.Resolve(desc.TypeName);
        if (type is null)
        {
            EngineLog.Error($"Template \"{Name}\": object \"{obj.Name}\": no component class \"{desc.TypeName}\"; skipped");
            return;
        }
        Component comp;
        try
        {
            comp = obj.AddComponent(type);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or MissingMethodException or TargetInvocationException)
        {
            EngineLog.Error($"Template \"{Name}\": object \"{obj.Name}\": cannot add {type.Name}: {e.Message}");
            return;
        }
        foreach (var f in desc.Fields) SetField(obj, comp, f, links);
        if (comp is Behaviour b && !desc.Enabled) b.Enabled = false;
    }

    private void SetField(SceneObject obj, Component comp, TemplateField field, List<ObjectLink> links)
    {
        string where = $"Template \"{Name}\": object \"{obj.Name}\": {comp.GetType().Name}.{field.Name}";
        // The class's generated member table: no reflection per field.
        var member = ComponentMembers.Find(comp.GetType(), field.Name);
        if (member is null)
        {
            EngineLog.Error($"{where}: no such writable field; skipped");
            return;
        }
        var memberType = member.Type;
        object? value;
        if (field.Value.ValueKind == JsonValueKind.Object && field.Value.TryGetProperty("$object", out var path))
        {
            if (path.ValueKind != JsonValueKind.String)
            {
                EngineLog.Error($"{where}: $object is not a path; skipped");
                return;
            }
            links.Add(new ObjectLink(obj, comp, member, path.GetString()!, where));
            return;
        }
        if (field.Reference is not null)
        {
            value = field.Reference;
            if (!memberType.IsInstanceOfType(value))
            {
                EngineLog.Error($"{where}: a {value.GetType().Name} does not fit a field of type {memberType.Name}; skipped");
                return;
            }
        }
        else
        {
            try
            {
                if (!TemplateValueConverters.TryReadSimple(field.Value, memberType, out value))
                    value = field.Value.Deserialize(memberType, TemplateValueConverters.Options);
            }
            catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or FormatException or OverflowException)
            {
                EngineLog.Error($"{where}: {e.Message}; skipped");
                return;
            }
        }
        Assign(comp, member, value, where);
    }

    private static void Assign(Component comp, ComponentMember member, object? value, string where)
    {
        if (value is not null && !member.Type.IsInstanceOfType(value))
        {
            EngineLog.Error($"{where}: a {value.GetType().Name} does not fit a field of type {member.Type.Name}; skipped");
            return;
        }
        try
        {
            member.Set(comp, value);
        }
        catch (Exception e)
        {
            // A setter that refuses the value (its own check) costs only this field, as it did through reflection.
            EngineLog.Error($"{where}: {e.Message}; skipped");
        }
    }

    /// <summary>
    /// Sets a field that names an object of the instance by its path from the root ("" for the root):
    /// the object, its transform, or its component of the field's type.
    /// </summary>
    private static void Link(SceneObject root, ObjectLink link)
    {
        var target = link.Path is "" or "." ? root.Transform : root.Transform.Find(link.Path);
        if (target is null)
        {
            EngineLog.Error($"{link.Where}: no object \"{link.Path}\" in the instance; skipped");
            return;
        }
        var memberType = link.Member.Type;
        object? value = memberType == typeof(SceneObject) ? target.SceneObject
            : memberType == typeof(Transform) ? target
            : typeof(Component).IsAssignableFrom(memberType) ? target.SceneObject.GetComponent(memberType)
            : null;
        if (value is null)
        {
            EngineLog.Error($"{link.Where}: \"{link.Path}\" has nothing of type {memberType.Name}; skipped");
            return;
        }
        Assign(link.Component, link.Member, value, link.Where);
    }
}
