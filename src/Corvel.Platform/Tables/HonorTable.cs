using Corvel.Engine;
using System.Globalization;
using System.Text;

namespace Corvel.Core;

/// <summary>Honour titles over actors, with their text style's gradient and outline; the first row of an id wins.</summary>
public static class HonorTable
{
    /// <summary>Whether the table has reported its completion.</summary>
    public static bool IsLoaded => table.IsLoaded;

    public const string configInfoPath = "honorecontcs";

    private static readonly StringBuilder stringBuilder = new();
    private static Dictionary<uint, string[]>? configGradient;
    private static readonly IdTable<int, HonorEContCS_SOBJ, HonorEContCS_SOBJDataList> table =
        new(configInfoPath, BaseInfoLoaded, d => d.list, r => (int)r.id, RepeatedId.FirstWins);

    public static void LoadData(Action<bool>? finish) => table.LoadData(finish);

    public static void BaseInfoLoaded(string name, object? asset) => table.Loaded(name, asset);

    public static HonorEContCS_SOBJ? GetHonorByID(int id) => table.Get(id);

    /// <summary>The style's four gradient colours with "#", the same array on every call; null for a style without a row.</summary>
    public static string[]? GetHonorConfigGradient(uint id)
    {
        configGradient ??= new Dictionary<uint, string[]>();
        if (configGradient.TryGetValue(id, out var cached)) return cached;
        var style = FontInfoTable.GetFontInfoByID((int)id);
        if (style == null) return null;
        var colours = new[] { Hash(style.leftup), Hash(style.rightup), Hash(style.leftdown), Hash(style.rightdown) };
        configGradient[id] = colours;
        return colours;
    }

    private static string Hash(string? colour)
    {
        stringBuilder.Clear();
        stringBuilder.Append('#').Append(colour);
        return stringBuilder.ToString();
    }

    /// <summary>Outline colour (decimal), offset and alpha of the style, a new array; null for a style without a row.</summary>
    public static string[]? GetHonorConfigOutLine(uint id)
    {
        var style = FontInfoTable.GetFontInfoByID((int)id);
        if (style == null) return null;
        return new[] { style.outlineColor.ToString(CultureInfo.InvariantCulture), style.outlineOffset ?? "", style.outlineAlpha ?? "" };
    }

    static HonorTable() => ResetRegistry.Register(ResetForTests);

    internal static void ResetForTests()
    {
        table.Reset();
        configGradient = null;
    }
}
