/*
 * Connects server messages and in-game notices with the actors they concern. The constructor fills
 * three handler tables, Init registers each row and Destroy walks the same tables to remove them,
 * with IsListening guarding against a repeated call. A typical message handler finds the actor by
 * uid, drops the message if there is none, replaces unusable vectors through V and queues a motion
 * command on the actor. Several movement handlers also skip actors under play control, whose
 * motion is not driven by these messages. IsStartMove links the parts: movement handlers set and
 * clear it, and the damage handler reads it.
 */
using System.Globalization;
using System.Numerics;
using Corvel.Engine;
using CusProtobuf;

namespace Corvel.Core;

/// <summary>
/// Turns what the game server reports about the actors in view into actor changes while a dungeon is entered:
/// moves, casts, knocks, deaths and relives become motion commands, damage becomes hurt reactions and flying
/// numbers, buffs go to the actors' buff lists, properties into the records, and the records' change notices into
/// model, companion, decoration and overhead-name changes. The dungeon progress makes one per stay and destroys it
/// on leaving; <see cref="Destroy"/> removes exactly what <see cref="Init"/> registered.
/// </summary>
public sealed partial class ActorEventListener
{
    /// <summary>Prefix of the experience-gain screen text (text 310027), set by <see cref="Init"/>.</summary>
    public static string? expText;

    /// <summary>
    /// The static text outlives any one listener, so the reset clears it; the next Init that
    /// registers handlers loads it again.
    /// </summary>
    static ActorEventListener() => ResetRegistry.Register(static () => expText = null);

    private const int ExpTextId = 310027;
    /// <summary>
    /// Dungeon groups in which ActorFollowerStateChange keeps followers out of sight whatever their
    /// record says.
    /// </summary>
    private const int FollowerHiddenGroupA = 4103, FollowerHiddenGroupB = 10400;
    /// <summary>
    /// The one error code the pick-up handlers treat as a failed pick; any other value, 0 included,
    /// passes as picked.
    /// </summary>
    private const int PickFailed = 101;
    /// <summary>
    /// ServerPrefsUpdate reacts to this preference id alone.
    /// </summary>
    private const int FlowLightPrefId = 31;

    /// <summary>
    /// The tables keep the very delegates handed over at registration, so that removal passes equal
    /// ones.
    /// </summary>
    private readonly IProtoHandler[] netHandlers;
    private readonly (ENotificationInfo Id, NotificationManager.MessageCallback Callback)[] messageHandlers;
    private readonly (string Command, NotificationManager.CommandCallback Callback)[] commandHandlers;

    /// <summary>Whether the listener's handlers are registered.</summary>
    public bool IsListening { get; private set; }

