namespace Corvel.Core;

/// <summary>
/// The cycle every AI machine follows, run over the machine's own storage: the machines are classes of their own,
/// none built on another, so the bodies they have in common live here once.
/// </summary>
internal static class AIMachineCycle
{
    /// <summary>
    /// <paramref name="isActive"/>: -1 never set, 0 off, 1 on. The machine's <c>Enable</c> or <c>Disable</c> runs only
    /// on a real change or on the first call; the value is stored afterwards.
    /// </summary>
    public static void SetActive<TMachine>(TMachine machine, ref int isActive, bool active) where TMachine : class, IAIMachineSwitch
    {
        if (active)
        {
            if (isActive != 1) machine.Enable();
        }
        else if (isActive != 0)
        {
            machine.Disable();
        }
        isActive = active ? 1 : 0;
    }

    /// <summary>Every state's <c>Init</c> with the blackboard, in loop order; the machine starts at state 0.</summary>
    public static void Init(BaseAIState[] states, AISharedData sharedData, ref int currentState)
    {
        for (int i = 0; i < states.Length; i++) states[i].Init(sharedData);
        currentState = 0;
    }

    /// <summary>Every state's <c>Enable</c>, in loop order; the machine goes back to state 0.</summary>
    public static void Enable(BaseAIState[] states, ref int currentState)
    {
        for (int i = 0; i < states.Length; i++) states[i].Enable();
        currentState = 0;
    }

    /// <summary>Every state's <c>Disable</c>, in loop order.</summary>
    public static void Disable(BaseAIState[] states)
    {
        for (int i = 0; i < states.Length; i++) states[i].Disable();
    }

    /// <summary>Every state's <c>Disable</c>, in loop order, then the blackboard's <c>Reset</c>.</summary>
    public static void Disable(BaseAIState[] states, AISharedData? sharedData)
    {
        Disable(states);
        sharedData?.Reset();
    }

    /// <summary>Every state's <c>Reset</c>, in loop order; the machine goes back to state 0.</summary>
    public static void Reset(BaseAIState[] states, ref int currentState)
    {
        for (int i = 0; i < states.Length; i++) states[i].Reset();
        currentState = 0;
    }

    /// <summary>
    /// One judge-and-switch step over states indexed by their id: a judged index out of range keeps the current
    /// state. The current index must be in range.
    /// </summary>
    public static void Step(BaseAIState[] states, ref int currentState)
    {
        int next = states[currentState].JudgeCondition();
        if ((uint)next >= (uint)states.Length) next = currentState;
        if (next != currentState)
        {
            states[currentState].EndState();
            states[next].StartState();
        }
        currentState = next;
        states[currentState].DoInState();
    }

    /// <summary>One judge-and-switch step over states keyed by their <see cref="EAIState"/> value: a judged key without a state keeps the current one; nothing without a current state.</summary>
    public static void Step(Dictionary<int, BaseAIState> states, ref int currentState)
    {
        if (!states.TryGetValue(currentState, out var cur)) return;
        int next = cur.JudgeCondition();
        if (next != currentState && states.TryGetValue(next, out var to))
        {
            cur.EndState();
            to.StartState();
            currentState = next;
            cur = to;
        }
        cur.DoInState();
    }
}
