/*
 * Carries the settings of one preview as plain mutable fields, and maps an animation number to a
 * controller state name. Clear resets an instance by copying a shared blank one through DeepCopy,
 * the same method that copies between two instances. A field added to the class must therefore be
 * added to DeepCopy too, or it will keep its old value after Clear and be missed in copies.
 */
using System.Numerics;

namespace Corvel.Core;

public enum EPreviewCamType : byte
{
    Near = 0,
    Far = 1,
}

/// <summary>What a preview shows: the entity, its dress, animation, attachments, decorations, camera and texture size.</summary>
public sealed class PreviewModelInfo
{
    public uint entityID;
    public EPreviewCamType previewCamType;
    public Vector3 angle;
    public int width;
    public int height;
    public int wingID;
    public int fantasyID;
    public bool needShadow;
    public int fowingLightId;
    public bool needGround;
    public bool needGroundFx;
    public int footprintID;
    public int medalHonorID;
    public int followerHaloID;
    public int babyHaloID;
    public int dressFlowLightID;
    public int aniType;
    public bool isAniLoop;
    public string? headName;
    public string? bodyName;
    public string? mainWeaponName;
    public string? secWeaponName;
    public int mountID;
    public Vector3 camerPos;
    public float camFOV;

    public void Clear() => DeepCopy(Empty);

    /// <summary>
    /// Must stay unmodified, because Clear takes its values as the defaults: zeros, false, null
    /// strings, and Near for the camera type.
    /// </summary>
    private static readonly PreviewModelInfo Empty = new();

    /// <summary>
    /// Data flows from target into this instance, and target is left unchanged. Plain assignment is
    /// enough because the fields are value types or immutable strings; a mutable reference field
    /// would end up shared between both instances.
    /// </summary>
    public void DeepCopy(PreviewModelInfo target)
    {
        entityID = target.entityID;
        previewCamType = target.previewCamType;
        angle = target.angle;
        width = target.width;
        height = target.height;
        wingID = target.wingID;
        fantasyID = target.fantasyID;
        needShadow = target.needShadow;
        fowingLightId = target.fowingLightId;
        needGround = target.needGround;
        needGroundFx = target.needGroundFx;
        footprintID = target.footprintID;
        medalHonorID = target.medalHonorID;
        followerHaloID = target.followerHaloID;
        babyHaloID = target.babyHaloID;
        dressFlowLightID = target.dressFlowLightID;
        aniType = target.aniType;
        isAniLoop = target.isAniLoop;
        headName = target.headName;
        bodyName = target.bodyName;
        mainWeaponName = target.mainWeaponName;
        secWeaponName = target.secWeaponName;
        mountID = target.mountID;
        camerPos = target.camerPos;
        camFOV = target.camFOV;
    }

    /// <summary>The controller state of an animation kind; "idle" for any other.</summary>
    public static string AniName(int aniType) => aniType switch
    {
        1 => "run",
        2 => "born_1",
        3 => "fun_1",
        4 => "idle_1",
        5 => "idlemoto",
        6 => "idlemoto_2",
        7 => "awake",
        8 => "idlermotorola",
        9 => "attack_0_0",
        10 => "hit",
        _ => "idle",
    };
}
