/*
 * Keeps one actor's buff records in step with the server and drives their effects and screen
 * messages. AddBuff and UpdateBuff go through Merge, which refreshes a held record or takes one
 * from the pool; RemoveBuff takes records out and hands them back. Each of the three refills the
 * shared change list and posts it only when the actor is under play control and a shown buff
 * changed. BuffFXOnActor holds the effects, which ShowBuffOnEntityCreate starts again on a new
 * model. Destroy ends the object's use: it returns the records and nulls both fields.
 */
using Corvel.Engine;
using CusProtobuf;

namespace Corvel.Core;

/// <summary>
/// An actor's copy of the buffs the server put on it: adds, updates and removals as the server sends them, the
/// shown buffs of the own player told to the screens, the stun's hold on the input, and the protect-buff test.
/// </summary>
public sealed class BuffOnActor
{
    private static IBuffRecordPool BuffRecords => WorldSeams.Feedback?.BuffRecords
        ?? throw new InvalidOperationException("The buff record pool is installed at start, before any actor holds buffs.");

    // Records taken out by removals, given back to the pool once the removal's post is over; a removal inside that
    // post stacks its own on top and takes them back before returning.
    [ProcessWide("scratch: each use removes what it added, also when a nested removal uses it")]
    private static readonly List<BuffInfo> removedScratch = new();

    public Actor actor;
    public BuffFXOnActor? buffFXOnActor;
    /// <summary>
    /// Null once Destroy has run, which the public methods test before touching it. Merge keeps at
    /// most one record per buff id.
    /// </summary>
    public List<BuffInfo>? buffOnActor;
    public int protectbuffID;

    public BuffOnActor(Actor actor)
    {
        this.actor = actor;
        buffOnActor = new List<BuffInfo>();
        buffFXOnActor = new BuffFXOnActor(actor);
        protectbuffID = ConstTable.ProtectID;
    }

    public void Init() { }

    public void Update() { }

    private static bool IsShown(BuffEContCS_SOBJ? row) => row != null && row.isShow == 1;

    /// <summary>
    /// Effects start after the records are merged and posted. BuffStart skips an id that already
    /// has an effect, so a repeated buff refreshes its values without restarting what is seen.
    /// </summary>
    public void AddBuff(List<PBuffInfo>? buffInfoList)
    {
        if (buffInfoList == null || buffFXOnActor == null)
        {
            CustomDebug.LogError("AddBuff buffInfoList：" + buffInfoList + ",buffFXOnActor:" + buffFXOnActor);
            return;
        }
        AddBuffToLocalList(buffInfoList);
        for (int i = 0; i < buffInfoList.Count; i++) buffFXOnActor.BuffStart(buffInfoList[i].buffId);
    }

    private void AddBuffToLocalList(List<PBuffInfo> buffInfoList)
    {
        if (buffOnActor == null)
        {
            CustomDebug.LogError("AddBuffToLocalList buffInfoList：" + buffInfoList + ",buffOnActor:" + buffOnActor);
            return;
        }
        var pool = BuffRecords;
        var bc = pool.GetBuffChanges();
        if (bc == null)
        {
            CustomDebug.LogError("AddBuffToLocalList bc is null");
            return;
        }
        // The list is shared between actors and still holds the previous message's records, so it
        // is emptied before use.
        bc.Clear();
        bool own = actor.IsUnderPlayControl;
        for (int i = 0; i < buffInfoList.Count; i++)
        {
            var p = buffInfoList[i];
            var bi = Merge(pool, p);
            if (!own) continue;
            var row = BuffTable.GetBuffInfo(p.buffId);
            if (row == null) CustomDebug.LogError("*******找不到buff配置：" + p.buffId);
            else if (IsShown(row)) bc.Add(bi);
        }
        if (bc.count > 0) NotificationManager.Instance.PostMessage(ENotificationInfo.AddBuff, bc);
    }

    // The same buff arriving again refreshes its record in place.
    private BuffInfo Merge(IBuffRecordPool pool, PBuffInfo p)
    {
        // SetData overwrites an optional value only when the message carries it: a record with
        // stackNum 3, refreshed by a message without a stack count, stays at 3.
        var list = buffOnActor!;
        for (int j = 0; j < list.Count; j++)
        {
            if (list[j].buffId != p.buffId) continue;
            list[j].SetData(p);
            return list[j];
        }
        // Values the message leaves out stay as the pool handed them over, so a spare record has
        // to come back emptied.
        var bi = pool.GetBuffInfo();
        bi.SetData(p);
        list.Add(bi);
        return bi;
    }

    /// <summary>
    /// A buff not held yet is added here too, but no effect is started for it.
    /// </summary>
    public void UpdateBuff(List<PBuffInfo>? buffInfoList)
    {
        if (buffInfoList == null || buffOnActor == null) return;
        var pool = BuffRecords;
        var bc = pool.GetBuffChanges();
        bc.Clear();
        bool own = actor.IsUnderPlayControl;
        for (int i = 0; i < buffInfoList.Count; i++)
        {
            var p = buffInfoList[i];
            var bi = Merge(pool, p);
            if (own && IsShown(BuffTable.GetBuffInfo(p.buffId))) bc.Add(bi);
        }
        if (bc.count > 0) NotificationManager.Instance.PostMessage(ENotificationInfo.UpdateBuff, bc);
    }

