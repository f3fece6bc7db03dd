/*
 * Holds one actor's state and turns incoming updates into notices. SetActorProp resets the tracked
 * ids and calls SetActorPropValue, which passes each part that is present to its own method; those
 * copy fields largely by their Specified flags and through the properties, so that the notices
 * fire. Id properties such as MountID share SetTracked, which posts on a change and stays silent
 * on a repeat. Sizes and base speed come from a model row: ApplyKindRow stores the kind's row as
 * the base, and a change of ChModel swaps in the morph's row or returns to that base.
 */
using Corvel.Script;
using System.Globalization;
using Corvel.Engine;
using CusProtobuf;

namespace Corvel.Core;

/// <summary>
/// The record of one actor's properties, filled from the server's prop sets and the kind's tables. Its setters
/// are the change signal for actors: they post event-bus messages, as a rule with the id.
/// </summary>
[LuaClass]
public abstract class ActorData
{
    /// <summary>
    /// Written into the tracked fields by SetActorProp so that the first real value differs from it
    /// and is announced. A mount id of 0 after the reset is a change from -10 and posts; against
    /// the field's default of 0 it would pass unnoticed.
    /// </summary>
    public const int initNum = -10;

    public bool gotWeapons;
    private uint guid;
    // The id boxed once, so a change notice allocates nothing.
    private object guidBox = 0u;
    public uint EntityID;
    private int typeID;
    public float Radius { get; set; }
    public float Height { get; set; }
    public float DieFlyDis { get; set; }
    public float HitShakeDis { get; set; }
    public float Scale { get; set; }
    public float Size { get; set; }
    public int Level;
    public string? NickName;
    public int PKMode;
    public long PlayerID;
    public bool meditationState;
    public int titleID;
    public string? titleName;
    public int headID;
    public string? headName;
    public int bodyID;
    public string? bodyName;
    public int mainHandID;
    public string? mainHandName;
    public int offHandID;
    public string? offHandName;
    public int footPrintID;
    public int honorID;
    public string? honorText;
    public int vipLevel;
    public long guildID;
    public string? guildName;
    public int guildJob;
    public long teamID;
    /// <summary>
    /// The -1 here and in showRedname stands for nothing received yet; SetPlayerProp uses it to
    /// keep the first red-name result silent.
    /// </summary>
    public int pkValue = -1;
    public int showRedname = -1;
    public long shieldtimes = -1;
    public int dropOwner;
    public int hangup;
    public int marryState;
    public string? partnerName;
    private int currentWingID;
    public long shieldMax;
    public long shield;
    public long guardMax;
    public long guard;
    public string? serverName;
    public int serverId;
    public int headPortrait;
    public int nodeId;
    private int currentIntrusionState;
    private int currentTotemOccpuant;
    public int totemId;
    private int currentTotemOccupantNum;
    private string? currentCollectguildName;
    private int currentSex;
    private List<long>? currentCollectOwners;
    public int collectBossId;
    /// <summary>
    /// Format string for partnerName, set to "{0}" on first use, which leaves the partner's name as
    /// it came.
    /// </summary>
    private string? weddingNick;
    public int snareID;
    public int collectID;
    public int FruitIndex { get; set; }
    public int MonsterID { get; set; }
    public int BossId { get; set; }
    public int CreateTime { get; set; }
    public int GuildBossLvl { get; set; }
    public ModelInfoECont_SOBJ? baseModelInfoECont;
    private ulong hp;
    public ulong MaxHP { get; set; }
    public ulong MP { get; set; }
    public ulong MaxMP { get; set; }
    public int Morph { get; set; }
    public float lastHitTime { get; set; }
    /// <summary>
    /// Starts at -1 so that the ChModel setter can tell a first value of 0 from a morph that ends.
    /// </summary>
    private int currentChModel = -1;
    public int GodDragon { get; set; }
    public float MoveSpeed { get; set; }
    public float BaseMoveSpeed { get; set; }
    /// <summary>
    /// 1 is dizzy and -1 is not; 0 and initNum mean not yet told and also read as not dizzy.
    /// </summary>
    private int currentDizzy;
    public int campID;
    public int assistState = -1;
    public int invadeID;
    private float attackSpeed;
    public float RushSpeed { get; set; }
    private int currentMountID;
    private int fowingLightId;
    private int dressFlowLightId;
    private int coffeeLv;
    private int fantasyId;
    private int medalHonorId;
    private int followHaloId;
    private int babyHaloId;
    private int currentPetID;
    private int currentPetID2;
    public int petItemID;
    public int petItemID2;
    private int currentFollowerID;
    private int currentEscortID;
    private int currentBabyId = -1;
    public float AssistMonsterId { get; set; }
    private long assistPlayerId;
    public int ItemID { get; set; }
    public uint DroperUid { get; set; }
    public int ItemNum { get; set; }
    public List<long>? OwnerUidList { get; set; }
    public int ItemState { get; set; }
    public bool isPick;
    public int StonePoint { get; set; }
    public string? CusJsonString { get; set; }

