using Corvel.Engine;

namespace Corvel.Core;

/// <summary>One effect handed out by the effect pool: its name and holder object.</summary>
public sealed class EffectRes
{
    public EffectRes(string name, SceneObject holder)
    {
        Name = name;
        Holder = holder;
    }

    public string Name { get; }

    public SceneObject Holder { get; }

    /// <summary>The UI effect table id of an interface effect; 0 for a scene effect.</summary>
    public int UIEffectId { get; init; }

    /// <summary>The sort order an interface effect draws at.</summary>
    public int SortingOrder { get; set; }
}
