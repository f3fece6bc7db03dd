/*
 * Connects a raw image on the UI to the shared map renderer or to a slot of the model preview
 * renderer. SetRawImageProp stores the array, derives the render type and takes a renderer;
 * AfterUpdateStep then fetches the texture through GetRenderImage and makes the image visible. A
 * preview is set up once from the array and afterwards only stepped, while a map is asked for its
 * texture again in each update. rendererID and renderType together record what is held, and
 * EndRender needs both intact to give it back.
 */
using System.Numerics;
using Corvel.Engine;
using Corvel.Script;

namespace Corvel.Core;

/// <summary>
/// Raw image view: shows a texture something else renders, the small or big map of the map renderer or a model
/// preview in one of the ten preview slots, chosen by one integer array from Lua. It takes its renderer when shown,
/// steps the preview each frame and gives the renderer back when hidden, recycled or destroyed.
/// </summary>
[LuaClass]
public class RawImageView : UIComponent
{
    public enum RenderType
    {
        none = -1,
        map = 0,
        actor = 1,
    }

    /// <summary>
    /// The numbers are compared with entry 2 of the array from Lua, so changing one changes what
    /// existing scripts show.
    /// </summary>
    public enum ERawImageType
    {
        SmallMap = 0,
        NPCDialog = 1,
        WindowsModel = 2,
        Entity = 3,
        BigMap = 4,
        Common = 5,
    }

    public const string RAW_IMAGE_MATERIAL_NAME = "mat_raw_image";

    /// <summary>Smallest preview side for the window and item-built previews.</summary>
    public const int MinPreviewSide = 8;

    [LuaHide] public int[]? rawImageProp;
    /// <summary>
    /// The held preview slot, or -1 for none; a map sets it to 0 merely to mark that rendering has
    /// started.
    /// </summary>
    [LuaHide] public int rendererID = -1;
    [LuaHide] public RenderType renderType = RenderType.none;
    /// <summary>
    /// Written by each PrerenderActor call; while it is true, AfterUpdateStep also calls
    /// UpdateWeapon for the slot.
    /// </summary>
    [LuaHide] public bool isEnd;
    /// <summary>
    /// True once the preview for the current array has been set up; clearing it makes the next
    /// update build the preview again.
    /// </summary>
    [LuaHide] public bool isinit;
    /// <summary>
    /// Filled at setup and handed to the renderer again at each step, so a later size change must
    /// be written here as well as into the array.
    /// </summary>
    [LuaHide] public readonly PreviewModelInfo pvinfo = new();
    /// <summary>
    /// Starts as true so that the first SetRawImgColor(false), in ReadElemData, is not skipped as
    /// unchanged.
    /// </summary>
    [LuaHide] public bool isRawImgShow = true;
    [LuaHide] public Material? rawImageMat;

    private static readonly Vector4 Invisible = Vector4.Zero;

    // ---- lifecycle ----

    public override bool ReadElemData(ElementData? elemData, bool? useAnchorPosition)
    {
        bool ok = base.ReadElemData(elemData, useAnchorPosition);
        // The slot is forgotten here, not returned, so a held renderer has to be released before
        // the data is read again, as OnReuse does.
        rendererID = -1;
        renderType = RenderType.none;
        isEnd = isinit = false;
        rawImageComp ??= SceneObject.GetComponent<RawImage>();
        if (rawImageMat == null) OnMaterialBack(RAW_IMAGE_MATERIAL_NAME, UIManager.Instance.GetElemMaterial(RAW_IMAGE_MATERIAL_NAME));
        // The image stays transparent until an update has fetched a texture, so no blank white
        // rectangle appears first.
        SetRawImgColor(false);
        return ok;
    }

    public override void Show()
    {
        base.Show();
        // Has an effect only while a render type is set. EndRender resets the type to none, so
        // after a Hide it takes a new SetRawImageProp call to start rendering.
        StartRender();
    }

    public override void Hide()
    {
        base.Hide();
        EndRender();
        // The texture stays assigned and is only made transparent; Recycle and OnReuse are the
        // ones that drop it.
        SetRawImgColor(false);
    }

    public override void OnReuse()
    {
        // Must run before the two resets below, since it reads the slot and the type to know what
        // to give back.
        EndRender();
        RemoveTexture();
        rendererID = -1;
        renderType = RenderType.none;
        isEnd = isinit = false;
        base.OnReuse();
    }

    public override void Recycle()
    {
        EndRender();
        RemoveTexture();
        base.Recycle();
        isEnd = isinit = false;
    }

    public override void Destroy()
    {
        EndRender();
        rawImageMat = null;
        RemoveTexture();
        base.Destroy();
    }

    // ---- what to show ----

