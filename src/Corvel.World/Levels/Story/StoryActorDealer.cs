/*
 * Drives one actor on behalf of a cut-scene node. Switching the node on creates the actor and
 * subscribes to two messages; each Update then copies the node's pose, dresses the actor once its
 * entity exists, and lets a ride bone override the pose for actors 0 and 1. The wedding record can
 * be there at the start or come later by message, and isSetInfo lets it swap in a partner once per
 * switch-on. The ride bones live in StoryManager, shared between dealers. Switching off runs
 * OnDestroy, which releases what was made.
 */
using System.Numerics;
using Corvel.Engine;
using CusProtobuf;

namespace Corvel.Core;

/// <summary>
/// The story actor of a <see cref="StoryCreateActorNode"/>: made when the node switches on, following the node
/// each late frame, with its motion, weapons and wing once its model is ready, partner names in couple stories,
/// and speech bubbles from the dungeon's play counts; all undone when the node switches off.
/// </summary>
public sealed class StoryActorDealer : BaseStoryDealer
{
    public const string riderboneName1 = "ride", riderboneName2 = "ride_2";
    /// <summary>
    /// Clock time that must pass after dressing before weapons and wing get their per-frame
    /// updates: dressed at 10.0, they start once the clock is past 10.15.
    /// </summary>
    public const float MaxDelateTime = 0.15f;
    public static readonly string[] boneNames = ["Bone002", "Bone004", "Bip001_Spine1", "Bone_wing"];

    public Actor? actor;
    public StoryCreateActorNode? node;
    public readonly WeaponInstance?[] weaponInsArray = new WeaponInstance?[2];
    public IStoryOverhead? actorOverHeadComp;
    public WingInstance? wingInstance;
    public bool isEntityCreate;
    public WeddingEle? storyActorInfo;
    /// <summary>
    /// True once the wedding record was applied since the node switched on; a later record is still
    /// stored, but makes no new partner.
    /// </summary>
    public bool isSetInfo;
    public Transform? parentTrans;
    public SceneObject? belongGO;
    public SceneObject? effectFx;
    public int storyID;
    public float delateTime;
    private bool listening;
    private readonly NotificationManager.MessageCallback onOverHead, onPropCount;
    private readonly string[] weaponNames = new string[2];

    public StoryActorDealer()
    {
        onOverHead = OnStoryOverHeadHeadChange;
        onPropCount = OnDupPropCountUpdate;
    }

    public void DealCreateActorNodeEnable(StoryCreateActorNode n, bool isEnable)
    {
        if (!isEnable)
        {
            OnDestroy();
            return;
        }
        node = n;
        isSetInfo = false;
        isEntityCreate = false;
        actor = ActorManager.Instance.CreateStroyActor(n.actorID);
        if (StoryManager.Instance.StoryActorInfo is { } w)
        {
            storyActorInfo = w;
            updateStoryActorInfo();
        }
        AddListener();
    }

    /// <summary>
    /// Looks through the story's action rows for the one whose career fits this node's side: node
    /// actor 1 takes the second partner and the row's second motion, node actor 0 the first partner
    /// and the main motion. If several rows fit, each replaces the actor again and the last one
    /// stays. The overhead display comes after the loop so that it attaches to the final actor.
    /// </summary>
    public void updateStoryActorInfo()
    {
        if (isSetInfo || node == null) return;
        isSetInfo = true;
        if (storyActorInfo is { } w)
        {
            storyID = StoryManager.Instance.StroyID;
            foreach (var actionId in StoryTable.GetStoryActionList(storyID))
            {
                var row = StoryActionTable.GetStoryConfigByID(actionId);
                if (row == null) continue;
                if (node.actorID == 1 && row.career == (uint)w.roleType2) Partner(row.entityId, w.nick2, w.roleType2, (int)row.second, w.playerId2);
                else if (node.actorID == 0 && row.career == (uint)w.roleType1) Partner(row.entityId, w.nick1, w.roleType1, (int)row.main, w.playerId1);
            }
        }
        showActorHeadComp(node.showUI);
    }