    public void RemoveBuff(List<int>? toRemoveBuff)
    {
        if (toRemoveBuff == null || buffOnActor == null || buffFXOnActor == null)
        {
            CustomDebug.LogError("RemoveBuff toRemoveBuff：" + toRemoveBuff + ",buffOnActor:" + buffOnActor + ",buffFXOnActor:" + buffFXOnActor);
            return;
        }
        var pool = BuffRecords;
        var bc = pool.GetBuffChanges();
        if (bc == null)
        {
            CustomDebug.LogError("RemoveBuff bc is null");
            return;
        }
        bc.Clear();
        bool own = actor.IsUnderPlayControl;
        // Everything from mark upwards belongs to this call. If the outer removal stacked two
        // records (mark 0), a nested one starts at mark 2, returns only its own and cuts the list
        // back to 2.
        int mark = removedScratch.Count;
        for (int i = 0; i < toRemoveBuff.Count; i++)
        {
            int id = toRemoveBuff[i];
            int at = IndexOf(id);
            // An id that is not held is skipped, and so is the second of a duplicate, since the
            // first already took the record out.
            if (at < 0) continue;
            var bi = buffOnActor[at];
            if (own)
            {
                var row = BuffTable.GetBuffInfo(id);
                if (row == null) CustomDebug.LogError("找不到buff配置：" + id);
                else if (IsShown(row)) bc.Add(bi);
            }
            buffOnActor.RemoveAt(at);
            removedScratch.Add(bi);
        }
        try
        {
            // Posted before the records go back: a receiver adding a buff cannot be handed one it is still reading.
            if (bc.count > 0) NotificationManager.Instance.PostMessage(ENotificationInfo.RemoveBuff, bc);
        }
        finally
        {
            // Runs even when a receiver throws, so the records still reach the pool and the
            // scratch list does not keep them.
            for (int i = mark; i < removedScratch.Count; i++) pool.EnterPool(removedScratch[i]);
            removedScratch.RemoveRange(mark, removedScratch.Count - mark);
        }
        // Goes over the ids and not the removed records, so an effect without a record stops as
        // well. The null test is repeated because the field could be cleared during the post.
        for (int i = 0; i < toRemoveBuff.Count; i++) buffFXOnActor?.BuffStop(toRemoveBuff[i]);
    }

    private int IndexOf(int buffId)
    {
        var list = buffOnActor!;
        for (int i = 0; i < list.Count; i++)
            if (list[i].buffId == buffId) return i;
        return -1;
    }

    public void PlayBuffFx(int buffID) => buffFXOnActor?.PlayBuffFx(buffID);

    /// <summary>A model was built: the old model's effects are forgotten and every current buff shows again.</summary>
    public void ShowBuffOnEntityCreate()
    {
        if (buffFXOnActor == null || buffOnActor == null) return;
        // The old containers must go first, because BuffStart ignores a buff id that still has
        // one.
        buffFXOnActor.Reset();
        for (int i = 0; i < buffOnActor.Count; i++) buffFXOnActor.BuffStart(buffOnActor[i].buffId);
    }

    /// <summary>The list itself, not a copy.</summary>
    public List<BuffInfo>? GetAllBuffOnActor() => buffOnActor;

    /// <summary>
    /// Resets the skill, queues an idle at the present position and facing, then disables the
    /// input; RemoveDizzy goes back to the input model before that.
    /// </summary>
    public void AddDizzy()
    {
        if (!actor.IsUnderPlayControl || actor.aiAgent == null) return;
        actor.aiAgent.ResetSkill();
        actor.EnqueueCommand(new IdleMotionCommand(Clock.Time) { faceDir = actor.ToFaceDir, idlePos = actor.Pos });
        PlayerIToAController.Instance.ChangeModel(EPlayerInputModel.Disable);
    }

    public void RemoveDizzy()
    {
        if (!actor.IsUnderPlayControl) return;
        PlayerIToAController.Instance.ChangeToLastModel();
    }

    public bool ContainProtectBuff()
    {
        var list = buffOnActor;
        if (list == null) return false;
        for (int i = 0; i < list.Count; i++)
            if (list[i].buffId == protectbuffID) return true;
        return false;
    }

    /// <summary>
    /// Records go back to the pool before the list is dropped. A second call finds both fields null
    /// and does nothing.
    /// </summary>
    public void Destroy()
    {
        if (buffOnActor != null)
        {
            var pool = BuffRecords;
            for (int i = 0; i < buffOnActor.Count; i++) pool.EnterPool(buffOnActor[i]);
        }
        buffFXOnActor?.Destroy();
        buffFXOnActor = null;
        buffOnActor = null;
    }
}
