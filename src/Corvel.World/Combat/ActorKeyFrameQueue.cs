using Corvel.Engine;

namespace Corvel.Core;

/// <summary>
/// An actor's motion commands, first in first out. Records stay unboxed: each kind has its own ring of its
/// record type and one ring of kinds keeps the order, so queuing and running a command allocates nothing once
/// the rings have grown. Each update runs only the last due command of its batch.
/// </summary>
public sealed class ActorKeyFrameQueue
{
    private const int KindCount = (int)EBaseMotionType.TriggerSkill + 1;

    private readonly Actor actor;
    private readonly CommandRing?[] rings = new CommandRing?[KindCount];
    private EBaseMotionType[] order = new EBaseMotionType[8];
    private int orderHead;
    private int orderCount;

    public ActorKeyFrameQueue(Actor actor) => this.actor = actor;

    public int Count => orderCount;

    /// <summary>Appends a command at the tail; the queue keeps its own copy.</summary>
    public void EnterKeyFrame<T>(in T keyFrame) where T : struct, IBaseMotionCommand
    {
        // Only the kinds' own records are queued: the kind decides how the record is read when it runs.
        int k = MotionRecordKind<T>.Kind;
        if (k < 0)
        {
            CustomDebug.LogError("EnterKeyFrame: not a motion command: " + typeof(T).Name);
            return;
        }
        var kind = (EBaseMotionType)k;
        Ring<T>(kind).Push(keyFrame);
        if (orderCount == order.Length) GrowOrder();
        order[(orderHead + orderCount) % order.Length] = kind;
        orderCount++;
    }

    /// <summary>The boxed form, for callers that hold a command as its interface (the scripts).</summary>
    public void EnterKeyFrame(IBaseMotionCommand? keyFrame)
    {
        var enter = new Enter(this);
        if (!MotionRecords.Unbox(keyFrame, ref enter)) CustomDebug.LogError("EnterKeyFrame: not a motion command: " + (keyFrame?.GetType().Name ?? "null"));
    }

    private readonly struct Enter(ActorKeyFrameQueue queue) : IMotionRecordUser
    {
        public void Use<T>(in T record) where T : struct, IBaseMotionCommand => queue.EnterKeyFrame(in record);
    }

    public static bool IsKeyMotion(EBaseMotionType kind) =>
        kind is EBaseMotionType.Die or EBaseMotionType.Relive or EBaseMotionType.Teleport or EBaseMotionType.Collect or EBaseMotionType.KnockIndex;

    public static bool IsKeyMotion(IBaseMotionCommand command) => IsKeyMotion(command.baseMotionType);

    /// <summary>Takes out the due batch and runs its last command (for the own player, its cast over a hit).</summary>
    public void Update()
    {
        float now = Clock.Time;
        var player = ActorManager.Instance.Player;
        int n = orderCount;
        if (n < 1) return;
        bool ownPlayer = player != null && player.GUID == actor.GUID;
        bool taken = false, haveSkill = false;
        int takenKinds = 0;
        EBaseMotionType last = default;
        SkillIndexMotionCommand batchSkill = default;
        for (int i = 0; i < n; i++)
        {
            var kind = order[orderHead];
            var ring = rings[(int)kind]!;
            if (ring.HeadClientTime > now) break;
            ring.TakeHead();
            orderHead = (orderHead + 1) % order.Length;
            orderCount--;
            taken = true;
            takenKinds |= 1 << (int)kind;
            last = kind;
            if (IsKeyMotion(kind)) break;
            if (ownPlayer && kind == EBaseMotionType.SkillIndex)
            {
                batchSkill = ((CommandRing<SkillIndexMotionCommand>)ring).Taken;
                haveSkill = true;
            }
        }
        if (!taken) return;
        // Dropped commands let go of what they hold.
        takenKinds &= ~(1 << (int)last);
        for (int k = 0; takenKinds != 0; k++, takenKinds >>= 1)
        {
            if ((takenKinds & 1) != 0) rings[k]!.ForgetTaken();
        }
        if (last == EBaseMotionType.Hurt && haveSkill) DealCommand(in batchSkill);
        else rings[(int)last]!.DealTaken(this);
    }

    public void DealCommand<T>(in T command) where T : struct, IBaseMotionCommand => actor.SimulateCmd(in command);

    public void DealCommand(IBaseMotionCommand command) => actor.SimulateCmd(command);

    /// <summary>Copies out the oldest queued command of its kind without removing it; false when there is none.</summary>
    public bool TryPeek<T>(out T command) where T : struct, IBaseMotionCommand
    {
        command = default;
        int k = MotionRecordKind<T>.Kind;
        var ring = k < 0 ? null : rings[k] as CommandRing<T>;
        return ring != null && ring.TryPeek(out command);
    }

    private CommandRing<T> Ring<T>(EBaseMotionType kind) where T : struct, IBaseMotionCommand
    {
        var ring = rings[(int)kind];
        if (ring == null) rings[(int)kind] = ring = new CommandRing<T>();
        return (CommandRing<T>)ring;
    }

    private void GrowOrder()
    {
        var next = new EBaseMotionType[order.Length * 2];
        for (int i = 0; i < orderCount; i++) next[i] = order[(orderHead + i) % order.Length];
        order = next;
        orderHead = 0;
    }

    private abstract class CommandRing
    {
        public abstract float HeadClientTime { get; }

        public abstract void TakeHead();

        public abstract void DealTaken(ActorKeyFrameQueue queue);

        public abstract void ForgetTaken();
    }

    private sealed class CommandRing<T> : CommandRing where T : struct, IBaseMotionCommand
    {
        private T[] items = new T[4];
        private int head;
        private int count;

        /// <summary>The command last taken out of the ring.</summary>
        public T Taken;

        public override float HeadClientTime => items[head].ClientTime;

        public void Push(in T item)
        {
            if (count == items.Length)
            {
                var next = new T[items.Length * 2];
                for (int i = 0; i < count; i++) next[i] = items[(head + i) % items.Length];
                items = next;
                head = 0;
            }
            items[(head + count) % items.Length] = item;
            count++;
        }

        public override void TakeHead()
        {
            Taken = items[head];
            // The slot lets go of the callbacks and hit rows it held.
            items[head] = default;
            head = (head + 1) % items.Length;
            count--;
        }

        public override void DealTaken(ActorKeyFrameQueue queue)
        {
            var command = Taken;
            Taken = default;
            queue.DealCommand(in command);
        }

        public override void ForgetTaken() => Taken = default;

        public bool TryPeek(out T item)
        {
            item = count > 0 ? items[head] : default;
            return count > 0;
        }
    }
}
