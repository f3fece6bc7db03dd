/*
 * Player input modes; Normal and OnLineBattle share value 1, so they compare equal.
 */
namespace Corvel.Core;

public enum EPlayerInputModel
{
    Disable = 0,
    Normal = 1,
    OnLineBattle = 1,
    AutoFight = 2,
}
