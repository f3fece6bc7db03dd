/*
 * Clears the static state that table tests leave behind, so that rows loaded by one test cannot
 * answer lookups in another. Tables are reset through ResetForTests, while some managers drop
 * their instance through ResetInstance.
 */
using Corvel.Core;
using Corvel.PB;

namespace Corvel.Client.Tests.Tables.Families;

/// <summary>Puts every table of the families and their neighbours back to their state before loading.</summary>
internal static class FamilyFixture
{
    /// <summary>
    /// A table whose static rows are not cleared here keeps them, which would break the tests that
    /// expect null or empty answers before loading. A new table in these families therefore needs
    /// its own call.
    /// </summary>
    public static void ResetAll()
    {
        UIIDTable.ResetForTests();
        FontInfoTable.ResetForTests();
        ProfileTable.ResetForTests();
        TitleTable.ResetForTests();
        LoadingTable.ResetForTests();
        NameByteTable.ResetForTests();
        MainIconTable.ResetForTests();
        ActorTable.ResetForTests();
        EntityTable.ResetForTests();
        ModelInfoTable.ResetForTests();
        MorphTable.ResetForTests();
        MountTable.ResetForTests();
        WingTable.ResetForTests();
        CrossDressTable.ResetForTests();
        BelongingTable.ResetForTests();
        DragonTable.ResetForTests();
        DemonKidTable.ResetForTests();
        FollowerTable.ResetForTests();
        FollowerTalkTable.ResetForTests();
        MonsterTable.ResetForTests();
        SkillTable.ResetForTests();
        BuffTable.ResetForTests();
        RobotTable.ResetForTests();
        SnareTable.ResetForTests();
        SceneAITable.ResetForTests();
        PKRuleTable.ResetForTests();
        PatrolTable.ResetForTests();
        ExpressionTable.ResetForTests();
        PeakLvlTable.ResetForTests();
        FxTable.ResetForTests();
        SceneFxTable.ResetForTests();
        HaloTable.ResetForTests();
        MedalHonorTable.ResetForTests();
        FantasyTable.ResetForTests();
        StoryTable.ResetForTests();
        StoryActionTable.ResetForTests();
        StoryDialogTable.ResetForTests();
        StoryEntityTable.ResetForTests();
        DupTable.ResetForTests();
        GuideTable.ResetForTests();
        FuncTable.ResetForTests();
        HonorTable.ResetForTests();
        TotemTable.ResetForTests();
        FruitTable.ResetForTests();
        SnatchTable.ResetForTests();
        CrossTerritoryTable.ResetForTests();
        ArrowLegendTable.ResetForTests();
        PlayCoffeeTable.ResetForTests();
        DressFlowLightTable.ResetForTests();
        FowingLightTable.ResetForTests();
        OutLineTable.ResetForTests();
        // Tests write into these managers too: the monster tests set the player info here and the
        // dungeon group on LevelManager.
        UserDataManager.ResetInstance();
        LevelManager.ResetForTests();
        GuideLogicManager.ResetForTests();
        DupDataManager.ResetInstance();
        // The effect tests set this factor to 2; at 1 a scaled UI position equals the unscaled
        // one.
        UIRoot.scaleFactorBaseOn720 = 1f;
    }
}
