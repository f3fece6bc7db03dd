/*
 * Adds to the actor base what the fight tests need: skill-effect rows in the static SkillTable,
 * monsters and other players at given places, and lists of skill ranges. A test loads its rows
 * first and then builds the skill objects that look them up.
 */
using System.Numerics;
using Corvel.Client.Tests.Actors;
using Corvel.Core;

namespace Corvel.Client.Tests.Combat.Fight;

/// <summary>Actors on the manual clock with skill-effect rows of the demo's shapes loaded into the skill table.</summary>
public abstract class FightTestBase : ActorTestBase
{
    /// <summary>
    /// Called without arguments it loads a table with no rows, which is how a test gets a lookup
    /// that fails.
    /// </summary>
    protected static void Rows(params SkillEffectEContCS_SOBJ[] rows)
    {
        SkillTable.LoadData(null);
        var asset = new SkillEffectEContCS_SOBJDataList { Name = SkillTable.skillInfoPath };
        asset.list.AddRange(rows);
        SkillTable.SkillInfoLoaded(SkillTable.skillInfoPath, asset);
    }

    /// <summary>
    /// The castDT argument fills releaseDT, the gap between firings; the time of the first firing
    /// comes from Ranges. A chance left at 0 counts as 10000.
    /// </summary>
    protected static SkillEffectEContCS_SOBJ Row(uint id, float castDT = 0, uint atkTimes = 1, uint chance = 0, uint parent = 0,
        uint catchType = 1, float minDis = 0, float maxDis = 4, float width = 0, string hurtDT = "[0]") => new()
    {
        id = id, releaseDT = castDT, atkTimes = atkTimes, chance = chance, parentID = parent, catchType = catchType,
        minDis = minDis, maxDis = maxDis, width = width, hurtDT = hurtDT, targetCamp = 2,
    };

    /// <summary>
    /// A boss is the same monster with MonsterType 3, so the two differ in nothing else a test
    /// might measure.
    /// </summary>
    protected Actor Monster(uint uid, float x, float z, float radius = 0.5f, bool boss = false)
    {
        var m = Registry.CreateMonster(uid, MonsterProps(7), new Vector3(x, 0, z), 0);
        m.ActData.Radius = radius;
        if (boss) ((OnLineMonsterData)m.ActData).MonsterType = 3;
        return m;
    }

    protected Actor OtherPlayer(uint uid, float x, float z) => Registry.CreatePlayerHero(uid, null, new Vector3(x, 0, z), 0);

    protected static List<SkillRangeVO> Ranges(params (int id, float castTime)[] r) =>
        r.Select(x => new SkillRangeVO { skillRangeVOID = x.id, castTime = x.castTime }).ToList();

    /// <summary>
    /// Moves the clock without the registry's Update and LateUpdate, which Frame would run as well.
    /// </summary>
    protected void Step(double seconds) => Runtime.Step(seconds);
}
