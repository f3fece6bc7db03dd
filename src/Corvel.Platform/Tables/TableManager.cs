/*
 * Loads tables one set at a time. A request reaches BeginSet, which fills the shared static count
 * and hands each loader of the set the same callback; OnSingleFinish counts down and, at zero,
 * marks the set complete, runs the actions held for it and starts a deferred set. tableType names
 * the set being counted, so it must be assigned before BeginSet runs. Requests that come during a
 * load are kept as waiters or deferred, since one counter cannot serve two sets.
 */
using Corvel.Engine;
using Corvel.PB;

namespace Corvel.Core;

/// <summary>
/// Loads the client tables in three sets (start 7, login 16, scene 23), counts the tables' completions
/// and runs each set's completion actions. Sets only move forward and stay loaded for the process.
/// </summary>
[Manager]
public sealed partial class TableManager
{
    /// <summary>
    /// The values index started, complete and waiters, and their order decides in RequestSet which
    /// set is later.
    /// </summary>
    public enum LoadTableType
    {
        start = 0,
        login = 1,
        enterGame = 2,
    }

    public const string LuaTableAllLoaded = "LuaTableAllLoaded";

    public static int count;
    /// <summary>
    /// Keeps the set's size while count falls: after 4 of 16 login tables, count is 12 and
    /// totalCount still 16.
    /// </summary>
    public static float totalCount;

    public BaseDelegate? onConfigLoaded;
    public LoadTableType tableType = LoadTableType.start;

    private static readonly Action<Action<bool>?>[] StartTables =
    {
        GuideTable.LoadData, ConstTable.LoadData, ExpressionTable.LoadData, RobotTable.LoadData,
        OutLineTable.LoadData, FxTable.LoadData, DupTable.LoadData,
    };

    private static readonly Action<Action<bool>?>[] LoginTables =
    {
        ActorTable.LoadData, ArrowLegendTable.LoadData, SkillTable.LoadData, SceneFxTable.LoadData,
        StoryActionTable.LoadData, MainIconTable.LoadData, StoryEntityTable.LoadData, LoadingTable.LoadData,
        MorphTable.LoadData, EntityTable.LoadData, PeakLvlTable.LoadData, NameByteTable.LoadData,
        WingTable.LoadData, TitleTable.LoadData, MountTable.LoadData, ModelInfoTable.LoadData,
    };

    private static readonly Action<Action<bool>?>[] SceneTables =
    {
        MonsterTable.LoadData, BuffTable.LoadData, FollowerTable.LoadData, FuncTable.LoadData,
        SnareTable.LoadData, PKRuleTable.LoadData, BelongingTable.LoadData, FowingLightTable.LoadData,
        DressFlowLightTable.LoadData, FantasyTable.LoadData, SnatchTable.LoadData, SceneAITable.LoadData,
        CrossDressTable.LoadData, PatrolTable.LoadData, HonorTable.LoadData, MedalHonorTable.LoadData,
        DragonTable.LoadData, TotemTable.LoadData, HaloTable.LoadData, FollowerTalkTable.LoadData,
        CrossTerritoryTable.LoadData, DemonKidTable.LoadData, FruitTable.LoadData,
    };

    public static int StartSetSize => StartTables.Length;
    public static int LoginSetSize => LoginTables.Length;
    public static int SceneSetSize => SceneTables.Length;

    private readonly Action<bool> onSingleFinish;
    private readonly bool[] started = new bool[3];
    private readonly bool[] complete = new bool[3];
    // Continuations of a set asked for while it is loading: they run when it completes.
    private readonly List<BaseDelegate>[] waiters = { new(), new(), new() };
    // A set asked for while an earlier one is loading starts when that one completes.
    private LoadTableType? deferredSet;
    private BaseDelegate? deferredAction;

    private TableManager()
    {
        onSingleFinish = OnSingleFinish;
    }

    /// <summary>Whether a set has begun loading (its tables have been asked for).</summary>
    public bool IsSetStarted(LoadTableType set) => started[(int)set];

    /// <summary>Whether a set has completed.</summary>
    public bool IsSetComplete(LoadTableType set) => complete[(int)set];

