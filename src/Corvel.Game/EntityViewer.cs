using System.Numerics;
using Corvel.Core;
using Corvel.Engine;
using Corvel.Shared;

namespace Corvel.Game;

/// <summary>
/// Shows a demo entity the way the client builds it: the bundles of a built content-server folder are put into the
/// download cache, the model comes from the model pool through a preview slot (its weapon from the prop pool),
/// and either the window films what the preview camera sees (--model ENTITY) or the preview texture is written
/// to a PNG once it is finished (--preview ENTITY).
/// </summary>
public static class EntityViewer
{
    public static SceneObject? Show(ModelViewerOptions o)
    {
        TablesArrived = false;
        // The viewer starts the client without its entry: the seams into the layers above as the entry installs them.
        ClientWiring.Install();
        if (!ServeFolder(o.Folder, o.EntityID)) return null;
        ActorManager.Instance.OnEnter();
        ActorResManager.Instance.Init();
        PropResManager.Instance.Init();
        var info = new PreviewModelInfo
        {
            entityID = o.EntityID,
            width = o.PreviewSize,
            height = o.PreviewSize,
            mainWeaponName = o.Weapon,
            wingID = o.WingID,
            mountID = o.MountID,
            // On its mount the rider sits a seat higher than the near camera frames: the far camera, raised, holds both.
            previewCamType = o.MountID > 0 ? EPreviewCamType.Far : EPreviewCamType.Near,
            camerPos = o.MountID > 0 ? new Vector3(0, 0.7f, 0) : Vector3.Zero,
            aniType = AniTypeOf(o.State),
            isAniLoop = true,
            needGround = true,
        };
        LoadAttachmentTables();
        int slot = PreRenderModelManager.Instance.GetUseableRenderer();
        var host = new SceneObject("EntityViewer");
        var driver = host.AddComponent<PreviewDriver>();
        driver.Slot = slot;
        driver.Info = info;
        driver.PngPath = o.Preview ? o.PreviewPath : null;
        if (!o.Preview)
        {
            var cam = new SceneObject("Main Camera") { Tag = "MainCamera" };
            driver.Screen = cam.AddComponent<Camera>();
            driver.Screen.ClearColor = new Color(40, 44, 56);
        }
        return host;
    }

    /// <summary>The preview animation kind that plays a state (0, "idle", for any other).</summary>
    public static int AniTypeOf(string state)
    {
        for (int k = 1; k <= 10; k++)
            if (PreviewModelInfo.AniName(k) == state) return k;
        return 0;
    }

    /// <summary>
    /// The wing and mount rows (id to entity) come from the table bundle, which the viewer reads itself: it starts
    /// no game, so the start-up's table sets never load.
    /// </summary>
    private static void LoadAttachmentTables()
    {
        LoadController.Instance.LoadEncryptAssetBundleRes(PathManager.GetPathWithBundleExtName(PreLoadABManager.JsonBundle), static (path, obj) =>
        {
            TablesArrived = true;
            if (obj is not AssetBundle bundle)
            {
                EngineLog.Error("Entity viewer: no table bundle " + path + ": no wing or mount");
                return;
            }
            WingTable.BaseInfoLoaded(WingTable.configInfoPath, bundle.LoadAsset(WingTable.configInfoPath));
            MountTable.BaseInfoLoaded(MountTable.configInfoPath, bundle.LoadAsset(MountTable.configInfoPath));
        });
    }

    /// <summary>Whether the table bundle answered (loaded or failed); previews wait for it.</summary>
    public static bool TablesArrived { get; private set; }

    static EntityViewer() => ResetRegistry.Register(static () => TablesArrived = false);

