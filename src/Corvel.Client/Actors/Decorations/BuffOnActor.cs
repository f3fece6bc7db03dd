using CusProtobuf;

namespace Corvel.Core;

/// <summary>The buff list of an actor and its buff effects.</summary>
public sealed class BuffOnActor
{
    public BuffOnActor(Actor actor) => Owner = actor;

    public Actor Owner { get; }

    /// <summary>The buffs on the actor.</summary>
    public readonly List<BuffInfo> buffList = new();

    public void Init() { }

    public void Update() { }

    public void Destroy() => buffList.Clear();

    public void AddBuff(List<PBuffInfo>? buffs) { }

    public void UpdateBuff(List<PBuffInfo>? buffs) { }

    public void RemoveBuff(List<int>? buffIds) { }

    public void PlayBuffFx(int buffID) { }

    public void AddDizzy() { }

    public void RemoveDizzy() { }

    /// <summary>The list holds the protect buff.</summary>
    public bool ContainProtectBuff()
    {
        int id = ConstTable.ProtectID;
        for (int i = 0; i < buffList.Count; i++)
            if (buffList[i].buffId == id) return true;
        return false;
    }
}
