namespace Corvel.Core;

/// <summary>The states of an AI machine; Max stands for none.</summary>
public enum EAIState
{
    Idle = 0,
    Move = 1,
    Attack = 2,
    Rush = 3,
    Pick = 4,
    Partrol = 5,
    Max = 6,
    Story = 7,
    Fun = 8,
}
