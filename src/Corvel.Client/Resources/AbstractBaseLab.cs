namespace Corvel.Core;

/// <summary>Base of the resource labs: one reference-counted loader per path.</summary>
public abstract class AbstractBaseLab
{
    public virtual void Destroy() { }
}
