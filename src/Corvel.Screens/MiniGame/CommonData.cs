namespace Corvel.MiniGame;

/// <summary>The running speed-up: distance still to scroll (scaled units) and the boosted scroll speed.</summary>
[Corvel.Script.LuaClass]
public sealed class CommonData
{
    public float d1;
    public float d2;
}