    /// <summary>
    /// Only builds the tables; nothing is received until Init. A new message needs a row here and
    /// no change to Init or Destroy.
    /// </summary>
    public ActorEventListener()
    {
        // The third argument, where given, is the dealer's recycle callback for that message type;
        // rows without it pass null to the handler.
        netHandlers = new IProtoHandler[]
        {
            new Net<StartMoveRsp>(EProtocol.StartMoveRsp, OnReceiveStartMoveRsp, StartMoveRspDealer.OnRecycle),
            new Net<StopMoveRsp>(EProtocol.StopMoveRsp, OnReceiveStopMoveRsp, StopMoveRspDealer.OnRecycle),
            new Net<SyncCastSkillRsp>(EProtocol.SyncCastSkillRsp, OnReceiveSyncCastSkillRsp, SyncCastSkillRspDealer.OnRecycle),
            new Net<StartKnockRsp>(EProtocol.StartKnockRsp, OnReceiveSyncStartKnockRsp, SyncStartKnockRspDealer.OnRecycle),
            new Net<StartStandRsp>(EProtocol.StartStandRsp, OnReceiveSyncStartStandRsp, SyncStartStandRspDealer.OnRecycle),
            new Net<SetIdleRsp>(EProtocol.SetIdleRsp, OnReceiveSyncSetIdleRsp, SyncSetIdleRspDealer.OnRecycle),
            new Net<SyncActorDieRsp>(EProtocol.SyncActorDieRsp, OnReceiveSyncActorDieRsp, SyncActorDieRspDealer.OnRecycle),
            new Net<SyncActorReliveRsp>(EProtocol.SyncActorReliveRsp, OnReceiveSyncActorReliveRsp, SyncActorReliveRspDealer.OnRecycle),
            new Net<SyncActorDamageRsp>(EProtocol.SyncActorDamageRsp, OnReceiveSyncDamageRsp),
            new Net<SyncAddBuffRsp>(EProtocol.SyncAddBuffRsp, OnReceiveSyncAddBuffRsp),
            new Net<SyncUpdateBuffRsp>(EProtocol.SyncUpdateBuffRsp, OnReceiveSyncUpdateBuffRsp),
            new Net<SyncDelBuffRsp>(EProtocol.SyncDelBuffRsp, OnReceiveSyncDelBuffRsp),
            new Net<SyncCastBuffRsp>(EProtocol.SyncCastBuffRsp, AsynOnReceiveSyncCastBuffRsp),
            new Net<SyncRushRsp>(EProtocol.SyncRushRsp, OnReceiveSyncRushRsp, SyncRushRspDealer.OnRecycle),
            new Net<PickUpRsp>(EProtocol.PickUpItemRsp, OnReceivePickUpItemRsp),
            new Net<PickUpListRsp>(EProtocol.PickUpItemListRsp, OnReceivePickUpItemListRsp),
            new Net<SyncCastTriggerSkillRsp>(EProtocol.SyncCastTriggerSkillRsp, OnSyncCastTriggerSkillRsp),
            new Net<SkillCdRsp>(EProtocol.SkillCdRsp, OnReceiveSkillCdRsp),
            new Net<SyncActorPropRsp>(EProtocol.SyncActorPropRsp, OnReceiveActorPropRsp),
            new Net<SetPkModeRsp>(EProtocol.SetPkModeRsp, OnReceivePkModeRsp),
            new Net<AddExpRsp>(EProtocol.AddExpRsp, OnReceiveAddExpRsp),
            new Net<TitleUpLevelRsp>(EProtocol.TitleUpLevelRsp, OnReceiveTitleUpLevelRsp),
            new Net<OnNickNameChangeRsp>(EProtocol.OnNickNameChangeRsp, OnReceiveNickNameChangeRsp),
            new Net<ChangeNameRsp>(EProtocol.ChangeNameRsp, OnReceiveChangeNameRsp),
            new Net<RoleSexChangedRsp>(EProtocol.RoleSexChangedRsp, OnReceiveSexChangeRsp),
            new Net<RideMountRsp>(EProtocol.RideMountRsp, OnReceiveRideMountRsp),
            new Net<DownMountRsp>(EProtocol.DownMountRsp, OnReceiveDownMountRsp),
            new Net<GetWeddingInfoRsp>(EProtocol.GetWeddingInfoRsp, OnReceiveWeddingInfoRsp),
            new Net<WeddingCheerAllRsp>(EProtocol.WeddingCheerAllRsp, OnReceiveWeddingCheerAllRsp),
            new Net<PlayerDupPropInitRsp>(EProtocol.PlayerDupPropInitRsp, OnReceiveDupPropInitRsp),
            new Net<DupPropUpdateRsp>(EProtocol.DupPropUpdateRsp, OnReceiveDupPropUpdateRsp),
            new Net<PlaySpecialEffectRsp>(EProtocol.PlaySpecialEffectRsp, OnReceivePlaySpecialEffectRsp),
            new Net<SendFreeVipHonorInfoRsp>(EProtocol.SendFreeVipHonorInfoRsp, OnReceiveFreeVipHonorInfoRsp),
            new Net<DisplayKidRsp>(EProtocol.DisplayKidRsp, OnDisplayKidRsp),
            new Net<DemonSoulKidsInfoRsp>(EProtocol.DemonSoulKidsInfoRsp, OnDemonSoulKidsInfoRsp),
        };
        // Several ids may share one callback: five of them lead to ActorTitleAndNameChange, since
        // each changes something in the overhead name.
        messageHandlers = new (ENotificationInfo, NotificationManager.MessageCallback)[]
        {
            (ENotificationInfo.MountStateChange, ActorMountStateChange),
            (ENotificationInfo.FollowerStateChange, ActorFollowerStateChange),
            (ENotificationInfo.HeadOrBodyOrWeaponStateChange, ActorHeadOrBodyOrWeaponStateChange),
            (ENotificationInfo.WingStateChange, ActorWingStateChange),
            (ENotificationInfo.TitleChange, ActorTitleAndNameChange),
            (ENotificationInfo.NickNameChange, ActorTitleAndNameChange),
            (ENotificationInfo.guildNameChange, ActorTitleAndNameChange),
            (ENotificationInfo.BossDropBelongUpdate, ActorTitleAndNameChange),
            (ENotificationInfo.OfflineHangupUpdate, ActorTitleAndNameChange),
            (ENotificationInfo.HonorChange, ActorHonorChanage),
            (ENotificationInfo.MarryStateChange, MarryStateChange),
            (ENotificationInfo.IntrusionStateChange, ResetShowHudName),
            (ENotificationInfo.FreeVipUpdate, ActorVipTitleChanage),
            (ENotificationInfo.ServerNameChange, ResetShowHudServerName),
            (ENotificationInfo.PetStateChange, PetStateChange),
            (ENotificationInfo.PetStateChange2, Pet2StateChange),
            (ENotificationInfo.EscortUpdate, ActorEscortStateChange),
            (ENotificationInfo.BabyUpdate, ActorBabyStateChange),
            (ENotificationInfo.RedNameStateChange, RedNameStateChange),
            (ENotificationInfo.FantasyChange, FantasyChange),
            (ENotificationInfo.MedalHonorChange, MedalHonorChange),
            (ENotificationInfo.HaloChange, HaloChange),
            (ENotificationInfo.TypeIDChange, ActorTypeIDChange),
            (ENotificationInfo.MorphStateChange, MorphChange),
            (ENotificationInfo.FootPrintStateChange, ActorFootPrintStateChange),
            (ENotificationInfo.DizzyChange, DizzyStateStateChange),
            (ENotificationInfo.meidtationState, ActorMedStateChanage),
            (ENotificationInfo.DressFlowLightChange, DressFlowLightChange),
            (ENotificationInfo.SVipInfoChangeRsp, SVipInfoChange),
            (ENotificationInfo.ServerPrefsNumUpdate, ServerPrefsUpdate),
        };
        // A command callback receives the command's name, which lets both bag commands use the
        // same method.
        commandHandlers = new (string, NotificationManager.CommandCallback)[]
        {
            (NoticeCommand.BAG_FULL, PlayerBagStateChange),
            (NoticeCommand.BAG_FULL_CLOSE, PlayerBagStateChange),
            (NoticeCommand.EQUIP_GUARD_UPDATE, EquipGuardUpdate),
        };
    }