    protected ActorData() { }

    /// <summary>
    /// ActorCollection files the actor under this kind and ActorCreatePolicy picks its rules by it,
    /// so it has to stay the same for the life of the record.
    /// </summary>
    public abstract EActorType ActorType { get; }

    /// <summary>
    /// The parameterless form is left to each kind; the protected overload further down does the
    /// copying from a row.
    /// </summary>
    public abstract void SetModelInfo();

    public abstract void SetBaseInfo();

    public uint GUID
    {
        get => guid;
        set
        {
            // Skips a new box when the id and its boxed copy already agree. A changed id gets a
            // fresh box and the old one is not altered, so a notice already handed out still
            // carries the id it was posted with.
            if (guid == value && guidBox is uint b && b == value) return;
            guid = value;
            guidBox = value;
        }
    }

    public uint GetActorGUID() => guid;

    public int TypeID
    {
        // A negative id reads as 0 from outside, while the setter compares the raw stored value.
        get => typeID < 0 ? 0 : typeID;
        set
        {
            int old = typeID;
            typeID = value;
            // A change counts only when it leaves a real type: 0 to 3 is the first fill and stays
            // silent, 3 to 5 clears the look and posts. Zeroing the head and body ids as well as
            // the names makes the next SetAvatar see a difference and load the names again.
            if (old >= 1 && old != value)
            {
                headName = null;
                bodyName = null;
                headID = 0;
                bodyID = 0;
                Post(ENotificationInfo.TypeIDChange);
            }
        }
    }

    public ulong HP
    {
        get => hp;
        set
        {
            hp = value;
            // Stamped on each assignment, also when the value is unchanged or higher, so healing
            // moves lastHitTime too.
            lastHitTime = Clock.RealtimeSinceStartup;
        }
    }

    public int wingID
    {
        get => currentWingID;
        set => SetTracked(ref currentWingID, value, ENotificationInfo.WingStateChange);
    }

    public int intrusionState
    {
        get => currentIntrusionState;
        set
        {
            // No comparison here or in the two totem setters below: an equal value posts again,
            // unlike the properties that use SetTracked.
            currentIntrusionState = value;
            Post(ENotificationInfo.IntrusionStateChange);
        }
    }

    public int totemOccpuant
    {
        get => currentTotemOccpuant;
        set
        {
            currentTotemOccpuant = value;
            Post(ENotificationInfo.TotemOccpuantStateChange);
        }
    }

    public int totemOccupantNum
    {
        get => currentTotemOccupantNum;
        set
        {
            currentTotemOccupantNum = value;
            Post(ENotificationInfo.CollectTotemNumUpdate);
        }
    }

    public string? collectguildName
    {
        get => currentCollectguildName;
        set
        {
            currentCollectguildName = value;
            // The message carries the guild name, not the actor id, so a listener cannot tell from
            // it which actor changed.
            NotificationManager.Instance.PostMessage(ENotificationInfo.CollectGuildNameUpdate, value);
        }
    }

    public int sex
    {
        get => currentSex;
        // Shares the notice of TypeID, so a listener to that must expect a change of sex too. Head
        // and body are not cleared here.
        set => SetTracked(ref currentSex, value, ENotificationInfo.TypeIDChange);
    }

    public List<long>? collectOwners
    {
        get => currentCollectOwners;
        // Keeps the list it is given, not a copy. SetCollectProp later clears and refills that
        // same list, so the caller should not go on using it.
        set => currentCollectOwners = value;
    }

    public int ChModel
    {
        get => currentChModel;
        set
        {
            if (value == currentChModel) return;
            int old = currentChModel;
            // Stored before ChangeMorpModelInfo runs, because that method reads the field to
            // choose the row.
            currentChModel = value;
            // Going from -1 to 0 only says that there is no morph, so the model row is left alone
            // and the notice carries a boxed 0 in place of the actor id. From -1 to 7 loads the
            // morph's row, and from 7 to 0 restores the base row; both post MorphStateChange.
            if (value == 0 && old == -1)
            {
                NotificationManager.Instance.PostMessage(ENotificationInfo.MorphChangeModel, BoxedZero);
                return;
            }
            ChangeMorpModelInfo();
            Post(ENotificationInfo.MorphStateChange);
        }
    }

    public bool IsDizzy
    {
        get => currentDizzy == 1;
        set
        {
            // False is stored as -1 rather than 0, so the first false after construction or after
            // a reset still counts as a change and posts.
            int v = value ? 1 : -1;
            SetTracked(ref currentDizzy, v, ENotificationInfo.DizzyChange);
        }
    }

