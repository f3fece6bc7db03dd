/*
 * Moves the target on each Tab press and keeps the lists of malice players that the server pushes.
 * A press drops expired history, marks the current target as visited, and searches level by level
 * for an actor not visited lately; when all have been visited, the history is cleared and the
 * search runs once more. Malice messages are decoded into own entries, announced to the battle log
 * and removed when their end second comes. Only the defence list influences targeting. The
 * per-frame update drives both the expiry and the ring under the target.
 */
using System.Globalization;
using CusProtobuf;
using Corvel.Engine;

namespace Corvel.Core;

/// <summary>One actor tabbed to, with the engine time it was last chosen.</summary>
public sealed class TabTarget
{
    /// <summary>
    /// Engine time in seconds, compared with Config.tabLockTime. The id is stored instead of the
    /// actor, so an entry doesn't keep an actor alive.
    /// </summary>
    public float chooseTime;
    public uint chooseTargetID;

    public TabTarget(uint targetID)
    {
        chooseTargetID = targetID;
        chooseTime = Clock.Time;
    }

    public bool IsThis(uint id) => chooseTargetID == id;

    public void ResetTime() => chooseTime = Clock.Time;

    /// <summary>
    /// Strictly longer than the lock time: with 5 seconds, a target chosen at 10 is still blocked
    /// at 15 and free just after.
    /// </summary>
    public bool IsTimeOut() => Config.tabLockTime < Clock.Time - chooseTime;
}

/// <summary>Tab cycling, the malice (revenge) lists the server pushes, and the selection ring under the target.</summary>
public sealed partial class BattleTargetManager
{
    /// <summary>A malice entry: a player who attacked the own player (defence list) or was attacked (attack list).</summary>
    public sealed class MaliceTarget
    {
        public long playerId;
        public int endTime;
        public string nick = "";
    }

    private List<TabTarget>? tabTargetList;
    /// <summary>
    /// Upper bound on the searches of one SearchPass, for cases where the level number stops
    /// advancing.
    /// </summary>
    public const int maxWhileCount = 7;
    private readonly List<MaliceTarget> defMaliceTargets = new();
    private readonly List<MaliceTarget> atkMaliceTargets = new();
    /// <summary>
    /// The defence entry chosen last, remembered so that the attacker stays the same while present,
    /// even when an earlier entry's player turns up.
    /// </summary>
    private MaliceTarget? maliceTarget;
    /// <summary>
    /// Kept apart from the list that FindHighestPriorityActors is filling, because that method
    /// looks up the malice target before it returns.
    /// </summary>
    private readonly List<Actor> tempMaliceTargets = new();
    private SelectTargetDrawer? selectTargetDrawer;

    /// <summary>
    /// The handlers are held in fields so that registration and removal pass the same delegate.
    /// Each one needs its line in both methods below.
    /// </summary>
    private readonly NetworkEventManager.NetEventHandler onAtkMaliceListPush;
    private readonly NetworkEventManager.NetEventHandler onDefMaliceListPush;
    private readonly NetworkEventManager.NetEventHandler onAddAtkMaliceRsp;
    private readonly NetworkEventManager.NetEventHandler onAddDefMaliceRsp;

    public IReadOnlyList<MaliceTarget> DefMaliceTargets => defMaliceTargets;

    public IReadOnlyList<MaliceTarget> AtkMaliceTargets => atkMaliceTargets;

    public IReadOnlyList<TabTarget>? TabTargets => tabTargetList;

    public SelectTargetDrawer? Drawer => selectTargetDrawer;

    private void RegisterMaliceHandlers()
    {
        var n = NetworkEventManager.Instance;
        n.RegisterEventHandler(EProtocol.AtkMaliceListPush, onAtkMaliceListPush);
        n.RegisterEventHandler(EProtocol.DefMaliceListPush, onDefMaliceListPush);
        n.RegisterEventHandler(EProtocol.AddAtkMaliceRsp, onAddAtkMaliceRsp);
        n.RegisterEventHandler(EProtocol.AddDefMaliceRsp, onAddDefMaliceRsp);
    }

    private void RemoveMaliceHandlers()
    {
        var n = NetworkEventManager.Instance;
        n.RemoveEventHandler(EProtocol.AtkMaliceListPush, onAtkMaliceListPush);
        n.RemoveEventHandler(EProtocol.DefMaliceListPush, onDefMaliceListPush);
        n.RemoveEventHandler(EProtocol.AddAtkMaliceRsp, onAddAtkMaliceRsp);
        n.RemoveEventHandler(EProtocol.AddDefMaliceRsp, onAddDefMaliceRsp);
    }