    /// <summary>
    /// What to show (the array stays the caller's; the view writes its own size into [0] and [1]). Null ends
    /// rendering. The render type is taken only when no renderer is held: new properties on a held renderer keep
    /// type and slot, and the preview is set up again in the next frame.
    /// </summary>
    public void SetRawImageProp(int[]? props)
    {
        isEnd = false;
        isinit = false;
        rawImageProp = props;
        if (props == null)
        {
            if (rendererID != -1 || renderType != RenderType.none) EndRender();
            return;
        }

        if (rendererID == -1)
        {
            SetType(At(props, 2));
            StartRender();
        }

        // Runs even when the renderer was already held, so new big-map properties also update the
        // map camera.
        if (At(props, 2) == (int)ERawImageType.BigMap) MapRenderManager.Instance.UpdateCamForBigMap();
    }

    public void EndRawImageRender() => EndRender();

    private void SetType(int type) =>
        renderType = type is (int)ERawImageType.SmallMap or (int)ERawImageType.BigMap ? RenderType.map : RenderType.actor;

    private void StartRender()
    {
        // In eco mode no renderer is taken: rendererID stays -1 while the render type remains set,
        // so a later Show can try again.
        if (GameSetting.IsEcoMode) return;
        switch (renderType)
        {
            case RenderType.map:
                MapRenderManager.Instance.StartRender();
                rendererID = 0;
                break;
            case RenderType.actor:
                // A slot already held is kept, so showing the view twice does not take a second
                // one.
                if (rendererID == -1) rendererID = PreRenderModelManager.Instance.GetUseableRenderer();
                break;
        }
    }

    private void EndRender()
    {
        switch (renderType)
        {
            case RenderType.map:
                MapRenderManager.Instance.EndRender();
                break;
            case RenderType.actor:
                // The slot may be negative here when none was obtained, and then there is nothing
                // to recycle.
                if (rendererID >= 0) PreRenderModelManager.Instance.RecycleRenderer(rendererID);
                break;
        }

        rendererID = -1;
        renderType = RenderType.none;
    }

    /// <summary>The texture for the current array: the map renderer's, or the built preview of the held slot.</summary>
    private object? GetRenderImage()
    {
        var p = rawImageProp;
        if (p == null || p.Length == 0) return null;
        switch ((ERawImageType)At(p, 2))
        {
            case ERawImageType.SmallMap:
                // Maps come through here in each update, so a new size in entries 0 and 1 takes
                // effect without another SetRawImageProp call.
                MapRenderManager.Instance.ChangeState(EMapState.SmallMap, At(p, 0), At(p, 1));
                return MapRenderManager.Instance.MapRenderTexture;
            case ERawImageType.BigMap:
                MapRenderManager.Instance.ChangeState(EMapState.BigMap, At(p, 0), At(p, 1));
                return MapRenderManager.Instance.MapRenderTexture;
            case ERawImageType.NPCDialog:
            case ERawImageType.WindowsModel:
            case ERawImageType.Entity:
            case ERawImageType.Common:
                if (rendererID < 0 || renderType != RenderType.actor) return null;
                // FillPreview leaves the model names and the wing unset for an entity that is not
                // the own player, so values from an earlier preview must be cleared first.
                pvinfo.Clear();
                // Returning before isinit is set means that a preview waiting for the player is
                // tried again in the next update.
                if (!FillPreview(p, pvinfo)) return null;
                var tex = PreRenderModelManager.Instance.PrerenderActor(rendererID, pvinfo, out isEnd, true);
                isinit = true;
                return tex;
            default:
                return null;
        }
    }

