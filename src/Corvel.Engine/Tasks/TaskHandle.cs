using System.Collections;

namespace Corvel.Engine;

/// <summary>A running resumable task. Another task can yield it to wait for its end.</summary>
public sealed class TaskHandle : IYieldInstruction
{
    internal TaskHandle(IEnumerator routine, Behaviour? host)
    {
        Routine = routine;
        Host = host;
    }

    public bool IsDone { get; internal set; }

    public bool KeepWaiting => !IsDone;

    /// <summary>The component the task runs on; null for engine-level tasks.</summary>
    public Behaviour? Host { get; }

    internal IEnumerator Routine { get; }

    internal WaitKind Kind { get; set; }

    internal double ResumeAt { get; set; }

    internal int YieldFrame { get; set; }

    internal bool YieldedAtEndOfFrame { get; set; }

    /// <summary>Inside its own step; it cannot be disposed until it yields.</summary>
    internal bool Running { get; set; }

    internal IYieldInstruction? Instruction { get; set; }

    internal TaskHandle? Child { get; set; }
}

internal enum WaitKind
{
    NextFrame,
    EndOfFrame,
    ScaledTime,
    RealTime,
    Instruction,
}