    // ---- tab ----

    /// <summary>True when fewer than 2 monsters are selectable; false without an own player.</summary>
    public bool TabTip()
    {
        var own = ActorManager.Instance.Player;
        if (own == null) return false;
        // Bosses are a type of their own and aren't counted, so one boss and one monster nearby
        // still give true.
        FindActorsByType(ETargetType.Monster, own, FindActorsCanBeSelList(), typedList);
        return typedList.Count < 2;
    }

    /// <summary>
    /// The number of built-in levels per policy, matching the lengths of the level arrays. With 0
    /// for no policy, SearchPass stops before its first search.
    /// </summary>
    private int GetCurrentIndex() => AttackPolicy switch
    {
        EAttackPolicy.peace => 3,
        EAttackPolicy.force => 4,
        EAttackPolicy.all => 5,
        EAttackPolicy.defense => 3,
        EAttackPolicy.invade => 3,
        _ => 0,
    };

    /// <summary>One Tab press: moves the locked target to another enemy, skipping the ones tabbed to lately.</summary>
    public void TabChangeLockedTarget()
    {
        var own = ActorManager.Instance.Player;
        // Without a temporary target there is nothing to cycle from, and the press is ignored even
        // if a target is locked.
        if (own == null || tempTarget == null) return;
        tabTargetList ??= new List<TabTarget>();
        ClearOutTimeTab();
        var current = manualChooseTarget ?? tempTarget;
        // Marking the current target as visited keeps later presses from coming straight back to
        // it until its time runs out.
        AddToTabList(current);
        var list = SearchPass(current);
        if (list == null || list.Count == 0)
        {
            // Everyone in reach was visited lately, so the cycle starts over. The current target
            // still can't be chosen, since SearchPass removes it separately from the history.
            tabTargetList.Clear();
            list = SearchPass(current);
            if (list == null || list.Count == 0) return;
        }
        var locked = lockedTarget;
        if (locked != null)
        {
            // A locked target that the history filter removed has no position in the list, and the
            // closest actor is taken instead, as it is when nobody follows the locked one.
            var next = FindNextEnemyToPlayer(list, locked) ?? FindClosestEnemyToPlayer(own, list, -1);
            if (next == null) return;
            AddToTabList(next);
            HandSelectLockedTarget(next);
            if (own.ActStateControl != null) own.ActStateControl.AttackTarget = next;
            if (own.aiAgent is PlayerAIAgent agent) agent.SetTargetID(next.GUID);
            return;
        }
        var closest = FindClosestEnemyToPlayer(own, list, -1);
        if (closest == null) return;
        AddToTabList(closest);
        HandSelectLockedTarget(closest);
    }

    /// <summary>Walks down the priority levels until one still has an actor not tabbed to lately.</summary>
    private List<Actor>? SearchPass(Actor? current)
    {
        int level = 0, tries = 0, count = GetCurrentIndex();
        List<Actor>? list = null;
        while (list == null || list.Count == 0)
        {
            if (tries > maxWhileCount - 1 || level >= count) break;
            // The old level is passed by value before the call overwrites it, so each round bans
            // the level just found. Under peace, a boss level (2) emptied by the filter leads to a
            // search above 2, which gives the monsters. With a one-entry script order the level
            // stays at 2 below the count of 3, and the cap of 7 tries ends the loop.
            list = FilterActorsByTabList(FindHighestPriorityActors(out level, level, null));
            if (current != null) list?.Remove(current);
            tries++;
        }
        return list;
    }

    private void ClearOutTimeTab()
    {
        var tabs = tabTargetList!;
        for (int i = tabs.Count - 1; i >= 0; i--)
            if (tabs[i].IsTimeOut()) tabs.RemoveAt(i);
    }

    private void AddToTabList(Actor? actor)
    {
        if (actor == null) return;
        var tabs = tabTargetList ??= new List<TabTarget>();
        // One entry per id: a repeated visit only restarts its time.
        for (int i = 0; i < tabs.Count; i++)
        {
            if (!tabs[i].IsThis(actor.GUID)) continue;
            tabs[i].ResetTime();
            return;
        }
        tabs.Add(new TabTarget(actor.GUID));
    }