    public float AttackSpeed
    {
        get => attackSpeed;
        set
        {
            var range = Config.AttackSpeedRange;
            float min = range[0], max = range[1];
            // Only the own player's speed is limited, and only while GmEnable is 0. Testing the
            // range before IsPlayer spares the registry lookup for ordinary values.
            if (Config.GmEnable != 0 || (value >= min && value <= max) || !IsPlayer)
            {
                attackSpeed = value;
                return;
            }
            // With a range of 5000 to 20000, a value of 25000 is stored as 20000 and the log shows
            // both numbers.
            attackSpeed = Math.Clamp(value, min, max);
            CustomDebug.LogErrorFormat("攻速赋值异常,GUID = {0} ,NickName = {1} ,value = {2}, max = {3}, min = {4}, attackSpeed = {5}, CurrentDupID = {6}",
                guid, NickName, value, max, min, attackSpeed, LevelManager.Instance.currentDupID);
        }
    }

    public int MountID
    {
        get => currentMountID;
        set => SetTracked(ref currentMountID, value, ENotificationInfo.MountStateChange);
    }

    public int FowingLightId
    {
        get => fowingLightId;
        set => SetTracked(ref fowingLightId, value, ENotificationInfo.FowingLightChange);
    }

    public int DressFlowLightId
    {
        get => dressFlowLightId;
        set => SetTracked(ref dressFlowLightId, value, ENotificationInfo.DressFlowLightChange);
    }

    public int CoffeeLv
    {
        get => coffeeLv;
        set => SetTracked(ref coffeeLv, value, ENotificationInfo.updatePlayCoffeeLv);
    }

    public int FantasyId
    {
        get => fantasyId;
        set => SetTracked(ref fantasyId, value, ENotificationInfo.FantasyChange);
    }

    public int MedalHonorId
    {
        get => medalHonorId;
        set => SetTracked(ref medalHonorId, value, ENotificationInfo.MedalHonorChange);
    }

    public int FollowerHaloId
    {
        get => followHaloId;
        set => SetTracked(ref followHaloId, value, ENotificationInfo.HaloChange);
    }

    public int BaByHaloId
    {
        get => babyHaloId;
        set => SetTracked(ref babyHaloId, value, ENotificationInfo.HaloChange);
    }

    public int PetEntityID
    {
        get => currentPetID;
        set => SetTracked(ref currentPetID, value, ENotificationInfo.PetStateChange);
    }

    public int PetEntityID2
    {
        get => currentPetID2;
        set => SetTracked(ref currentPetID2, value, ENotificationInfo.PetStateChange2);
    }

    public int FollowerID
    {
        get => currentFollowerID;
        set => SetTracked(ref currentFollowerID, value, ENotificationInfo.FollowerStateChange);
    }

    public int EscortID
    {
        get => currentEscortID;
        set => SetTracked(ref currentEscortID, value, ENotificationInfo.EscortUpdate);
    }

    public int BabyId
    {
        get => currentBabyId;
        set => SetTracked(ref currentBabyId, value, ENotificationInfo.BabyUpdate);
    }

    public long AssistPlayerId
    {
        get => assistPlayerId;
        set
        {
            // Does by hand what SetTracked does for int fields, as this one is a long. The message
            // carries the new assist player id, not the actor's own.
            if (assistPlayerId == value) return;
            assistPlayerId = value;
            NotificationManager.Instance.PostMessage(ENotificationInfo.UpdateIfShowAssist, value);
        }
    }

    /// <summary>
    /// True whenever the two differ, so also while just one of them has been received.
    /// </summary>
    public bool GetIsHitState => MaxHP != HP;

    public bool IsPlayer
    {
        get
        {
            var player = ActorManager.Instance.Player;
            // Matches by id rather than by reference, so a second record with the own player's id
            // also counts. False while there is no own player.
            return player != null && player.GUID == guid;
        }
    }

    /// <summary>
    /// A base speed of 0 means no model row has supplied one; returning 1 avoids dividing by zero.
    /// BaseMoveSpeed is rewritten when a morph swaps the row, so this ratio shifts even if
    /// MoveSpeed does not.
    /// </summary>
    public float MoveSpeedScale => BaseMoveSpeed == 0 ? 1f : MoveSpeed / BaseMoveSpeed;

    public int BaseAttackSpeed => 10000;

    /// <summary>
    /// 10000 is normal speed and gives 1 whatever the exponent. With an exponent of 0.5, a speed of
    /// 20000 gives about 1.41 instead of 2.
    /// </summary>
    public float AttackSpeedScale => MathF.Pow(AttackSpeed / 10000f, Config.AttackSpeedPowNum);