    public void Init()
    {
        // A second call would register each handler twice, and each message would then be handled
        // twice.
        if (IsListening) return;
        // The text is loaded before the handlers go in, so the first experience message already
        // finds its prefix.
        expText = TextTable.GetTextByID(ExpTextId);
        for (int i = 0; i < netHandlers.Length; i++) netHandlers[i].Register();
        var bus = NotificationManager.Instance;
        for (int i = 0; i < messageHandlers.Length; i++) bus.AddMessage(messageHandlers[i].Id, messageHandlers[i].Callback);
        for (int i = 0; i < commandHandlers.Length; i++) bus.AddCommand(commandHandlers[i].Command, commandHandlers[i].Callback);
        IsListening = true;
    }

    public void Destroy()
    {
        if (!IsListening) return;
        // The flag falls before the early return below, so the listener counts as stopped even
        // when the notice bus no longer exists.
        IsListening = false;
        for (int i = 0; i < netHandlers.Length; i++) netHandlers[i].Remove();
        // The network handlers do not depend on the bus and are removed first. If the bus is gone
        // there are no notice registrations left to take back, and Instance is not touched.
        if (!NotificationManager.HasInstance) return;
        var bus = NotificationManager.Instance;
        for (int i = 0; i < messageHandlers.Length; i++) bus.RemoveMessage(messageHandlers[i].Id, messageHandlers[i].Callback);
        for (int i = 0; i < commandHandlers.Length; i++) bus.RemoveCommand(commandHandlers[i].Command, commandHandlers[i].Callback);
    }

    /// <summary>
    /// Hides the message type, so that handlers for different messages fit in one array and one
    /// loop.
    /// </summary>
    private interface IProtoHandler
    {
        void Register();

