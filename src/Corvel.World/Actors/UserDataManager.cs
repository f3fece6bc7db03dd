/*
 * Gives access to the logged-in role's values by forwarding each property to one PlayerActorInfo,
 * and keeps the session text beside it. The profile field is public and can be replaced; while it
 * is null, getters return fallbacks and setters drop the value. Some setters go through profile
 * members with side effects, so they do more than store a field.
 */
using Corvel.Engine;

namespace Corvel.Core;

/// <summary>
/// The facts about the logged-in role, kept in one profile. The session text is a credential: it is never
/// logged, dumped or handed to the scripts.
/// </summary>
[Manager]
public sealed partial class UserDataManager
{
    /// <summary>The profile; created with the manager, so it always exists.</summary>
    public PlayerActorInfo playerActorInfo = new();

    /// <summary>The login session text.</summary>
    public string Session { get; set; } = "";

    public uint playeruid
    {
        get => playerActorInfo?.playeruid ?? 0;
        set { if (playerActorInfo != null) playerActorInfo.playeruid = value; }
    }

    public int roleType
    {
        // The fallback 3 applies only without a profile; a new profile starts with roleType 0.
        get => playerActorInfo?.roleType ?? 3;
        set { if (playerActorInfo != null) playerActorInfo.roleType = value; }
    }

    public int Level
    {
        get => playerActorInfo?.level ?? 0;
        // Goes through the profile's Level property, not the field, so LastLevel keeps the level
        // before this one.
        set { if (playerActorInfo != null) playerActorInfo.Level = value; }
    }

    public long Exp
    {
        get => playerActorInfo?.exp ?? 0;
        // SetExp also records the previous amount and posts PlayerExpChange when the value
        // differs.
        set => playerActorInfo?.SetExp(value);
    }

    /// <summary>
    /// OnLineItemData looks for this id in a drop's owner list to decide whether the drop belongs
    /// to the player.
    /// </summary>
    public long DBID
    {
        get => playerActorInfo?.DBID ?? 0;
        set { if (playerActorInfo != null) playerActorInfo.DBID = value; }
    }

    public string? NickName
    {
        get => playerActorInfo?.NickName;
        // Stores the plain name, while the getter returns it with the title markup when there is a
        // title sprite.
        set { if (playerActorInfo != null) playerActorInfo.name = value; }
    }

    public int title
    {
        get => playerActorInfo?.title ?? 0;
        // Uses titleId so that the title's sprite is looked up too; NickName depends on it.
        set { if (playerActorInfo != null) playerActorInfo.titleId = value; }
    }

    public int HonorID
    {
        get => playerActorInfo?.honorID ?? 0;
        set { if (playerActorInfo != null) playerActorInfo.honorID = value; }
    }

    public int CreateTime
    {
        get => playerActorInfo?.createTime ?? 0;
        set { if (playerActorInfo != null) playerActorInfo.createTime = value; }
    }

    public int MarryState
    {
        get => playerActorInfo?.marryState ?? 0;
        set { if (playerActorInfo != null) playerActorInfo.marryState = value; }
    }

    public string PartnerName
    {
        // Returns an empty string both without a profile and when no partner name is set, so
        // callers never get null.
        get => playerActorInfo?.partnerName ?? "";
        set { if (playerActorInfo != null) playerActorInfo.partnerName = value; }
    }

    public int BabyId
    {
        get => playerActorInfo?.babyId ?? 0;
        set { if (playerActorInfo != null) playerActorInfo.babyId = value; }
    }

    public int ServerId
    {
        get => playerActorInfo?.serverId ?? 0;
        set { if (playerActorInfo != null) playerActorInfo.serverId = value; }
    }

    public int Sex
    {
        get => playerActorInfo?.sex ?? 0;
        set { if (playerActorInfo != null) playerActorInfo.sex = value; }
    }

    public override string ToString() => "UserDataManager(playeruid=" + playeruid + ", DBID=" + DBID + ")";
}
