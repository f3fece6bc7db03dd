namespace Corvel.Core;

/// <summary>The follower's machine: Idle, Move and Attack, judged and switched on every update.</summary>
public class FollowerAIMachine : IAIMachineSwitch
{
    protected AISharedData sharedData = null!;
    protected BaseAIState[] allStates = Array.Empty<BaseAIState>();
    protected int currentState;

    /// <summary>-1 never switched, 0 off, 1 on.</summary>
    public int IsActive = -1;

    private NotificationManager.MessageCallback? onEntityCreatFinish;

    public AISharedData SharedData => sharedData;

    public int CurrentState => currentState;

    public BaseAIState State(int index) => allStates[index];

    public void Init(Actor actor)
    {
        sharedData = new AISharedData(actor);
        SetData();
        allStates = MakeStates();
        AIMachineCycle.Init(allStates, sharedData, ref currentState);
        onEntityCreatFinish = OnEntityCreatFinish;
        NotificationManager.Instance.AddMessage(ENotificationInfo.EntityCreatFinish, onEntityCreatFinish);
    }

    protected virtual BaseAIState[] MakeStates() => new BaseAIState[] { new FollowerAIIdleState(), new FollowerAIMoveState(), new FollowerAISkillState() };

    /// <summary>The owner's id in the companion's record; 0 when the record is of another kind.</summary>
    protected virtual uint BelongID => (sharedData.player?.ActData as FollowerData)?.BelongID ?? 0;

    public virtual void SetData()
    {
        sharedData.belongActor = ActorManager.Instance.GetActorByUID(BelongID);
        sharedData.idleDis = FollowerTable.GetBaseFollowerFloat("idlerange");
        sharedData.moveTargetDis = sharedData.idleDis * 0.5f;
        sharedData.attackTime = FollowerTable.GetBaseFollowerFloat("atktime");
    }

    /// <summary>An online player's model finished: the owner is looked up again (the message's actor is not used).</summary>
    public virtual void OnEntityCreatFinish(int noticeID, object? content)
    {
        var owner = ActorManager.Instance.GetActorByUID(BelongID);
        sharedData.belongActor = owner;
        for (int i = 0; i < allStates.Length; i++) allStates[i].UpdateBelongActor(owner!);
    }

    public virtual void Update()
    {
        if (allStates.Length == 0) return;
        UpdateData();
        AIMachineCycle.Step(allStates, ref currentState);
    }

    public virtual void UpdateData() => CompanionFollow.TakeSpeeds(sharedData.player, sharedData.belongActor);

    public void SetActive(bool active) => AIMachineCycle.SetActive(this, ref IsActive, active);

    public void Enable() => AIMachineCycle.Enable(allStates, ref currentState);

    public void Disable() => AIMachineCycle.Disable(allStates, sharedData);

    public void ResetShareData() => sharedData.Reset();

    public void Reset() => AIMachineCycle.Reset(allStates, ref currentState);

    /// <summary>Ends the listening for the owner's models (the companion is gone).</summary>
    public void OnDestroy()
    {
        if (onEntityCreatFinish == null) return;
        if (NotificationManager.HasInstance) NotificationManager.Instance.RemoveMessage(ENotificationInfo.EntityCreatFinish, onEntityCreatFinish);
        onEntityCreatFinish = null;
    }
}
