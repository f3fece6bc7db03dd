using System.Numerics;
using Corvel.Engine;

namespace Corvel.Core;

/// <summary>
/// Outline materials of the text elements: copies of "mat_text_effect" with the outline row's colour, offset and
/// alpha. Every non-zero outline id shares the material of key 1.
/// </summary>
[Manager]
public sealed partial class OutLineManager
{
    public const string TemplateMaterialName = "mat_text_effect";

    private Dictionary<uint, Material>? matDict = new(500);
    private readonly Dictionary<uint, Action<Material?>> actionDict = new(100);
    private List<uint>? matIDList;

    public void Init() => matIDList = new List<uint>(100);

    [Corvel.Script.LuaHide]
    public IReadOnlyList<uint>? MatIDList => matIDList;

    /// <summary>Orders the outline material of an id; no answer comes when the table has no row for its key.</summary>
    public void OrderMaterialRes(uint id, Action<Material?>? cb)
    {
        if (cb == null || matDict == null) return;
        uint key = id != 0 ? 1u : 0u;
        if (matDict.TryGetValue(key, out var built))
        {
            cb(built);
            return;
        }
        if (OutLineTable.GetOutLineEcont(key) == null) return;
        if (actionDict.TryGetValue(key, out var waiting))
        {
            actionDict[key] = waiting + cb;
            return;
        }
        actionDict[key] = cb;
        OnMaterialResBack(null, UIManager.Instance.GetElemMaterial(TemplateMaterialName));
    }

    /// <summary>Builds the material of the first waiting key from the template.</summary>
    public void OnMaterialResBack(string? resPath, object? obj)
    {
        if (obj is not Material template || matDict == null || actionDict.Count == 0) return;
        uint key = 0;
        Action<Material?>? cb = null;
        foreach (var pair in actionDict)
        {
            key = pair.Key;
            cb = pair.Value;
            break;
        }
        actionDict.Remove(key);

        var row = OutLineTable.GetOutLineEcont(key);
        var colour = new Vector4(0, 0, 0, 1);
        if (row?.outlineColor is { } text && HtmlColor.TryParse(text, out var c)) colour = ColorToVector(c);
        var mat = template.Clone(template.Name + "_outline" + key);
        mat.SetColor("_OutlineColor", colour);
        mat.SetFloat("_OutlineOffset", row?.outlineOffset ?? 0f);
        mat.SetFloat("_OutlineAlpha", row?.outlineAlpha ?? 0f);
        matDict[key] = mat;
        matIDList?.Add(key);
        cb?.Invoke(mat);
    }

    private static Vector4 ColorToVector(Color c) => new(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);

    public void Destory()
    {
        if (matDict != null)
        {
            foreach (var m in matDict.Values) Asset.DestroyObject(m);
        }
        matDict = null;
        actionDict.Clear();
        matIDList?.Clear();
    }
}