    /// <summary>
    /// For the own player the id comes from the user data, so it can differ from the one held in
    /// this record.
    /// </summary>
    public int ShowBabyId => IsPlayer ? UserDataManager.Instance.BabyId : currentBabyId;

    private static readonly object BoxedZero = 0;

    /// <summary>
    /// Sends the shared box, so listeners receive the id as a boxed uint and must unbox it as that
    /// type.
    /// </summary>
    private void Post(ENotificationInfo id) => NotificationManager.Instance.PostMessage(id, guidBox);

    private void SetTracked(ref int field, int value, ENotificationInfo id)
    {
        if (field == value) return;
        // Written before the notice, so a listener that reads the property in response finds the
        // new value.
        field = value;
        Post(id);
    }

    /// <summary>
    /// Posts once more the notices of the morph, companions, fantasy, medal and footprints this record holds. A
    /// snapshot's values are set before the registry knows the actor, so their first notices find nobody; the
    /// registry calls this once the actor is in, and only a held id is posted, so each shows once.
    /// </summary>
    internal void PostHeldShows()
    {
        // Testing for more than 0 skips -1, 0 and initNum alike, so markers for an absent or
        // unreceived id are not announced.
        if (currentChModel > 0) Post(ENotificationInfo.MorphStateChange);
        if (currentFollowerID > 0) Post(ENotificationInfo.FollowerStateChange);
        if (currentEscortID > 0) Post(ENotificationInfo.EscortUpdate);
        if (currentBabyId > 0) Post(ENotificationInfo.BabyUpdate);
        if (currentPetID > 0) Post(ENotificationInfo.PetStateChange);
        if (currentPetID2 > 0) Post(ENotificationInfo.PetStateChange2);
        if (fantasyId > 0) Post(ENotificationInfo.FantasyChange);
        if (medalHonorId > 0) Post(ENotificationInfo.MedalHonorChange);
        if (footPrintID > 0) Post(ENotificationInfo.FootPrintStateChange);
    }

    // ---- filling from prop sets ----

    public void SetActorProp(PActorPropSet? set)
    {
        // Assigned to the fields, not the properties, so the reset itself posts nothing. It also
        // happens for a null set, which then leaves these ids at initNum. Use SetActorPropValue
        // for a partial update: going through here would forget the ids it does not mention and
        // announce again those it does.
        currentDizzy = initNum;
        currentFollowerID = initNum;
        currentMountID = initNum;
        currentWingID = initNum;
        fantasyId = initNum;
        currentBabyId = initNum;
        currentPetID = initNum;
        currentPetID2 = initNum;
        SetActorPropValue(set);
    }

    public void SetActorPropValue(PActorPropSet? set)
    {
        if (set == null) return;
        if (set.customSpecified) CusJsonString = set.custom;
        // The order matters where parts overlap. Both the fighter and the player part can set
        // ChModel; the player part runs later, so its chModel wins when both are given.
        if (set.fighterProp != null) SetFighterProp(set.fighterProp);
        if (set.itemProp != null) SetItemProp(set.itemProp);
        if (set.monsterProp != null) SetMonsterProp(set.monsterProp);
        if (set.playerProp != null) SetPlayerProp(set.playerProp);
        if (set.snareProp != null) SetSnareProp(set.snareProp);
        if (set.collectProp != null) SetCollectProp(set.collectProp);
        if (set.commonProp != null) SetCommonProp(set.commonProp);
    }

    public void SetFighterProp(PFighterProp? p)
    {
        if (p == null) return;
        if (p.hpSpecified) HP = p.hp;
        if (p.hpmaxSpecified) MaxHP = p.hpmax;
        if (p.mpSpecified) MP = p.mp;
        if (p.mpmaxSpecified) MaxMP = p.mpmax;
        if (p.movespeedSpecified) MoveSpeed = p.movespeed;
        if (p.atkspeedSpecified) AttackSpeed = p.atkspeed;
        if (p.mountIdSpecified) MountID = p.mountId;
        // A value of -1 is ignored, which keeps the light taken from the model row.
        if (p.fowingLightIdSpecified && p.fowingLightId != -1) FowingLightId = p.fowingLightId;
        if (p.fantasyIdSpecified) FantasyId = p.fantasyId;
        if (p.followerIdSpecified) FollowerID = p.followerId;
        if (p.campSpecified) campID = p.camp;
        if (p.invadeSideSpecified) invadeID = p.invadeSide;
        if (p.escortIdSpecified) EscortID = p.escortId;
        if (p.babyIdSpecified) BabyId = p.babyId;
        // Any value other than -1 means dizzy, including 0.
        if (p.dizzySpecified) IsDizzy = p.dizzy != -1;
        if (p.intrusionStateSpecified) intrusionState = p.intrusionState;
        if (p.totemOccpuantSpecified) totemOccpuant = p.totemOccpuant;
        if (p.morphSpecified) ChModel = p.morph;
        if (p.assistMonsterIdSpecified) AssistMonsterId = p.assistMonsterId;
        if (p.assistPlayerIdSpecified) AssistPlayerId = p.assistPlayerId;
        if (p.honorBadgeSpecified) MedalHonorId = p.honorBadge;
        if (p.demonKidHaloSpecified) BaByHaloId = p.demonKidHalo;
        if (p.followerHaloSpecified) FollowerHaloId = p.followerHalo;
        if (p.flowLightIdSpecified) DressFlowLightId = p.flowLightId;
        if (p.qqGameGradeSpecified)
        {
            // Compared before the assignment below, since afterwards the two would be equal and
            // the change could not be logged.
            if (p.qqGameGrade != coffeeLv) CustomDebug.Log("大玩咖battle等级" + p.qqGameGrade.ToString(CultureInfo.InvariantCulture));
            CoffeeLv = p.qqGameGrade;
        }
        if (p.assistStateSpecified) assistState = p.assistState;
    }

