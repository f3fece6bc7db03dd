/*
 * Keeps a plain-text table of message classes and turns it into tuples that code can loop over.
 * Listing is the only data, and Classes is its parser: it reads the text line by line, remembers
 * the schema file named by the latest bracketed header, and yields one tuple for each
 * comma-separated entry below it. The layout of the text is therefore a small grammar, and an edit
 * to the table must keep to it. Nothing is cached, so each enumeration parses the text again from
 * the top.
 */
namespace Corvel.Protocol.Tests.Support;

/// <summary>
/// The character, item and partner families as their definitions list them: each schema file with its
/// classes, a message with the id it travels under, a record bare.
/// </summary>
internal static class CharacterFamilies
{
    /// <summary>
    /// A bracketed line starts a section, and the lines under it hold entries split by commas, each
    /// a name optionally followed by one space and a decimal id. A line break also ends an entry,
    /// so a name and its id must share a line. Names are yielded exactly as spelled here,
    /// SkillEquopIndexUpdateRsp included. Ids need not rise within a section: TakeOffEquipRsp 1136
    /// comes before SellItemReq 1115. Nor does an odd or even id tell a request from a response, as
    /// MountLearnSkillReq 1416 and UpdateSettingInfoRsp 20603 show.
    /// </summary>
    public const string Listing = """
        [item_records.proto]
        PWashAttr, PBaseAttr, PSoulCardAttr, PSoulCardSlot, PItem, PAsset, PPackItem
        [player_records.proto]
        PVector2, PVector3, PAvatar, PProfileHead, SecretGardenFlowersInfo, PPlayerInfo, GuildMemberEle
        [game_element.proto]
        PTextElement, PMonsterElement, PBossElement, PDupElement, PLocationElement, PGameTeamInfo, PServerElement
        PGuildJobElement, PNumberInfo, GuildWarehouse, PCollectInfo, PPlayerElement, PChallengeFloor, PGuildRecruit
        PFlowerCallOn, PGameTargetState, PStringVal, PGameElement
        [attr_records.proto]
        PAttr
        [honors.proto]
        Honors, PHonorsEx, HonorInitRsp 58, GetHonorRsp 60, HonorShowReq 61, HonorShowRsp 62, LostHonorRsp 64
        OpenHonorWindowReq 65, OpenHonorWindowRsp 66, GetNewHonorRsp 68, LevelUpHonorReq 69, LevelUpHonorRsp 70
        [free_vip.proto]
        EvolutionInfoRsp 4202, LightAwakenReq 4203, LightAwakenRsp 4204, GetAwakenByGroupReq 4205
        GetAwakenByGroupRsp 4206, PayForEvolutionRsp 4208, EvolutionRsp 4210, NetStageRsp 4212, PFreeVipHonor
        GetFreeVipRewardReq 11001, GetFreeVipRewardRsp 11002, GiveFreeVipReq 11003, GiveFreeVipRsp 11004
        OnFreeVipInfoChangeRsp 11006, UpdateRewardListRsp 11008, AddHonorRecordReq 11009, AddHonorRecordRsp 11010
        SendFreeVipHonorInfoRsp 11012, PokedexInfo, GetPokedexRsp 4102, UpdatePokedexStateRsp 4104
        GetVip4InfoReq 4105, GetVip4InfoRsp 4106
        [skills.proto]
        SkillBlock, GetSkillListRsp 1702, SkillEquipReq 1703, SkillEquipRsp 1704, SkillEquopIndexUpdateRsp 1706
        UnlockSkillRsp 1708, LockSkillRsp 1710, UpgradeSkillReq 1711, UpgradeSkillRsp 1712, UpdateSkillRsp 1714
        GetAllSkillListRsp 1716, NumberInfo, SetStringReq 8001, SetStringRsp 8002, GetStringReq 8003
        GetStringRsp 8004, PushAllStringRsp 8006, SetNumberReq 8007, SetNumberRsp 8008, PushAllNumberRsp 8010
        [role.proto]
        PPointAttrState, RoleInitRsp 42, AddExpRsp 44, ReportPlayerClickReq 45, TitleUpLevelReq 51
        TitleUpLevelRsp 52, ChangeNameReq 53, ChangeNameRsp 54, RoleSexChangedRsp 98, PointAttrInitRsp 1502
        AllocPointAttrReq 1503, AllocPointAttrRsp 1504, AttrInfoRsp 1506, TotalPointAttrRsp 1508
        WashPointAttrRsp 1510, ReportOneActionMonitorReq 15701, ReportOneActionMonitorRsp 15702
        [player_info.proto]
        PCustomerServicer, OneAppearanceInfo, GetTargetPlayerInfoReq 55, GetTargetPlayerInfoRsp 56
        GetAccountDataRsp 80, UpdateLoginDayRsp 94, GetSubPackRewardReq 11301, GetSubPackRewardRsp 11302
        LevelUpNoticeRsp 11304, GetSelfEquipInfoRsp 15301, GetAppearanceInfoRsp 15303, ApplyHideIndoReq 20601
        ApplyHideIndoRsp 20602, UpdateSettingInfoRsp 20603, GetRealNameRewardReq 20901, GetRealNameRewardRsp 20902
        RealNameRewardStateRsp 20904, RewardPraiseGuideReq 20905, RewardPraiseGuideRsp 20906
        [fashion.proto]
        UIdList, FashionPack, FashionActivateReq 5501, FashionActivateRsp 5502, FashionPutOnReq 5503
        FashionPutOnRsp 5504, FashionGetOffReq 5505, FashionGetOffRsp 5506, FashionDecomposeReq 5507
        FashionDecomposeRsp 5508, FashionPackRsp 5510, FashionBoxRsp 5512, FashionHideReq 5513, FashionHideRsp 5514
        FashionIsHideRsp 5516, FashionBoxUpReq 5517, FashionBoxUpRsp 5518
        [divine_weapon.proto]
        Divines, Skills, DivineWeaponInitRsp 2802, DivinesAddExpReq 2803, DivinesAddExpRsp 2804
        UnlockDivineSkillReq 2805, UnlockDivineSkillRsp 2806, PutOnDivinesReq 2807, PutOnDivinesRsp 2808
        TakeOutDivinesReq 2809, TakeOutDivinesRsp 2810
        [bag.proto]
        PPackItemList, PackageInitRsp, BagInitRsp 1102, EquipInitRsp 1104, TempBagInitRsp 1126, RuneBagInitRsp 1140
        RuneEquipInitRsp 1142, WashBagInitRsp 1164, StarSoulBagInitRsp 1166, StarSoulEquipInitRsp 1168
        CardBagInitRsp 1170, AccessoriesBagInitRsp 1176, AccessoriesEquipInitRsp 1178, SealEquipBagInitRsp 3315
        MagicSealBagInitRsp 3500, DogzEquipBagInitRsp 8914, MountEquipBagInitRsp 11912
        FollowerEquipBagInitRsp 11942, UpdatePackItemRsp 1106, DestroyPackItemRsp 1108, CreatePackItemRsp 1110
        AssetInitRsp 1112, UpdateAssetRsp 1128, NoticeUpdateAssetRsp 1190
        [item_ops.proto]
        EquipSlotInfo, UseItemReq 1113, UseItemRsp 1114, PutOnEquipReq 1121, PutOnEquipRsp 1122
        TakeOffEquipReq 1135, TakeOffEquipRsp 1136, SellItemReq 1115, SellItemRsp 1116, BatchSellItemReq 1117
        BatchSellItemRsp 1118, SortBagReq 1119, SortBagRsp 1120, OpenBagSlotReq 1123, OpenBagSlotRsp 1124
        UpdateBagSlotRsp 1134, OpenEquipSlotReq 1171, OpenEquipSlotRsp 1172, GetEquipSlotsRsp 1174
        TakeTempBagItemReq 1129, TakeTempBagItemRsp 1130, TakeAllTempBagItemReq 1131, TakeAllTempBagItemRsp 1132
        StrengthenEquipReq 1137, StrengthenEquipRsp 1138, SynthesisItemReq 1143, SynthesisItemRsp 1144
        WingRefineReq 1145, WingRefineRsp 1146, CreateSuitReq 1147, CreateSuitRsp 1148, TakeOffSuitRsp 1150
        StoreInitRsp 1152, SortStoreReq 1153, SortStoreRsp 1154, OpenStoreSlotReq 1155, OpenStoreSlotRsp 1156
        PutInStoreReq 1159, PutInStoreRsp 1160, TakeOutStoreItemReq 1161, TakeOutStoreItemRsp 1162
        SplitItemReq 1157, SplitItemRsp 1158, EquipEnsoulReq 1181, EquipEnsoulRsp 1182, EquipEnsoulCrystalRsp 1184
        EquipEnsoulInfoRsp 1186
        [equip_wash.proto]
        EquipWashReq 8101, EquipWashRsp 8102, EquipWashSubmitReq 8103, EquipWashSubmitRsp 8104, RecoverWashReq 8105
        RecoverWashRsp 8106, WashStoneDecomposeReq 8107, WashStoneDecomposeRsp 8108, UpEnhaneLevelReq 8109
        UpEnhaneLevelRsp 8110, OpenWashSlotReq 8111, OpenWashSlotRsp 8112, EquipWashOptionReq 8113
        EquipWashOptionRsp 8114, InitEquipWashOptionRsp 8116, UpGradeEquipWashReq 8117, UpGradeEquipWashRsp 8118
        UnlockGuardGradeReq 15101, UnlockGuardGradeRsp 15102, UpGradeGuardReq 15103, UpGradeGuardRsp 15104
        ForgeSuitJewelryReq 15105, ForgeSuitJewelryRsp 15106, UpEnhaneLevelAllReq 15107, UpEnhaneLevelAllRsp 15108
        HolyEquipSlotInitRsp 15909, HolyEquipBagInitRsp 15910
        [gem.proto]
        PSynthesisAddedInfo, PIncreaseInfo, InlayReq 4301, InlayRsp 4302, GemUpgradeReq 4303, GemUpgradeRsp 4304
        SplitEquipReq 4305, SplitEquipRsp 4306, UnloadGemReq 4307, UnloadGemRsp 4308, GetSynthesisAddedReq 1187
        GetSynthesisAddedRsp 1188, SynthesisAddedInitInfoRsp 12108, LevelUpIncreaseAttrReq 1191
        LevelUpIncreaseAttrRsp 1192, InitIncreaseAttrInfoRsp 1194, UpdateIncreaseAttrInfoRsp 1196
        AutoSynthesisGemReq 1197, AutoSynthesisGemRsp 1198, AutoStrengthenEquipReq 12101
        AutoStrengthenEquipRsp 12102, AutoUpGradeSoulCardReq 12103, AutoUpGradeSoulCardRsp 12104
        AutoStrengthenSoulCardReq 12105, AutoStrengthenSoulCardRsp 12106
        [lottery_equip.proto]
        ItemEle, EquipLogEle, EquipWarehouseEle, PGroupFlagEle, PLotteryInfoEle, LotteryEquipReq 5401
        LotteryEquipRsp 5402, ExchangeEquipReq 5403, ExchangeEquipRsp 5404, TakeOutEquipWarehoseReq 5405
        TakeOutEquipWarehoseRsp 5406, LotteryEquipBagInitRsp 5408, ShowSelfEquipLogReq 5409
        ShowSelfEquipLogRsp 5410, ShowServLogReq 5411, ShowServLogRsp 5412, TakeOutAllEquipsReq 5413
        TakeOutAllEquipsRsp 5414, FreeLotteryEquipTimeReq 5415, FreeLotteryEquipTimeRsp 5416
        GetLotteryEquipLuckReq 5417, GetLotteryEquipLuckRsp 5418, LotteryEquipInitInfoRsp 5420
        LotteryEquipUpdateInfoRsp 5422, InitLotteryEquipFreeTimeInfoRsp 5424
        [rune.proto]
        PutOnRuneReq 2201, PutOnRuneRsp 2202, TakeOffRuneReq 2203, TakeOffRuneRsp 2204, DecompRuneReq 2205
        DecompRuneRsp 2206, UpgradeRuneReq 2207, UpgradeRuneRsp 2208, LotteryRuneReq 2209, LotteryRuneRsp 2210
        ExchangeRuneReq 2211, ExchangeRuneRsp 2212, ComposeRuneReq 2213, ComposeRuneRsp 2214
        FreeLotteryRuneTimeRsp 2216, SplitRuneReq 2217, SplitRuneRsp 2218, RuneCeUpdateRsp 2220
        InitRuneLevelReq 2221, InitRuneLevelRsp 2222, DecompRuneVariousReq 2223, DecompRuneVariousRsp 2224
        UpgradeAllRuneReq 2225, UpgradeAllRuneRsp 2226
        [kids.proto]
        PKidInfo, PKidSkill, PutOnDemonSoulEquipReq 16301, PutOnDemonSoulEquipRsp 16302
        TakeOffDemonSoulEquipReq 16303, TakeOffDemonSoulEquipRsp 16304, UpgradeKidStarReq 16305
        UpgradeKidStarRsp 16306, KidSpiritLevelUpReq 16307, KidSpiritLevelUpRsp 16308, DemonSoulEquipInitRsp 16310
        DemonSoulBagInitRsp 16312, DemonSoulSkillInfoRsp 16314, DemonSoulKidsInfoRsp 16316, UnlockDemonKidReq 16317
        UnlockDemonKidRsp 16318, LevelUpDemonKidReq 16319, LevelUpDemonKidRsp 16320, KidSetShowReq 16321
        KidSetShowRsp 16322, DisplayKidReq 16323, DisplayKidRsp 16324, DemonSoulComposeReq 16325
        DemonSoulComposeRsp 16326, UnlockKidSkillReq 16327, UnlockKidSkillRsp 16328
        [divine_beast.proto]
        PBeastIdAndEequipUid, PSelectedItem, PBeastDetailInfo, InitDogzEquipRsp 8902, TakeOutAllDogzEquipReq 8903
        TakeOutAllDogzEquipRsp 8904, DogzEquipLvlUpReq 8905, DogzEquipLvlUpRsp 8906, DogzBeastIsHelpFightReq 8907
        DogzBeastIsHelpFightRsp 8908, DogzEquipIsPutOnReq 8909, DogzEquipIsPutOnRsp 8910, AddDogzBeastNumReq 8911
        AddDogzBeastNumRsp 8912, UpdateDogzEquipRsp 8916, PutOnAllDogzEquipReq 8917, PutOnAllDogzEquipRsp 8918
        DetailDogzEquipRsp 15304
        [follower.proto]
        PFollowerInfo, PFollowerAvatar, FollowerInitRsp 2102, FollowerAddExpRsp 2104, FollowerUnlockReq 2105
        FollowerUnlockRsp 2106, FollowerSetShowReq 2107, FollowerSetShowRsp 2108, FollowerAbsorbItemReq 2109
        FollowerAbsorbItemRsp 2110, FollowerUpstageReq 2111, FollowerUpstageRsp 2112, FollowerDecompItemReq 2113
        FollowerDecompItemRsp 2114, FollowerSkillsRsp 2116, AddFollowerDecomposeExpReq 2117
        AddFollowerDecomposeExpRsp 2118, AddFollowerDecomposeLvlReq 2119, AddFollowerDecomposeLvlRsp 2120
        InitFollowerDecomposeRsp 2122, UpdateFollowerDecomposeRsp 2124, FollowerAvatarUpLevelReq 2139
        FollowerAvatarUpLevelRsp 2140, FollowerCeUpdateRsp 2142, FollowerUnlockSkillReq 2143
        FollowerUnlockSkillRsp 2144
        [footprint.proto]
        PFeet, PFeetEx, PFeetSkill, UnlockFeetSkillReq 11101, UnlockFeetSkillRsp 11102, FootprintInitInfoRsp 11104
        PutOnFootprintReq 11105, PutOnFootprintRsp 11106, TakeOutFootprintReq 11107, TakeOutFootprintRsp 11108
        LevelUpFootprintReq 11109, LevelUpFootprintRsp 11110, FootprintExInitInfoRsp 11112
        LevelUpFootprintExReq 11113, LevelUpFootprintExRsp 11114, PutOnFootprintExReq 11115
        PutOnFootprintExRsp 11116, TakeOutFootprintExReq 11117, TakeOutFootprintExRsp 11118
        [mount.proto]
        PMount, MountSoul, MountSkill, PMountAvatar, MountInitRsp 1402, ActivateMountReq 1403, ActivateMountRsp 1404
        DeactiveMountReq, DeactiveMountRsp, MountAddExpReq 1407, MountAddExpRsp 1408, MountSetShowReq 1409
        MountSetShowRsp 1410, MountUnlockReq 1411, MountUnlockRsp 1412, MountSoulAddReq 1413, MountSoulAddRsp 1414
        MountPossibleSkillsRsp 1415, MountLearnSkillReq 1416, MountLearnSkillRsp 1417, MountBuyLevelReq 1418
        MountBuyLevelRsp 1419, AddMountDecomposeExpReq 1421, AddMountDecomposeExpRsp 1422
        AddMountDecomposeLvlReq 1423, AddMountDecomposeLvlRsp 1424, InitMountDecomposeRsp 1426
        UpdateMountDecomposeRsp 1428, MountCeUpdateRsp 1442, MountAvatarUpLevelReq 1443, MountAvatarUpLevelRsp 1444
        """;

