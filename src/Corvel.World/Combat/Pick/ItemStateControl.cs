using System.Numerics;
using CusProtobuf;
using Corvel.Engine;

namespace Corvel.Core;

/// <summary>
/// The state machine of a drop's model: a new drop flies a short arc from its dropper to its place, then waits
/// there and is picked by walking onto it (or, in quick-pick maps while auto-fight runs, from anywhere).
/// </summary>
public sealed class ItemStateControl : ActorStateControl
{
    public bool isDroping;
    public const float pickDis = 0.5f;
    public Actor? itemActor;
    public Vector3 startPos;
    public float passTime;
    public float maxTime = 0.4f;
    public float VSpeed = 6f;
    public float quickPickdeltaTime;
    public float showWarningTextDis = 2f;
    public bool isWarningTextShow;
    public OnLineItemData? onLineItemData;
    private Vector3 targetPos;

    /// <summary>Seconds of game time after a refused pick before the drop is asked for again while the player stays on it.</summary>
    public const float RetryAfterRefusal = 1f;

    // A refused pick is asked for again only once the player has left the drop and come back, or a second later:
    // without this the refusal's answer re-arms the request every frame the player stands there.
    private bool refused;
    private bool leftSinceRefusal;
    private float refusedAt;

    public Vector3 TargetPos => targetPos;

    // A drop is moved by its arc and its pick, not by states of a motion asset.
    protected override bool StatesFromEntity => false;

    /// <summary>A drop that has just appeared: it flies from its dropper (or hops on its spot).</summary>
    public void ItemBorn(Actor dropItem)
    {
        Take(dropItem);
        Vector3 target = dropItem.Pos;
        Vector3 start = target;
        uint droper = dropItem.ActData.DroperUid;
        if (droper != 0 && ActorManager.Instance.GetActorByUID(droper) is { } from) start = from.Pos;
        dropItem.Pos = start;
        isDroping = true;
        passTime = 0f;
        startPos = dropItem.Pos;
        targetPos = target;
    }

    /// <summary>A drop already lying there: no arc.</summary>
    public void ItemStatic(Actor dropItem)
    {
        isDroping = false;
        Take(dropItem);
        targetPos = startPos = dropItem.Pos;
    }

    private void Take(Actor dropItem)
    {
        itemActor = dropItem;
        onLineItemData = dropItem.ActData as OnLineItemData;
        if (onLineItemData != null) onLineItemData.isPick = false;
        refused = false;
    }

    /// <summary>The per-frame step: the arc while it plays, else a pick attempt.</summary>
    public void FrameUpdate(float deltaTime)
    {
        var item = itemActor;
        if (item == null || !Enabled) return;
        if (isDroping)
        {
            item.Pos = ArcPoint(passTime);
            if (passTime >= maxTime)
            {
                isDroping = false;
                item.Pos = targetPos;
            }
            else passTime += deltaTime;
            return;
        }
        if (!LevelManager.Instance.isInQuickPickMap)
        {
            TryPick(false, false);
            return;
        }
        float delay = ConstTable.QuickPickDelayTime < 0f ? 1f : ConstTable.QuickPickDelayTime;
        if (quickPickdeltaTime < delay)
        {
            quickPickdeltaTime += deltaTime;
            return;
        }
        TryPick(false, true);
    }

    /// <summary>The arc's point <paramref name="t"/> seconds after it started; the target height at <see cref="maxTime"/>.</summary>
    public Vector3 ArcPoint(float t)
    {
        float dx = targetPos.X - startPos.X, dz = targetPos.Z - startPos.Z;
        float d = MathF.Sqrt(dx * dx + dz * dz);
        Vector2 u = d <= 1e-5f ? Vector2.Zero : new Vector2(dx / d, dz / d);
        float T = maxTime, V = VSpeed;
        float step = d / T * t;
        float y = startPos.Y + V * t - t * t * (V * T - (targetPos.Y - startPos.Y)) / (T * T);
        return new Vector3(startPos.X + u.X * step, y, startPos.Z + u.Y * step);
    }

    /// <summary>True when the drop may be picked now (the single request is sent unless the batch does it).</summary>
    public bool TryPick(bool isPetPick, bool ignoreDis)
    {
        var data = onLineItemData;
        var player = ActorManager.Instance.Player;
        if (data == null || data.isPick || player == null) return false;
        bool isByAI = PlayerAIAgent.IsPlayerAIActive();
        if (!(ignoreDis && isByAI))
        {
            float dx = targetPos.X - player.Pos.X, dz = targetPos.Z - player.Pos.Z;
            float dis = MathF.Sqrt(dx * dx + dz * dz);
            if (!(dis < pickDis))
            {
                if (isWarningTextShow && dis > showWarningTextDis) isWarningTextShow = false;
                if (refused) leftSinceRefusal = true;
                return false;
            }
        }
        if (refused && !leftSinceRefusal && Clock.Time - refusedAt < RetryAfterRefusal) return false;
        switch (data.IsItemCanBePickedByPlayer(isByAI))
        {
            case 0:
                if (!(ignoreDis && isByAI && !isPetPick)) PickedItem();
                return true;
            case 3:
                ShowWarningOnce(7007);
                return false;
            case 4:
                if (!isByAI) ShowWarningOnce(7026);
                return false;
            default:
                return false;
        }
    }

    private void ShowWarningOnce(int textId)
    {
        if (!isWarningTextShow) WorldSeams.Feedback?.ShowWarning(textId);
        isWarningTextShow = true;
    }

    private void PickedItem()
    {
        var data = onLineItemData!;
        data.isPick = true;
        refused = false;
        var req = ProtoFactory.Get<PickUpReq>();
        req.uid = data.GUID;
        PickSender.Send(EProtocol.PickUpItemReq, req);
    }

    /// <summary>
    /// The server's answer to a pick. A refused pick clears the in-flight mark, so the drop can be tried again rather
    /// than never until its data is refreshed, but only after the player left it and came back, or a second later.
    /// </summary>
    public void PlayerPickRsp(bool pickUpSucceed)
    {
        if (pickUpSucceed || onLineItemData == null) return;
        onLineItemData.isPick = false;
        refused = true;
        leftSinceRefusal = false;
        refusedAt = Clock.Time;
    }
}

/// <summary>Drives a drop's state machine from its model's frame callback.</summary>
public sealed class ItemStateBehaviour : Behaviour
{
    public ItemStateControl? Control { get; set; }

    protected override void OnUpdate() => Control?.FrameUpdate(Clock.DeltaTime);
}