    private void Partner(uint entityId, string? nick, int roleType, int motion, long playerId)
    {
        var actors = ActorManager.Instance;
        // The partner replaces the first story actor, which would otherwise stay in the scene.
        if (actor != null) actors.DestroyActor(actor);
        actor = actors.CreateStroyActor((int)entityId);
        actor.ActData.NickName = nick;
        actor.ActData.honorID = ConstTable.InitWeddingHonor(roleType);
        // Queued only if isEntityCreate is already true; before that PlayAni drops it, and
        // OnActorCreated later plays the node's own motion.
        PlayAni(node!.actorState, motion);
        if (actors.Player is { } p && p.ActData.PlayerID == playerId) actor.IsInMarryStory = true;
    }

    public void Update()
    {
        if (actor == null || node == null) return;
        if (!isEntityCreate && actor.IsEntityCreated)
        {
            // Set before the call below, because PlayAni ignores motions while this is false.
            isEntityCreate = true;
            OnActorCreated();
        }
        // The node's pose is written first on each frame; ChangeActorPos may overwrite it further
        // down, so an actor without a ride bone simply stays on its node.
        var nt = node.Transform;
        actor.Pos = nt.Position;
        actor.Rotation = nt.Rotation;
        if (isEntityCreate && Clock.Time - delateTime > MaxDelateTime)
        {
            weaponInsArray[0]?.Update();
            weaponInsArray[1]?.Update();
            wingInstance?.Update();
        }
        FindRideTransform();
        ChangeActorPos();
        actorOverHeadComp?.OnStroyLateProcess(storyID, node.actorID);
        // Repeated on each frame while a wedding record exists, which keeps the partners' normal
        // actors hidden in stories whose row asks for it.
        if (StoryManager.Instance.StoryActorInfo != null) StoryManager.Instance.ChangeActorShowState(false);
    }

    public void OnActorCreated()
    {
        if (actor?.Trans == null || node == null) return;
        PlayAni(node.actorState, node.motionID);
        weaponNames[0] = node.mainWeaponName;
        weaponNames[1] = node.offWeaponName;
        ShowWeapon(weaponNames);
        ShowWing(node.wingID);
        delateTime = Clock.Time;
        // The effect takes the actor's pose once, here; Update does not move it afterwards.
        if (!string.IsNullOrEmpty(node.effectName))
        {
            effectFx = EffectManager.Instance.CreateSkillEffect(node.effectName, 0, 0f, -1f);
            if (effectFx != null)
            {
                effectFx.Transform.Position = actor.Trans.Position;
                effectFx.Transform.Rotation = actor.Trans.Rotation;
            }
        }
        NotificationManager.Instance.PostCommand(NoticeCommand.StoryModelLoaded);
    }

    /// <summary>
    /// One number selects the motion in two ways: below 100 it is an index, from 100 on an id, and
    /// the unused field stays 0. So 7 gives groupIndex 7 and groupID 0, while 205 gives groupIndex
    /// 0 and groupID 205. Nothing is queued outside the story state.
    /// </summary>
    public void PlayAni(int stateIndex, int motionID)
    {
        if (actor == null || stateIndex != (int)ECharactorStateECont.StoryState || !isEntityCreate) return;
        var cmd = new StoryMotionCommand(0f)
        {
            groupIndex = motionID < 100 ? motionID : 0,
            groupID = motionID >= 100 ? motionID : 0,
        };
        actor.EnqueueCommand(in cmd);
    }

    /// <summary>
    /// Slot 0 is the main weapon, slot 1 the second. A null array, a short one or an empty name
    /// clears the prop but keeps the instance, which the next name reuses.
    /// </summary>
    public void ShowWeapon(string[]? namesArray)
    {
        if (actor == null) return;
        for (int i = 0; i < weaponInsArray.Length; i++)
        {
            var name = namesArray != null && i < namesArray.Length ? namesArray[i] : null;
            var slot = weaponInsArray[i];
            if (!string.IsNullOrEmpty(name))
            {
                if (slot != null) slot.ResetParent();
                else
                {
                    slot = weaponInsArray[i] = new WeaponInstance();
                    slot.Init(i == 0 ? EPropInstanceType.MainWeapon : EPropInstanceType.SecondWeapon, actor);
                }
                slot.ChangeProp(name);
                // Runs once right away, as the per-frame updates still wait for MaxDelateTime.
                slot.Update();
            }
            else
            {
                slot?.ChangeProp(null);
            }
        }
    }

