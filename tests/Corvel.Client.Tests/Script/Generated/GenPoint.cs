using Corvel.Script;

namespace Corvel.Client.Tests.Script.Generated;

/// <summary>A value record: Lua holds it in a box that its methods change.</summary>
[LuaClass]
public struct GenPoint
{
    public int X;

    public int Y;

    public void Shift(int d)
    {
        X += d;
        Y += d;
    }

    public readonly int Sum() => X + Y;
}
