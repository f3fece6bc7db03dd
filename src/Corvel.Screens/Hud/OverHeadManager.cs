/*
 * Remembers which actors want an overhead and lends them pooled ones as they come into view.
 * ShowHUDName records the request in hudStateList and attaches at once if the head is visible;
 * afterwards the timed pass in Update detaches and reattaches through RecycleUIComp and
 * ShowHudState. Overheads come from GetUIComp, which empties the type's pool before it creates
 * under the cap. createCountList covers attached and pooled overheads together, so it must change
 * only where one is created, dropped or all are destroyed. Init hooks up the relive command, and
 * Update does nothing until OnEnter.
 */
using System.Globalization;
using Corvel.Engine;

namespace Corvel.Core;

/// <summary>
/// The overheads over actors in a dungeon: one state per actor that asked, an overhead attached only while the
/// actor's head is on screen (decided every 0.2 s), per-type FIFO pools, per-type creation caps, and every
/// attached overhead moved to its actor's head each frame.
/// </summary>
[Manager]
public sealed partial class OverHeadManager
{
    public const string RootName = "ActorHudRoot";
    /// <summary>
    /// Not a hard limit: AddToStateList still adds entries past it. From this size on, entries are
    /// removed when they are recycled or freed instead of being kept for reuse.
    /// </summary>
    public const int maxCacheState = 50;
    public const int poolMaxCount = 10;
    public const int playerPoolMaxCount = 20;
    public const int dropItemPoolMaxCount = 20;
    public const float updateDT = 0.2f;
    public const int CapsConstId = 93403;

    private static readonly int[] BuiltInCaps = [30, 30, 30, 20, 30, 20, 20, 20, 20, 30];

    /// <summary>
    /// Overheads in existence per type, attached or pooled; hiding one into its pool does not lower
    /// the count.
    /// </summary>
    private readonly int[] createCountList = new int[(int)EHUDType.Max];
    /// <summary>
    /// Cloned because ReadCaps overwrites entries, which must not reach the static defaults.
    /// </summary>
    private readonly int[] createMaxCountList = (int[])BuiltInCaps.Clone();
    // With more actors in view than a cap allows, every pass is refused again: said once per interval, with a count.
    public const float CapLogInterval = 30f;
    private readonly float[] capLoggedAt = new float[(int)EHUDType.Max];
    private readonly int[] capRefusedSince = new int[(int)EHUDType.Max];
    /// <summary>
    /// Tells "never logged" from "logged at time 0"; without it the first refusal would go
    /// unreported while the clock is still below CapLogInterval.
    /// </summary>
    private readonly bool[] capLogged = new bool[(int)EHUDType.Max];
    private Transform? playerHUDRoot;
    private List<ActorHUDState> hudStateList = new(16);
    private float lastUpdateTime;
    /// <summary>
    /// Gates Update only; a ShowHUDName call attaches an overhead whether or not this is set.
    /// </summary>
    private bool isRunning;
    private Queue<HUDUIComp>[] hudUIQueuePool = NewPools();
    private NotificationManager.CommandCallback? onRelive;
    private readonly List<Actor> maliceResets = new();

    private static Queue<HUDUIComp>[] NewPools()
    {
        var p = new Queue<HUDUIComp>[(int)EHUDType.Max];
        for (int i = 0; i < p.Length; i++) p[i] = new Queue<HUDUIComp>();
        return p;
    }

    public bool IsRunning => isRunning;

    public IReadOnlyList<ActorHUDState> States => hudStateList;

    public int CreatedCount(EHUDType t) => createCountList[(int)t];

    public int MaxCount(EHUDType t) => createMaxCountList[(int)t];

    public int PooledCount(EHUDType t) => hudUIQueuePool[(int)t].Count;

    /// <summary>Actors whose head content was re-applied for a malice change since the last clear (diagnostics).</summary>
    public IReadOnlyList<Actor> PendingResets => maliceResets;

    public void ClearPending() => maliceResets.Clear();

    /// <summary>"ActorHudRoot" under the HUD root, placed at minus half the screen when made; the caps read from constant 93403.</summary>
    public Transform PlayerHUDRoot
    {
        get
        {
            // A root that died is rebuilt on the next access, and the caps are read again with it.
            if (!playerHUDRoot.IsAlive())
            {
                var go = new SceneObject(RootName);
                go.Transform.SetParent(HUDManager.HUDRoot, false);
                playerHUDRoot = go.Transform;
                PlaceRoot();
                ReadCaps();
            }
            return playerHUDRoot!;
        }
    }

