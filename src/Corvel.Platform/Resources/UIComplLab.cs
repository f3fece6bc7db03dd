using Corvel.Engine;

namespace Corvel.Core;

/// <summary>The resource lab of UI component layouts.</summary>
[Manager]
public sealed partial class UIComplLab : AbstractBaseLab
{
    public override void Destroy()
    {
        base.Destroy();
        if (ReferenceEquals(instance, this)) instance = null;
    }
}
