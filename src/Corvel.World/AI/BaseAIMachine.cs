namespace Corvel.Core;

/// <summary>
/// The generic AI machine and its cycle. The concrete machines of the client are classes of their own that follow
/// the same cycle; none is built on this one.
/// </summary>
internal class BaseAIMachine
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
        for (int i = 0; i < allStates.Length; i++) allStates[i].Init(sharedData);
        currentState = 0;
    }

    public virtual void InitState() { }

    public virtual void Update()
    {
        if (IsActive != 1 || allStates.Length == 0) return;
        UpdateData();
        int next = allStates[currentState].JudgeCondition();
        if ((uint)next >= (uint)allStates.Length) next = currentState;
        if (next != currentState)
        {
            allStates[currentState].EndState();
            allStates[next].StartState();
        }
        currentState = next;
        allStates[currentState].DoInState();
    }

    public virtual void UpdateData() { }

    public virtual void SetData() { }

    public virtual void SetActive(bool active)
    {
        if (!active && IsActive != 0)
        {
            Disable();
            IsActive = 0;
        }
        else if (active && IsActive != 1)
        {
            Enable();
            IsActive = 1;
        }
    }

    public virtual void Enable()
    {
        for (int i = 0; i < allStates.Length; i++) allStates[i].Enable();
        currentState = 0;
    }

    public virtual void Disable()
    {
        for (int i = 0; i < allStates.Length; i++) allStates[i].Disable();
        ResetShareData();
    }

    public virtual void ResetShareData() => sharedData?.Reset();
}
