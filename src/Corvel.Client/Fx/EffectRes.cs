using System.Numerics;
using Corvel.Engine;

namespace Corvel.Core;

/// <summary>One effect handed out by the effect pool: its name, effect id and holder object, and the UI state it was given.</summary>
public sealed class EffectRes
{
    public EffectRes(string name, SceneObject holder)
    {
        Name = name;
        Holder = holder;
    }

    public EffectRes(string name, SceneObject holder, int id)
        : this(name, holder)
    {
        ID = id;
    }

    public string Name { get; }

    public SceneObject Holder { get; }

    /// <summary>The effect id it was made from (0 for effects made by name).</summary>
    public int ID { get; }

    public bool CacheShow { get; private set; } = true;

    public int? CacheSortingOrder { get; private set; }

    public RectF? Area { get; private set; }

    public void SetShow(bool? toShow = null)
    {
        CacheShow = toShow ?? CacheShow;
        if (Holder.IsAlive()) Holder.SetActive(CacheShow);
    }

    public void SetUIFXDepth(int? order = null) => CacheSortingOrder = order ?? CacheSortingOrder;

    public void SetArea(RectF? area = null) => Area = area ?? Area;

    public void SetScale(Vector3 scale)
    {
        if (Holder.IsAlive()) Holder.Transform.LocalScale = scale;
    }

    public void SetPosition(float? x, float? y)
    {
        if (!Holder.IsAlive()) return;
        var p = Holder.Transform.Position;
        Holder.Transform.Position = new Vector3(x ?? p.X, y ?? p.Y, p.Z);
    }
}