        void Remove();
    }

    /// <summary>
    /// Ties one message type to its protocol id, its callback and an optional recycler.
    /// </summary>
    private sealed class Net<T> : IProtoHandler where T : class, IPooledMessage, new()
    {
        private readonly ProtoEventHandler<T> handler;

        /// <summary>
        /// A missing recycler is passed on as null and not wrapped, because a lambda around it
        /// would fail when called.
        /// </summary>
        public Net(EProtocol id, Action<T> onMessage, Action<T?>? recycler = null) =>
            handler = new ProtoEventHandler<T>(id, onMessage, recycler == null ? null : m => recycler(m));

        public void Register() => handler.Register();

        public void Remove() => handler.Remove();
    }

    /// <summary>
    /// Gives null for a uid without a registered actor. Messages can name such actors, so callers
    /// must test the result.
    /// </summary>
    private static Actor? Find(uint uid) => ActorManager.Instance.GetActorByUID(uid);

    // An absent required vector, or one that is not finite, reads as the actor's own position (or direction).
    private static Vector3 V(PVector3? v, Vector3 fallback) =>
        ProtobufTool.TryReadServerPoint(v, "actor message", out var p) ? p : fallback;

    // ---- movement ----

    private void OnReceiveStartMoveRsp(StartMoveRsp msg)
    {
        var actor = Find(msg.uid);
        if (actor == null) return;
        // The position is read once, so the fallback, the distance test and the command all work
        // from the same point.
        var here = actor.Pos;
        var start = V(msg.pos, here);
        var target = V(msg.des, here);
        // The client keeps its own position instead of jumping to the server's.
        if (ActorManager.enableSmoothMovement && Vector3.Distance(here, start) < ActorManager.smoothMoveThreshold) start = here;
        // The actor under play control gets neither the command nor the IsStartMove flag from this
        // message.
        if (actor.IsUnderPlayControl) return;
        // The delta is taken after the start may have been replaced, so the move still ends at the
        // server's target. With the actor at x 10, a server start of 10.3 within the threshold and
        // a target of 15, the base is 10 and the delta 5, not 4.7.
        actor.EnqueueCommand(new MoveMotionCommand(0) { deltaPos = target - start, basePos = start });
        // While this is set, the damage handler plays no hurt reaction on the actor, which would
        // otherwise break into the move.
        actor.IsStartMove = true;
    }

    /// <summary>
    /// Ends a move at the server's stop point. With smoothing off, or with the point nearer than
    /// the threshold, the actor stops there at once; otherwise it walks the remaining way. At x 4
    /// with a stop point of 6 and a threshold of 1, it gets a move with delta 2.
    /// </summary>
    private void OnReceiveStopMoveRsp(StopMoveRsp msg)
    {
        var actor = Find(msg.uid);
        if (actor == null) return;
        var here = actor.Pos;
        // Only logged: V then falls back to the actor's own position, and the handler carries on
        // with a distance of 0.
        if (msg.pos == null) CustomDebug.Log("EProtocol.StopMoveRsp中，传回的位置未赋值");
        var stopPos = V(msg.pos, here);
        if (actor.IsUnderPlayControl) return;
        if (!ActorManager.enableSmoothMovement || Vector3.Distance(here, stopPos) < ActorManager.smoothStopThreshold)
            actor.EnqueueCommand(new StopMotionCommand(0) { faceDir = Vector3.Zero, idlePos = stopPos });
        else
            actor.EnqueueCommand(new MoveMotionCommand(0) { deltaPos = stopPos - here, basePos = here });
        // Cleared in both branches, so the corrective walk does not count as a started move.
        actor.IsStartMove = false;
    }

