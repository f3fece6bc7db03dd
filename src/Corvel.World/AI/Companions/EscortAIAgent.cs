/*
 * Hands one actor to an escort machine: the constructor initialises it before switching it on, and
 * each process call then steps it until destroy.
 */
namespace Corvel.Core;

/// <summary>An escort only walks after its owner.</summary>
internal sealed class EscortAIAgent : AIAgent
{
    private readonly Actor actor;
    private EscortAIMachine? escortAIMachine;

    public EscortAIAgent(Actor actor) : base(actor)
    {
        this.actor = actor;
        escortAIMachine = new EscortAIMachine();
        escortAIMachine.Init(actor);
        SetActive(true);
    }

    public EscortAIMachine? Machine => escortAIMachine;

    private ActorStateControl? actorStateController => actor.ActStateControl;

    public void SetActive(bool active) => escortAIMachine?.SetActive(active);

    public override void OnProcess() => escortAIMachine?.Update();

    public override void OnDestroy()
    {
        // Init subscribed the machine to a notification, so it must unsubscribe before the
        // reference is dropped; later process calls then do nothing.
        escortAIMachine?.OnDestroy();
        escortAIMachine = null;
    }
}
