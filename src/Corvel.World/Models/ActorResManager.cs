/*
 * Owns the bundle that actor assets are read from, the idle models and the shared skins. Init
 * requests the bundle, and the Get methods read from it by name, answering null and asking for it
 * again while it is not held. RequestActorRes reuses an idle model with the same bone or starts a
 * new one, and RecycleActorRes takes a model back. Update and ClearWhenSwitchingScene destroy what
 * has been idle long enough. Models in use are in no list here, whereas a skin stays listed from
 * AddSkin until it is destroyed.
 */
using System.Text;
using Corvel.Engine;

namespace Corvel.Core;

/// <summary>
/// The actor model pool: the actor bundle held for the whole game, idle models reused by bone name, and one
/// shared, reference-counted skin per distinct part list. Idle models and unreferenced skins go after 30 s.
/// </summary>
[Manager]
public sealed partial class ActorResManager
{
    public const float ACTOR_RES_DESTROY_TIME = 30.0f;
    public const float ACTOR_RES_CLEAN_TIME = 3.0f;
    public const int ACTOR_RES_CLEAN_COUNT = 30;
    public const string ActorRootName = "[ActorRoot]";

    public float lastCleanTime;
    private SceneObject? actorRoot;
    public readonly List<SkinInActor> allSkinList = new(32);
    public readonly List<ActorRes> recycledActorList = new(64);
    private AssetBundle? gameObjectAB;
    private bool requesting;
    private readonly StringBuilder nameBuilder = new(64);
    private readonly LoadResFinishDelegate onActorBundleLoaded;

    /// <summary>Told once the actor bundle is held (the prop pool starts the names asked for before).</summary>
    internal BaseDelegate? onBundleHeld;

    private ActorResManager()
    {
        onActorBundleLoaded = OnActorBundleLoaded;
    }

    public AssetBundle? GameObjectAB
    {
        // An unloaded bundle reads as null, so Init and Get treat it as missing and a new request
        // can start.
        get => gameObjectAB is { IsUnloaded: false } ? gameObjectAB : null;
        set => gameObjectAB = value;
    }

    /// <summary>The transform of "[ActorRoot]", made again when it is missing.</summary>
    public Transform ActorRootTrans
    {
        get
        {
            if (!actorRoot.IsAlive())
            {
                actorRoot = new SceneObject(ActorRootName);
                SceneObject.KeepAcrossLoads(actorRoot);
            }
            return actorRoot.Transform;
        }
    }

    public void Init()
    {
        // The requesting flag keeps calls made before the answer from sending a second request.
        if (GameObjectAB != null || requesting) return;
        requesting = true;
        PrefabLab.Instance.RequestRes(PathManager.PropResPath(), onActorBundleLoaded, true, null, false);
    }

    private void OnActorBundleLoaded(string name, object? obj)
    {
        // Cleared on failure too, so that a later Init can ask again.
        requesting = false;
        if (obj is AssetBundle ab) gameObjectAB = ab;
        if (GameObjectAB != null) onBundleHeld?.Invoke();
    }

    public void Update()
    {
        float now = Clock.Time;
        // Gates both loops, the skins' as well: with 30 or fewer idle models nothing is destroyed
        // here, however long it has been idle.
        if (now - lastCleanTime <= ACTOR_RES_CLEAN_TIME || recycledActorList.Count <= ACTOR_RES_CLEAN_COUNT) return;
        lastCleanTime = now;
        for (int i = 0; i < recycledActorList.Count; i++)
        {
            ActorRes res = recycledActorList[i];
            if (res.IsRecycled && now - res.RecycledTime > ACTOR_RES_DESTROY_TIME)
            {
                // The loop stops after one removal, so the shifted indexes do not matter and at
                // most one model goes per pass.
                recycledActorList.RemoveAt(i);
                res.Destroy();
                break;
            }
        }
        for (int i = 0; i < allSkinList.Count; i++)
        {
            SkinInActor skin = allSkinList[i];
            if (skin.IsRecycled && now - skin.RecycledTime > ACTOR_RES_DESTROY_TIME)
            {
                skin.Destroy();
                allSkinList.RemoveAt(i);
                break;
            }
        }
    }

