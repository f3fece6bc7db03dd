/*
 * Runs ground warnings from request to reuse. AddAlarmTask takes a matching area from the pool or
 * creates one, and Update draws the running areas and moves finished ones to the pool. A mesh is
 * built at the first draw and kept while pooled, so repeating a shape and size skips that work;
 * DestroyAllAlarms releases the meshes of both lists.
 */
using Corvel.Engine;

namespace Corvel.Core;

/// <summary>Ground warning areas: drawn every frame while they run, pooled by shape when done.</summary>
[Manager]
public sealed partial class AlarmManager
{
    public const float sizeScale = 0.14798206f;

    private List<SkillAlarmIns> runningAlarmList = new();
    private List<SkillAlarmIns> alarmPool = new();

    public IReadOnlyList<SkillAlarmIns> Running => runningAlarmList;

    public IReadOnlyList<SkillAlarmIns> Pool => alarmPool;

    public void Init()
    {
        runningAlarmList = new List<SkillAlarmIns>();
        alarmPool = new List<SkillAlarmIns>();
    }

    public void Update()
    {
        // Backwards, so RemoveAt shifts only entries already drawn this frame.
        for (int i = runningAlarmList.Count - 1; i >= 0; i--)
        {
            var a = runningAlarmList[i];
            // Drawing clamps progress to 0.999, so this limit must stay below that or no timed
            // area would finish.
            if (a.DrawAlarm() < 0.99f) continue;
            runningAlarmList.RemoveAt(i);
            alarmPool.Add(a);
        }
    }

    public void Reset() => DestroyAllAlarms();

    public void Destroy()
    {
        DestroyAllAlarms();
        instance = null;
    }

    public void AddAlarmTask(ShowAlarmRequest req)
    {
        var a = TryGetFromPool(req) ?? ChangeReqToVO(req);
        if (a != null) runningAlarmList.Add(a);
    }

    private static float MiniDis(in ShowAlarmRequest req) => req.miniDis < 0f ? 0f : req.miniDis;

    /// <summary>
    /// Extends the outer edge by about 14.8% of the band's depth: 2 to 10 becomes 2 to about 11.18.
    /// </summary>
    private static float MaxDis(in ShowAlarmRequest req) => req.maxDis + (req.maxDis - MiniDis(req)) * sizeScale;

    private SkillAlarmIns? TryGetFromPool(in ShowAlarmRequest req)
    {
        float mini = MiniDis(req), max = MaxDis(req);
        for (int i = 0; i < alarmPool.Count; i++)
        {
            var a = alarmPool[i];
            // The kept mesh fixes shape, distances and width, and reuse leaves lastTime as it was,
            // so all must match exactly; pos and dir only affect the draw matrix.
            if (a.lastTime != req.lastTime || a.theAlarmType != req.theAlarmType || a.miniDis != mini || a.maxDis != max || a.width != req.width)
                continue;
            alarmPool.RemoveAt(i);
            a.pos = req.pos;
            a.dir = req.dir;
            a.Reused();
            return a;
        }
        return null;
    }

    private static SkillAlarmIns? ChangeReqToVO(in ShowAlarmRequest req)
    {
        SkillAlarmIns? a = req.theAlarmType switch
        {
            EAlarmType.square => new SquareSkillAlarmIns(),
            EAlarmType.fan => new FanSkillAlarmIns(),
            EAlarmType.circle => new CircleSkillAlarmIns(),
            _ => null,
        };
        // A shape without a class, such as nune, is dropped by AddAlarmTask.
        if (a == null) return null;
        a.theAlarmType = req.theAlarmType;
        a.miniDis = MiniDis(req);
        a.maxDis = MaxDis(req);
        a.width = req.width;
        a.pos = req.pos;
        a.dir = req.dir;
        a.lastTime = req.lastTime;
        a.startTime = Clock.Time;
        return a;
    }

    public void DestroyAllAlarms()
    {
        foreach (var a in runningAlarmList) a.Destroy();
        runningAlarmList.Clear();
        foreach (var a in alarmPool) a.Destroy();
        alarmPool.Clear();
    }
}