    /// <summary>
    /// Lists every bundle of the folder in the server table and stores it in the download cache; false, and the run
    /// ended saying why, when the folder holds no configuration of the entity (nothing would ever show).
    /// </summary>
    private static bool ServeFolder(string folder, uint entityID)
    {
        AES.NewVersionKey = "";
        LoadResPolicy.InitAllPairs();
        var cache = new DownloadCacheManager(PathManager.BaseInfoPath, Folders.StreamingAssets, () => Clock.Time);
        DownloadCacheManager.ResetInstance(cache);
        cache.Init();
        GameFactoryManager.Instance.AddGamePool();
        MainUpdate.Create();
        FileInfoDicPair pair = LoadResPolicy.GetPair(EPairType.FromServer)!;
        if (!Directory.Exists(folder))
        {
            RunFailure.End("no content folder " + folder);
            return false;
        }
        string config = "actor/config/entity_" + entityID.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (!File.Exists(Path.Combine(folder, config + BundleFormat.Extension)))
        {
            RunFailure.End("no entity " + entityID + " in the content (" + config + " is not in " + folder + ")");
            return false;
        }
        foreach (string file in Directory.GetFiles(folder, "*" + BundleFormat.Extension, SearchOption.AllDirectories))
        {
            string name = Path.GetRelativePath(folder, file).Replace('\\', '/')[..^BundleFormat.Extension.Length];
            byte[] bytes = File.ReadAllBytes(file);
            string hash = Digests.NameHash(name, KeySettings.Current.MixKey, "");
            string digest = Digests.HalfDigest(bytes);
            pair.AddHot(new FileInfoData_WebGL { RelatePath = hash, MD5 = digest });
            cache.SaveFile(bytes, PathManager.BaseInfoPath + hash + "_" + digest + PathManager.bundleExtName, hash, digest);
        }
        return true;
    }

    /// <summary>Asks for the preview every frame as the raw-image element does; films it or writes it out.</summary>
    public sealed class PreviewDriver : Behaviour
    {
        public int Slot;
        public PreviewModelInfo Info = new();
        public string? PngPath;
        public Camera? Screen;
        private int settled;

        /// <summary>Game seconds a preview may take; one that is not written by then will not be (a part is missing).</summary>
        public const float PreviewSeconds = 60f;
        public bool Written { get; private set; }

        // The viewer never initialises the game, so the main update's game steps do not run: it steps the pools.
        protected override void OnUpdate()
        {
            ActorManager.Instance.Update();
            PropResManager.Instance.Update();
        }

        protected override void OnLateUpdate()
        {
            ActorManager.Instance.LateUpdate();
            if (PngPath != null && !Written && Clock.Time > PreviewSeconds)
            {
                Written = true;
                RunFailure.End("the preview of entity " + Info.entityID + " was not ready after " + PreviewSeconds + " s of game time (the log says what is missing)");
                return;
            }
            if (!TablesArrived) return;
            var m = PreRenderModelManager.Instance;
            RenderTexture? tex = m.PrerenderActor(Slot, Info, out bool isEnd, false);
            if (isEnd) m.UpdateWeapon(Slot);
            PreRenderModelContainer? c = Slot >= 0 ? m.containerArray[Slot] : null;
            if (c?.cameraGO != null && Screen != null)
            {
                Screen.Transform.Position = c.cameraGO.Transform.Position;
                Screen.Transform.Rotation = c.cameraGO.Transform.Rotation;
                Screen.FieldOfView = c.camera!.FieldOfView;
            }
            if (PngPath == null || Written || tex == null || !isEnd || c?.actorRes == null) return;
            // A few frames after it is finished, so the texture holds the model drawn.
            if (++settled < 5) return;
            Texture? pixels = tex.ReadPixels();
            if (pixels == null)
            {
                EngineLog.Error("Entity viewer: the preview texture cannot be read back without a window");
                Written = true;
                Application.Quit();
                return;
            }
            File.WriteAllBytes(PngPath, ImageCodec.EncodePng(pixels));
            Written = true;
            EngineLog.Log("Preview written to " + Path.GetFullPath(PngPath));
            Application.Quit();
        }
    }
}