    public void HideWeapon(string[]? namesArray = null)
    {
        weaponInsArray[0]?.ChangeProp(null);
        weaponInsArray[1]?.ChangeProp(null);
    }

    public void ShowWing(int wingID)
    {
        if (actor == null) return;
        if (wingInstance == null)
        {
            wingInstance = new WingInstance();
            wingInstance.Init(EPropInstanceType.Wing, actor);
        }
        wingInstance.ChangeProp(wingID);
    }

    /// <summary>
    /// Only 1 shows the display; other values remove it. The table height is set before Show, and a
    /// height of 0 leaves the actor's own value in place.
    /// </summary>
    public void showActorHeadComp(int showUI)
    {
        if (showUI == 1 && actor != null && node != null)
        {
            actorOverHeadComp ??= WorldSeams.Feedback?.CreateStoryOverhead();
            float h = StoryEntityTable.GetEntityHeightByID(node.actorID);
            if (h != 0) actor.ActData.Height = h;
            actorOverHeadComp?.Show(actor);
        }
        else
        {
            OnDestroyActorOverHeadComp();
        }
    }

    public void OnDestroyActorOverHeadComp()
    {
        actorOverHeadComp?.OnDestroy();
        actorOverHeadComp = null;
    }

    /// <summary>
    /// Searches the model on each frame until the bone turns up, then relies on the reference
    /// cached in StoryManager. Other actor ids have no ride bone and are left alone.
    /// </summary>
    public void FindRideTransform()
    {
        if (node == null || actor?.Trans == null) return;
        var story = StoryManager.Instance;
        if (node.actorID == 0 && story.RideTransform1 == null) story.RideTransform1 = FindDeepChild(actor.Trans, riderboneName1);
        else if (node.actorID == 1 && story.RideTransform2 == null) story.RideTransform2 = FindDeepChild(actor.Trans, riderboneName2);
    }

    public void ChangeActorPos()
    {
        if (node == null) return;
        if (node.actorID == 0) CalculateActorTrns(StoryManager.Instance.RideTransform1);
        else if (node.actorID == 1) CalculateActorTrns(StoryManager.Instance.RideTransform2);
    }

    /// <summary>
    /// Places the actor on the ride bone. Scale and rotation come before the translation in the
    /// product, so they do not shift it: with a ride at (1, 0, 3) and a spine scale of 2, the
    /// actor's position is still (1, 0, 3). The spine bone gives only its local scale, and without
    /// it the node's pose stands.
    /// </summary>
    public void CalculateActorTrns(Transform? ride)
    {
        if (ride == null || actor?.Trans == null) return;
        parentTrans ??= FindDeepChild(actor.Trans, boneNames[2]);
        if (parentTrans == null) return;
        var m = Matrix4x4.CreateScale(parentTrans.LocalScale) * Matrix4x4.CreateFromQuaternion(ride.Rotation) * Matrix4x4.CreateTranslation(ride.Position);
        actor.Pos = m.Translation;
        actor.Rotation = FormatChangeTool.QuaternionFromMatrix(m);
    }

    /// <summary>Depth first, the parent itself first.</summary>
    public static Transform? FindDeepChild(Transform? parent, string name)
    {
        if (parent == null) return null;
        if (parent.SceneObject.Name == name) return parent;
        for (int i = 0; i < parent.ChildCount; i++)
        {
            var found = FindDeepChild(parent.GetChild(i), name);
            if (found != null) return found;
        }
        return null;
    }

    public void AddListener()
    {
        // The flag pairs each add with one remove, so repeated calls of either method do nothing.
        if (listening) return;
        listening = true;
        NotificationManager.Instance.AddMessage(ENotificationInfo.StoryOverHeadHead, onOverHead);
        NotificationManager.Instance.AddMessage(ENotificationInfo.DupPropCount, onPropCount);
    }

    public void RemoveListener()
    {
        if (!listening) return;
        listening = false;
        NotificationManager.Instance.RemoveMessage(ENotificationInfo.StoryOverHeadHead, onOverHead);
        NotificationManager.Instance.RemoveMessage(ENotificationInfo.DupPropCount, onPropCount);
    }

