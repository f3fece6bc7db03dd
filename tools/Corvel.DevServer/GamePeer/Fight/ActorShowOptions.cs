namespace Corvel.DevServer.GamePeer.Fight;

/// <summary>
/// What the fight script shows on the own player once the demo dungeon first runs, with the demo rows it names:
/// a buff with an effect, a decoration and the dress's flowing light, another player who comes into view already
/// wearing a baby, a fantasy and a medal, the divine dragon once, then a morph and back. Each time is counted from
/// the dungeon's start, unless a <see cref="Cue"/> paces the steps.
/// </summary>
public sealed class ActorShowOptions
{
    /// <summary>A shown buff whose row plays an effect on the head.</summary>
    public int BuffId { get; set; } = 2;

    /// <summary>The fantasy decoration worn from then on.</summary>
    public int FantasyId { get; set; } = 2;

    /// <summary>The dress's flowing light put on with it.</summary>
    public int FlowLightId { get; set; } = 1;

    /// <summary>A skill whose summary row calls the divine dragon.</summary>
    public int DragonSkillId { get; set; } = 1100;

    public int MorphId { get; set; } = 2;

    /// <summary>The other player who comes into view.</summary>
    public uint VisitorUid { get; set; } = 980;

    /// <summary>
    /// Where he stands from the birth point: near enough to the hero that he and his name stay inside the portrait
    /// window, a step back so his name stands clear above the hero's.
    /// </summary>
    public (float X, float Z) VisitorOffset { get; set; } = (-1.6f, 2f);

    /// <summary>What his snapshot already holds: a baby, a fantasy and a medal.</summary>
    public int VisitorBabyId { get; set; } = 1;

    public int VisitorMedalId { get; set; } = 1;

    public TimeSpan Dress { get; set; } = TimeSpan.FromSeconds(1);

    public TimeSpan Visitor { get; set; } = TimeSpan.FromSeconds(2);

    public TimeSpan Dragon { get; set; } = TimeSpan.FromSeconds(4);

    public TimeSpan Morph { get; set; } = TimeSpan.FromSeconds(8);

    public TimeSpan MorphBack { get; set; } = TimeSpan.FromSeconds(12);

    /// <summary>
    /// When set, each step waits for its release instead of its time: the dress, the visitor, the dragon, the morph
    /// and the way back, in that order.
    /// </summary>
    public ActorShowCue? Cue { get; set; }
}