    private void OnReceiveSyncCastSkillRsp(SyncCastSkillRsp msg)
    {
        var actor = Find(msg.uid);
        // A cast is dropped for a hidden model and for the actor under play control, and it is not
        // queued for later.
        if (actor == null || actor.IsHideModel || actor.IsUnderPlayControl) return;
        var here = actor.Pos;
        var player = ActorManager.Instance.Player;
        // The row supplies only the dash speed, in hundredths: 250 becomes 2.5. A skill without a
        // row is still cast, with speed 0.
        var sum = SkillTable.GetSkillSumByID(msg.skillId);
        // The names cross over here: groupID takes the message's skillId, and skillID takes its
        // motionId. isForce is true only for online players other than the own one, and false
        // while there is no own player.
        actor.EnqueueCommand(new SkillIDMotionCommand(0)
        {
            timeStamp = msg.timestampSpecified ? (long)msg.timestamp : 0,
            startPos = V(msg.pos, here),
            groupID = msg.skillId,
            skillID = msg.motionId,
            targetID = msg.targetIdSpecified ? msg.targetId : 0,
            dir = V(msg.dir, actor.ToFaceDir),
            isForce = actor.ActData != null && player != null && actor.ActData.ActorType == EActorType.OnLinePlayer && actor.GUID != player.GUID,
            speed = sum == null ? 0f : sum.dashspeed / 100f,
        });
    }

    private void OnReceiveSyncStartKnockRsp(StartKnockRsp msg)
    {
        var actor = Find(msg.uid);
        if (actor == null) return;
        var here = actor.Pos;
        // There is no play-control test, so a knock also moves the own player. An absent end point
        // falls back to the present position and an absent speed to 0.
        actor.EnqueueCommand(new KnockIndexMotionCommand(0)
        {
            timeStamp = msg.timestampSpecified ? (long)msg.timestamp : 0,
            startPos = V(msg.pos, here),
            groupIndex = 0,
            skillIndex = 0,
            targetID = 0,
            dir = V(msg.dir, actor.ToFaceDir),
            speed = msg.knockSpeedSpecified ? msg.knockSpeed : 0f,
            endPos = V(msg.endPos, here),
        });
    }

    private void OnReceiveSyncStartStandRsp(StartStandRsp msg)
    {
        var actor = Find(msg.uid);
        if (actor == null) return;
        // A missing position lets the actor stand up where it is. This too applies to an actor
        // under play control.
        actor.EnqueueCommand(new StandUpMotionCommand(0) { faceDir = Vector3.Zero, idlePos = V(msg.pos, actor.Pos) });
    }

    private void OnReceiveSyncSetIdleRsp(SetIdleRsp msg)
    {
        var actor = Find(msg.uid);
        if (actor == null) return;
        // Uses the same command as a stop, but without the distance test and without sparing the
        // actor under play control: the server's idle position is applied however far away it is.
        actor.EnqueueCommand(new StopMotionCommand(0) { faceDir = Vector3.Zero, idlePos = V(msg.pos, actor.Pos) });
        // Ends the started-move state, so hurt reactions can play again.
        actor.IsStartMove = false;
    }

    private void OnReceiveSyncRushRsp(SyncRushRsp msg)
    {
        var actor = Find(msg.uid);
        if (actor == null)
        {
            CustomDebug.LogWarning("角色找不到:" + msg.uid.ToString(CultureInfo.InvariantCulture));
            return;
        }
        if (actor.IsUnderPlayControl) return;
        var here = actor.Pos;
        var from = V(msg.pos, here);
        // The delta runs from the server's start and not from the actor's position, with no
        // smoothing: from x 2 to 8 gives base 2 and delta 6. The speed is used as sent, without
        // the division by 100 that dash speeds get.
        actor.EnqueueCommand(new RushMotionCommand(0) { deltaPos = V(msg.des, here) - from, basePos = from, speed = msg.speed });
    }

    private void OnSyncCastTriggerSkillRsp(SyncCastTriggerSkillRsp msg)
    {
        var actor = Find(msg.uid);
        if (actor == null)
        {
            CustomDebug.LogWarning("角色找不到:" + msg.uid.ToString(CultureInfo.InvariantCulture));
            return;
        }
        // The cast to uint keeps the low 32 bits of the target id without an overflow error; an
        // absent target is passed as 0.
        actor.EnqueueCommand(new TriggerSkillMotionCommand(msg.skillId, msg.targetIdSpecified ? unchecked((uint)msg.targetId) : 0));
    }

    // ---- death and relive ----