    /// <summary>
    /// Fills a preview description from a model-type array; false (no texture) when the own player is needed and
    /// missing. Angles come in hundredths of a degree.
    /// </summary>
    [LuaHide]
    public static bool FillPreview(int[] p, PreviewModelInfo info)
    {
        var type = (ERawImageType)At(p, 2);
        var player = ActorManager.Instance.Player;
        // This type has its own index layout: entry 3 is the angle, 5 the entity and 6 to 8 the
        // items for head, body and weapon. The other types read the same positions differently.
        if (type == ERawImageType.Common)
        {
            info.width = Math.Max(At(p, 0), MinPreviewSide);
            info.height = Math.Max(At(p, 1), MinPreviewSide);
            info.entityID = (uint)At(p, 5);
            info.headName = ItemTable.GetModel(At(p, 6)) ?? "";
            info.bodyName = ItemTable.GetModel(At(p, 7)) ?? "";
            info.mainWeaponName = ItemTable.GetModel(At(p, 8)) ?? "";
            // The item in entry 8 supplies both weapons: its first model is the main one, its
            // second the other.
            info.secWeaponName = SecondModel(At(p, 8), player);
            info.wingID = At(p, 10);
            info.previewCamType = (EPreviewCamType)At(p, 4);
            // Entry 4 serves twice: it is the camera type, and the value 1 also turns the shadow
            // on.
            info.needShadow = At(p, 4) == 1;
            // An entry of 4500 gives 45 degrees around the vertical axis.
            info.angle = new Vector3(0, At(p, 3) / 100f, 0);
            info.fowingLightId = At(p, 11);
            info.fantasyID = At(p, 12);
            info.footprintID = At(p, 15);
            info.aniType = At(p, 16);
            info.isAniLoop = At(p, 17) == 1;
            info.mountID = At(p, 18);
            // The entries are not in axis order: X comes from 22, Y from 21 and Z from 19, with
            // the field of view between them at 20.
            info.camerPos = new Vector3(At(p, 22), At(p, 21), At(p, 19));
            info.camFOV = At(p, 20);
            info.medalHonorID = At(p, 23);
            info.followerHaloID = At(p, 24);
            info.babyHaloID = At(p, 25);
            info.dressFlowLightID = At(p, 26);
            return true;
        }

        // A dialog with 0 in entry 3 shows the own player; any other number there is the entity to
        // show. A window model always shows the own player, which leaves entry 3 free for its
        // angle.
        bool ownPlayer = type == ERawImageType.WindowsModel || (type == ERawImageType.NPCDialog && At(p, 3) == 0);
        if (ownPlayer && player == null) return false;
        bool atLeast8 = type == ERawImageType.WindowsModel;
        info.width = atLeast8 ? Math.Max(At(p, 0), MinPreviewSide) : At(p, 0);
        info.height = atLeast8 ? Math.Max(At(p, 1), MinPreviewSide) : At(p, 1);
        if (ownPlayer)
        {
            var d = player!.ActData;
            info.entityID = player.EntityID;
            info.headName = d.headName;
            info.bodyName = d.bodyName;
            info.mainWeaponName = d.mainHandName;
            info.secWeaponName = d.offHandName;
            info.wingID = player.WingID;
        }
        else
        {
            info.entityID = (uint)At(p, 3);
        }

        info.previewCamType = type switch
        {
            ERawImageType.NPCDialog => ownPlayer ? EPreviewCamType.Near : (EPreviewCamType)At(p, 4),
            _ => EPreviewCamType.Far,
        };
        info.needShadow = true;
        info.angle = type switch
        {
            ERawImageType.WindowsModel => new Vector3(0, At(p, 3) / 100f, 0),
            ERawImageType.Entity => new Vector3(At(p, 20) / 100f, At(p, 4) / 100f, At(p, 21) / 100f),
            _ => Vector3.Zero,
        };
        info.fowingLightId = At(p, 5);
        info.fantasyID = At(p, 6);
        info.footprintID = 0;
        info.aniType = At(p, 9);
        info.isAniLoop = At(p, 10) == 1;
        info.mountID = At(p, 11);
        info.camerPos = new Vector3(At(p, 15), At(p, 14), At(p, 12));
        info.camFOV = At(p, 13);
        info.medalHonorID = At(p, 16);
        info.followerHaloID = At(p, 17);
        info.babyHaloID = At(p, 18);
        info.dressFlowLightID = At(p, 19);
        return true;
    }

    /// <summary>The item's second model, else the own player's off-hand weapon; "" for item 0 or without a player.</summary>
    private static string SecondModel(int itemId, Actor? player)
    {
        if (itemId == 0 || player == null) return "";
        var m = ItemTable.GetModel2(itemId);
        return string.IsNullOrEmpty(m) ? player.ActData.offHandName ?? "" : m;
    }

    /// <summary>
    /// The unsigned comparison rejects negative and too large indices in one test, because -1
    /// becomes 4294967295. Entries missing from a short array therefore read as 0, and callers need
    /// no length checks.
    /// </summary>
    private static int At(int[] p, int i) => (uint)i < (uint)p.Length ? p[i] : 0;

    private static bool IsModelType(int type) => type is (int)ERawImageType.NPCDialog or (int)ERawImageType.WindowsModel
        or (int)ERawImageType.Entity or (int)ERawImageType.Common;

    // ---- per frame ----

