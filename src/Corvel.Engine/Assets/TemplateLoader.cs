/*
 * Reads a template's JSON into a tree of TemplateNode objects and makes no scene objects. Load
 * parses the payload and calls ReadNode, which recurses over the children and hands each component
 * to ReadComponent; TryVector and TryRotation read the transform. Assets named by fields are
 * loaded here, while class names, field names and $object paths are kept as written and resolved
 * by Template.Instantiate. Reading stops at the first problem: null or false travels up with an
 * error text, and the whole template is refused.
 */
using System.Numerics;
using System.Text.Json;

namespace Corvel.Engine;

/// <summary>
/// Template objects, a JSON tree:
/// {"name":"Panel","active":true,"position":[x,y,z],"rotation":[x,y,z] or [x,y,z,w],"scale":[x,y,z],
///  "components":[{"type":"Class.Name","enabled":true,"fields":{"field":value,"tex":{"$asset":"name"}}}],
///  "children":[…]}.
/// A field value {"$asset":"name"} refers to an object of the same bundle, {"$asset":"name","bundle":"dep"}
/// to one of a dependency, which must be open already.
/// </summary>
public sealed class TemplateLoader : IAssetLoader
{
    /// <summary>
    /// Deepest node allowed, counting the root as 0, so 49 levels fit; it also bounds the recursion
    /// of ReadNode.
    /// </summary>
    public const int MaxDepth = 48;
    public const int MaxNodes = 100_000;

    public Type? ResultType(in BundleEntry entry) => typeof(Template);

    public object? Load(in AssetLoadContext context, out string error)
    {
        JsonDocument doc;
        try
        {
            // Each node level costs two JSON levels, the list and the object, so a node at depth
            // 48 sits at JSON level 97. The limit of 48 * 4 + 8 = 200 leaves room for its
            // components and field values, and lets a node at depth 49 reach ReadNode's own check.
            doc = JsonDocument.Parse(context.Payload, new JsonDocumentOptions { MaxDepth = MaxDepth * 4 + 8 });
        }
        catch (JsonException e)
        {
            error = $"bad template JSON: {e.Message}";
            return null;
        }
        using (doc)
        {
            // One counter goes by reference through the recursion, so MaxNodes limits the whole
            // tree and not each branch.
            int count = 0;
            var root = ReadNode(doc.RootElement, context.Bundle, 0, ref count, out error);
            if (root is null) return null;
            return new Template(context.Entry.Name, root);
        }
    }

    private static TemplateNode? ReadNode(JsonElement e, AssetBundle bundle, int depth, ref int count, out string error)
    {
        if (e.ValueKind != JsonValueKind.Object) { error = "template node is not an object"; return null; }
        if (depth > MaxDepth) { error = $"template deeper than {MaxDepth}"; return null; }
        if (++count > MaxNodes) { error = $"template has more than {MaxNodes} nodes"; return null; }
        string name = "";
        if (e.TryGetProperty("name", out var n))
        {
            if (n.ValueKind != JsonValueKind.String) { error = "node name is not a text"; return null; }
            name = n.GetString()!;
        }
        bool active = true;
        if (e.TryGetProperty("active", out var a))
        {
            if (a.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) { error = $"node {name}: active is not true or false"; return null; }
            active = a.GetBoolean();
        }
        // Absent properties take their fallback without error; || stops at the first bad one,
        // whose message gets the node's name in front.
        if (!TryVector(e, "position", Vector3.Zero, out var pos, out error)
            || !TryRotation(e, out var rot, out var quat, out error)
            || !TryVector(e, "scale", Vector3.One, out var scale, out error))
        {
            error = $"node {name}: {error}";
            return null;
        }
        var node = new TemplateNode { Name = name, Active = active, Position = pos, Rotation = rot, Quaternion = quat, Scale = scale };
        if (e.TryGetProperty("components", out var comps))
        {
            // Only a missing property means none: "components":null is not an array and is
            // refused.
            if (comps.ValueKind != JsonValueKind.Array) { error = $"node {name}: components is not a list"; return null; }
            foreach (var c in comps.EnumerateArray())
            {
                var comp = ReadComponent(c, bundle, out error);
                if (comp is null) { error = $"node {name}: {error}"; return null; }
                node.Components.Add(comp);
            }
        }
        if (e.TryGetProperty("children", out var kids))
        {
            if (kids.ValueKind != JsonValueKind.Array) { error = $"node {name}: children is not a list"; return null; }
            foreach (var k in kids.EnumerateArray())
            {
                var child = ReadNode(k, bundle, depth + 1, ref count, out error);
                // Passed up unchanged: the parents' names are not added to the child's message.
                if (child is null) return null;
                node.Children.Add(child);
            }
        }
        error = "";
        return node;
    }

