/*
 * Requests wait in reqList until Update, which steps the components already on show and then turns
 * the waiting requests into displays. A component sits either in the pool or in one of two shown
 * lists, one for received damage and one for the other kinds. HUDManager drives the cycle: after
 * Init nothing is accepted until OnEnter, OnExit clears the screen but keeps the components for
 * reuse, and Reset or OnDestroy destroys them.
 */
using System.Numerics;
using Corvel.Engine;

namespace Corvel.Core;

/// <summary>
/// Damage numbers over heads: requests collected during the frame, realised once a frame into pooled number
/// objects (at most five of a kind before the oldest is reused), cast numbers popping and rising, received
/// numbers sinking one at a time.
/// </summary>
[Manager]
public sealed partial class FlynumManager
{
    public const string RootName = "FlyNumRoot";
    public const int COMP_MAX_COUNT_PER_TYPE = 5;

    private readonly List<FlyNumComp> compInSceneList = new(16);
    private readonly List<FlyNumComp> receiveDamageInSceneList = new(8);
    private readonly List<FlyNumComp> compInPoolList = new(16);
    private readonly List<FlyNumRequest> reqList = new(64);
    private bool isRunning = true;
    private Transform? flyNumRoot;

    public bool IsRunning => isRunning;

    /// <summary>The requests posted since the last update, oldest first.</summary>
    public IReadOnlyList<FlyNumRequest> Pending => reqList;

    public IReadOnlyList<FlyNumComp> CastShown => compInSceneList;

    public IReadOnlyList<FlyNumComp> ReceiveShown => receiveDamageInSceneList;

    public IReadOnlyList<FlyNumComp> Pooled => compInPoolList;

    /// <summary>"FlyNumRoot" under the HUD root, placed at minus half the screen when made.</summary>
    public Transform FlyNumRoot
    {
        // Makes the root on first use or after the old one has died. The field is assigned before
        // UpdateAspectRatio runs, because that method returns early while flyNumRoot isn't alive.
        get
        {
            if (!flyNumRoot.IsAlive())
            {
                var go = new SceneObject(RootName);
                go.Transform.SetParent(HUDManager.HUDRoot, false);
                flyNumRoot = go.Transform;
                UpdateAspectRatio();
            }
            return flyNumRoot!;
        }
    }

    public void Init() => isRunning = false;

    public void OnEnter() => isRunning = true;

    /// <summary>
    /// Hides and pools everything on show and drops requests not yet realised. With isRunning
    /// false, ShowFlyNum refuses new ones until OnEnter.
    /// </summary>
    public void OnExit()
    {
        isRunning = false;
        for (int i = 0; i < compInSceneList.Count; i++) ToPool(compInSceneList[i]);
        for (int i = 0; i < receiveDamageInSceneList.Count; i++) ToPool(receiveDamageInSceneList[i]);
        compInSceneList.Clear();
        receiveDamageInSceneList.Clear();
        reqList.Clear();
    }

    public void Reset()
    {
        isRunning = false;
        DestroyAll();
    }

    public void OnDestroy() => DestroyAll();

    private void DestroyAll()
    {
        foreach (var c in compInPoolList) c.OnDestroy();
        foreach (var c in compInSceneList) c.OnDestroy();
        foreach (var c in receiveDamageInSceneList) c.OnDestroy();
        compInPoolList.Clear();
        compInSceneList.Clear();
        receiveDamageInSceneList.Clear();
        reqList.Clear();
    }

    private void ToPool(FlyNumComp c)
    {
        c.Hide();
        compInPoolList.Add(c);
    }

    public void UpdateAspectRatio()
    {
        if (!flyNumRoot.IsAlive()) return;
        var p = flyNumRoot!.LocalPosition;
        // Keeps Z and moves only X and Y; a 1920 by 1080 screen gives (-960, -540).
        flyNumRoot.LocalPosition = new Vector3(-Screen.Width / 2, -Screen.Height / 2, p.Z);
    }

    /// <summary>Queues a copy of the request while running; ignored otherwise (and for a request without actor).</summary>
    public void ShowFlyNum(FlyNumRequest request)
    {
        if (!isRunning || request.actor == null) return;
        reqList.Add(request);
    }