    /// <summary>
    /// The position in the comma list is the numeric EHUDType value. Missing or unparsable items
    /// keep the cap already there: "40,x,25" sets caps 0 and 2, logs item 1 and leaves the rest
    /// alone.
    /// </summary>
    private void ReadCaps()
    {
        var text = ConstTable.GetContentByID(CapsConstId);
        if (string.IsNullOrEmpty(text)) return;
        var parts = text.Split(',');
        for (int k = 0; k < parts.Length && k < createMaxCountList.Length; k++)
        {
            if (int.TryParse(parts[k], NumberStyles.Integer, CultureInfo.InvariantCulture, out int cap)) createMaxCountList[k] = cap;
            else CustomDebug.LogError("[HUD] 常量93403第" + k + "项不是数字: " + parts[k]);
        }
    }

    private void PlaceRoot()
    {
        // Works on the field, not the property, so an aspect change before the first overhead does
        // not create the root. A 1280 by 720 screen gives (-640, -360), with Z kept.
        if (!playerHUDRoot.IsAlive()) return;
        var p = playerHUDRoot!.LocalPosition;
        playerHUDRoot.LocalPosition = new System.Numerics.Vector3(-Screen.Width / 2, -Screen.Height / 2, p.Z);
    }

    public void Init()
    {
        hudStateList ??= new List<ActorHUDState>(16);
        hudUIQueuePool ??= NewPools();
        onRelive ??= PlayerRelive;
        // Removing before adding keeps a repeated Init from registering the handler twice.
        NotificationManager.Instance.RemoveCommand(NoticeCommand.PlayerRelive, onRelive);
        NotificationManager.Instance.AddCommand(NoticeCommand.PlayerRelive, onRelive);
    }

    public void OnEnter() => isRunning = true;

    public void OnExit()
    {
        DestroyAllItems();
        isRunning = false;
    }

    public void Reset()
    {
        DestroyAllItems();
        isRunning = false;
    }

    /// <summary>Destroys every overhead; the "playerRelive" registration stays, so a relive still shows the player's.</summary>
    public void OnDestroy()
    {
        DestroyAllItems();
        isRunning = false;
    }

    /// <summary>Ends the manager for good: everything destroyed and the relive registration removed.</summary>
    public void Shutdown()
    {
        OnDestroy();
        if (onRelive != null && NotificationManager.HasInstance) NotificationManager.Instance.RemoveCommand(NoticeCommand.PlayerRelive, onRelive);
    }

    public void PlayerRelive(string command)
    {
        var player = ActorManager.Instance.Player;
        if (player != null) ShowHUDName(player, EHUDType.PlayerOverheadName);
    }

    public ActorHUDState? GetActorHudState(Actor? actor)
    {
        // Matches by GUID, so a different Actor object with the same GUID finds the same entry;
        // freed entries, whose actor is null, are skipped.
        if (actor == null) return null;
        for (int i = 0; i < hudStateList.Count; i++)
        {
            var s = hudStateList[i];
            if (s.actor != null && s.actor.GUID == actor.GUID) return s;
        }
        return null;
    }

    public ActorHUDState? GetFreeActorHudState()
    {
        for (int i = 0; i < hudStateList.Count; i++)
            if (hudStateList[i].actor == null) return hudStateList[i];
        return null;
    }

    /// <summary>
    /// Returns the actor's entry, else a freed one, else a new one. An old overhead has to be
    /// recycled before hudType is overwritten, because RecycleUIComp picks the pool from s.hudType;
    /// keepState holds the entry in the list, since it is filled in again below.
    /// </summary>
    public ActorHUDState AddToStateList(Actor actor, EHUDType hudType)
    {
        var s = GetActorHudState(actor);
        if (s != null)
        {
            // Another kind asked for: the attached overhead goes to its own kind's pool, one of the new kind follows.
            if (s.hudType != hudType && s.hudUI != null) RecycleUIComp(s, keepState: true);
        }
        else
        {
            s = GetFreeActorHudState();
            if (s == null)
            {
                s = new ActorHUDState(null, EHUDType.None, null);
                hudStateList.Add(s);
            }
        }
        s.actor = actor;
        s.hudType = hudType;
        return s;
    }

