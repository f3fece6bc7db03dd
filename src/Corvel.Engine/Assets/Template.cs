namespace Corvel.Engine;

/// <summary>
/// An object hierarchy with components and their field values, instantiated into the scene (panels,
/// the loading view, models and effects). The asset itself holds only the description.
/// </summary>
public sealed partial class Template : Asset
{
    public Template(string name, TemplateNode root)
    {
        Name = name;
        Root = root;
    }

    public TemplateNode Root { get; }

    /// <summary>Every asset the template's fields refer to, in the order met.</summary>
    public IEnumerable<object> References
    {
        get
        {
            var stack = new Stack<TemplateNode>();
            stack.Push(Root);
            while (stack.Count > 0)
            {
                var n = stack.Pop();
                foreach (var c in n.Components)
                    foreach (var f in c.Fields)
                        if (f.Reference is not null) yield return f.Reference;
                for (int i = n.Children.Count - 1; i >= 0; i--) stack.Push(n.Children[i]);
            }
        }
    }
}
