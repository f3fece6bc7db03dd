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
}