    public void ShowHUDName(Actor actor, EHUDType hudType)
    {
        if (actor == null || hudType <= EHUDType.None || hudType >= EHUDType.Max) return;
        var s = AddToStateList(actor, hudType);
        // An actor out of view still has its entry now, so the timed pass attaches the overhead
        // once the head comes on screen.
        if (!CanAutoRecycle(actor)) ShowHudState(s);
    }

    public void ShowHudState(ActorHUDState s)
    {
        if (s.actor == null) return;
        if (s.hudUI == null)
        {
            var comp = GetUIComp(s.hudType);
            // Refused by the cap: hudUI stays null, which makes the next timed pass try again
            // while the actor is in view.
            if (comp == null) return;
            s.hudUI = comp;
        }
        s.hudUI.Show(s.actor);
    }

    /// <summary>
    /// Limits how many idle overheads a pool keeps, separately from the creation caps.
    /// </summary>
    public static int GetMaxCount(EHUDType t) =>
        t is EHUDType.PlayerOverheadName ? playerPoolMaxCount : t is EHUDType.DropItemOverheadName ? dropItemPoolMaxCount : poolMaxCount;

    public void RecycleUIComp(ActorHUDState s) => RecycleUIComp(s, keepState: false);

    private void RecycleUIComp(ActorHUDState s, bool keepState)
    {
        var comp = s.hudUI;
        if (comp != null)
        {
            comp.Hide();
            var pool = hudUIQueuePool[(int)s.hudType];
            // With 10 idle monster overheads pooled, an eleventh is dropped, which also frees one
            // creation under the cap.
            if (pool.Count < GetMaxCount(s.hudType)) pool.Enqueue(comp);
            else Drop(comp, s.hudType);
            s.hudUI = null;
        }
        // In a shorter list the entry keeps its actor, so the overhead can return when the head is
        // visible again; from maxCacheState entries on, the actor is forgotten until it is asked
        // for again.
        if (!keepState && hudStateList.Count >= maxCacheState) RemoveState(s);
    }

    /// <summary>An overhead leaves for good: its panel goes back and its creation is given back to the cap.</summary>
    private void Drop(HUDUIComp comp, EHUDType t)
    {
        comp.OnRecycle();
        if (createCountList[(int)t] > 0) createCountList[(int)t]--;
    }

    private void RemoveState(ActorHUDState s)
    {
        hudStateList.Remove(s);
        s.ClearData();
    }

    public HUDUIComp? GetUIComp(EHUDType t)
    {
        var pool = hudUIQueuePool[(int)t];
        if (pool.Count > 0)
        {
            // Already counted when it was created and already parented then, so neither step is
            // repeated.
            var c = pool.Dequeue();
            c.Hide();
            return c;
        }
        var made = CreateNewHUDByType(t);
        if (made != null)
        {
            made.SetParent(PlayerHUDRoot);
            made.Hide();
        }
        return made;
    }

    public HUDUIComp? CreateNewHUDByType(EHUDType t)
    {
        int i = (int)t;
        // The unsigned cast turns a negative index into a huge one, so a single comparison rejects
        // both ends.
        if ((uint)i >= (uint)createCountList.Length) return null;
        // Read for its side effect: building the root loads the caps, which must happen before the
        // comparison below.
        _ = PlayerHUDRoot;
        if (createCountList[i] >= createMaxCountList[i])
        {
            LogCapRefusal(t, i);
            return null;
        }
        HUDUIComp? c = t switch
        {
            EHUDType.PlayerOverheadName => new ActorOverHeadComp(),
            EHUDType.DropItemOverheadName => new ItemOverHeadComp(),
            EHUDType.MonsterOverheadName => new MonsterOverHeadComp(),
            EHUDType.NPC => new NPCOverHeadComp(),
            EHUDType.CountDown => new CountDownOverHeadComp(),
            EHUDType.Stone => new StoneOverHeadComp(),
            EHUDType.Collection => new CollectionOverHeadComp(),
            EHUDType.Follower => new FollowerOverHeadComp(),
            EHUDType.Fruit => new FruitOverHeadComp(),
            _ => null,
        };
        // Types without a case above give null and use up nothing of the cap.
        if (c != null) createCountList[i]++;
        return c;
    }

