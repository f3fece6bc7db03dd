/*
 * Answers item questions from one dictionary per property and asks Lua only on a miss. The getters
 * pass their cache and Lua function to Text or Number, which both call through CallForText and
 * store usable answers. Without a LuaManager instance, cached ids still answer and the others give
 * null or 0.
 */
using Corvel.Engine;
using System.Globalization;
using Corvel.Script;
using KeraLua;

namespace Corvel.Core;

/// <summary>Item names, models, quality, type and effect, asked of six Lua globals and cached per id.</summary>
public static class ItemTable
{
    private static readonly Dictionary<int, string> itemName = new();
    private static readonly Dictionary<int, string> itemModel = new();
    private static readonly Dictionary<int, string> itemModel2 = new();
    private static readonly Dictionary<int, uint> itemQua = new();
    private static readonly Dictionary<int, uint> itemType = new();
    private static readonly Dictionary<int, string> itemFx1 = new();

    /// <summary>
    /// Read afresh on each getter call, so a manager created later is picked up without a reset.
    /// </summary>
    private static LuaManager? Lua => LuaManager.HasInstance ? LuaManager.Instance : null;

    public static string? GetName(int id) => Text(itemName, id, Lua?.LuaGetItemName);

    /// <summary>
    /// Id 0 means no model here and gives "" without touching cache or Lua; the other getters look
    /// 0 up like any id.
    /// </summary>
    public static string? GetModel(int id) => id == 0 ? "" : Text(itemModel, id, Lua?.LuaGetItemModel);

    public static string? GetModel2(int id) => Text(itemModel2, id, Lua?.LuaGetItemModel2);

    public static string? GetFx1(int id) => Text(itemFx1, id, Lua?.LuaGetItemFx1);

    public static uint GetQua(int id) => Number(itemQua, id, Lua?.LuaGetItemQua);

    public static uint GetType(int id) => Number(itemType, id, Lua?.LuaGetItemType);

    /// <summary>
    /// Drops names only, so the next GetName asks Lua again while models, quality, type and effects
    /// stay cached.
    /// </summary>
    public static void ClearCachedText() => itemName.Clear();

    public static List<int>? GetAllPetID() => null;

    public static List<int>? GetAllPropID() => null;

    public static List<int>? GetAllPartsID() => null;

    /// <summary>
    /// Null or empty text is returned but not stored, so the same id is asked of Lua again next
    /// time.
    /// </summary>
    private static string? Text(Dictionary<int, string> cache, int id, LuaFunctionRef? f)
    {
        if (cache.TryGetValue(id, out var cached)) return cached;
        if (f == null) return null;
        string? text = CallForText(f, id);
        if (!string.IsNullOrEmpty(text)) cache[id] = text;
        return text;
    }

    /// <summary>
    /// A result of 0 can be a real, cached "0" or a failure that will be retried. NumberStyles.None
    /// takes bare digits only: "12" gives 12, while "-1", "+3" and " 3" fail.
    /// </summary>
    private static uint Number(Dictionary<int, uint> cache, int id, LuaFunctionRef? f)
    {
        if (cache.TryGetValue(id, out var cached)) return cached;
        if (f == null) return 0;
        string? text = CallForText(f, id);
        if (string.IsNullOrEmpty(text)) return 0;
        // Lua answers digits; anything else is logged and read as 0, not cached.
        if (!uint.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out uint value))
        {
            CustomDebug.LogError(string.Format("[表格] 物品{0}的数值不是无符号整数: {1}", id, text));
            return 0;
        }
        cache[id] = value;
        return value;
    }

    // The first result when it is a Lua string; no result or another kind reads as null.
    private static string? CallForText(LuaFunctionRef f, int id)
    {
        if (!f.CallInt(id, out int h)) return null;
        var L = f.Env.State;
        // The type is checked first because Lua's own string conversion also accepts numbers: the
        // string "5" passes, the number 5 reads as null. The text is taken before EndCall closes
        // the call.
        string? text = L.Type(-1) == LuaType.String ? L.ToString(-1, false) : null;
        f.Env.EndCall(h);
        return text;
    }

    static ItemTable() => ResetRegistry.Register(ResetForTests);

    /// <summary>Installs item rows by id (tests): name, model, second model, quality, type.</summary>
    internal static void SetRows(Dictionary<int, (string? name, string? model, string? model2, uint qua, uint type)> rows)
    {
        foreach (var (id, r) in rows)
        {
            // A null text leaves whatever the cache already held, whereas quality and type are
            // always overwritten, even with 0.
            if (r.name != null) itemName[id] = r.name;
            if (r.model != null) itemModel[id] = r.model;
            if (r.model2 != null) itemModel2[id] = r.model2;
            itemQua[id] = r.qua;
            itemType[id] = r.type;
        }
    }

    /// <summary>Installs item effects by id (tests).</summary>
    internal static void SetFx1Rows(Dictionary<int, string> rows)
    {
        foreach (var (id, fx) in rows) itemFx1[id] = fx;
    }

    internal static void ResetForTests()
    {
        itemName.Clear();
        itemModel.Clear();
        itemModel2.Clear();
        itemQua.Clear();
        itemType.Clear();
        itemFx1.Clear();
    }
}
