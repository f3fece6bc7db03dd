namespace Corvel.Engine.Tests.Scene;

/// <summary>Writes "object:callback" for every callback into <see cref="Journal"/> and runs optional hooks.</summary>
public class Recorder : Behaviour
{
    /// <summary>Shared by all recorders of a test; tests run one at a time.</summary>
    public static List<string> Journal { get; set; } = new();

    public Action<Recorder>? StartHook { get; set; }

    public Action<Recorder>? UpdateHook { get; set; }

    public Action<Recorder>? LateHook { get; set; }

    protected override void OnCreate() => Journal.Add(Name + ":create");

    protected override void OnEnable() => Journal.Add(Name + ":enable");

    protected override void OnStart()
    {
        Journal.Add(Name + ":start");
        StartHook?.Invoke(this);
    }

    protected override void OnUpdate()
    {
        Journal.Add(Name + ":update");
        UpdateHook?.Invoke(this);
    }

    protected override void OnLateUpdate()
    {
        Journal.Add(Name + ":late");
        LateHook?.Invoke(this);
    }

    protected override void OnDisable() => Journal.Add(Name + ":disable");

    protected override void OnDestroy() => Journal.Add(Name + ":destroy");
}