    private List<Actor>? FilterActorsByTabList(List<Actor>? inputList)
    {
        var tabs = tabTargetList;
        if (inputList == null || inputList.Count == 0 || tabs == null) return inputList;
        // Works on the list it was given, which is the shared search result, and goes backwards so
        // that removals don't shift entries still to be checked.
        for (int i = inputList.Count - 1; i >= 0; i--)
        {
            uint id = inputList[i].GUID;
            for (int j = 0; j < tabs.Count; j++)
            {
                if (!tabs[j].IsThis(id)) continue;
                inputList.RemoveAt(i);
                break;
            }
        }
        return inputList;
    }

    /// <summary>The first living actor after <paramref name="excludeTarget"/> in list order; no wrap to the start.</summary>
    public static Actor? FindNextEnemyToPlayer(List<Actor> toFindCollection, Actor excludeTarget)
    {
        int at = toFindCollection.IndexOf(excludeTarget);
        if (at < 0) return null;
        for (int i = at + 1; i < toFindCollection.Count; i++)
            if (toFindCollection[i].CanBeTabSelected()) return toFindCollection[i];
        return null;
    }

    // ---- malice ----

    public bool ActorInMalice(Actor? actor)
    {
        if (actor == null) return false;
        // Matched by the persistent player id, not by the GUID that the tab history uses, and
        // against the defence list only.
        long id = actor.ActData.PlayerID;
        for (int i = 0; i < defMaliceTargets.Count; i++)
            if (defMaliceTargets[i].playerId == id) return true;
        return false;
    }

    public bool ContainMalice(MaliceTarget entry)
    {
        for (int i = 0; i < defMaliceTargets.Count; i++)
            if (defMaliceTargets[i].playerId == entry.playerId) return true;
        return false;
    }

    /// <summary>Whether the typed search of that type holds the actor; false for a defence-list player.</summary>
    public bool InFindTarget(ETargetType type, Actor? actor)
    {
        var own = ActorManager.Instance.Player;
        if (own == null || actor == null || ActorInMalice(actor)) return false;
        FindActorsByType(type, own, FindActorsCanBeSelList(), typedList);
        return typedList.Contains(actor);
    }

    /// <summary>The defence-list player to attack: the current one while present, else the first present.</summary>
    public Actor? GetMaliceTarget()
    {
        if (defMaliceTargets.Count == 0)
        {
            tempMaliceTargets.Clear();
            maliceTarget = null;
            return null;
        }
        // Contains compares references here, so a full push, which builds new entries, ends the
        // preference for the old one. AddMalice updates entries in place and keeps it.
        if (maliceTarget != null && defMaliceTargets.Contains(maliceTarget) && GetActorByMaliceTarget(maliceTarget) is { } kept) return kept;
        for (int i = 0; i < defMaliceTargets.Count; i++)
        {
            var entry = defMaliceTargets[i];
            if (GetActorByMaliceTarget(entry) is not { } actor) continue;
            maliceTarget = entry;
            return actor;
        }
        // The remembered entry stays, so it is preferred again if its player comes back into
        // reach.
        return null;
    }

    private Actor? GetActorByMaliceTarget(MaliceTarget entry)
    {
        var own = ActorManager.Instance.Player;
        if (own == null) return null;
        // Present means selectable: alive, within the find radius and outside the range check.
        // Ignore lets players and monsters of any relation through, hence the kind test below. The
        // call also refills the shared candidate list.
        FindActorsByType(ETargetType.Ignore, own, FindActorsCanBeSelList(), tempMaliceTargets);
        for (int i = 0; i < tempMaliceTargets.Count; i++)
        {
            var a = tempMaliceTargets[i];
            if (a.ActData.ActorType == EActorType.OnLinePlayer && a.ActData.PlayerID == entry.playerId) return a;
        }
        return null;
    }

    /// <summary>
    /// Fields are joined by bars, for example "1|abc|1700|42" for an attack entry; flag 0 stands
    /// for the defence list.
    /// </summary>
    private static void MaliceMessagePost(int flag, MaliceTarget entry) =>
        NotificationManager.Instance.PostMessage(ENotificationInfo.BattleLog,
            string.Format(CultureInfo.InvariantCulture, "{0}|{1}|{2}|{3}", flag, entry.nick, entry.endTime, entry.playerId));

    private static MaliceTarget Entry(MaliceEle e) => new() { playerId = e.playerId, nick = e.nick ?? "", endTime = e.endTime };

