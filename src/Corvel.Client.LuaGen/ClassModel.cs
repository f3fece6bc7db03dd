using System.Collections.Generic;
using Microsoft.CodeAnalysis;

namespace Corvel.LuaGen;

/// <summary>One exposed class as the generator sees it: its Lua path and the members that cross.</summary>
internal sealed class ClassModel
{
    public INamedTypeSymbol Symbol = null!;
    public string Code = "";
    public string LuaName = "";
    public bool MarkedOnly;
    /// <summary>Declared from outside the type ([assembly: LuaObject]): members on its objects only, no class table.</summary>
    public bool ObjectsOnly;
    /// <summary>A static <c>Instance</c> of the class's own type: the class table stands for it.</summary>
    public string? InstanceMember;
    /// <summary><c>Instance</c> is declared nullable (it can be gone): calls on the class table then answer nil, logged.</summary>
    public bool InstanceNullable;
    public bool IsValue;
    public readonly List<MethodGroup> Methods = new();
    public readonly List<DataMember> Data = new();
    public readonly List<(string Name, string Why)> Skipped = new();

    public bool HasInstanceMembers
    {
        get
        {
            foreach (var g in Methods)
                foreach (var o in g.Overloads)
                    if (!o.IsStatic) return true;
            foreach (var d in Data)
                if (!d.IsStatic) return true;
            return false;
        }
    }
}

internal sealed class MethodGroup
{
    public string LuaName = "";
    public readonly List<Overload> Overloads = new();
}

internal sealed class Overload
{
    public IMethodSymbol Symbol = null!;
    public bool IsStatic;
    public bool IsConstructor;
    public readonly List<(IParameterSymbol Symbol, LuaType Type)> Parameters = new();
    public LuaType? Return;
    public int Required;
    public int Score;
}

internal sealed class DataMember
{
    public string LuaName = "";
    public string Name = "";
    public bool IsStatic;
    public LuaType Type = null!;
    public bool CanGet;
    public bool CanSet;
    public bool IsField;
}
