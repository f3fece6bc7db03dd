/*
 * Plays the camera shakes attached to one motion. The constructor copies the shake list into an
 * array, Start re-arms every entry, and OnProcess, called with each time step, sends each entry
 * once when its skill or delay condition is met. Strength is measured at the moment of sending,
 * from the distance between the actor and the own player. End only pauses sending until the next
 * Start, while Destroy drops the array and the actor for good.
 */
using System.Numerics;
using Corvel.Engine;

namespace Corvel.Core;

/// <summary>Sends a motion's camera shakes; another actor's shake fades out with its distance from the own player.</summary>
public sealed class BaseCamShake
{
    public const float maxShakeDis = 15.0f;

    private Actor? actor;
    private float passtime;
    private CamShakeInstance[]? camShakeArray;
    private bool isRunning;

    public BaseCamShake(Actor actor, List<CamShakeVO>? camShakeList)
    {
        this.actor = actor;
        if (camShakeList == null || camShakeList.Count == 0) return;
        camShakeArray = new CamShakeInstance[camShakeList.Count];
        for (int i = 0; i < camShakeList.Count; i++)
        {
            var vo = camShakeList[i];
            camShakeArray[i] = new CamShakeInstance
            {
                id = vo.id,
                belongSkillID = vo.belongskillID,
                delayTime = vo.delayTime,
                xCurve = vo.xCurve,
                yCurve = vo.yCurve,
                zCurve = vo.zCurve,
                localByCamera = vo.localByCamera,
                lastTime = MathF.Max(0f, MathF.Max(LastKeyTime(vo.xCurve), MathF.Max(LastKeyTime(vo.yCurve), LastKeyTime(vo.zCurve)))),
            };
        }
    }

    /// <summary>
    /// Gives the time of a curve's last key, or 0 for a missing or empty curve. The longest of the
    /// three axes sets the shake's length: ends at 0.3, 0.5 and none give 0.5.
    /// </summary>
    private static float LastKeyTime(AnimationCurve? curve)
    {
        if (curve == null) return 0f;
        var keys = curve.Keys;
        return keys.Length == 0 ? 0f : keys[^1].Time;
    }

    public ReadOnlySpan<CamShakeInstance> Shakes => camShakeArray;

    public void Start()
    {
        passtime = 0f;
        isRunning = true;
        if (camShakeArray == null) return;
        for (int i = 0; i < camShakeArray.Length; i++) camShakeArray[i].isUsed = false;
    }

    public void OnProcess(float deltaTime, List<int>? skillIDArray)
    {
        if (!isRunning || camShakeArray == null) return;
        passtime += deltaTime;
        for (int i = 0; i < camShakeArray.Length; i++)
        {
            // Taken by reference so that the used mark lands in the array and not on a copy.
            ref var s = ref camShakeArray[i];
            if (s.isUsed) continue;
            // An entry tied to a skill waits for that id in the list and ignores its delay; the
            // others go by elapsed time.
            bool send = s.belongSkillID > 0 ? skillIDArray != null && skillIDArray.Contains(s.belongSkillID) : passtime >= s.delayTime;
            if (send) Send(ref s);
        }
    }

    private void Send(ref CamShakeInstance s)
    {
        s.isUsed = true;
        CamManager.Instance.SendShakeInstance(new CamShakeData
        {
            startTime = Clock.Time,
            xCurve = s.xCurve,
            yCurve = s.yCurve,
            zCurve = s.zCurve,
            localByCamera = s.localByCamera,
            lastTime = s.lastTime,
            strongValue = Strength(),
        });
    }

    private float Strength()
    {
        if (actor == null) return 0f;
        // The actor under the player's control shakes at full strength, without a distance check.
        if (actor.IsUnderPlayControl) return 1f;
        var player = ActorManager.Instance.Player;
        if (player == null) return 0f;
        float d = Vector3.Distance(player.Pos, actor.Pos);
        // Falls off linearly: 6 units away gives 9 / 15 = 0.6, and 15 or more gives 0.
        return MathF.Max(0f, maxShakeDis - d) / maxShakeDis;
    }

    public void End() => isRunning = false;

    public void Destroy()
    {
        End();
        camShakeArray = null;
        actor = null;
    }

    /// <summary>
    /// Swaps only the actor used for strength; elapsed time and used marks carry on.
    /// </summary>
    public void RefreshData(Actor act) => actor = act;
}
