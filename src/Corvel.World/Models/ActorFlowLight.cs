/*
 * Puts a scrolling light texture on an actor's materials through shader properties. AdjustData
 * gathers the materials, InitVo stores the settings row and GetTexture asks TextureLab for the
 * texture; when it arrives, OnTexLoaded stores it and writes the row and the texture together. The
 * row therefore has to be set before the texture arrives, or SetActorFlowEffect returns without
 * writing. One texture reference is held through heldTexPath and given back by the next arrival or
 * by End, while OnDestroy also drops the material list so that later arrivals are refused.
 */
using System.Text;
using Corvel.Engine;

namespace Corvel.Core;

/// <summary>
/// The flowing light of an actor's dress: a scrolling texture from "actor/tex/" on the skin's materials, with the
/// body or head tiling and speeds by the material's last name character.
/// </summary>
public sealed class ActorFlowLight
{
    public const string TexFolder = "actor/tex/";
    public const string FlowLightKeyword = "FLOW_LIGHT_ON";
    public const string FlowLightOnKey = "_FlowLightOn";
    public const string FlowLightTexKey = "_FlowLightTex";
    public const string FlowLightColorKey = "_FlowLightColor";
    public const string FlowLightTillingKey = "_FlowLightTilling";
    public const string FlowLightXSpeedKey = "_FlowLightXSpeed";
    public const string FlowLightZSpeedKey = "_FlowLightZSpeed";

    /// <summary>
    /// OnDestroy sets this to null, whereas End just empties it; OnTexLoaded takes null as the sign
    /// that its texture is no longer wanted.
    /// </summary>
    public List<Material>? actorMats = new(4);
    public bool isRunning;
    public Texture? flowTex;
    public bool loadingTex;
    public DressFlowLightVO? dressFlowLightVO;
    public Actor? actor;
    private readonly StringBuilder sb = new(32);
    // The one texture reference this holds: given back when another texture arrives and at the end.
    private string? heldTexPath;
    private readonly LoadResFinishDelegate onTexLoaded;

    public ActorFlowLight() => onTexLoaded = OnTexLoaded;

    public void AdjustData(Actor act)
    {
        actor = act;
        isRunning = false;
        if (act.ActRes != null && actorMats != null) ModelMaterials.AppendAll(act, actorMats);
    }

    /// <summary>The skin's materials again (a dress change gives new ones).</summary>
    public void GetSkinnedMeshMaterials(Actor act)
    {
        // Both tests come before Clear, so an actor without a model keeps the list it had.
        if (act.ActRes == null || actorMats == null) return;
        actorMats.Clear();
        ModelMaterials.AppendAll(act, actorMats);
    }

    public void InitVo(DressFlowLightVO? vo) => dressFlowLightVO = vo;

    public void InitVO(DressFlowLightVO? vo) => InitVo(vo);

    public void GetTexture(string? texName)
    {
        // An empty name sends no request, so the current texture and its reference stay.
        if (string.IsNullOrEmpty(texName)) return;
        sb.Clear().Append(TexFolder).Append(texName);
        string path = PathManager.GetPathWithBundleExtName(sb.ToString());
        TextureLab.Instance.RequestRes(path, onTexLoaded, false, null, true);
    }

    /// <summary>Asks for the texture and answers the one held now (the new one is applied when it arrives).</summary>
    public Texture? GetFlowTex(string? texName)
    {
        GetTexture(texName);
        return flowTex;
    }

    /// <summary>
    /// Set just around the SetActorFlowEffect call in OnTexLoaded, not while a request is under
    /// way.
    /// </summary>
    public bool HasLoadTex => loadingTex;

    private void OnTexLoaded(string path, object? obj)
    {
        // The pattern also fails for null. The path's reference is given back, and flowTex and
        // heldTexPath keep the earlier texture.
        if (obj is not Texture tex)
        {
            CustomDebug.LogError("流光obj：" + obj);
            CustomDebug.LogError("流光贴图为空:" + path);
            TextureLab.Instance.RemoveResRef(path);
            return;
        }
        if (actorMats == null)
        {
            // Arrived after the end: nothing holds it.
            TextureLab.Instance.RemoveResRef(path);
            return;
        }
        // ReleaseHeld works on heldTexPath, so it must run before the new path is stored; the
        // other way round it would give back the texture that has just arrived.
        ReleaseHeld();
        heldTexPath = path;
        loadingTex = true;
        flowTex = tex;
        SetActorFlowEffect(dressFlowLightVO);
        loadingTex = false;
    }

    public void SetActorFlowEffect(DressFlowLightVO? vo)
    {
        if (vo == null || actorMats == null) return;
        for (int i = 0; i < actorMats.Count; i++)
        {
            Material m = actorMats[i];
            if (m.HasProperty(FlowLightOnKey))
            {
                m.EnableKeyword(FlowLightKeyword);
                m.SetFloat(FlowLightOnKey, vo.keyword);
            }
            // Without a texture the other properties are still written; the texture follows when
            // OnTexLoaded calls this again.
            if (flowTex != null && m.HasProperty(FlowLightTexKey)) m.SetTexture(FlowLightTexKey, flowTex);
            if (m.HasProperty(FlowLightColorKey)) m.SetColor(FlowLightColorKey, vo.col);
            // A name ending in '0' takes the body values and one ending in '1' the head values.
            // Other materials keep their tiling and speeds but have already got the keyword,
            // texture and colour.
            char last = ModelMaterials.LastNameChar(m);
            if (last == '0') SetTilling(m, vo.tillingBodyVector, vo.bodySpeedX, vo.bodySpeedZ);
            else if (last == '1') SetTilling(m, vo.tillingHeadVector, vo.headSpeedX, vo.headSpeedZ);
        }
    }

    private static void SetTilling(Material m, System.Numerics.Vector4 tilling, float x, float z)
    {
        if (m.HasProperty(FlowLightTillingKey)) m.SetVector(FlowLightTillingKey, tilling);
        if (m.HasProperty(FlowLightXSpeedKey)) m.SetFloat(FlowLightXSpeedKey, x);
        if (m.HasProperty(FlowLightZSpeedKey)) m.SetFloat(FlowLightZSpeedKey, z);
    }

    public void SetKeyWordDisable()
    {
        if (actorMats == null) return;
        for (int i = 0; i < actorMats.Count; i++)
        {
            Material m = actorMats[i];
            if (!m.HasProperty(FlowLightOnKey)) continue;
            m.DisableKeyword(FlowLightKeyword);
            m.SetFloat(FlowLightOnKey, 0);
        }
    }

    public void SetFlowDisable() => SetKeyWordDisable();

    public void Update() { }

    public void End()
    {
        // The materials themselves are not touched here. SetKeyWordDisable walks this list, so it
        // has to run before End if the light is to go off.
        actorMats?.Clear();
        isRunning = false;
        ReleaseHeld();
        flowTex = null;
        actor = null;
    }

    public void OnDestroy()
    {
        End();
        actorMats = null;
        dressFlowLightVO = null;
    }

    private void ReleaseHeld()
    {
        if (heldTexPath == null) return;
        // The path is forgotten even when the manager no longer exists, so a second call does
        // nothing.
        if (TextureLab.HasInstance) TextureLab.Instance.RemoveResRef(heldTexPath);
        heldTexPath = null;
    }
}
