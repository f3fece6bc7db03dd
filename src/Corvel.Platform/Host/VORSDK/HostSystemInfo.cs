namespace VORSDKLIB;

/// <summary>The host's system information, the screen in the host's own units.</summary>
public sealed record HostSystemInfo
{
    public string platform = "";
    public string model = "";
    public string version = "";
    public double screenWidth;
    public double screenHeight;
}