    public void SetPlayerProp(PPlayerProp? p)
    {
        if (p == null) return;
        if (p.serverNameSpecified)
        {
            // Names and several states in this method are stored and posted each time they arrive,
            // without comparison, so listeners must bear repeats.
            serverName = p.serverName;
            Post(ENotificationInfo.ServerNameChange);
        }
        if (p.serverIdSpecified) serverId = p.serverId;
        if (p.levelSpecified) Level = p.level;
        if (p.sexSpecified) sex = p.sex;
        if (p.nickSpecified)
        {
            NickName = p.nick;
            Post(ENotificationInfo.NickNameChange);
        }
        if (p.pkModeSpecified) PKMode = p.pkMode;
        if (p.playerIdSpecified) PlayerID = p.playerId;
        // A changed type clears head and body, so this has to come before SetAvatar near the end;
        // the other way round it would wipe the look that just arrived.
        if (p.roleTypeSpecified) TypeID = p.roleType;
        if (p.guildIdSpecified) guildID = p.guildId;
        if (p.guildNameSpecified)
        {
            guildName = p.guildName;
            Post(ENotificationInfo.guildNameChange);
        }
        if (p.guildJobSpecified)
        {
            guildJob = p.guildJob;
            Post(ENotificationInfo.guildNameChange);
        }
        if (p.teamIdSpecified) teamID = p.teamId;
        if (p.pkValueSpecified && p.pkValue != pkValue)
        {
            pkValue = p.pkValue;
            int red = PKRuleTable.NeedShowRedName(pkValue) ? 1 : 0;
            // The notice follows the red-name result, not the raw value. The first result only
            // replaces the -1 and stays silent; a later switch from 0 to 1 posts, while a new
            // pkValue with the same result does not.
            if (red != showRedname)
            {
                int old = showRedname;
                showRedname = red;
                if (old != -1) Post(ENotificationInfo.RedNameStateChange);
            }
        }
        if (p.shieldtimesSpecified)
        {
            // Kept only while DupGroup is 9700; in other groups an arriving value resets the field
            // to -1. Inside that group a value below 1 is ignored and the last one stays.
            if (LevelManager.Instance.DupGroup != 9700) shieldtimes = -1;
            else if (p.shieldtimes >= 1)
            {
                shieldtimes = p.shieldtimes;
                Post(ENotificationInfo.UpdateCastBuff);
            }
        }
        if (p.dropOwnerSpecified)
        {
            dropOwner = p.dropOwner;
            Post(ENotificationInfo.BossDropBelongUpdate);
        }
        if (p.hangupSpecified)
        {
            hangup = p.hangup;
            Post(ENotificationInfo.OfflineHangupUpdate);
        }
        if (p.titleIdSpecified)
        {
            titleID = p.titleId;
            var row = TitleTable.GetTitleDataByID(p.titleId);
            if (row != null) titleName = row.sprite;
            Post(ENotificationInfo.TitleChange);
        }
        if (p.headPortraitSpecified) headPortrait = p.headPortrait;
        if (p.honorIdSpecified)
        {
            // honorText has no flag test of its own and is taken along with the id. Both are
            // stored before the notice, so listeners see a matching pair.
            honorText = p.honorText;
            honorID = p.honorId;
            Post(ENotificationInfo.HonorChange);
        }
        // Applies to the own player alone and only raises the level; an equal or lower value is
        // dropped without a notice.
        if (p.freeVipLevelSpecified && IsPlayer && p.freeVipLevel > vipLevel)
        {
            vipLevel = p.freeVipLevel;
            Post(ENotificationInfo.FreeVipUpdate);
        }
        if (p.meditationStatusSpecified)
        {
            meditationState = p.meditationStatus == 1;
            Post(ENotificationInfo.meidtationState);
        }
        if (p.GuardianSpecified)
        {
            // The message gives an item id. It is kept as it came, while PetEntityID receives the
            // pet id looked up from it, and that property decides whether to post.
            petItemID = p.Guardian;
            PetEntityID = GetPetIDByItemID(p.Guardian);
        }
        if (p.Guardian2Specified)
        {
            petItemID2 = p.Guardian2;
            PetEntityID2 = GetPetIDByItemID(p.Guardian2);
        }
        // -1 counts as not supplied. Without a nickName the state is stored silently; the notice
        // needs the partner's name, which is formatted first.
        if (p.isMarrySpecified && p.isMarry != -1)
        {
            marryState = p.isMarry;
            if (p.nickNameSpecified)
            {
                weddingNick ??= "{0}";
                partnerName = string.Format(CultureInfo.InvariantCulture, weddingNick, p.nickName);
                Post(ENotificationInfo.MarryStateChange);
            }
        }
        // For the four shield and guard values -1 counts as not supplied and an equal value is
        // skipped. Their notices carry null, so they do not say whose value changed.
        if (p.shieldmaxSpecified && p.shieldmax != -1 && p.shieldmax != shieldMax)
        {
            shieldMax = p.shieldmax;
            NotificationManager.Instance.PostMessage(ENotificationInfo.ShieldChange, null);
        }
        if (p.shieldSpecified && p.shield != -1 && p.shield != shield)
        {
            shield = p.shield;
            NotificationManager.Instance.PostMessage(ENotificationInfo.ShieldChange, null);
        }
        if (p.guardmaxSpecified && p.guardmax != -1 && p.guardmax != guardMax)
        {
            guardMax = p.guardmax;
            NotificationManager.Instance.PostMessage(ENotificationInfo.GuardChange, null);
        }
        if (p.guardSpecified && p.guard != -1 && p.guard != guard)
        {
            guard = p.guard;
            NotificationManager.Instance.PostMessage(ENotificationInfo.GuardChange, null);
        }
        // A null avatar is ignored there, so no test is needed here. Without force, only parts
        // that differ are loaded.
        SetAvatar(p.avatar, false);
        if (p.chModelSpecified) ChModel = p.chModel;
        if (p.goddragonSpecified) GodDragon = p.goddragon;
    }