    /// <summary>
    /// Throttles per type. After a line at 100 s, refusals at 110 s and 120 s are only counted; one
    /// at 130 s is logged with "2 more" and the count restarts at zero.
    /// </summary>
    private void LogCapRefusal(EHUDType t, int i)
    {
        float now = Clock.Time;
        if (capLogged[i] && now - capLoggedAt[i] < CapLogInterval)
        {
            capRefusedSince[i]++;
            return;
        }
        int more = capRefusedSince[i];
        CustomDebug.LogError(more == 0
            ? t + "超过最大HUD数量:" + createMaxCountList[i]
            : t + "超过最大HUD数量:" + createMaxCountList[i] + " (" + more + " more refused since the last line)");
        capLogged[i] = true;
        capLoggedAt[i] = now;
        capRefusedSince[i] = 0;
    }

    public void HideHUDName(Actor act)
    {
        var s = GetActorHudState(act);
        if (s != null) FreeActorHudState(s);
    }

    public void FreeActorHudState(ActorHUDState s)
    {
        // Must come before the actor is cleared and the entry becomes free, so that a reused entry
        // never carries an old overhead.
        RecycleUIComp(s);
        s.actor = null;
        if (hudStateList.Count >= maxCacheState) RemoveState(s);
    }

    public void ResetShowHUDName(Actor actor) => GetActorHudState(actor)?.ResetShow();

    public void ResetShowHUDServerName(Actor actor)
    {
        var s = GetActorHudState(actor);
        if (s != null) s.ResetServerName();
        else ShowHUDName(actor, EHUDType.PlayerOverheadName);
    }

    /// <summary>A player entered or left the malice lists: its attached overhead re-applies its head content.</summary>
    public void ResetNameByMaliceActor(Actor? actor)
    {
        if (actor == null) return;
        // Recorded once per actor even if it has no overhead attached, and kept until
        // ClearPending.
        if (!maliceResets.Contains(actor)) maliceResets.Add(actor);
        GetActorHudState(actor)?.hudUI?.ResetHeadContent();
    }

    /// <summary>Null, dead, destroyed, or the head outside the screen widened by 0.1 of its height.</summary>
    public static bool CanAutoRecycle(Actor? actor) =>
        actor == null || actor.IsDead || actor.IsDestroy || !actor.IsOverHeadInsideScreen(1.1f);

    public void CheckToShowOrRecycle()
    {
        for (int i = 0; i < hudStateList.Count; i++)
        {
            var s = hudStateList[i];
            // A freed entry counts as recyclable but has no overhead, so neither branch touches
            // it.
            bool r = CanAutoRecycle(s.actor);
            if (s.hudUI != null && r)
            {
                // With 50 entries, recycling index 7 leaves 49 and the old index 8 moves to 7;
                // later recycles in this pass then keep their entries, as the list is below
                // maxCacheState.
                int n = hudStateList.Count;
                RecycleUIComp(s);
                // The entry may have left the list: stay on the same index.
                if (hudStateList.Count < n) i--;
            }
            else if (s.hudUI == null && !r) ShowHudState(s);
        }
    }

    public void Update()
    {
        if (!isRunning) return;
        float now = Clock.Time;
        if (now - lastUpdateTime > updateDT)
        {
            lastUpdateTime = now;
            CheckToShowOrRecycle();
        }
        // Runs each frame, outside the 0.2 s check, so overheads follow their actors smoothly
        // between passes.
        for (int i = 0; i < hudStateList.Count; i++)
        {
            var s = hudStateList[i];
            if (s.actor != null && !s.actor.IsDead) s.LateUpdatePos();
        }
    }

    public void UpdateAspectRatio()
    {
        PlaceRoot();
        for (int i = 0; i < hudStateList.Count; i++)
        {
            var s = hudStateList[i];
            if (s.actor != null && !s.actor.IsDead) s.UpdateAspectRatio();
        }
    }

    public void DestroyAllItems()
    {
        for (int i = hudStateList.Count - 1; i >= 0; i--)
        {
            var s = hudStateList[i];
            s.hudUI?.OnDestroy();
            s.hudUI = null;
        }
        hudStateList.Clear();
        foreach (var pool in hudUIQueuePool)
        {
            while (pool.Count > 0) pool.Dequeue().OnDestroy();
        }
        // Attached and pooled overheads are both gone by now, so the counts restart at zero; the
        // root, the caps and the malice list stay as they are.
        Array.Clear(createCountList);
    }
}
