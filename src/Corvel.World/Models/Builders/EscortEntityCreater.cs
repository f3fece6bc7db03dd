/*
 * Turns AI on for escorted figures and supplies their EscortAIAgent through CreateAgentWhenNone.
 */
namespace Corvel.Core;

/// <summary>Escorted figures.</summary>
internal sealed class EscortEntityCreater : ActorEntityCreater
{
    public EscortEntityCreater(Actor actor) : base(actor)
    {
        needAI = true;
    }

    public override void CreateAI() => CreateAgentWhenNone(static a => new EscortAIAgent(a));
}