    private void SetMonsterProp(PMonsterProp p)
    {
        if (p.monsterIdSpecified)
        {
            TypeID = p.monsterId;
            MonsterID = p.monsterId;
            Level = p.level;
            var row = MonsterTable.GetMonsEContByID(p.monsterId);
            // The level from the message stands when the row is missing or its leveldynamic is not
            // 0; otherwise the table's level replaces it. Example: message 40 and table 55 with
            // leveldynamic 0 give 55.
            if (row != null && row.leveldynamic == 0) Level = (int)row.level;
            if (p.guildBossLvlSpecified && p.guildBossLvl >= 0) GuildBossLvl = p.guildBossLvl;
        }
        if (p.bossIdSpecified) BossId = p.bossId;
        if (p.createTimeSpecified) CreateTime = p.createTime;
    }

    public void SetItemProp(PItemProp? p)
    {
        if (p == null) return;
        if (p.itemIdSpecified) ItemID = p.itemId;
        if (p.droperUidSpecified) DroperUid = p.droperUid;
        if (p.itemNumSpecified) ItemNum = p.itemNum;
        var owners = p.dropOwners;
        if (owners != null && owners.Count > 0)
        {
            OwnerUidList ??= new List<long>(owners.Count);
            OwnerUidList.Clear();
            // Copied entry by entry into the record's own list, so it does not depend on the
            // message's list afterwards.
            for (int i = 0; i < owners.Count; i++) OwnerUidList.Add(owners[i]);
        }
        else if (OwnerUidList != null && OwnerUidList.Count > 0)
        {
            // A missing or empty owner list means no owners and clears the earlier ones, even when
            // the update was about another field.
            OwnerUidList.Clear();
        }
        if (p.stateSpecified) ItemState = p.state;
        // Each item update makes the drop count as not picked, whatever fields it carries.
        isPick = false;
    }

    public void SetSnareProp(PSnareProp? p)
    {
        if (p == null) return;
        if (p.snareIdSpecified)
        {
            snareID = p.snareId;
            // Taken only together with a snare id; there is no separate flag test for it.
            nodeId = p.nodeId;
        }
    }