    private void OnReceiveSyncActorDieRsp(SyncActorDieRsp msg)
    {
        var actor = Find(msg.uid);
        if (actor == null) return;
        var bus = NotificationManager.Instance;
        // This command concerns the own player only, while the message posted next goes out for
        // each actor found. Both are sent before the death command is queued.
        if (actor == ActorManager.Instance.Player) bus.PostCommand(NoticeCommand.PlayerDie);
        // Valid only during the post: the message goes back to its pool afterwards.
        bus.PostMessage(ENotificationInfo.PlayerDie, msg);
        var cmd = new DieMotionCommand(0) { pos = actor.Pos };
        int effectId = msg.effectIdSpecified ? msg.effectId : 0;
        // An absent effect id is looked up as 0. Without a range row the command keeps no catch
        // result and describes a plain death.
        var range = SkillTable.GetSkillRangeByID(effectId);
        if (range != null)
        {
            var cvo = new CatchVO { casterID = msg.killerId, castTime = Clock.Time, releaseTimes = 0, skillRange = range };
            // Run here for the centre it hands back in castPos; its return value is not used. The
            // centre, the killer and the range then travel with the death command.
            SimulateCatchManager.Instance.GetTargetsByType(cvo, out Vector2 castPos);
            cmd.catchResultVO = new CatchResultVO { casterID = msg.killerId, forceCenterPos = castPos, skillRange = range };
        }
        actor.EnqueueCommand(cmd);
    }

    private void OnReceiveSyncActorReliveRsp(SyncActorReliveRsp msg)
    {
        var actor = Find(msg.uid);
        if (actor == null) return;
        // For the actor under play control the relive work is done at once and PlayerRelive is
        // posted, before the command that also goes to other actors is queued.
        if (actor.IsUnderPlayControl)
        {
            actor.DoOnRelive();
            NotificationManager.Instance.PostCommand(NoticeCommand.PlayerRelive);
        }
        // A relive without position or direction comes back where the actor is, facing as it faces.
        actor.EnqueueCommand(new ReliveMotionCommand(0) { basePos = V(msg.pos, actor.Pos), dir = V(msg.dir, actor.ToFaceDir) });
    }

    // ---- damage ----

    private void OnReceiveSyncDamageRsp(SyncActorDamageRsp msg)
    {
        // Without an own player the whole message is dropped, since each record is either his or
        // shown relative to his position.
        var player = ActorManager.Instance.Player;
        if (player == null) return;
        var entries = msg.actorDamages;
        for (int e = 0; e < entries.Count; e++)
        {
            var entry = entries[e];
            var list = entry.damageList;
            for (int d = 0; d < list.Count; d++)
            {
                var rec = list[d];
                int skillType = 0;
                // The type stays 0 if the record names no skill or the skill has no row, and such
                // damage is shown as an ordinary hit.
                if (rec.skillIdSpecified && SkillTable.GetSkillSumByID(rec.skillId) is { } sum) skillType = (int)sum.type;
                long amount = rec.damage;
                var hurtType = (EHurtType)(rec.damageTypeSpecified ? rec.damageType : 0);
                // Damage to the own player gets the received kind of number with no direction, and
                // the rest of the loop body is skipped.
                if (entry.uid == player.GUID)
                {
                    // Zero damage and a running move suppress only the hurt motion; the number
                    // below is requested in any case.
                    if (amount != 0 && !player.IsStartMove) player.EnqueueCommand(new HurtMotionCommand(0));
                    WorldSeams.Feedback?.ShowFlyNum(new FlyNumRequest(player, EFlyNumType.DamageReceive, hurtType, amount, Vector3.Zero));
                    continue;
                }
                var actor = Find(entry.uid);
                if (actor == null) continue;
                var row = MonsterTable.GetMonsEContByID(actor.TypeID);
                // The same rule holds for other actors: no reaction to zero damage or during a
                // started move.
                if (amount != 0 && !actor.IsStartMove)
                {
                    // Only an actor with a monster row whose noHit is 0 plays the hurt motion. One
                    // without a row, or with another noHit value, shows just the hurt effect or
                    // rim colour, and its current motion is not interrupted.
                    if (row != null && row.noHit == 0) actor.EnqueueCommand(new HurtMotionCommand(0));
                    else actor.ActStateControl?.SeHurtEffectOrRimColor();
                }
                // Points from the player to the actor and is not normalized: with the player at x
                // 3 and the actor at 8, x is 5.
                var dir = actor.Pos - player.Pos;
                // These two skill types get the follower's kind of number, and the continue also
                // keeps them from posting the boss notice below.
                if (skillType is 51 or 31)
                {
                    WorldSeams.Feedback?.ShowFlyNum(new FlyNumRequest(actor, EFlyNumType.DamageFollowerCast, hurtType, amount, dir));
                    continue;
                }
                WorldSeams.Feedback?.ShowFlyNum(new FlyNumRequest(actor, EFlyNumType.DamageCast, hurtType, amount, dir));
                // Posted for each record that takes at least 1 from a boss or elite monster, so
                // one message can post it several times. Zero or negative amounts do not count.
                if (actor.ActData is OnLineMonsterData monster && amount >= 1 && (monster.IsBoss() || monster.IsEliteMonster()))
                    NotificationManager.Instance.PostMessage(ENotificationInfo.BossHurtBlood, monster.MonsterID);
            }
        }
    }

