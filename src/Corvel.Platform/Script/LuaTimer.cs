using Corvel.Engine;
using Corvel.Script;

namespace Corvel.Core;

/// <summary>
/// The process-wide timing wheel for delayed and repeating callbacks of the scripts and the
/// client: four wheels of 256 slots, 20 ms jiffies, ticked once a frame by the time service.
/// The clock counts whole microseconds in 64 bits, so it neither drifts nor loses resolution
/// after days of running.
/// </summary>
[LuaClass(MarkedOnly = true)]
public class LuaTimer
{
    public const int TimerMaxInit = 16;
    private const int WheelCount = 4;
    private const long JiffyMicros = 20_000;

    [ProcessWide("serials keep growing across resets, so one a script still holds never names a later timer")]
    private static int nextSn;
    public static readonly int jiffies_msec = 20;
    public static readonly float jiffies_sec = 0.02f;
    private static Wheel[]? wheels;
    private static long pileMicros;
    private static long nowMicros;
    private static Dictionary<int, Timer>? mapSnTimer;
    private static List<Timer>? executeTimers;
    private static HashSet<int>? loggedErrorSet;
    private static bool inited;

    /// <summary>The timer clock in milliseconds: the sum of every frame time passed to <see cref="tick"/>.</summary>
    public static long now => nowMicros / 1000;

    /// <summary>Seconds the wheel's clock has advanced.</summary>
    public static double Elapsed => nowMicros / 1_000_000.0;

    /// <summary>Live timers (waiting or due this tick).</summary>
    public static int Count => mapSnTimer?.Count ?? 0;

    [LuaMember]
    public static void Init()
    {
        if (inited) return;
        inited = true;
        wheels = new Wheel[WheelCount];
        for (int i = 0; i < WheelCount; i++) wheels[i] = new Wheel(jiffies_msec * intpow(Wheel.dial_scale, i));
        for (int i = 0; i < WheelCount - 1; i++) wheels[i].nextWheel = wheels[i + 1];
        mapSnTimer = new Dictionary<int, Timer>(256);
        executeTimers = new List<Timer>(TimerMaxInit);
        loggedErrorSet = new HashSet<int>();
    }

    /// <summary>Advances the clock by a frame's time in seconds and runs every due callback.</summary>
    [LuaMember]
    public static void tick(float deltaTime)
    {
        LuaEnv.ClosePending();
        if (executeTimers == null || wheels == null || mapSnTimer == null) return;
        if (!(deltaTime > 0)) return;
        long micros = (long)Math.Round(deltaTime * 1_000_000.0);
        pileMicros += micros;
        nowMicros += micros;
        long jiffies = pileMicros / JiffyMicros;
        pileMicros -= jiffies * JiffyMicros;

        for (long j = 0; j < jiffies; j++)
        {
            var slot = wheels[0].nextDial();
            for (int i = 0; i < slot.Count; i++) executeTimers.Add(slot[i]);
            slot.Clear();

            for (int w = 0; w < WheelCount; w++)
            {
                var wheel = wheels[w];
                if (wheel.head != Wheel.dial_scale) break;
                wheel.head = 0;
                if (wheel.nextWheel == null) continue;
                var poured = wheel.nextWheel.nextDial();
                for (int i = 0; i < poured.Count; i++)
                {
                    var t = poured[i];
                    if (t.delete) mapSnTimer.Remove(t.sn);
                    else innerAdd(t.deadline, t);
                }
                poured.Clear();
            }
        }

        for (int i = 0; i < executeTimers.Count; i++)
        {
            var t = executeTimers[i];
            // A timer deleted by a callback that ran earlier in this tick does not run.
            if (!t.delete)
            {
                t.container = null;
                try
                {
                    t.handler();
                }
                catch (Exception e)
                {
                    if (loggedErrorSet!.Add(t.sn))
                        LuaLog.Error(string.Format("执行Lua定时器回调报错,timerId:{0},请结合Lua报错修改,{1}", t.sn, e.Message));
                }
            }
            if (t.delete || t.cycle < 1)
            {
                if (mapSnTimer.TryGetValue(t.sn, out var live) && ReferenceEquals(live, t)) mapSnTimer.Remove(t.sn);
            }
            else
            {
                innerAdd(now + t.cycle, t);
            }
        }
        executeTimers.Clear();
    }

    /// <summary>Schedules <paramref name="handler"/> after <paramref name="delay"/> ms, then every <paramref name="cycle"/> ms when it is at least 1.</summary>
    [LuaMember]
    public static int Add(int delay, int cycle, [LuaCallback(nameof(LuaFunctionRef.AsTimerAction))] Action handler)
    {
        if (mapSnTimer == null) throw new InvalidOperationException("LuaTimer.Init has not run");
        ArgumentNullException.ThrowIfNull(handler);
        var t = new Timer { sn = fetchSn(), cycle = cycle, handler = handler };
        mapSnTimer[t.sn] = t;
        innerAdd(now + Math.Max(0, delay), t);
        return t.sn;
    }

    [LuaMember]
    public static void Delete(int sn)
    {
        if (mapSnTimer == null || !mapSnTimer.Remove(sn, out var t)) return;
        innerDel(t);
    }

    /// <summary>Whether the serial names a live timer.</summary>
    public static bool IsLive(int sn) => mapSnTimer != null && mapSnTimer.ContainsKey(sn);

    static LuaTimer() => ResetRegistry.Register(ResetForTests);

    /// <summary>Forgets every timer, the wheels and the clock; serials keep growing.</summary>
    public static void ResetForTests()
    {
        inited = false;
        wheels = null;
        mapSnTimer = null;
        executeTimers = null;
        loggedErrorSet = null;
        pileMicros = 0;
        nowMicros = 0;
    }

    private static int fetchSn() => ++nextSn;

    private static void innerAdd(long deadline, Timer timer)
    {
        timer.deadline = deadline;
        long remaining = Math.Max(0, deadline - now);
        var w = wheels!;
        Wheel target = w[WheelCount - 1];
        for (int i = 0; i < WheelCount; i++)
        {
            if (w[i].timeRange > remaining)
            {
                target = w[i];
                break;
            }
        }
        target.add(remaining, timer);
    }

    private static void innerDel(Timer timer)
    {
        timer.delete = true;
        timer.container?.Remove(timer);
        timer.container = null;
    }

    private static int intpow(int n, int m)
    {
        int r = 1;
        for (int i = 0; i < m; i++) r *= n;
        return r;
    }

    private sealed class Timer
    {
        public int sn;
        public int cycle;
        public long deadline;
        public Action handler = null!;
        public bool delete;
        public List<Timer>? container;
    }

    private sealed class Wheel
    {
        public const int dial_scale = 256;
        public int head;
        public readonly List<Timer>[] vecDial;
        public readonly long dialSize;
        public readonly long timeRange;
        public Wheel? nextWheel;

        public Wheel(long dialSize)
        {
            this.dialSize = dialSize;
            timeRange = dialSize * dial_scale;
            vecDial = new List<Timer>[dial_scale];
            for (int i = 0; i < dial_scale; i++) vecDial[i] = new List<Timer>(TimerMaxInit);
        }

        public void add(long delay, Timer timer)
        {
            long slot = ((delay - dialSize + 20) / dialSize + head) % dial_scale;
            if (slot < 0) slot += dial_scale;
            var list = vecDial[slot];
            list.Add(timer);
            timer.container = list;
        }

        public List<Timer> nextDial() => vecDial[head++];
    }
}
