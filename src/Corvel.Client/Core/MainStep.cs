namespace Corvel.Core;

/// <summary>One named call of a fixed order of the main update; the flag is the lifetime call's argument.</summary>
public readonly struct MainStep
{
    public readonly string Name;
    public readonly Action<MainUpdate, bool> Run;

    public MainStep(string name, Action<MainUpdate, bool> run)
    {
        Name = name;
        Run = run;
    }

    public override string ToString() => Name;
}
