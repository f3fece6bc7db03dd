using Corvel.Script;

namespace Corvel.Client.Tests.Script.Generated;

/// <summary>A base class whose members a generated subclass carries.</summary>
[LuaClass]
public class GenBase
{
    public int BaseValue = 3;

    public string Describe() => "base:" + BaseValue;

    public virtual string Kind() => "base";
}
