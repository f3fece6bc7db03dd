using Corvel.Script;

namespace Corvel.Core;

/// <summary>
/// The buffs one server message changed. One list serves the whole client (the UI pool's), refilled by every
/// add, update and removal: a receiver reads it only during the post that carries it.
/// </summary>
[LuaClass]
public sealed class BuffChanges
{
    public int count;
    public int maxCount;
    public BuffInfo?[] changes;

    public BuffChanges()
    {
        maxCount = 4;
        changes = new BuffInfo?[4];
        count = 0;
    }

    public void Add(BuffInfo bi)
    {
        if (count == maxCount)
        {
            maxCount *= 2;
            var next = new BuffInfo?[maxCount];
            Array.Copy(changes, next, count);
            changes = next;
        }
        changes[count] = bi;
        count++;
    }

    public void Clear()
    {
        for (int i = 0; i < count; i++) changes[i] = null;
        count = 0;
    }
}
