namespace Corvel.Core;

/// <summary>A map the scripts list with its opening gates (0 = no gate).</summary>
[Corvel.Script.LuaClass]
public sealed class MapItem
{
    public int mapid;
    public int openLevel;
    public int taskId;
    public int fightPoint;
}