    protected override void AfterUpdateStep()
    {
        if (Status < ElementStatus.Normal || !IsElemShowing || renderType == RenderType.none) return;
        var p = rawImageProp;
        if (p != null && p.Length > 0 && IsModelType(At(p, 2)))
        {
            if (isEnd && rendererID >= 0) PreRenderModelManager.Instance.UpdateWeapon(rendererID);
            if (isinit)
            {
                // The last argument is false for a step and true for the setup in GetRenderImage.
                // The texture is normally assigned already, so it is set here only when the image
                // has none.
                var t = PreRenderModelManager.Instance.PrerenderActor(rendererID, pvinfo, out isEnd, false);
                if (rawImageComp != null && rawImageComp.MainTexture == null) SetTexture(t);
                return;
            }
        }

        if (renderType == RenderType.map)
        {
            SetTexture(GetRenderImage());
        }
        else if (rendererID == -1)
        {
            // No preview slot was obtained, so there is nothing to draw and the image is kept
            // transparent.
            SetRawImgColor(false);
            return;
        }
        else
        {
            SetTexture(GetRenderImage());
        }

        // A second attempt within the same update if the first one left the image without a
        // texture.
        if (rawImageComp != null && rawImageComp.MainTexture == null && p != null && p.Length > 0) SetTexture(GetRenderImage());
        SetRawImgColor(true);
    }

    private void SetTexture(object? tex)
    {
        var r = rawImageComp;
        // Maps pass the same texture in each update, and the reference check avoids assigning it
        // again.
        if (r == null || ReferenceEquals(r.MainTexture, tex)) return;
        switch (tex)
        {
            case RenderTexture rt:
                r.RenderTexture = rt;
                break;
            case Texture t:
                r.Texture = t;
                break;
            default:
                r.Texture = null;
                break;
        }
    }

    private void RemoveTexture()
    {
        if (rawImageComp != null && rawImageComp.MainTexture != null) rawImageComp.Texture = null;
    }

    /// <summary>Visible is white, invisible transparent black; nothing when the state does not change.</summary>
    private void SetRawImgColor(bool show)
    {
        // Because repeated calls stop here, a tint set through SetColor is not overwritten with
        // white in each update.
        if (isRawImgShow == show) return;
        isRawImgShow = show;
        if (rawImageComp != null) rawImageComp.Color = ToColor(show ? Vector4.One : Invisible);
    }

    /// <summary>Its width and height into [0] and [1], the preview following, and the slot's camera refreshed.</summary>
    public override void AspectRatioSpecialData()
    {
        var p = rawImageProp;
        if (p == null || p.Length == 0) return;
        var s = GetSize();
        // The cast drops the fraction, so a width of 127.9 is stored as 127. The caller sees the
        // change, since this is its own array.
        p[0] = (int)s.X;
        if (p.Length > 1) p[1] = (int)s.Y;
        pvinfo.width = (int)s.X;
        pvinfo.height = (int)s.Y;
        PreRenderModelManager.Instance.EnabledCamera(rendererID);
    }

    // ---- look ----

    public void OnMaterialBack(string resPath, object? obj)
    {
        // A null result keeps the current material, and one that arrives after the element was
        // destroyed is ignored.
        if (obj == null || Status == ElementStatus.Destoryed) return;
        rawImageMat = obj as Material;
        if (rawImageComp != null) rawImageComp.Material = rawImageMat;
    }

    public void SetImageFromResources(string? path)
    {
        if (rawImageComp == null || string.IsNullOrEmpty(path)) return;
        rawImageComp.Texture = ResourcesHelper.Load<Texture>(path);
    }

    public new void SetImage(Sprite? sprite)
    {
        if (rawImageComp != null) rawImageComp.Texture = sprite?.Texture;
    }

    public override void SetColor(Vector4 col, bool isTemp)
    {
        // A temporary colour is not remembered, so the next UpdateColor without an argument goes
        // back to the cached one.
        if (!isTemp) cacheColor = col;
        if (rawImageComp != null) rawImageComp.Color = ToColor(col);
    }

    public override void UpdateColor(Vector4? assignColor)
    {
        if (rawImageComp == null) return;
        var c = assignColor ?? cacheColor;
        // Channels are multiplied one by one: an alpha of 0.5 under a panel alpha of 0.5 gives
        // 0.25.
        if (UiPanel != null) c *= UiPanel.PanelColor;
        rawImageComp.Color = ToColor(c);
    }

    public override void SetGray(bool setToGray)
    {
        if (rawImageComp == null) return;
        // rawImageMat is not touched; leaving gray looks the normal material up again by its name.
        rawImageComp.Material = UIManager.Instance.GetElemMaterial(setToGray ? GRAY_MATERIAL_NAME : RAW_IMAGE_MATERIAL_NAME) as Material;
    }

    public override void SetAngle(float angle) => Transform.Rotation = MathEx.FromEulerDegrees(new Vector3(0, 0, angle));

    public override void SetAlpha(float alpha)
    {
        if (rawImageComp == null) return;
        var c = rawImageComp.Color;
        // An alpha of 0.5 becomes 128, and values outside 0 to 1 are clamped before the cast to a
        // byte. cacheColor is not changed, so a later UpdateColor replaces this alpha.
        rawImageComp.Color = new Color(c.R, c.G, c.B, (byte)Math.Clamp(MathF.Round(alpha * 255f), 0, 255));
    }
}
