/*
 * Runs one timed check at a time on an actor. Both start methods arm it through Begin, which
 * records the start position and the deadline. Update then ends it with true at the deadline, or
 * with false on drift, and OnStateChange ends it with false when another state that is not ignored
 * comes in. These endings go through EndCheck, which reports to the callback, whereas End drops
 * the check silently.
 */
using System.Numerics;
using Corvel.Engine;
using CusProtobuf;

namespace Corvel.Core;

/// <summary>
/// Checks that an actor keeps a state for a while without drifting (gathering; the automatic start of
/// meditation outdoors). The states it ignores are refused by the state machine, and the list outlives the check.
/// </summary>
public sealed class StateWatcher
{
    public enum EWatcherType
    {
        NormalState = 0,
        CheckOLEnter = 1,
        None = 2,
    }

    public const float errorDis = 0.5f;
    public ECharactorStateECont targetState;
    public float targetTime;
    public Actor? actor;
    public Vector3 startPos;
    public Action<bool>? onCallback;
    public EWatcherType curWatcherState = EWatcherType.None;
    public ECharactorStateECont[] ignoreStateList = [];

    public void StartCheck(ECharactorStateECont keepState, float lastTime, Actor? targetActor, Action<bool>? callback, ECharactorStateECont[]? ignoreStates)
    {
        Begin(EWatcherType.NormalState, keepState, lastTime, targetActor, callback, ignoreStates);
    }

    /// <summary>
    /// Yields to a check already running: a second CheckOLEnter is dropped without calling its
    /// callback, and a NormalState check makes the new callback receive false at once.
    /// </summary>
    public void StartCheckEnterOLBattle(ECharactorStateECont keepState, float lastTime, Actor? targetActor, Action<bool>? callback, ECharactorStateECont[]? ignoreStates)
    {
        switch (curWatcherState)
        {
            case EWatcherType.CheckOLEnter: return;
            case EWatcherType.NormalState: callback?.Invoke(false); return;
            default: Begin(EWatcherType.CheckOLEnter, keepState, lastTime, targetActor, callback, ignoreStates); return;
        }
    }

    private void Begin(EWatcherType mode, ECharactorStateECont keepState, float lastTime, Actor? targetActor, Action<bool>? callback, ECharactorStateECont[]? ignoreStates)
    {
        // A running check is replaced without its callback.
        actor = targetActor;
        curWatcherState = mode;
        startPos = targetActor?.Pos ?? Vector3.Zero;
        targetState = keepState;
        // lastTime is a duration on the game clock: started at 20 with 3, the check succeeds from
        // 23 on.
        targetTime = Clock.Time + lastTime;
        ignoreStateList = ignoreStates ?? [];
        onCallback = callback;
    }

    public void Update()
    {
        if (curWatcherState == EWatcherType.None || targetTime <= 0) return;
        // Tested before drift, so a check whose time is up succeeds even if the actor moved in the
        // same frame.
        if (targetTime <= Clock.Time)
        {
            EndCheck(true);
            return;
        }
        var a = actor;
        if (a == null) return;
        // A zero start position counts as none: the drift test is skipped, and only CheckOLEnter
        // goes on to its further conditions.
        if (startPos != Vector3.Zero)
        {
            Vector3 p = a.Pos;
            float dx = p.X - startPos.X, dz = p.Z - startPos.Z;
            // Height is left out: 0.4 on both X and Z gives about 0.57 and stops the check, while
            // 0.3 on both gives about 0.42 and passes.
            if (MathF.Sqrt((dx * dx) + (dz * dz)) > errorDis)
            {
                ForceStop();
                return;
            }
        }
        else if (curWatcherState == EWatcherType.NormalState) return;
        if (curWatcherState == EWatcherType.CheckOLEnter
            && ((a.aiAgent is PlayerAIAgent ai && ai.IsAIActive) || (PlatformSeams.Ui?.IsFullScreenUIOpen ?? false)
                || LevelManager.Instance.CurDupType != EdupTypeECont.Outdoor))
            ForceStop();
    }

    public void OnStateChange(ECharactorStateECont state)
    {
        if (!IsBlackStateList(state) && targetTime > 0 && state != targetState) EndCheck(false);
    }

    /// <summary>The state is one the current (or last) check ignores.</summary>
    public bool IsBlackStateList(ECharactorStateECont state) => Array.IndexOf(ignoreStateList, state) >= 0;

    public void EndCheck(bool result)
    {
        var cb = onCallback;
        // The state is cleared before the call, so a callback can start a new check without this
        // method wiping it afterwards.
        onCallback = null;
        targetTime = 0;
        curWatcherState = EWatcherType.None;
        cb?.Invoke(result);
    }

    public void ForceStop() => EndCheck(false);

    public void End()
    {
        actor = null;
        onCallback = null;
        targetTime = 0;
        curWatcherState = EWatcherType.None;
    }

    public void OnDestroy()
    {
        End();
        ignoreStateList = [];
    }
}
