/*
 * Turns culling decisions for one record into calls on the managers that supply the live objects.
 * Show takes a scene object or an effect on first need and keeps it across level changes; Hide and
 * Destroy both give it back through Release. After Destroy the record is gone, and Show, Hide and
 * Destroy return at once.
 */
namespace Corvel.Core;

/// <summary>The culling state of one scene object record: shown at level 1 or 2, or hidden.</summary>
public sealed class SceneObj
{
    public OCNodeObj? objData;
    private bool isShow;
    private int lod;
    private bool isDestroy;
    private SceneGameObject? sceneGO;
    private EffectRes? effectGO;

    public SceneObj(OCNodeObj objData) => this.objData = objData;

    public bool IsShow => isShow;

    public int Lod => lod;

    public SceneGameObject? SceneGO => sceneGO;

    public EffectRes? EffectGO => effectGO;

    public void Show(int level)
    {
        // A repeat at the same level is ignored, while a change from 1 to 2 goes on to
        // ChangeLODLevel on the same object.
        if (isDestroy || objData == null || (isShow && lod == level)) return;
        lod = level;
        isShow = true;
        if (objData.objType == ESceneObjType.Effect)
        {
            effectGO ??= EffectManager.Instance.CreateSceneEffect(objData.prefabName, objData.boundCenter, objData.scale, objData.rotation);
            return;
        }
        sceneGO ??= SceneResManager.Instance.CreateSceneGO(objData);
        sceneGO.ChangeLODLevel(level);
    }

    public void Hide()
    {
        if (isDestroy || !isShow) return;
        isShow = false;
        Release();
        lod = -1;
    }

    public void Destroy()
    {
        if (isDestroy) return;
        Release();
        objData = null;
        isShow = false;
        isDestroy = true;
    }

    private void Release()
    {
        if (sceneGO != null)
        {
            SceneResManager.Instance.RecycleSceneGO(sceneGO);
            // The pool may give the object to another record, so the reference must go.
            sceneGO = null;
        }
        if (effectGO != null)
        {
            EffectManager.Instance.StopEffectByEffectRes(effectGO);
            effectGO = null;
        }
    }
}
