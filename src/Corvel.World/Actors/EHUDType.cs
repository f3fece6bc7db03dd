/*
 * Lists the styles ShowHUDName takes; Max stays one above the last style, 9.
 */
namespace Corvel.Core;

/// <summary>Overhead name styles.</summary>
public enum EHUDType
{
    None = 0,
    PlayerOverheadName = 1,
    DropItemOverheadName = 2,
    MonsterOverheadName = 3,
    NPC = 4,
    CountDown = 5,
    Stone = 6,
    Collection = 7,
    Follower = 8,
    Fruit = 9,
    Max = 10,
}
