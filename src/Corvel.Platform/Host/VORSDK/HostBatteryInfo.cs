namespace VORSDKLIB;

/// <summary>The host's battery answer: the charge in percent and whether it is charging.</summary>
public sealed record HostBatteryInfo
{
    public double level;
    public bool isCharging;
}
