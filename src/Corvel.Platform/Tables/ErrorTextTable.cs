using Corvel.Engine;

namespace Corvel.Core;

/// <summary>Server error codes to text ids, from the Lua-held table 3; rows cached per code.</summary>
public static class ErrorTextTable
{
    public const uint ErrorTableIndex = 3;

    private static readonly LuaRowCache<IErrorDataECont> econtDict = new(ErrorTableIndex, 16);

    public static IErrorDataECont? GetErrorTextByID(int errorCode) => econtDict.Get(errorCode);

    public static uint GetTextByID(int errorCode) => GetErrorTextByID(errorCode)?.text ?? 0;

    public static string? GetFinalShowTextByID(int errorCode) => TextTable.GetTextByID((int)GetTextByID(errorCode));

    static ErrorTextTable() => ResetRegistry.Register(ResetForTests);

    internal static void ResetForTests() => econtDict.Clear();
}