    public void Update()
    {
        int frame = Clock.FrameCount;
        // Runs backwards so that RemoveAt doesn't shift an entry still to be visited.
        for (int i = compInSceneList.Count - 1; i >= 0; i--)
        {
            var c = compInSceneList[i];
            // A component with a nonzero lastUpdateTime must be at least two frames old to be
            // stepped: with 100 stored, frame 101 is skipped and 102 goes through. Zero is stepped
            // at once.
            if (c.lastUpdateTime != 0 && frame - c.lastUpdateTime <= 1) continue;
            if (!c.OnLateProcess())
            {
                ToPool(c);
                compInSceneList.RemoveAt(i);
            }
        }
        // Only the head of the received list is stepped; later entries wait until it finishes and
        // is removed, which is what shows them one at a time.
        if (receiveDamageInSceneList.Count > 0)
        {
            var head = receiveDamageInSceneList[0];
            if (head.IsInited() || head.TimeLastEnough())
            {
                if (!head.OnLateProcess())
                {
                    ToPool(head);
                    receiveDamageInSceneList.RemoveAt(0);
                }
            }
        }
        // Realised after the stepping above, so a new number gets its first step in a later
        // Update.
        for (int i = 0; i < reqList.Count; i++) RealCreateGO(reqList[i]);
        reqList.Clear();
    }

    private void RealCreateGO(in FlyNumRequest req)
    {
        var actor = req.actor;
        // Visibility is tested when the request is realised, not when it was posted; an actor off
        // screen by then loses the number for good.
        if (actor == null || !actor.IsOverHeadInsideScreen(1)) return;
        var type = req.flyNumType;
        var shown = type == EFlyNumType.DamageReceive ? receiveDamageInSceneList : compInSceneList;
        FlyNumComp? c = null;
        // A pooled component needs no limit check. New ones are made only when the pool has none
        // of the type and fewer than five are on show, so pooled and shown together stay within
        // five.
        for (int i = compInPoolList.Count - 1; i >= 0; i--)
        {
            if (compInPoolList[i].flyNumType != type) continue;
            c = compInPoolList[i];
            compInPoolList.RemoveAt(i);
            shown.Add(c);
            break;
        }
        if (c == null)
        {
            int inUse = 0;
            if (type == EFlyNumType.DamageReceive) inUse = receiveDamageInSceneList.Count;
            else
                for (int i = 0; i < compInSceneList.Count; i++)
                    if (compInSceneList[i].flyNumType == type) inUse++;
            if (inUse < COMP_MAX_COUNT_PER_TYPE)
            {
                c = CreateNewGO(type);
                if (c == null) return;
                shown.Add(c);
            }
            else if (type == EFlyNumType.DamageReceive) c = receiveDamageInSceneList[^1];
            else
            {
                // Takes the first entry of this type, the one shown longest ago, and moves it to
                // the end. That keeps the list ordered by last use, so a sixth number reuses the
                // first component and a seventh the second.
                for (int i = 0; i < compInSceneList.Count; i++)
                {
                    if (compInSceneList[i].flyNumType != type) continue;
                    c = compInSceneList[i];
                    compInSceneList.RemoveAt(i);
                    compInSceneList.Add(c);
                    break;
                }
                if (c == null) return;
            }
        }
        if (c is ReceiveDamageFlyNumComp r) r.SetShowData(actor, req.num, req.damageType, req.dir);
        else c.Show(actor, req.num, req.damageType, req.dir);
    }

    /// <summary>
    /// An unlisted type gives null, on which RealCreateGO drops the request.
    /// </summary>
    public FlyNumComp? CreateNewGO(EFlyNumType flyNumType) => flyNumType switch
    {
        EFlyNumType.DamageCast => new CastDamageFlyNumComp(),
        EFlyNumType.DamageReceive => new ReceiveDamageFlyNumComp(),
        EFlyNumType.DamageFollowerCast => new CastFollowerDamageFlyNumComp(),
        _ => null,
    };
}