    public void OnAtkMaliceListPush(int id, byte[] body)
    {
        var msg = Decode<AtkMaliceListPush>(id, body);
        // A body that can't be decoded leaves the existing list as it was.
        if (msg == null) return;
        atkMaliceTargets.Clear();
        foreach (var e in msg.maliceList)
        {
            var entry = Entry(e);
            atkMaliceTargets.Add(entry);
            MaliceMessagePost(1, entry);
        }
        ProtoFactory.Recycle(msg);
    }

    public void OnDefMaliceListPush(int id, byte[] body)
    {
        var msg = Decode<DefMaliceListPush>(id, body);
        if (msg == null) return;
        defMaliceTargets.Clear();
        foreach (var e in msg.maliceList)
        {
            var entry = Entry(e);
            defMaliceTargets.Add(entry);
            MaliceMessagePost(0, entry);
            // Runs after the entry is in the list, so ActorInMalice already holds when the
            // overhead name is refreshed.
            if (GetActorByMaliceTarget(entry) is { } actor) WorldSeams.Feedback?.ResetNameByMaliceActor(actor);
        }
        // The entries are copies of the message's values, so the message can go back to the
        // factory.
        ProtoFactory.Recycle(msg);
    }

    public void OnAddAtkMaliceRsp(int id, byte[] body)
    {
        var msg = Decode<AddAtkMaliceRsp>(id, body);
        if (msg == null) return;
        if (msg.data != null) AddMalice(atkMaliceTargets, msg.data, 1);
        ProtoFactory.Recycle(msg);
    }

    public void OnAddDefMaliceRsp(int id, byte[] body)
    {
        var msg = Decode<AddDefMaliceRsp>(id, body);
        if (msg == null) return;
        if (msg.data != null) AddMalice(defMaliceTargets, msg.data, 0);
        ProtoFactory.Recycle(msg);
    }

    private void AddMalice(List<MaliceTarget> list, MaliceEle data, int flag)
    {
        for (int i = 0; i < list.Count; i++)
        {
            // A known player gets the new end time and nick silently; only a new entry is
            // announced.
            if (list[i].playerId != data.playerId) continue;
            list[i].endTime = data.endTime;
            list[i].nick = data.nick ?? "";
            return;
        }
        var entry = Entry(data);
        list.Add(entry);
        MaliceMessagePost(flag, entry);
        if (flag == 0 && GetActorByMaliceTarget(entry) is { } actor) WorldSeams.Feedback?.ResetNameByMaliceActor(actor);
    }

    private static T? Decode<T>(int id, byte[] body) where T : class
    {
        try
        {
            return ProtobufTool.PDeserialize<T>(body);
        }
        catch (Exception e)
        {
            CustomDebug.LogError("消息解析失败 id:" + id + " " + typeof(T).Name + " " + e.Message);
            return null;
        }
    }

    /// <summary>Entries whose end second has come are removed; a defence player's overhead name is refreshed.</summary>
    private void UpdateMalicTarget()
    {
        if (defMaliceTargets.Count == 0 && atkMaliceTargets.Count == 0) return;
        // Milliseconds become whole seconds to match endTime: at 1700999 ms, now is 1700, so an
        // entry ending at 1700 goes and one ending at 1701 stays.
        long now = TimeManager.Instance.NowTime / 1000;
        for (int i = defMaliceTargets.Count - 1; i >= 0; i--)
        {
            var entry = defMaliceTargets[i];
            if (entry.endTime > now) continue;
            var actor = GetActorByMaliceTarget(entry);
            // Removed before the name refresh, so that ActorInMalice no longer finds the player by
            // then.
            defMaliceTargets.RemoveAt(i);
            if (actor != null) WorldSeams.Feedback?.ResetNameByMaliceActor(actor);
        }
        for (int i = atkMaliceTargets.Count - 1; i >= 0; i--)
            if (atkMaliceTargets[i].endTime <= now) atkMaliceTargets.RemoveAt(i);
    }

    // ---- ring ----

    private void UpdateEffectPos()
    {
        var target = GetManualTarget ?? lockedTarget ?? tempTarget ?? HarmlessTarget;
        if (target == null)
        {
            selectTargetDrawer?.DrawTarget(null);
            return;
        }
        if (selectTargetDrawer == null)
        {
            // The drawer is made when a target first appears; drawing begins with the next call.
            CreateDrawer();
            return;
        }
        selectTargetDrawer.DrawTarget(target);
    }

    private void CreateDrawer()
    {
        selectTargetDrawer = new SelectTargetDrawer();
        selectTargetDrawer.ResetData();
    }
}