    // ---- buffs ----

    private void OnReceiveSyncAddBuffRsp(SyncAddBuffRsp msg)
    {
        var list = msg.addList;
        for (int i = 0; i < list.Count; i++)
        {
            var actor = Find(list[i].uid);
            // An entry is skipped when its actor is not found or its buff list is missing, and the
            // remaining entries are still handled.
            if (actor != null && list[i].buffs != null) actor.AddBuff(list[i].buffs);
        }
    }

    private void OnReceiveSyncUpdateBuffRsp(SyncUpdateBuffRsp msg)
    {
        var list = msg.updateList;
        for (int i = 0; i < list.Count; i++) Find(list[i].uid)?.UpdateBuff(list[i].buffs);
    }

    private void OnReceiveSyncDelBuffRsp(SyncDelBuffRsp msg)
    {
        var list = msg.delList;
        for (int i = 0; i < list.Count; i++) Find(list[i].uid)?.RemoveBuff(list[i].buffs);
    }

    private void AsynOnReceiveSyncCastBuffRsp(SyncCastBuffRsp msg) => Find(msg.uid)?.PlayBuffFx(msg.buffId);

    // ---- pick-up and cool-downs ----

    private void OnReceivePickUpItemRsp(PickUpRsp msg)
    {
        int errCode = msg.errCodeSpecified ? msg.errCode : 0;
        // The notice always carries one element, which stays 0 when the item is no longer found;
        // listeners must allow for that.
        var ids = new int[1];
        var item = Find(msg.uid);
        if (item != null)
        {
            ids[0] = item.ActData.ItemID;
            (item.ActStateControl as ItemStateControl)?.PlayerPickRsp(errCode != PickFailed);
        }
        NotificationManager.Instance.PostMessage(ENotificationInfo.PickUpItem, ids);
    }

    /// <summary>
    /// Handles several picks under one error code, so the listed items succeed or fail together.
    /// </summary>
    private void OnReceivePickUpItemListRsp(PickUpListRsp msg)
    {
        int errCode = msg.errCodeSpecified ? msg.errCode : 0;
        var uids = msg.uids;
        // Results keep the order of the uids, with 0 for an item not found: for uids 5 and 9,
        // where only 9 is found and has item id 200, the array is 0, 200.
        var ids = new int[uids.Count];
        for (int i = 0; i < uids.Count; i++)
        {
            var item = Find(uids[i]);
            if (item == null) continue;
            // The item id is noted before the state control is tested, so an item of another
            // control type is still reported.
            ids[i] = item.ActData.ItemID;
            if (item.ActStateControl is not ItemStateControl state) continue;
            if (errCode != PickFailed)
            {
                // A picked item leaves the pick list before its state control plays the result;
                // after a failed pick it stays listed.
                PickItemListControl.Instance.RemovePickItem(uids[i]);
                state.PlayerPickRsp(true);
            }
            else state.PlayerPickRsp(false);
        }
        // Sent once after the loop, on failure too, so listeners get the complete array.
        NotificationManager.Instance.PostMessage(ENotificationInfo.PickUpItem, ids);
    }

    private void OnReceiveSkillCdRsp(SkillCdRsp msg)
    {
        // A message without a list leaves the present cool-downs as they are.
        if (msg.cdList != null) SkillsOnPlayerManager.Instance.SetCDFromSrv(msg.cdList);
    }
}
