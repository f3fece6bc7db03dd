/*
 * Tags a triggered skill as one of two kinds; zeroed storage reads as NormalSkill.
 */
namespace Corvel.Core;

public enum ETriggerSkillType
{
    NormalSkill = 0,
    DragonSkill = 1,
}
