namespace Corvel.Core;

/// <summary>One fighter of the simulated rob fight: its avatar, values and names as the scripts sent them.</summary>
public sealed class RobInfo
{
    public int[] avatarInfo = Array.Empty<int>();
    public long[] intArray = Array.Empty<long>();
    public string[] strArray = Array.Empty<string>();
    public ulong hp;
    public ulong hpMax;
}
