using Corvel.Engine;

namespace Corvel.Core;

/// <summary>One named call of a fixed order of the main update; the flag is the lifetime call's argument.</summary>
internal readonly struct MainStep
{
    public readonly string Name;
    public readonly Action<MainUpdate, bool> Run;

    /// <summary>The profiling scope the step is timed under ("main." and its name), made once with the step.</summary>
    public readonly FrameStatsKey Scope;

    public MainStep(string name, Action<MainUpdate, bool> run)
    {
        Name = name;
        Run = run;
        Scope = FrameStats.Key("main." + name);
    }

    public override string ToString() => Name;
}
