using System.Numerics;

namespace Corvel.Core;

/// <summary>One actor of the world: its id, kind, logical position, data and motion-command queue.</summary>
public class Actor
{
    private readonly Queue<MotionCommand> commands = new();
    private int[] sceneFxIds = Array.Empty<int>();

    public Actor(uint guid, EActorType type)
    {
        GUID = guid;
        ActorType = type;
        ActData = new ActorData { guid = guid, actorType = type };
    }

    public uint GUID { get; }

    public EActorType ActorType { get; }

    /// <summary>The logical world position.</summary>
    public Vector3 Pos { get; set; }

    public ActorData ActData { get; }

    public AIAgent? aiAgent;

    public int CrossDressId;

    /// <summary>Bag kinds that are full.</summary>
    public int[]? BagFullList;

    /// <summary>The buffs on the actor.</summary>
    public readonly List<BuffInfo> buffList = new();

    public bool IsDead { get; set; }

    public bool IsThinking { get; private set; }

    public bool IsCrossDressed { get; private set; }

    public bool IsUnderPlayControl { get; set; }

    public bool IsStartMove { get; set; }

    public bool IsTelePort { get; set; }

    /// <summary>Meditation state change.</summary>
    public void SetThingking(bool state) => IsThinking = state;

    public void StartCrossDress() => IsCrossDressed = true;

    public void TransCrossDresBack() => IsCrossDressed = false;

    /// <summary>The scene effects on the actor become the given list (none for null).</summary>
    public void OnChangeSceneFxState(int[]? fxIds) => sceneFxIds = fxIds == null ? Array.Empty<int>() : (int[])fxIds.Clone();

    public int GetFxCount() => sceneFxIds.Length;

    public int CommandCount => commands.Count;

    public void EnqueueCommand(MotionCommand command) => commands.Enqueue(command);

    /// <summary>The oldest queued motion command, for the state machine to apply.</summary>
    public MotionCommand? DequeueCommand() => commands.Count > 0 ? commands.Dequeue() : null;

    public override string ToString() => "Actor(" + GUID + ")";
}