    private bool Loading => started[(int)tableType] && !complete[(int)tableType];

    public void OnResUpdateCompleted(BaseDelegate? onLoaded)
    {
        if (tableType != LoadTableType.start || complete[0])
        {
            onLoaded?.Invoke();
            return;
        }
        // Asked again while the start set loads: run when it completes, not before its tables exist.
        if (started[0])
        {
            if (onLoaded != null) waiters[0].Add(onLoaded);
            return;
        }
        onConfigLoaded = onLoaded;
        LoadStartTable();
    }

    public void LoadStartTable()
    {
        tableType = LoadTableType.start;
        BeginSet(LoadTableType.start, StartTables);
    }

    public void LoadLoginTable(BaseDelegate? onLoaded) => RequestSet(LoadTableType.login, onLoaded);

    public void LoadSceneTable(BaseDelegate? onLoaded) => RequestSet(LoadTableType.enterGame, onLoaded);

    private void RequestSet(LoadTableType set, BaseDelegate? onLoaded)
    {
        int i = (int)set;
        // Runs the action at once when the set is complete, or when a later set is current and
        // this one was skipped: with tableType at enterGame and login never started, a login
        // request loads nothing.
        if (complete[i] || (tableType > set && !started[i]))
        {
            onLoaded?.Invoke();
            return;
        }
        if (started[i])
        {
            if (onLoaded != null) waiters[i].Add(onLoaded);
            return;
        }
        if (Loading)
        {
            // A repeat request for the deferred set joins the waiters, so it does not overwrite
            // the first caller's deferredAction; that one runs first, then the waiters in order.
            if (deferredSet == set)
            {
                if (onLoaded != null) waiters[i].Add(onLoaded);
                return;
            }
            deferredSet = set;
            deferredAction = onLoaded;
            return;
        }
        StartSet(set, onLoaded);
    }

    private void StartSet(LoadTableType set, BaseDelegate? onLoaded)
    {
        // Both fields are assigned before loading because a table that reports at once calls
        // OnSingleFinish from inside BeginSet.
        onConfigLoaded = onLoaded;
        tableType = set;
        BeginSet(set, set == LoadTableType.login ? LoginTables : SceneTables);
    }

    private void BeginSet(LoadTableType set, Action<Action<bool>?>[] tables)
    {
        started[(int)set] = true;
        // The full count goes in before the first loader runs; counting up inside the loop would
        // let an immediate report end the set early.
        count = tables.Length;
        totalCount = tables.Length;
        foreach (var load in tables) load(onSingleFinish);
    }

    public void OnSingleFinish(bool finish)
    {
        // A report that arrives with nothing left to count is dropped. The finish argument is not
        // read, so false counts like true.
        if (count <= 0) return;
        count--;
        if (count > 0) return;

        var set = tableType;
        // Marked before the actions run, so a set they request can start at once instead of being
        // deferred.
        complete[(int)set] = true;
        global::Corvel.Engine.StartUpTimeline.Mark("table set " + set + " loaded");
        switch (set)
        {
            case LoadTableType.enterGame:
                NotificationManager.Instance.PostCommand(LuaTableAllLoaded);
                break;
            case LoadTableType.start:
                PlatformSeams.Lifetime?.OnStartTableLoaded();
                break;
        }
        var action = onConfigLoaded;
        // Cleared before the call: the action may request the next set, which stores its own
        // action here.
        onConfigLoaded = null;
        action?.Invoke();

        var list = waiters[(int)set];
        if (list.Count > 0)
        {
            var pending = list.ToArray();
            list.Clear();
            foreach (var w in pending) w();
        }

        // An action above may already have started this set. The fields are emptied before
        // StartSet, since that set can complete inside the call and re-enter this method.
        if (deferredSet is { } next && !started[(int)next])
        {
            var nextAction = deferredAction;
            deferredSet = null;
            deferredAction = null;
            StartSet(next, nextAction);
        }
    }

    public void ReSet() { }

    public void Destroy() => MonsterTable.Destroy();

    static TableManager() => ResetRegistry.Register(static () =>
    {
        count = 0;
        totalCount = 0;
    });
}
