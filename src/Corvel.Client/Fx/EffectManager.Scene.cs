using System.Numerics;
using Corvel.Engine;

namespace Corvel.Core;

public sealed partial class EffectManager
{
    /// <summary>A pooled, endless scene effect placed in the world; given back with <see cref="StopEffectByEffectRes"/>.</summary>
    public EffectRes? CreateSceneEffect(string effectName, Vector3 pos, Vector3 scale, Quaternion rotation)
    {
        var go = CreateSkillEffect(effectName, 0, 0f, -1f);
        if (go == null) return null;
        var t = go.Transform;
        t.Position = pos;
        t.Rotation = rotation;
        t.LocalScale = scale;
        return new EffectRes(effectName, go);
    }

    public void StopEffectByEffectRes(EffectRes? res)
    {
        if (res == null) return;
        StopEffect(res.Holder);
    }

    /// <summary>A UI effect of the effect table placed at (x, y) with that sorting order; null for an id the table lacks.</summary>
    public EffectRes? CreateUIEffect3(int id, float? x = null, float? y = null, int? sortingOrder = null)
    {
        var e = CreateUIEffectItem(id, EffectRootTransform);
        if (e == null) return null;
        e.SetPosition(x, y);
        e.SetUIFXDepth(sortingOrder ?? (int)(FxTable.GetBaseInfoByTypeID(id)?.level ?? 0));
        return e;
    }

    /// <summary>A UI effect under an element, clipped to the panel's area.</summary>
    public EffectRes? CreateDynamicUIEffect(Transform? parent, RectF area, int id, int? sortingOrder = null)
    {
        if (!parent.IsAlive()) return null;
        var e = CreateUIEffectItem(id, parent!);
        if (e == null) return null;
        e.SetUIFXDepth(sortingOrder ?? (int)(FxTable.GetBaseInfoByTypeID(id)?.level ?? 0));
        e.SetArea(area);
        return e;
    }

    private EffectRes? CreateUIEffectItem(int id, Transform parent)
    {
        if (!GameSetting.IsShowUIFx) return null;
        var row = FxTable.GetBaseInfoByTypeID(id);
        if (row == null)
        {
            CustomDebug.LogError(string.Format(System.Globalization.CultureInfo.InvariantCulture, "[资源] 在表格中找不到UI特效信息. （id:{0}）", id));
            return null;
        }
        string name = string.IsNullOrEmpty(row.fx_cn_a) ? "uifx_" + id.ToString(System.Globalization.CultureInfo.InvariantCulture) : row.fx_cn_a;
        var go = CreateSkillEffect(name, 0, 0f, -1f);
        if (go == null) return null;
        go.Transform.SetParent(parent, false);
        go.Transform.LocalScale = new Vector3(UIRoot.scaleFactorBaseOn720);
        return new EffectRes(name, go, id);
    }
}
