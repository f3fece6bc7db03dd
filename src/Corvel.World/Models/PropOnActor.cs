/*
 * Fits an actor with two weapons, a mount and a wing, each handled by its own PropInstance. Init
 * chooses the starting weapons and wing, and the ChangePorp overloads create a slot's instance on
 * first use and then pass it the new resource. Update has to run each late frame for the
 * attachments to keep following their bones. OnDestroy ends the cycle by destroying the slots and
 * dropping the array.
 */
using System.Numerics;

namespace Corvel.Core;

/// <summary>Weapons, mount and wing attached to an actor's model, one slot each.</summary>
public sealed class PropOnActor
{
    /// <summary>
    /// Weapons sit at 0 and 1, the mount at 2 and the wing at 3. Null after OnDestroy, when calls
    /// do nothing or return defaults until Init makes a new array.
    /// </summary>
    public PropInstance?[]? propInsArray = new PropInstance?[4];
    public Actor actor;
    /// <summary>
    /// While set, its wing and mount ids override whatever id a caller passes to ChangePorp.
    /// </summary>
    public ConfigAvatar? cofnigAvatar;

    public PropOnActor(Actor actor) => this.actor = actor;

    public Actor Owner => actor;

    public void Init(Actor act, ConfigAvatar? avatar)
    {
        actor = act;
        cofnigAvatar = avatar;
        propInsArray = new PropInstance?[4];
        ActorData d = act.ActData;
        // An avatar replaces the actor's own data as the source instead of merging with it: if its
        // mainHandName is empty, the next choice is the table's "mainhand" entry for the actor
        // type, not d.mainHandName.
        string? main = avatar != null ? avatar.mainHandName : d.mainHandName;
        if (string.IsNullOrEmpty(main)) main = ActorTable.GetBaseInfoStringByID(act.TypeID, "mainhand");
        string? off = avatar != null ? avatar.offHandName : d.offHandName;
        if (string.IsNullOrEmpty(off)) off = ActorTable.GetBaseInfoStringByID(act.TypeID, "offhand");
        int wing = avatar != null ? avatar.wingId : d.wingID;
        if (wing != 0) act.ChangeWing();
        ChangePorp(EPropInstanceType.MainWeapon, main);
        ChangePorp(EPropInstanceType.SecondWeapon, off);
    }

    public void ResetFollowTarget()
    {
        if (propInsArray == null) return;
        for (int i = 0; i < propInsArray.Length; i++) propInsArray[i]?.ResetParent();
    }

    /// <summary>
    /// Takes weapons only; a wing or mount type is ignored here and belongs to the overload with an
    /// id.
    /// </summary>
    public void ChangePorp(EPropInstanceType propType, string? resName)
    {
        if (propInsArray == null || propType is not (EPropInstanceType.MainWeapon or EPropInstanceType.SecondWeapon)) return;
        if (propInsArray[(int)propType] is not WeaponInstance w)
        {
            w = new WeaponInstance();
            w.Init(propType, actor);
            propInsArray[(int)propType] = w;
        }
        w.ChangeProp(resName);
    }

    public void ChangePorp(EPropInstanceType propType, int resID)
    {
        if (propInsArray == null) return;
        if (propType == EPropInstanceType.Wing)
        {
            // With an avatar whose wingId is 12, a call passing 5 still shows wing 12.
            if (cofnigAvatar != null) resID = cofnigAvatar.wingId;
            if (propInsArray[3] is not WingInstance w)
            {
                w = new WingInstance();
                w.Init(propType, actor);
                propInsArray[3] = w;
            }
            w.ChangeProp(resID);
        }
        else if (propType == EPropInstanceType.MainRide)
        {
            if (cofnigAvatar != null) resID = cofnigAvatar.mountId;
            if (propInsArray[2] is not RiderInstance r)
            {
                r = new RiderInstance();
                r.Init(propType, actor);
                propInsArray[2] = r;
            }
            r.ChangeProp(resID);
        }
    }

    public bool IsRiderCreate => propInsArray?[2] is RiderInstance { IsRiderCreate: true };

    public bool IsWingCreate => propInsArray?[3] is WingInstance { IsWingCreate: true };

    /// <summary>
    /// Zero also stands for "no mount instance", so the value alone does not show that the actor is
    /// mounted.
    /// </summary>
    public Vector3 GetActorOnRiderPos() => propInsArray?[2] is RiderInstance r ? r.ActorPos : Vector3.Zero;

    public Quaternion GetActorOnRiderRotation() => propInsArray?[2] is RiderInstance r ? r.ActorRotation : Quaternion.Identity;

    public string?[] GetAllWeaponsNames() => [propInsArray?[0]?.GetResName(), propInsArray?[1]?.GetResName()];

    public int GetWingID() => propInsArray?[3] is WingInstance w ? w.currentWingID : 0;

    /// <summary>The slot of that type, when made.</summary>
    public PropInstance? Slot(EPropInstanceType type) => propInsArray?[(int)type];

    /// <summary>Late step: each slot follows its bone.</summary>
    public void Update()
    {
        if (propInsArray == null) return;
        for (int i = 0; i < propInsArray.Length; i++) propInsArray[i]?.Update();
    }

    public void OnDestroy()
    {
        if (propInsArray != null)
            for (int i = 0; i < propInsArray.Length; i++) propInsArray[i]?.Destroy();
        propInsArray = null;
        cofnigAvatar = null;
    }
}
