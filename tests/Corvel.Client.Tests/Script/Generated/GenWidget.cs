using Corvel.Script;

namespace Corvel.Client.Tests.Script.Generated;

/// <summary>The shapes the generator must carry, on a client object Lua holds.</summary>
[LuaClass]
public sealed class GenWidget : GenBase
{
    private readonly List<Action<int>> listeners = new();

    public static int Count { get; set; }

    public string Text = "";

    public string Label { get; set; } = "";

    public int ReadOnlyId { get; } = 7;

    /// <summary>Must hold an object: nil is refused.</summary>
    public GenBase Owner = new();

    public GenBase? MaybeOwner;

    public int[] Values { get; set; } = [1];

    [LuaMember("lua_name")]
    public string Renamed() => "renamed";

    [LuaHide]
    public string Hidden() => "hidden";

    public void SetText(string s) => Text = "s:" + s;

    public void SetText(int n) => Text = "i:" + n;

    public void SetText(double n) => Text = "d:" + n.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public string Pick(int a) => "one:" + a;

    public string Pick(int a, int b) => "two:" + (a + b);

    public string Optional(int a, string tag = "dflt", int times = 2) => a + ":" + tag + ":" + times;

    public override string Kind() => "widget";

    public int Sum(int[] values) => values.Sum();

    /// <summary>Takes an owner that must be an object; nil never reaches the member.</summary>
    public void Adopt(GenBase owner) => Owner = owner;

    public List<string> Tags(List<string> tags) => tags.Select(t => t.ToUpperInvariant()).ToList();

    public void AddListener(Action<int> f) => listeners.Add(f);

    public void RemoveListener(Action<int> f) => listeners.Remove(f);

    public void Fire(int v)
    {
        foreach (var f in listeners.ToArray()) f(v);
    }

    public int ListenerCount => listeners.Count;

    public string Ask(Func<int, string> question) => question(21) ?? "nil";

    /// <summary>A value record passed in is a copy: the caller's box keeps its value.</summary>
    public static GenPoint Moved(GenPoint p, int dx)
    {
        p.X += dx;
        return p;
    }
}
