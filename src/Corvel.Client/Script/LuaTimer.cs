namespace Corvel.Core;

/// <summary>The Lua timing wheel.</summary>
public static class LuaTimer
{
    /// <summary>Seconds the wheel has advanced.</summary>
    public static double Elapsed { get; private set; }

    public static void Init() => Elapsed = 0;

    public static void tick(float seconds) => Elapsed += seconds;
}
