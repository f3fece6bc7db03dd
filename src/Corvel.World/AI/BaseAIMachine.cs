namespace Corvel.Core;

/// <summary>
/// The generic AI machine and its cycle. The concrete machines of the client are classes of their own that follow
/// the same cycle; none is built on this one.
/// </summary>
internal class BaseAIMachine : IAIMachineSwitch
{
    protected AISharedData? sharedData;
    protected BaseAIState[] allStates = Array.Empty<BaseAIState>();
    protected int currentState;

    /// <summary>-1 never set, 0 off, 1 on.</summary>
    public int IsActive = -1;

    public AISharedData? SharedData => sharedData;

    public int CurrentStateIndex => currentState;

    public virtual void Init(Actor player)
    {
        sharedData = new AISharedData(player);
        SetData();
        InitState();
        AIMachineCycle.Init(allStates, sharedData, ref currentState);
    }

    public virtual void InitState() { }

    public virtual void Update()
    {
        if (IsActive != 1 || allStates.Length == 0) return;
        UpdateData();
        AIMachineCycle.Step(allStates, ref currentState);
    }

    public virtual void UpdateData() { }

    public virtual void SetData() { }

    public virtual void SetActive(bool active) => AIMachineCycle.SetActive(this, ref IsActive, active);

    public virtual void Enable() => AIMachineCycle.Enable(allStates, ref currentState);

    public virtual void Disable()
    {
        AIMachineCycle.Disable(allStates);
        ResetShareData();
    }

    public virtual void ResetShareData() => sharedData?.Reset();
}