    /// <summary>(file, class, id or null) in listing order.</summary>
    public static IEnumerable<(string File, string Name, int? Id)> Classes()
    {
        // Carries the current section across lines and across yields, since the iterator keeps its
        // locals while suspended. The listing opens with a header, so this starting value is
        // replaced before the first entry is reached; an entry placed above that header would be
        // yielded with no file name. Because the method is an iterator, calling it parses nothing,
        // and a malformed entry throws only when enumeration gets to it.
        string file = "";
        // Lines are taken strictly from top to bottom, because an entry's file depends on the
        // nearest header above it. Moving a line under another header therefore changes the file
        // reported for all its entries. A caller that stops early, for example with First, leaves
        // the remaining lines unread and their ids unchecked.
        foreach (var raw in Listing.Split('\n'))
        {
            // Splitting on the line feed alone leaves a carriage return at the end of each line
            // when the source is saved with Windows line endings. Trimming removes it; otherwise
            // the header slice below would cut off the carriage return instead of the closing
            // bracket and produce "bag.proto]".
            var line = raw.Trim();
            // Lets blank lines be added between sections for readability. It must come before the
            // header test, which reads the first character and would throw on an empty line.
            if (line.Length == 0) continue;
            // Only the opening bracket is tested, so the rest of the line is taken as the header
            // whatever it holds. There is no comment syntax in the table: a line starting with any
            // other character is read as entries.
            if (line[0] == '[')
            {
                // Drops the first and last characters, so "[bag.proto]" becomes "bag.proto". The
                // closing bracket must be the last thing on the line, because any text after it
                // would end up inside the file name.
                file = line[1..^1];
                // A header yields nothing itself; without this jump it would also be split and
                // returned as a class.
                continue;
            }
            // Trimming each entry matters for the next split. In "PWashAttr, PBaseAttr" the second
            // piece starts with a space, and splitting it untrimmed would give an empty name
            // followed by "PBaseAttr", which would then fail to parse as an id. Removing empty
            // entries allows a trailing or doubled comma without yielding a nameless class.
            foreach (var entry in line.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
            {
                // Gives one part for a bare name and two for a name with an id. The separator must
                // be exactly one space: a second space would put an empty string in the id
                // position and make the parse throw. Anything after a further space is ignored.
                var parts = entry.Split(' ');
                // Under [honors.proto], "HonorInitRsp 58" yields ("honors.proto", "HonorInitRsp",
                // 58), while "Honors" yields a null id. Callers should test the id rather than the
                // name's ending, because PackageInitRsp, DeactiveMountReq and DeactiveMountRsp are
                // listed without one. An id that is not a whole number throws FormatException, so
                // a typing slip is not mistaken for a bare record. The invariant culture keeps
                // parsing independent of the machine's regional settings. Duplicate names or ids
                // are passed through unchecked.
                yield return (file, parts[0], parts.Length > 1 ? int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture) : null);
            }
        }
    }
}