    public void SetCollectProp(PCollectProp? p)
    {
        if (p == null) return;
        if (p.collectIdSpecified) collectID = p.collectId;
        if (p.totemIdSpecified) totemId = p.totemId;
        if (p.totemOccupantNumSpecified) totemOccupantNum = p.totemOccupantNum;
        if (p.bossIdSpecified) collectBossId = p.bossId;
        if (p.guildNameSpecified) collectguildName = p.guildName;
        var owners = p.collectOwners;
        // Unlike the item owners above, a missing or empty list leaves the earlier owners in
        // place.
        if (owners != null && owners.Count > 0)
        {
            // Decoded messages are pooled and cleared on recycle: keep a copy, not the message's list.
            currentCollectOwners ??= new List<long>(owners.Count);
            currentCollectOwners.Clear();
            for (int i = 0; i < owners.Count; i++) currentCollectOwners.Add(owners[i]);
        }
    }

    public void SetCommonProp(PCommonProp? p)
    {
        if (p == null) return;
        if (p.fruitIndexSpecified) FruitIndex = p.fruitIndex;
    }

    public void SetAvatar(PAvatar? avatarInfo, bool bForce)
    {
        if (avatarInfo == null) return;
        bool changed = false;
        // The avatar's parts are taken without Specified tests, so a 0 in one replaces the current
        // id. bForce reloads the names even when the ids are equal, which helps after the names
        // were lost or the table changed.
        if (avatarInfo.head != headID || bForce)
        {
            headID = avatarInfo.head;
            headName = ItemTable.GetModel(headID);
            // A missing model is only logged; the new id stays and the name is left null or empty.
            if (string.IsNullOrEmpty(headName)) CustomDebug.LogWarning(guid.ToString(CultureInfo.InvariantCulture) + "的不存在HeadID" + headID.ToString(CultureInfo.InvariantCulture));
            changed = true;
        }
        if (avatarInfo.cloth != bodyID || bForce)
        {
            bodyID = avatarInfo.cloth;
            bodyName = ItemTable.GetModel(bodyID);
            if (string.IsNullOrEmpty(bodyName)) CustomDebug.LogWarning(guid.ToString(CultureInfo.InvariantCulture) + "的不存在ClothID" + bodyID.ToString(CultureInfo.InvariantCulture));
            changed = true;
        }
        if (avatarInfo.mainHand != mainHandID || bForce)
        {
            mainHandID = avatarInfo.mainHand;
            // One item supplies both hands: its first model goes to the main hand and its second
            // to the off hand.
            mainHandName = ItemTable.GetModel(mainHandID);
            offHandName = ItemTable.GetModel2(mainHandID);
            changed = true;
        }
        if (avatarInfo.footmark != footPrintID || bForce)
        {
            // Has a notice of its own and does not set changed, so new footprints alone do not
            // trigger the look notice below.
            footPrintID = avatarInfo.footmark;
            Post(ENotificationInfo.FootPrintStateChange);
        }
        // One notice covers head, body and weapon together. It is withheld while either the morph
        // or the cross-dress setting is not 0, though ids and names are already updated by then.
        if (changed && GameSetting.GetMorphState() == 0 && GameSetting.GetCrossDessState() == 0)
            Post(ENotificationInfo.HeadOrBodyOrWeaponStateChange);
        // Goes through the property, so a changed wing posts its own notice whatever those two
        // settings say.
        wingID = avatarInfo.wing;
    }

    public void SetPropOnActor(uint belongid)
    {
        // An unknown id changes nothing, not even gotWeapons.
        var row = BelongingTable.GetBelongsByID(belongid);
        if (row == null) return;
        gotWeapons = true;
        // Takes a pooled message if there is one. A column of 0 in the row is skipped, so that
        // part keeps whatever the message object holds.
        var avatar = ClassLibrary.TryGetInstance<PAvatar>() ?? new PAvatar();
        if (row.bodyId != 0) avatar.cloth = (int)row.bodyId;
        if (row.headId != 0) avatar.head = (int)row.headId;
        if (row.mainhandId != 0) avatar.mainHand = (int)row.mainhandId;
        if (row.wingId != 0) avatar.wing = (int)row.wingId;
        if (row.rideId != 0)
        {
            var fighter = ClassLibrary.TryGetInstance<PFighterProp>() ?? new PFighterProp();
            fighter.mountId = (int)row.rideId;
            SetFighterProp(fighter);
            // Handed back only after SetFighterProp has copied the plain values; it must not be
            // touched after this call.
            PFighterPropDealer.OnRecycle(fighter);
        }
        SetAvatar(avatar, false);
        // Recycled last for the same reason: SetAvatar reads its numbers and keeps no reference to
        // the object.
        PAvatarDealer.OnRecycle(avatar);
    }

