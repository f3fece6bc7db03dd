/*
 * Describes a dropped item and answers whether the player may pick it up. The constructor applies
 * the prop set, then SetBaseInfo reads name, quality and type from the item table by ItemID.
 * IsItemCanBePickedByPlayer combines the bag, ownership and quality checks. BagType reads a static
 * map, shared by the instances, that is built on first use and dropped by ResetStatics.
 */
using Corvel.Engine;
using System.Globalization;
using CusProtobuf;

namespace Corvel.Core;

/// <summary>A drop on the ground; decides whether it may be picked up.</summary>
public sealed class OnLineItemData : ActorData
{

    /// <summary>Item type to bag type (constants row 43000 and the rows it names), built on first use.</summary>
    public static Dictionary<int, int>? ITEM_TYPE_TO_BAG_TYPE_MAP;

    static OnLineItemData() => ResetRegistry.Register(ResetStatics);

    public OnLineItemData(uint uid, PActorPropSet? propSet)
    {
        GUID = uid;
        SetActorProp(propSet);
        SetBaseInfo();
    }

    public int Quality { get; set; }

    public int ItemEContType { get; set; }

    public override EActorType ActorType => EActorType.Item;

    public override void SetBaseInfo()
    {
        Height = 0.5f;
        NickName = ItemTable.GetName(ItemID);
        Quality = (int)ItemTable.GetQua(ItemID);
        ItemEContType = (int)ItemTable.GetType(ItemID);
    }

    public override void SetModelInfo() { }

    public int BagType
    {
        get
        {
            var map = ITEM_TYPE_TO_BAG_TYPE_MAP ??= BuildBagMap();
            // An item type missing from the map gives -1, which the pick-up check hands to
            // CheckBagFull as it is.
            return map.TryGetValue(ItemEContType, out int bag) ? bag : -1;
        }
    }

    public bool IsWeapon() => ItemEContType == 6;

    private static readonly string[] Plain = { "#fcf7f6", "#fcf7f6", "#fcf7f6", "#fcf7f6" };

    /// <summary>The four gradient colours of the drop's overhead name, by quality.</summary>
    public string[] GetTextColor()
    {
        // Qualities 2 to 6 repeat one colour, 7 and 8 pair two, and others, such as 0, 1 or 9, get
        // the plain one.
        switch (Quality)
        {
            case 2: return Four("#2a94f7");
            case 3: return Four("#cc54f9");
            case 4: return Four("#fcc226");
            case 5: return Four("#eb3838");
            case 6: return Four("#f653d2");
            case 7: return new[] { "#ef824c", "#ef824c", "#fcc10f", "#fcc10f" };
            case 8: return new[] { "#fe149c", "#fe149c", "#fcc10f", "#fcc10f" };
            default: return Four(Plain[0]);
        }
    }

    private static string[] Four(string c) => new[] { c, c, c, c };

    /// <summary>0 when it may be picked; else the first rule that refuses (1 to 5).</summary>
    public int IsItemCanBePickedByPlayer(bool isByAI)
    {
        // The order decides the answer: a drop already picked gives 1 even when the bag is full.
        // The quality rule applies only when isByAI is true.
        if (isPick) return 1;
        var player = ActorManager.Instance.Player;
        if (player == null) return 2;
        if (player.CheckBagFull(BagType)) return 3;
        if (!IsPickItemBelongToMe()) return 4;
        if (isByAI && !IsPickItemQualityEnough()) return 5;
        return 0;
    }

    public bool IsPickItemBelongToMe()
    {
        // A null or empty owner list leaves the drop open to anyone; otherwise it must contain the
        // own DBID.
        var owners = OwnerUidList;
        return owners == null || owners.Count == 0 || owners.Contains(UserDataManager.Instance.DBID);
    }

    /// <summary>
    /// Filters weapons only: quality 1 or 2 follows one setting, 3 another, and the rest, such as 0
    /// or 4, pass.
    /// </summary>
    public bool IsPickItemQualityEnough()
    {
        if (!IsWeapon()) return true;
        if (Quality is 1 or 2) return GameSetting.GetWhiteAndBluePickState() == 1;
        if (Quality == 3) return GameSetting.GetPurplePickState() == 1;
        return true;
    }

    /// <summary>
    /// Reads row 43000 as flat pairs of constants row id and bag type. If it held [[501,1],[502,2]]
    /// and row 501 held [6,7], item types 6 and 7 would map to bag 1.
    /// </summary>
    private static Dictionary<int, int> BuildBagMap()
    {
        var map = new Dictionary<int, int>();
        var pairs = Parts(ConstTable.GetContentByID(43000));
        // An odd tail has no bag type: it is ignored.
        for (int i = 0; i + 1 < pairs.Length; i += 2)
        {
            int rowId = ReadInt(pairs[i]);
            int bag = ReadInt(pairs[i + 1]);
            foreach (var t in Parts(ConstTable.GetContentByID(rowId)))
            {
                int type = ReadInt(t);
                // TryAdd keeps the first bag when a type is listed twice; negative types are
                // skipped.
                if (type >= 0) map.TryAdd(type, bag);
            }
        }
        return map;
    }

    private static string[] Parts(string? text) =>
        string.IsNullOrEmpty(text) ? Array.Empty<string>() : text.Replace("[", "").Replace("]", "").Split(',', StringSplitOptions.RemoveEmptyEntries);

    private static int ReadInt(string s) => int.TryParse(s.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : 0;

    internal static void ResetStatics() => ITEM_TYPE_TO_BAG_TYPE_MAP = null;
}
