namespace Corvel.Core;

/// <summary>The queue of an actor's timed motion commands.</summary>
public sealed class ActorKeyFrameQueue
{
    private readonly Queue<MotionCommand> commands = new();

    public ActorKeyFrameQueue(Actor actor) => Owner = actor;

    public Actor Owner { get; }

    public int Count => commands.Count;

    public void EnterKeyFrame(MotionCommand command) => commands.Enqueue(command);

    /// <summary>The oldest queued command, for the state machine to apply.</summary>
    public MotionCommand? Dequeue() => commands.Count > 0 ? commands.Dequeue() : null;

    public void Update() { }
}
