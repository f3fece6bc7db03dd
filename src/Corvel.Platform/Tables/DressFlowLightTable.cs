using System.Numerics;
using Corvel.Engine;

namespace Corvel.Core;

/// <summary>Flowing light over an actor's dress by id (ids unique: a repeated id keeps the first row and is logged).</summary>
public static class DressFlowLightTable
{
    /// <summary>Whether the table has reported its completion.</summary>
    public static bool IsLoaded => table.IsLoaded;

    public const string dressFlowPath = "dressflowecont";

    private static readonly IdTable<uint, DressFlowECont_SOBJ, DressFlowECont_SOBJDataList> table =
        new(dressFlowPath, BaseDressFlowInfoLoaded, d => d.list, r => r.id, RepeatedId.Unique, "text为空");
    private static readonly List<float> bodyTillingList = new(4);
    private static readonly List<float> headTillingList = new(4);

    // The last tilling read is kept for the next light made from it.
    static DressFlowLightTable() => ResetRegistry.Register(static () =>
    {
        bodyTillingList.Clear();
        headTillingList.Clear();
    });

    public static void LoadData(Action<bool>? finish) => table.LoadData(finish);

    public static void BaseDressFlowInfoLoaded(string name, object? asset) => table.Loaded(name, asset);

    public static DressFlowECont_SOBJ? GetDressFlowLightByID(int id) => table.Get((uint)id);

    public static DressFlowLightVO? GetDressFlowLightVo(int id)
    {
        var index = table.Index;
        if (index == null) return null;
        if (!index.TryGetValue((uint)id, out var row))
        {
            CustomDebug.LogError(string.Format("[资源]在表格中找不到流光特效id（id:{0}）", (uint)id));
            return null;
        }
        AnalyseSpeedData(row.speedX, out float headSpeedX, out float bodySpeedX);
        AnalyseSpeedData(row.speedZ, out float headSpeedZ, out float bodySpeedZ);
        AnalyseTillingData(row.tillingX, row.tillingY, row.tillingZ, row.tillingW);
        return new DressFlowLightVO
        {
            keyword = row.lightSwitch,
            texName = row.chartletName,
            col = TableCells.Colour(row.colorR, row.colorG, row.colorB, row.colorA),
            headSpeedX = headSpeedX,
            headSpeedZ = headSpeedZ,
            bodySpeedX = bodySpeedX,
            bodySpeedZ = bodySpeedZ,
            tillingHeadVector = Vector(headTillingList),
            tillingBodyVector = Vector(bodyTillingList),
        };
    }

    // Elements 0 to 3; a tiling text short of a pair leaves 0 there.
    private static Vector4 Vector(List<float> v) =>
        new(At(v, 0), At(v, 1), At(v, 2), At(v, 3));

    private static float At(List<float> v, int i) => i < v.Count ? v[i] : 0f;

    /// <summary>A bracketed pair, body speed first; other than two numbers is logged (the last later part wins).</summary>
    public static void AnalyseSpeedData(string? speed, out float headSpeed, out float bodySpeed)
    {
        headSpeed = 0f;
        bodySpeed = 0f;
        string text = (speed ?? "").Replace(" ", "");
        var parts = TableCells.StripSplit(text);
        if (parts.Length != 2) CustomDebug.Log("流光配置表Speed字段");
        for (int i = 0; i < parts.Length; i++)
        {
            float v = TableCells.FloatOrZero(parts[i]);
            if (i == 0) bodySpeed = v;
            else headSpeed = v;
        }
    }

    /// <summary>Four bracketed pairs, body value first, into the shared head and body lists.</summary>
    public static void AnalyseTillingData(string? tillingX, string? tillingY, string? tillingZ, string? tillingW)
    {
        headTillingList.Clear();
        bodyTillingList.Clear();
        AddTilling(tillingX);
        AddTilling(tillingY);
        AddTilling(tillingZ);
        AddTilling(tillingW);
    }

    private static void AddTilling(string? text)
    {
        var parts = TableCells.StripSplit(text);
        for (int i = 0; i < parts.Length; i++)
        {
            float v = TableCells.FloatOrZero(parts[i]);
            if (i == 0) bodyTillingList.Add(v);
            else headTillingList.Add(v);
        }
    }

    internal static void ResetForTests() => table.Reset();
}