    public ConfigAvatar GetAvatarByBelongID(uint belongid, bool bCrossDress)
    {
        // Filled and returned without touching this actor, whose id appears only in the log lines.
        // For an unknown id the caller gets this fresh record, not null.
        var avatar = new ConfigAvatar();
        var row = BelongingTable.GetBelongsByID(belongid);
        if (row == null) return avatar;
        if (row.bodyId != 0)
        {
            avatar.bodyId = (int)row.bodyId;
            avatar.bodyName = ItemTable.GetModel(avatar.bodyId);
            if (string.IsNullOrEmpty(avatar.bodyName)) CustomDebug.LogWarning(guid.ToString(CultureInfo.InvariantCulture) + "的不存在ClothID" + avatar.bodyId.ToString(CultureInfo.InvariantCulture));
        }
        if (row.headId != 0)
        {
            avatar.headId = (int)row.headId;
            avatar.headName = ItemTable.GetModel(avatar.headId);
            if (string.IsNullOrEmpty(avatar.headName)) CustomDebug.LogWarning(guid.ToString(CultureInfo.InvariantCulture) + "的不存在HeadID" + avatar.headId.ToString(CultureInfo.InvariantCulture));
        }
        if (row.mainhandId != 0)
        {
            avatar.mainhandId = (int)row.mainhandId;
            avatar.mainHandName = ItemTable.GetModel(avatar.mainhandId);
            avatar.offHandName = ItemTable.GetModel2(avatar.mainhandId);
        }
        if (row.wingId != 0) avatar.wingId = (int)row.wingId;
        // For cross-dressing the mount is left out, so the actor's ride is not part of the
        // borrowed look.
        if (row.rideId != 0 && !bCrossDress) avatar.mountId = (int)row.rideId;
        return avatar;
    }

    private static int GetPetIDByItemID(int itemId)
    {
        // -1 means no pet: item 0, or an item without a model. The model text is read as a number,
        // so "305" gives 305, and text that is no number gives 0. Both -1 and 0 fail the
        // more-than-0 test in PostHeldShows.
        if (itemId == 0) return -1;
        string? model = ItemTable.GetModel(itemId);
        if (string.IsNullOrEmpty(model))
        {
            CustomDebug.Log("id为:" + itemId.ToString(CultureInfo.InvariantCulture) + "的小精灵找不到");
            return -1;
        }
        return int.TryParse(model, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : 0;
    }

    protected void SetModelInfo(ModelInfoECont_SOBJ? row)
    {
        if (row == null)
        {
            // Without a row the earlier sizes stay; only a scale still at 0 becomes 1, so the
            // actor does not shrink to nothing.
            if (Scale == 0) Scale = 1;
            return;
        }
        Radius = row.width;
        // The table holds whole-number rates: a speed of 350 becomes 3.5, a flyrate of 20 becomes
        // 2 and a shakerate of 50 becomes 0.5.
        BaseMoveSpeed = row.speed * 0.01f;
        DieFlyDis = row.flyrate * 0.1f;
        HitShakeDis = row.shakerate * 0.01f;
        Height = row.height;
        Scale = row.scale;
        Size = row.size;
        // Written to the field, so this posts nothing. A morph's row therefore changes the light
        // without a FowingLightChange notice.
        fowingLightId = (int)row.fowingLight;
    }

    /// <summary>The entity's model row as the kind's own; a default row (size, scale, width 1) when missing.</summary>
    protected void SetEntityModelInfo(uint entityId, float defaultHeight, float defaultSpeed)
    {
        var row = EntityTable.GetModelInfoByID(entityId);
        ApplyKindRow(row, defaultHeight, defaultSpeed);
    }

    protected void ApplyKindRow(ModelInfoECont_SOBJ? row, float defaultHeight, float defaultSpeed)
    {
        if (row != null)
        {
            baseModelInfoECont = row;
            // Has to come before SetModelInfo, which writes the same field silently; after it the
            // property would find an equal value and post nothing.
            FowingLightId = (int)row.fowingLight;
            SetModelInfo(row);
            return;
        }
        // defaultSpeed is in the table's unit, since SetModelInfo multiplies it by 0.01: pass 350
        // for a base speed of 3.5.
        row = new ModelInfoECont_SOBJ { size = 1, scale = 1, width = 1, flyrate = 0, shakerate = 0, height = defaultHeight, speed = defaultSpeed };
        // Kept even though it is made up, so that a morph that ends has a row to return to.
        baseModelInfoECont = row;
        SetModelInfo(row);
    }

    private void ChangeMorpModelInfo()
    {
        ModelInfoECont_SOBJ? row = null;
        if (currentChModel > 0)
        {
            var morph = MorphTable.GetMorphConfigByID(currentChModel);
            if (morph != null) row = EntityTable.GetModelInfoByID(morph.entityID);
        }
        // A morph id of 0 or less, an unknown morph or an entity without a row all fall back to
        // the base row. If there is no base row yet, SetModelInfo receives null and just makes
        // sure the scale is not 0.
        SetModelInfo(row ?? baseModelInfoECont);
    }

    public override string ToString() => GetType().Name + "(" + guid.ToString(CultureInfo.InvariantCulture) + ")";
}