    public void OnStoryOverHeadHeadChange(int messageID, object? content)
    {
        if (content is not WeddingEle w) return;
        storyActorInfo = w;
        StoryManager.Instance.ChangeActorShowState(false);
        updateStoryActorInfo();
    }

    public void OnDupPropCountUpdate(int messageID, object? content)
    {
        if (content is List<PPlayCount> list) OnStoryDialogUpdate(list);
    }

    /// <summary>
    /// Each pair holds a round name and a dialog row id. A row that belongs to another round skips
    /// its pair, but an id without a row ends the whole pass. The round then decides who speaks:
    /// round1 asks the row's actor list, round2 is actor 0, round3 is actor 1.
    /// </summary>
    public void OnStoryDialogUpdate(List<PPlayCount>? list)
    {
        if (list == null || node == null || actor == null) return;
        foreach (var pair in list)
        {
            var row = StoryDialogTable.GetStoryDialogConfigByID((int)pair.value);
            if (row == null) return;
            if (row.data != pair.key) continue;
            bool show = pair.key switch
            {
                "round1" => StoryDialogTable.GetStoryActList((int)row.id).Contains(node.actorID),
                "round2" => node.actorID == 0,
                "round3" => node.actorID == 1,
                _ => false,
            };
            if (show) actor.Bubble.Set(DialogText(row));
        }
    }

    private string DialogText(StoryDialogECont_SOBJ row)
    {
        // Rewriting %s as {0} lets FillSlots handle both spellings; a missing text becomes an
        // empty line.
        var text = (TextTable.GetTextByID((int)row.textId) ?? "").Replace("%s", "{0}", StringComparison.Ordinal);
        if (storyActorInfo is not { } w) return text;
        string? nick = row.consObject switch { 2 => w.nick2, 1 => w.nick1, _ => null };
        return nick == null ? text : FillSlots(text, PlainText(nick));
    }

    // Another player's name goes into every slot of the line, literally: nothing in it is read as a placeholder.
    private static string FillSlots(string text, string value)
    {
        // The search goes on in the source text, not in the inserted name. For "A{0}B{0}" and "x",
        // the slot at 1 moves from to 4, the slot at 5 moves it to 8, and the result is "AxBx".
        int at = text.IndexOf("{0}", StringComparison.Ordinal);
        if (at < 0) return text;
        var sb = new System.Text.StringBuilder(text.Length + value.Length * 2);
        int from = 0;
        while (at >= 0)
        {
            sb.Append(text, from, at - from).Append(value);
            from = at + 3;
            at = text.IndexOf("{0}", from, StringComparison.Ordinal);
        }
        return sb.Append(text, from, text.Length - from).ToString();
    }

    // A name cannot open a text tag: its '<' becomes the full-width sign.
    public static string PlainText(string name) => name.Replace('<', '＜');

    public override void OnDestroy()
    {
        // Listeners go first, so no message reaches a dealer whose actor is already gone. The null
        // checks below let this run on a dealer that made nothing, or run twice.
        RemoveListener();
        OnDestroyActorOverHeadComp();
        if (actor != null)
        {
            if (actor.ActStateControl is { } sc)
            {
                sc.EndState();
                sc.Enabled = false;
                SceneObject.Destroy(sc);
                actor.ActStateControl = null;
            }
            if (ActorManager.HasInstance) ActorManager.Instance.DestroyActor(actor);
            actor = null;
        }
        isEntityCreate = false;
        weaponInsArray[0]?.Destroy();
        weaponInsArray[1]?.Destroy();
        weaponInsArray[0] = weaponInsArray[1] = null;
        wingInstance?.Destroy();
        wingInstance = null;
        if (effectFx != null && EffectManager.HasInstance) EffectManager.Instance.StopEffect(effectFx);
        effectFx = null;
        parentTrans = null;
        if (StoryManager.HasInstance)
        {
            var story = StoryManager.Instance;
            // Both bones are forgotten, whichever actor goes; a dealer still running finds its own
            // again on its next Update. Showing the actors then reverses the hiding done during
            // the story.
            story.RideTransform1 = story.RideTransform2 = null;
            story.ChangeActorShowState(true);
        }
    }
}
