/*
 * Holds one pooled weapon object for a model. ChangeProp gives the old object back and requests
 * the new one by name; OnPropLoaded keeps the arriving object only if that name is still wanted,
 * and Update copies the hand bone's position and rotation to it. currentPropResName names the
 * object in propGO, so it must stay unchanged until that object has been recycled under it. Init
 * comes first, because a load that finishes while rootGO is null is turned away.
 */
using System.Numerics;
using Corvel.Engine;

namespace Corvel.Core;

/// <summary>A weapon from the prop pool, placed on its hand bone each late frame, with its flowing light.</summary>
public sealed class WeaponInstance : PropInstance
{
    public string? currentPropResName;
    public SceneObject? rootGO;
    public Material?[]? skinMats;
    private readonly LoadResFinishDelegate onPropLoaded;

    public WeaponInstance() => onPropLoaded = OnPropLoaded;

    public override void Init(EPropInstanceType insType, Actor? owner)
    {
        actor = owner;
        propInstanceType = insType;
        rootGO = owner?.InnerGO;
        parentTrans = FindDeepChild(rootGO?.Transform, boneNames[(int)insType]);
    }

    /// <summary>The owner-less form of the previews.</summary>
    public void Init(EPropInstanceType insType, SceneObject? innerGO)
    {
        propInstanceType = insType;
        rootGO = innerGO;
        parentTrans = FindDeepChild(innerGO?.Transform, boneNames[(int)insType]);
    }

    public override void ResetParent() => ResetGO(actor?.InnerGO);

    public void ResetGO(SceneObject? innerGO)
    {
        if (rootGO == innerGO && innerGO != null) return;
        rootGO = innerGO;
        parentTrans = FindDeepChild(innerGO?.Transform, boneNames[(int)propInstanceType]);
    }

    public override string? GetResName() => currentPropResName;

    public void ChangeProp(string? resName)
    {
        if (actor != null && actor.IsHideModel)
        {
            // Hide clears the name as well, so a later call with the same name requests the weapon
            // again instead of returning as unchanged.
            Hide();
            return;
        }
        if (string.Equals(resName, currentPropResName, StringComparison.Ordinal)) return;
        if (propGO != null)
        {
            PropResManager.Instance.RecycleProp(currentPropResName!, propGO);
            propGO = null;
            skinMats = null;
        }
        // Set before the request, because OnPropLoaded compares against it. If A is requested and
        // then B, A's arrival no longer matches and goes back to the pool, while B's is kept.
        currentPropResName = resName;
        if (string.IsNullOrEmpty(resName)) return;
        PropResManager.Instance.RequestProp(new ResRequest(resName, onPropLoaded, false));
    }

    private void OnPropLoaded(string name, object? obj)
    {
        if (obj is not SceneObject go) return;
        // The propGO test covers requests for A, B and A again: the first A to arrive is kept and
        // the second goes back to the pool.
        if (string.Equals(name, currentPropResName, StringComparison.Ordinal) && rootGO != null && propGO == null)
        {
            propGO = go;
            if (actor != null)
            {
                go.Layer = LayerMask.NameToLayer(actor.IsUnderPlayControl ? "Player" : "Actor");
                CreateFlowingLight();
            }
            return;
        }
        // Stale: only this object goes back; the slot keeps its name, object and model object, so the newer load survives.
        PropResManager.Instance.RecycleProp(name, go);
    }

    private void CreateFlowingLight()
    {
        MeshRenderer? mr = propGO?.GetComponentInChildren<MeshRenderer>();
        skinMats = mr?.Materials;
        // Missing owner data counts as id 0, which is looked up in the table like other ids; only
        // -1 takes the fixed values below.
        int id = actor?.ActData?.FowingLightId ?? 0;
        if (id == -1)
        {
            SetWavColor(Vector4.Zero);
            SetWavRange(1f);
            SetWavSpeed(0.5f);
            return;
        }
        FowingLightVO vo = FowingLightTable.GetFowingLightVo(id);
        SetWavColor(vo.col);
        SetWavRange(vo.range);
        SetWavSpeed(vo.speed);
    }

    public void Hide()
    {
        if (propGO != null) PropResManager.Instance.RecycleProp(currentPropResName!, propGO);
        propGO = null;
        skinMats = null;
        currentPropResName = null;
    }

    public void SetWavColor(Vector4 color) => ForMats(m => m.SetColor("_WaveColor", color));

    public void SetWavRange(float range) => ForMats(m => m.SetFloat("_WaveRange", range));

    public void SetWavSpeed(float speed) => ForMats(m => m.SetFloat("_WaveSpeed", speed));

    private void ForMats(Action<Material> set)
    {
        // OnPropLoaded collects materials only for a weapon with an owner, so for a preview's
        // weapon the setters normally find null here and change nothing.
        if (skinMats == null) return;
        for (int i = 0; i < skinMats.Length; i++)
            if (skinMats[i] != null) set(skinMats[i]!);
    }

    public override void Update()
    {
        if (parentTrans == null || propGO == null || !parentTrans.SceneObject.IsAlive()) return;
        Transform t = propGO.Transform;
        t.Position = parentTrans.Position;
        t.Rotation = WorldRotationOf(parentTrans);
    }

    public override void Destroy()
    {
        if (propGO != null)
        {
            PropResManager.Instance.RecycleProp(currentPropResName!, propGO);
            propGO = null;
            skinMats = null;
            currentPropResName = null;
        }
        // A load still under way then fails the rootGO test in OnPropLoaded, and its object
        // returns to the pool.
        rootGO = null;
    }
}
