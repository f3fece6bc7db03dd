namespace VORSDKLIB;

/// <summary>The host's battery answer: the charge in percent and whether it is charging.</summary>
[Corvel.Script.LuaClass(MarkedOnly = true)]
public sealed record HostBatteryInfo
{
    [Corvel.Script.LuaMember]
    public double level;
    [Corvel.Script.LuaMember]
    public bool isCharging;
}
