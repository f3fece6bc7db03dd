/*
 * Places footprint effects under a moving actor at the interval its footmark row gives.
 * ChangeFootPrintState loads the row and restarts the clock when the record's id changes; Update
 * then works out which interval the time has reached and calls PlayFx at most once per call.
 * Leaving the move state, or hiding the model, restarts the clock.
 */
using System.Numerics;
using CusProtobuf;
using Corvel.Engine;

namespace Corvel.Core;

/// <summary>Footprints left while an actor walks: one print every interval, alternating sides.</summary>
public sealed class FootprintOnActor
{
    public static readonly Vector3 offset = new(0.3f, 0, 0);

    public Actor? actor;
    public int lastState;
    public float startStateTime;
    public float delayTime;
    public float lastTime;
    public float loopTime;
    /// <summary>
    /// Number of the last interval dealt with since startStateTime; 0 means none yet.
    /// </summary>
    public int curTime;
    public string? fxName;
    public int leftLeg;

    public FootprintOnActor(Actor actor) => this.actor = actor;

    public void Init() => ResetData();

    public void Destroy() => ResetData();

    private void ResetData()
    {
        lastState = 0;
        ResetMoveData();
    }

    private void ResetMoveData()
    {
        curTime = 0;
        startStateTime = Clock.Time;
    }

    /// <summary>Follows the record's footprint id; 0 or less stops the prints, the same id changes nothing.</summary>
    public void ChangeFootPrintState()
    {
        if (actor?.ActData == null) return;
        int id = actor.ActData.footPrintID;
        if (id == lastState) return;
        if (id > 0)
        {
            ResetMoveData();
            AnalyseID(id);
        }
        lastState = id;
    }

    /// <summary>
    /// A missing row gives an empty name and interval 0, so Update prints nothing.
    /// </summary>
    private void AnalyseID(int id)
    {
        var row = FxTable.GetFootmarkByID(id);
        fxName = row?.name ?? "";
        delayTime = row?.delay ?? 0;
        lastTime = row?.duration ?? 0;
        loopTime = row?.interval ?? 0;
    }

    public void Update()
    {
        if (startStateTime == 0 || lastState < 1) return;
        float t = Clock.Time - startStateTime;
        if (t < 0) return;
        // No interval prints nothing (a quotient by 0 would count as one print cycle without end).
        if (!(loopTime > 0)) return;
        // With an interval of 0.5, t = 0.2 gives 1 and prints at once, and the next print waits
        // until t passes 0.5. A late update at t = 1.7 gives 4: one print is made and the skipped
        // ones are not made up.
        double q = Math.Ceiling(t / loopTime);
        int n = q >= int.MaxValue ? int.MaxValue : (int)q;
        if (curTime >= n) return;
        if (!CanPlayFx())
        {
            // Restarting here while the actor stands lets the first print come as soon as it walks
            // again, instead of counting the idle time.
            ResetMoveData();
            return;
        }
        PlayFx();
        curTime = n;
    }

    private bool CanPlayFx() =>
        actor?.ActStateControl != null && actor.ActStateControl.CurrentStateType == ECharactorStateECont.MoveState && !actor.IsHideModel;

    private void PlayFx()
    {
        if (string.IsNullOrEmpty(fxName) || actor == null || !actor.IsEntityCreated) return;
        var pos = actor.Pos;
        var rot = actor.Rotation;
        // A row without a duration gets a life of 3, kept in the field until another id is loaded.
        if (lastTime == 0) lastTime = 3;
        var obj = EffectManager.Instance.CreateSkillEffect(fxName, 1, 0, lastTime);
        if (obj == null) return;
        float yaw = ActorManager.Yaw(rot);
        obj.Transform.Position = GetOffsetPos(ref leftLeg, pos, yaw);
        obj.Transform.Rotation = rot;
    }

    /// <summary>The point 0.3 beside <paramref name="pos"/> across <paramref name="angle"/>, on the side after the last one.</summary>
    public static Vector3 GetOffsetPos(ref int leftLeg, Vector3 pos, float angle)
    {
        // From leftLeg 0 the first print lies at pos - dir * 0.3 and the next at pos + dir * 0.3;
        // the flag flips on each call.
        var dir = FormatChangeTool.AngleToDir(angle);
        if (leftLeg == 1)
        {
            leftLeg = 0;
            return pos + dir * offset.X;
        }
        leftLeg = 1;
        return pos - dir * offset.X;
    }
}
