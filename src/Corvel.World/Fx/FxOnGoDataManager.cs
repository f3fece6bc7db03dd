using System.Numerics;
using Corvel.Engine;

namespace Corvel.Core;

/// <summary>The effects an object template lists, by the template's name.</summary>
public readonly record struct GoAndFxData(string name, StateWithFX[]? stateWithFxArray);

/// <summary>One effect glued to an object: its holder follows the object at an offset and turn in the object's frame.</summary>
public sealed class FxInsWithParent
{
    public SceneObject? parentGO;
    public Transform? partentTrans;
    public SceneObject? fxGO;
    public Transform? fxTrans;
    public Vector3 offset;
    public Vector3 rotate;

    public void Follow()
    {
        if (fxTrans == null || !partentTrans.IsAlive() || !fxTrans.IsAlive()) return;
        Quaternion r = partentTrans!.Rotation;
        fxTrans.Position = partentTrans.Position + Vector3.Transform(offset, r);
        fxTrans.Rotation = r * MathEx.FromEulerDegrees(rotate);
    }
}

/// <summary>The effects carried by one object.</summary>
public sealed class GOAndFxInstance
{
    public SceneObject? go;
    public readonly List<FxInsWithParent> fxList = new();
}

/// <summary>
/// Effects glued to pooled objects that are not actors (weapons and props): the pool registers each template's
/// effect list, the effects are made from the effect pool when an object is handed out, follow it every late
/// frame and go back to the effect pool with the object.
/// </summary>
[Manager]
public sealed partial class FxOnGoDataManager
{
    private List<GoAndFxData> fxDataList = new();
    private List<GOAndFxInstance> goAndFxInstanceList = new();

    public IReadOnlyList<GOAndFxInstance> Instances => goAndFxInstanceList;

    public void Init()
    {
        fxDataList.Clear();
        goAndFxInstanceList.Clear();
    }

    /// <summary>Appends the record; a name registered again appends another, and lookups take the first.</summary>
    public void AddData(string goName, StateWithFX[]? data)
    {
        if (string.IsNullOrEmpty(goName)) return;
        fxDataList.Add(new GoAndFxData(goName, data));
    }

    public GoAndFxData GetInfoByName(string name)
    {
        foreach (GoAndFxData d in fxDataList)
            if (d.name == name) return d;
        return default;
    }

    public StateWithFX[]? GetFxArrayByName(string name) => GetInfoByName(name).stateWithFxArray;

    /// <summary>The effects of the first state of the first record of <paramref name="name"/> go onto the object.</summary>
    public void ApplyFxOnGO(string name, SceneObject? go)
    {
        if (go == null || string.IsNullOrEmpty(name)) return;
        StateWithFX[]? set = GetFxArrayByName(name);
        if (set == null || set.Length == 0) return;
        FXWithOffsetAndAngle[]? fx = set[0]?.fxArray;
        if (fx == null || fx.Length == 0) return;
        var made = new FxInsWithParent[fx.Length];
        for (int i = 0; i < fx.Length; i++)
        {
            // The bone name is not used: every effect follows the object itself.
            SceneObject? holder = EffectManager.Instance.CreateSkillEffect(fx[i].fxname, 0, 0, -1);
            made[i] = new FxInsWithParent
            {
                parentGO = go,
                partentTrans = go.Transform,
                fxGO = holder,
                fxTrans = holder?.Transform,
                offset = fx[i].offset,
                rotate = fx[i].relateRotate,
            };
        }
        AddFxInsToGO(go, made);
    }

    public void AddFxInsToGO(SceneObject go, FxInsWithParent[]? fx)
    {
        if (fx == null || fx.Length == 0) return;
        GOAndFxInstance? ins = GetInstanceByGO(go);
        if (ins == null)
        {
            ins = new GOAndFxInstance { go = go };
            goAndFxInstanceList.Add(ins);
        }
        ins.fxList.AddRange(fx);
    }

    public GOAndFxInstance? GetInstanceByGO(SceneObject? go)
    {
        foreach (GOAndFxInstance ins in goAndFxInstanceList)
            if (ReferenceEquals(ins.go, go)) return ins;
        return null;
    }

    public void LateUpdate()
    {
        for (int i = 0; i < goAndFxInstanceList.Count; i++)
        {
            List<FxInsWithParent> list = goAndFxInstanceList[i].fxList;
            for (int j = 0; j < list.Count; j++) list[j].Follow();
        }
    }

    public void RemoveFxFromGO(SceneObject? go)
    {
        GOAndFxInstance? ins = GetInstanceByGO(go);
        if (ins == null) return;
        StopAll(ins);
        goAndFxInstanceList.Remove(ins);
    }

    private static void StopAll(GOAndFxInstance ins)
    {
        foreach (FxInsWithParent f in ins.fxList)
            if (f.fxGO != null) EffectManager.Instance.StopEffect(f.fxGO);
        ins.fxList.Clear();
    }

    public void Reset()
    {
        fxDataList.Clear();
        foreach (GOAndFxInstance ins in goAndFxInstanceList) StopAll(ins);
        goAndFxInstanceList.Clear();
    }

    public void Destroy()
    {
        fxDataList = new List<GoAndFxData>();
        foreach (GOAndFxInstance ins in goAndFxInstanceList) StopAll(ins);
        goAndFxInstanceList = new List<GOAndFxInstance>();
        if (ReferenceEquals(instance, this)) instance = null;
    }
}
