using System.Reflection;
using System.Text.Json;

namespace Corvel.Engine;

public sealed partial class Template
{
    /// <summary>
    /// Makes the template's objects in the current scene, under <paramref name="parent"/> when given.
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
        var root = new SceneObject(string.IsNullOrEmpty(Root.Name) ? Name : Root.Name, parent);
        root.SetActive(false);
        Build(root, Root, isRoot: true);
        if (Root.Active) root.SetActive(true);
        return root;
    }

    private void Build(SceneObject obj, TemplateNode node, bool isRoot)
    {
        var t = obj.Transform;
        t.LocalPosition = node.Position;
        t.LocalEulerAngles = node.Rotation;
        t.LocalScale = node.Scale;
        foreach (var c in node.Components) AddComponent(obj, c);
        foreach (var child in node.Children)
        {
            var o = new SceneObject(child.Name, t);
            if (!child.Active) o.SetActive(false);
            Build(o, child, isRoot: false);
        }
        if (!isRoot && !node.Active) obj.SetActive(false);
    }

    private void AddComponent(SceneObject obj, TemplateComponent desc)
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
        foreach (var f in desc.Fields) SetField(obj, comp, f);
        if (comp is Behaviour b && !desc.Enabled) b.Enabled = false;
    }

    private void SetField(SceneObject obj, Component comp, TemplateField field)
    {
        string where = $"Template \"{Name}\": object \"{obj.Name}\": {comp.GetType().Name}.{field.Name}";
        var type = comp.GetType();
        const BindingFlags flags = BindingFlags.Public | BindingFlags.Instance;
        MemberInfo? member = (MemberInfo?)type.GetProperty(field.Name, flags) ?? type.GetField(field.Name, flags);
        member ??= (MemberInfo?)type.GetProperty(field.Name, flags | BindingFlags.IgnoreCase) ?? type.GetField(field.Name, flags | BindingFlags.IgnoreCase);
        var (memberType, canWrite) = member switch
        {
            PropertyInfo p => (p.PropertyType, p.SetMethod is { IsPublic: true } && p.GetIndexParameters().Length == 0),
            FieldInfo f => (f.FieldType, !f.IsInitOnly && !f.IsLiteral),
            _ => (typeof(void), false),
        };
        if (member is null || !canWrite)
        {
            EngineLog.Error($"{where}: no such writable field; skipped");
            return;
        }
        object? value;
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
                value = field.Value.Deserialize(memberType, TemplateValueConverters.Options);
            }
            catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or FormatException or OverflowException)
            {
                EngineLog.Error($"{where}: {e.Message}; skipped");
                return;
            }
        }
        try
        {
            if (member is PropertyInfo pi) pi.SetValue(comp, value);
            else ((FieldInfo)member).SetValue(comp, value);
        }
        catch (Exception e) when (e is ArgumentException or TargetInvocationException)
        {
            EngineLog.Error($"{where}: {(e.InnerException ?? e).Message}; skipped");
        }
    }
}