    public void RequestActorRes(string boneName, string[] partNameArray, LoadResFinishDelegate callBack)
    {
        // Searched from the end, so the model recycled last is taken first. It leaves the list
        // before Reuse, which may run the callback at once; a request made from there must not
        // find it idle.
        for (int i = recycledActorList.Count - 1; i >= 0; i--)
        {
            ActorRes res = recycledActorList[i];
            if (!res.SameBone(boneName)) continue;
            recycledActorList.RemoveAt(i);
            res.Reuse(partNameArray, callBack);
            return;
        }
        // The constructor starts the loading and the model is handed over through callBack, so no
        // reference is kept here.
        _ = new ActorRes(boneName, partNameArray, callBack);
    }

    public void RecycleActorRes(ActorRes? actor)
    {
        // A model given back twice would be listed twice and could then be handed to two actors.
        if (actor == null || actor.IsRecycled) return;
        actor.Recycle();
        recycledActorList.Add(actor);
    }

    public void RequestActorSkinChange(ActorRes actorRes, string[] partNameArray, LoadResFinishDelegate callBack) =>
        actorRes.ChangeSkin(partNameArray, callBack);

    public void ClearWhenSwitchingScene(bool force)
    {
        float now = Clock.Time;
        // Several entries can go in one pass; walking backwards keeps RemoveAt from shifting those
        // still to be visited.
        for (int i = recycledActorList.Count - 1; i >= 0; i--)
        {
            ActorRes res = recycledActorList[i];
            if (!res.IsRecycled || !(force || now - res.RecycledTime > ACTOR_RES_DESTROY_TIME)) continue;
            recycledActorList.RemoveAt(i);
            res.Destroy();
        }
        for (int i = allSkinList.Count - 1; i >= 0; i--)
        {
            SkinInActor skin = allSkinList[i];
            // The force argument skips the age test but not the IsRecycled test, so skins still in
            // use stay.
            if (!skin.IsRecycled || !(force || now - skin.RecycledTime > ACTOR_RES_DESTROY_TIME)) continue;
            skin.Destroy();
            allSkinList.RemoveAt(i);
        }
    }

    public void Reset() => Destroy();

    /// <summary>Every idle model and every skin, in use or not; "[ActorRoot]" goes too. The actor bundle stays.</summary>
    public void Destroy()
    {
        // ActorRes.Destroy calls MinusRef on its skin, so the models go first, while the skins
        // have not been destroyed yet.
        for (int i = recycledActorList.Count - 1; i >= 0; i--) recycledActorList[i].Destroy();
        recycledActorList.Clear();
        for (int i = allSkinList.Count - 1; i >= 0; i--) allSkinList[i].Destroy();
        allSkinList.Clear();
        if (actorRoot.IsAlive()) SceneObject.Destroy(actorRoot);
        actorRoot = null;
    }

    private T? Get<T>(string name) where T : class
    {
        AssetBundle? ab = GameObjectAB;
        if (ab == null)
        {
            // This only starts the request; the caller gets null now and has to ask again once the
            // bundle is held.
            Init();
            return null;
        }
        return ab.TryLoadAsset(name, typeof(T), out _) as T;
    }

    public Template? GetGameObject(string name) => Get<Template>(name);

    public AnimatorController? GetRuntimeAnimatorController(string name) => Get<AnimatorController>(name);

    public PartAsset? GetActorPartConfig(string partName)
    {
        // Tested ahead of Get so that a missing bundle is logged as such and not as a missing
        // part.
        if (GameObjectAB == null)
        {
            CustomDebug.LogError("GameObjectAB 为空！");
            Init();
            return null;
        }
        nameBuilder.Clear().Append("part_").Append(partName);
        var part = Get<PartAsset>(nameBuilder.ToString());
        if (part == null)
        {
            CustomDebug.LogError("part_" + partName + "获取失败！");
            CustomDebug.LogError("角色资源:" + partName + ",获取失败！");
        }
        return part;
    }

    public MatAndDependRes? GetActorMatAndDependRes(string matName)
    {
        // The suffix follows the name directly: "a" reads the asset "amatref".
        nameBuilder.Clear().Append(matName).Append("matref");
        var rec = Get<MatAndDependRes>(nameBuilder.ToString());
        // Shaders come with the bundle itself.
        if (rec != null) rec.shaderArray = null;
        return rec;
    }

    public Material? GetActorMat(string matName) => Get<Material>(matName);

    public SkinInActor? GetSkin(string[] partsName)
    {
        for (int i = 0; i < allSkinList.Count; i++)
        {
            SkinInActor skin = allSkinList[i];
            // A failed skin is not shared, so the caller builds a new one and the parts are loaded
            // again.
            if (!skin.IsFailed && skin.IsSame(partsName)) return skin;
        }
        return null;
    }

    public void AddSkin(SkinInActor skin) => allSkinList.Add(skin);
}
