/*
 * Hands out uint ids for client-made actors from one static counter per kind. Each getter passes
 * its counter by reference, together with the base of its range, to Next, which advances the
 * counter and checks the candidate against ActorManager. Getting an id does not register it; until
 * the caller's actor is registered, only the advanced counter keeps the next call from returning
 * the same id. ResetStatics, registered with ResetRegistry on first use, puts the counters back at
 * their bases.
 */
using Corvel.Engine;
namespace Corvel.Core;

/// <summary>
/// Ids of the actors the client makes itself, each kind from a 500-wide range of its own. Every kind wraps
/// within its range and skips an id that is still registered, so a long session never hands out an id of
/// another kind or of a live actor.
/// </summary>
internal static class ActorUIDCreator
{

    public const uint NPCIDRange = 10000;
    public const uint FollowerIDRange = 10500;
    public const uint PetIDRange = 11000;
    public const uint MountIDRange = 11500;
    public const uint WingIDRange = 12000;
    public const uint StoryActorIDRange = 12500;
    public const uint CountDownActorIDRange = 13000;
    public const uint ClientRobotActorIDRange = 13500;
    public const uint EscortActorIDRange = 14000;
    public const uint StoneIDRange = 14500;
    public const uint BabyIDRange = 15000;
    public const uint SceneAIIDRange = 15500;
    public const uint DragonIDRange = 16000;
    /// <summary>
    /// Equals the spacing between neighbouring bases, so a larger value would make ranges overlap:
    /// NPC ids run from 10000 to 10499 and follower ids start at 10500.
    /// </summary>
    private const uint RangeSize = 500;

    /// <summary>
    /// Runs after the field initializers, the first time a static field or method here is used;
    /// reading a constant does not trigger it.
    /// </summary>
    static ActorUIDCreator() => ResetRegistry.Register(ResetStatics);

    /// <summary>
    /// Each counter holds the next candidate, not the last id given out.
    /// </summary>
    public static uint currentNPCID = NPCIDRange;
    public static uint currentFollowerID = FollowerIDRange;
    public static uint currentPetID = PetIDRange;
    public static uint currentMountID = MountIDRange;
    public static uint currentWingID = WingIDRange;
    public static uint currentStoryActorID = StoryActorIDRange;
    public static uint currentCountDownActorID = CountDownActorIDRange;
    /// <summary>
    /// This is the mutable counter, despite its name; the constant that differs only in its first
    /// letter is the base.
    /// </summary>
    public static uint clientRobotActorIDRange = ClientRobotActorIDRange;
    public static uint currentEscortID = EscortActorIDRange;
    public static uint currentStoneID = StoneIDRange;
    public static uint currentBabyID = BabyIDRange;
    public static uint currentSceneAIID = SceneAIIDRange;
    public static uint currentDragonID = DragonIDRange;

    public static uint GetNPCID() => Next(ref currentNPCID, NPCIDRange);
    public static uint GetFollowerID() => Next(ref currentFollowerID, FollowerIDRange);
    public static uint GetPetID() => Next(ref currentPetID, PetIDRange);
    public static uint GetMountID() => Next(ref currentMountID, MountIDRange);
    public static uint GetWingID() => Next(ref currentWingID, WingIDRange);
    public static uint GetStoryActorID() => Next(ref currentStoryActorID, StoryActorIDRange);
    public static uint GetCountDownActorID() => Next(ref currentCountDownActorID, CountDownActorIDRange);
    public static uint GetClientRobotActorID() => Next(ref clientRobotActorIDRange, ClientRobotActorIDRange);
    public static uint GetEscortID() => Next(ref currentEscortID, EscortActorIDRange);
    public static uint GetStoneID() => Next(ref currentStoneID, StoneIDRange);
    public static uint GetBabyID() => Next(ref currentBabyID, BabyIDRange);
    public static uint GetSceneAIID() => Next(ref currentSceneAIID, SceneAIIDRange);
    public static uint GetDragonID() => Next(ref currentDragonID, DragonIDRange);

    // The counter's id, skipping ids still registered (at most one lap); the counter wraps at its range's end.
    private static uint Next(ref uint counter, uint rangeBase)
    {
        // Without a manager there is nothing to check against, so the first candidate is returned
        // as it is.
        var registry = ActorManager.HasInstance ? ActorManager.Instance : null;
        uint id = counter;
        for (uint tries = 0; tries < RangeSize; tries++)
        {
            id = counter;
            counter++;
            // The id was read before the increment, so 10499 is still handed out for an NPC while
            // the counter goes from 10500 back to 10000.
            if (counter >= rangeBase + RangeSize || counter < rangeBase) counter = rangeBase;
            if (registry == null || registry.GetActorByUID(id) == null) return id;
        }
        return id;
    }

    /// <summary>Every counter back at its base.</summary>
    public static void ResetStatics()
    {
        // Actors may outlive the reset, as Next still skips ids it finds registered. A new kind
        // needs its counter restored here too.
        currentNPCID = NPCIDRange;
        currentFollowerID = FollowerIDRange;
        currentPetID = PetIDRange;
        currentMountID = MountIDRange;
        currentWingID = WingIDRange;
        currentStoryActorID = StoryActorIDRange;
        currentCountDownActorID = CountDownActorIDRange;
        clientRobotActorIDRange = ClientRobotActorIDRange;
        currentEscortID = EscortActorIDRange;
        currentStoneID = StoneIDRange;
        currentBabyID = BabyIDRange;
        currentSceneAIID = SceneAIIDRange;
        currentDragonID = DragonIDRange;
    }
}