    /// <summary>
    /// The class name is checked only for being a non-empty string. Whether the class exists shows
    /// at instantiation, where an unknown one costs that component alone, while an asset missing
    /// here refuses the template.
    /// </summary>
    private static TemplateComponent? ReadComponent(JsonElement c, AssetBundle bundle, out string error)
    {
        if (c.ValueKind != JsonValueKind.Object || !c.TryGetProperty("type", out var t) || t.ValueKind != JsonValueKind.String
            || string.IsNullOrEmpty(t.GetString()))
        {
            error = "component without a type";
            return null;
        }
        bool enabled = true;
        if (c.TryGetProperty("enabled", out var en))
        {
            if (en.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) { error = "component enabled is not true or false"; return null; }
            enabled = en.GetBoolean();
        }
        var comp = new TemplateComponent { TypeName = t.GetString()!, Enabled = enabled };
        if (c.TryGetProperty("fields", out var fields))
        {
            if (fields.ValueKind != JsonValueKind.Object) { error = $"component {comp.TypeName}: fields is not an object"; return null; }
            foreach (var f in fields.EnumerateObject())
            {
                object? reference = null;
                // Looked for only at the top of a field's value; an $asset inside a list or a
                // nested object is kept as plain JSON.
                if (f.Value.ValueKind == JsonValueKind.Object && f.Value.TryGetProperty("$asset", out var refName))
                {
                    if (refName.ValueKind != JsonValueKind.String || string.IsNullOrEmpty(refName.GetString()))
                    {
                        error = $"component {comp.TypeName}: field {f.Name}: $asset is not a name";
                        return null;
                    }
                    var source = bundle;
                    if (f.Value.TryGetProperty("bundle", out var bundleName))
                    {
                        var other = bundleName.ValueKind == JsonValueKind.String ? bundleName.GetString()! : "";
                        // Being open is not enough: the other bundle must also be listed by
                        // GetAllDependencies, and the two failures get different messages.
                        if (Array.IndexOf(bundle.GetAllDependencies(), other) < 0)
                        {
                            error = $"component {comp.TypeName}: field {f.Name}: \"{other}\" is not a dependency of the bundle";
                            return null;
                        }
                        source = AssetBundle.FindLoaded(other);
                        if (source is null)
                        {
                            error = $"component {comp.TypeName}: field {f.Name}: dependency \"{other}\" is not loaded";
                            return null;
                        }
                    }
                    // Asked for as object because the field's type is not known yet;
                    // Template.SetField checks the fit later.
                    reference = source.LoadReference<object>(refName.GetString()!, out error);
                    if (reference is null)
                    {
                        error = $"component {comp.TypeName}: field {f.Name}: {error}";
                        return null;
                    }
                }
                // The clone outlives the document, which Load disposes before returning. Template
                // reads the value at each instantiation, and an element of a disposed document
                // would throw.
                comp.Fields.Add(new TemplateField(f.Name, f.Value.Clone(), reference));
            }
        }
        error = "";
        return comp;
    }

    // Euler degrees [x, y, z], or a rotation quaternion [x, y, z, w] (what the model importer writes).
    private static bool TryRotation(JsonElement e, out Vector3 euler, out Quaternion? quat, out string error)
    {
        quat = null;
        if (e.TryGetProperty("rotation", out var a) && a.ValueKind == JsonValueKind.Array && a.GetArrayLength() == 4)
        {
            // The Euler angles stay zero on this path; Template.Build uses the quaternion whenever
            // it is set.
            euler = Vector3.Zero;
            Span<float> f = stackalloc float[4];
            int i = 0;
            foreach (var x in a.EnumerateArray())
            {
                if (x.ValueKind != JsonValueKind.Number || !x.TryGetSingle(out f[i]) || !float.IsFinite(f[i]))
                {
                    error = "rotation must hold numbers";
                    return false;
                }
                i++;
            }
            var q = new Quaternion(f[0], f[1], f[2], f[3]);
            // A length under 0.001 (1e-6 squared) gives no dependable direction, and normalizing
            // zero would divide by zero. Other lengths are accepted: [0,0,0,2] becomes [0,0,0,1].
            if (q.LengthSquared() < 1e-6f)
            {
                error = "rotation quaternion is zero";
                return false;
            }
            quat = Quaternion.Normalize(q);
            error = "";
            return true;
        }
        // Takes the other shapes too, so a list of five numbers is refused with the [x,y,z]
        // message, and an absent rotation means zero angles.
        return TryVector(e, "rotation", Vector3.Zero, out euler, out error);
    }

    private static bool TryVector(JsonElement e, string prop, Vector3 fallback, out Vector3 v, out string error)
    {
        v = fallback;
        error = "";
        if (!e.TryGetProperty(prop, out var a)) return true;
        if (a.ValueKind != JsonValueKind.Array || a.GetArrayLength() != 3)
        {
            error = $"{prop} must be [x,y,z]";
            return false;
        }
        Span<float> f = stackalloc float[3];
        int i = 0;
        foreach (var x in a.EnumerateArray())
        {
            // The length test above keeps i in range. The finite test is needed because
            // TryGetSingle reads 1e39 as infinity instead of refusing it.
            if (x.ValueKind != JsonValueKind.Number || !x.TryGetSingle(out f[i]) || !float.IsFinite(f[i]))
            {
                error = $"{prop} must hold numbers";
                return false;
            }
            i++;
        }
        v = new Vector3(f[0], f[1], f[2]);
        return true;
    }
}
