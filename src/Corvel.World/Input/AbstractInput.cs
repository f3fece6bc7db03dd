namespace Corvel.Core;

/// <summary>An input device: each update stores the touch dispatcher handed in, then reads the device.</summary>
public abstract class AbstractInput
{
    public UISelection? uiSelection;

    public virtual void Update(UISelection? selection)
    {
        uiSelection = selection;
        CheckClick();
    }

    public abstract void Init();

    public abstract void CheckClick();

    public abstract void Destroy();
}
