using System.Globalization;
using System.Numerics;
using Corvel.Core;
using Corvel.Engine;

namespace Corvel.MiniGame;

/// <summary>A monster or buff prop on its pooled panel: its collider element, its collision test and its messages.</summary>
[Corvel.Script.LuaClass]
public sealed class PropColid : Behaviour
{
    public const string ColliderElementId = "boxcollider";

    // Components come onto objects through the object, never free-standing from Lua.
    [Corvel.Script.LuaHide] public PropColid() { }

    public PropType propType;
    [Corvel.Script.LuaHide] public BowArrowMiniGameManger? bowArrowMiniGameManger;
    public UICompInstance? uICompInstance;
    public UIComponent? UINode;
    [Corvel.Script.LuaHide] public bool isTrigger;
    [Corvel.Script.LuaHide] public int configId;
    public int hasId;
    [Corvel.Script.LuaHide] public Camera? cam;

    // The id boxed once: a contact is posted every frame it lasts, and must not allocate.
    private object? boxedId;

    /// <summary>In the manager's live list: walks over a snapshot skip props ended since it was taken.</summary>
    [Corvel.Script.LuaHide]
    public bool IsLive { get; internal set; }

    /// <summary>The object's identity; a pooled panel keeps it, so a prop reused from the pool has the id it had before.</summary>
    public int HashId => SceneObject.InstanceId;

    [Corvel.Script.LuaHide]
    public object BoxedHashId => boxedId ??= HashId;

    public void Init(BowArrowMiniGameManger? _bowArrowMiniGameManger, PropType _propType, UICompInstance? _uICompInstance)
    {
        cam = CamManager.Instance.UICam;
        uICompInstance = _uICompInstance;
        bowArrowMiniGameManger = _bowArrowMiniGameManger;
        propType = _propType;
        isTrigger = false;
        UINode = _uICompInstance?.GetElement(ColliderElementId);
        if (UINode == null && _uICompInstance != null)
            CustomDebug.LogError("[MiniGame] panel " + _uICompInstance.CustomId + " has no element '" + ColliderElementId + "'");
    }

    /// <summary>Whether a world point lies in the collider's rectangle, seen through the prop's camera; the right and top edges are outside.</summary>
    public bool IsCollision(Vector3 pos)
    {
        if (isTrigger) return false;
        var rt = UINode?.GetRectTransform();
        if (!rt.IsAlive()) return false;
        var screen = cam.IsAlive() ? cam.WorldToScreenPoint(pos) : pos;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(rt, new Vector2(screen.X, screen.Y), cam, out var local)) return false;
        return rt.Rect.Contains(local);
    }

    public void SetTriggerState(bool _isTrigger) => isTrigger = _isTrigger;

    public int GetBuffID() => configId;

    public void SetBuffID(int id) => configId = id;

    public void MonsterBeHit(int atk) =>
        NotificationManager.Instance.PostMessage(ENotificationInfo.BowArrow_MonsterBeHit, string.Format(CultureInfo.InvariantCulture, "{0},{1}", HashId, atk));

    public void PropHit() =>
        NotificationManager.Instance.PostMessage(ENotificationInfo.BowArrowGetBuffID, string.Format(CultureInfo.InvariantCulture, "{0},{1}", HashId, configId));

    /// <summary>The contact message: the integer id, boxed once per prop.</summary>
    [Corvel.Script.LuaHide]
    public void PostContact() => NotificationManager.Instance.PostMessage(ENotificationInfo.BowArrow_PlayerHitMonster, BoxedHashId);

    public void Recyle()
    {
        UINode?.Hide();
        UICompInstanceManager.Instance.Recycle(uICompInstance);
    }
}
