namespace Corvel.Core;

public partial class GMComp
{
    /// <summary>The command table: type|label|template per line; "{0}" and "{1}" take the two inputs.</summary>
    public const string DefaultContent =
        "0|提升角色等级|#lvl {0}\n" +
        "0|获得经验|#exp {0}\n" +
        "0|调整角色属性|#attr {0} {1}\n" +
        "0|alltotime|#alltotime {0} {1}\n" +
        "0|allcross|#allcross {0}\n" +
        "0|服务器时间|#bothtime\n" +
        "0|查看跨服等级|#show_cross_lvl\n" +
        "0|我要变强|#power\n" +
        "0|直接输入GM|#{0}\n" +
        "1|获得金币|#gold {0}\n" +
        "1|获得玄曜币|#diam {0}\n" +
        "1|获得钻石|#bind_diam {0}\n" +
        "1|获得道具|#item {0} {1}\n" +
        "1|获得翅膀|#wing {0}\n" +
        "1|清空背包|#clear_bag\n" +
        "2|传送到地图|#map {0}\n" +
        "2|离开当前副本|#leave\n" +
        "3|完并提指定任务|#task_complete {0}\n" +
        "3|完并提所有任务|#task_complete_all\n" +
        "3|放弃指定任务|#task_del {0}\n" +
        "3|接到指定任务|#task {0}\n" +
        "4|每日限制重置|#daily_limit_reset\n" +
        "4|每周限制重置|#weekly_limit_reset\n" +
        "4|获得日常活跃度|#vitality {0}\n" +
        "4|复活本服boss|#reliveboss 0\n" +
        "5|创建指定ID怪物|#monster {0}\n" +
        "5|发送普通邮件|#mail {0} {1}\n" +
        "5|发送带物品邮件|#mailitem {0} {1}\n" +
        "5|发送系统聊天内容|#schat {0}\n" +
        "5|发送带物品的系统聊天|#schat_item {0} {1}\n" +
        "5|创建指定ID活动|#startactivity {0}\n" +
        "6|解锁技能栏|#openskill\n" +
        "6|解锁指定技能|#openskillid {0}\n" +
        "6|解锁前n层铭文塔|#runetower {0}\n" +
        "6|解锁某个功能|#func {0}\n" +
        "6|解锁所有功能|#all_func\n" +
        "6|设置秘境挑战层数|#challengefloor {0}\n";
}
