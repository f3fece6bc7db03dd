/*
 * Tests how a JSON template becomes live scene objects whose components have their fields filled
 * in. The probe classes offer fields and properties of many types and access levels; Open packs a
 * template with a texture and a sprite into a bundle, and the tests load "panel", instantiate it
 * and inspect the probes. Good input must leave the inherited Errors list empty, while a bad
 * component or field must add exactly one error and let the rest of the template load. The probes
 * are found by class name and their members by field name, so renaming either changes what the
 * JSON strings refer to.
 */
using System.Numerics;
using System.Text;

namespace Corvel.Engine.Tests.Assets;

/// <summary>Records what its fields held when the engine first called it.</summary>
public sealed class FieldProbe : Behaviour
{
    public string Label = "";
    public int Count { get; set; }
    public Vector2 Offset;
    public Color Tint { get; set; }
    public Sprite? Icon { get; set; }
    public SceneObject? Target;
    public Transform? Anchor { get; set; }
    /// <summary>
    /// Together with Target and Anchor this covers the three things an object path can yield: the
    /// scene object itself, its Transform, or a component of the field's type found on it.
    /// </summary>
    public FieldProbe? Peer;
    /// <summary>
    /// The starting text differs from anything OnCreate can write, so a callback that never ran can
    /// be told from one that saw empty fields.
    /// </summary>
    public string SeenAtCreate = "(not created)";

    /// <summary>
    /// Takes a snapshot instead of letting the test read the fields later, because only that proves
    /// the order. Fields filled in after this call would leave "/0/" here.
    /// </summary>
    protected override void OnCreate() => SeenAtCreate = $"{Label}/{Count}/{Icon?.Name}";
}

/// <summary>A field of each kind a template writes plainly.</summary>
public sealed class ValueProbe : Behaviour
{
    /// <summary>
    /// MiddleCenter has the value 1, so the name in any letter case and the number 1 must give the
    /// same result.
    /// </summary>
    public enum Side { Left, MiddleCenter }

    [Flags]
    public enum Bits { None = 0, A = 1, B = 2 }

    public int I;
    public float F { get; set; }
    public double D;
    public bool On;
    /// <summary>
    /// Starts as non-null text so that the row writing null proves that null was really stored, not
    /// that the field was passed over.
    /// </summary>
    public string? S = "unset";
    public Side Where;
    public Bits Mask;
    public Vector3 V3;
    public Vector4 V4;
    public Color C;
    public int? Maybe;
}

/// <summary>Members a template may and may not set, beside a base whose member the class hides.</summary>
public class GuardBase : Behaviour
{
    /// <summary>
    /// A string here and an int in GuardProbe under the same name, so a value written to the wrong
    /// one of the two shows up as a type error or a changed "base".
    /// </summary>
    public string Hidden = "base";
    public int Shared;
}

public sealed class GuardProbe : GuardBase
{
    private int guarded;

    public new int Hidden { get; set; }
    /// <summary>
    /// The setter throws on a negative value. The text "no negative guard" must reach the log, so
    /// the loader has to report the setter's own exception.
    /// </summary>
    public int Guarded
    {
        get => this.guarded;
        set => this.guarded = value >= 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), "no negative guard");
    }
    /// <summary>
    /// This member, the init-only one, the readonly field and the getter-only property can all be
    /// seen by reflection, yet a template must be told that they are not writable.
    /// </summary>
    public int Locked { get; private set; }
    public int Early { get; init; }
    public readonly int Frozen;
    public int ReadOnly => 1;
    /// <summary>
    /// The @ is C# escaping only; the member's real name is "event", and that is what the template
    /// writes.
    /// </summary>
    public int @event;
    [Obsolete("kept for old templates")] public int Old;
    /// <summary>
    /// C# names an indexer "Item" in metadata, so a template field called "Item" would find this
    /// property; it must be refused because it needs an index.
    /// </summary>
    public int this[int i] { get => i; set { } }
}

public sealed class TemplateTests : AssetTestBase
{
    private static byte[] U(string s) => Encoding.UTF8.GetBytes(s);

    /// <summary>
    /// The object names are fixed: tests load the template as "panel" and refer to "icon" or
    /// "sheet" through $asset, and the sprite in turn names "sheet" as its texture.
    /// </summary>
    private static AssetBundle Open(string template)
    {
        var png = ImageCodec.EncodePng(Fixtures.MakeImage());
        return AssetBundle.LoadFromMemory(new BundleWriter("ui/panel")
            .Add("panel", AssetKind.Template, U(template))
            .Add("sheet", AssetKind.Texture, png)
            .Add("icon", AssetKind.Sprite, U("""{"texture":"sheet","rect":[0,0,2,2]}"""))
            .ToArray())!;
    }

    /// <summary>
    /// The JSON mixes forms that must be equal in effect: "count" for Count, and a short or a full
    /// type name. A colour of three numbers gets alpha 255.
    /// </summary>
    [Fact]
    public void InstantiatesTheHierarchyWithFieldsSetBeforeTheFirstCallback()
    {
        var b = Open("""
            {"name":"Panel","position":[10,20,0],"children":[
              {"name":"Row","scale":[2,2,2],"rotation":[0,0,90],"components":[
                {"type":"FieldProbe","fields":{"Label":"标题","count":3,"Offset":[1.5,2],"Tint":[10,20,30],"Icon":{"$asset":"icon"}}}],
               "children":[{"name":"Hidden","active":false}]},
              {"name":"Off","components":[{"type":"Corvel.Engine.Tests.Assets.FieldProbe","enabled":false}]}]}
            """);
        var template = b.LoadAsset<Template>("panel")!;
        // Unloading with false before instantiating checks that the template and the sprite it
        // refers to stay usable without the bundle; the pixel read further down would fail if the
        // texture had gone.
        b.Unload(false);

        var root = template.Instantiate()!;
        Assert.Equal("Panel(Clone)", root.Name);
        Assert.True(root.ActiveInHierarchy);
        Assert.Equal(new Vector3(10, 20, 0), root.Transform.Position);
        var row = root.Transform.Find("Row")!.SceneObject;
        Assert.Equal(new Vector3(2, 2, 2), row.Transform.LocalScale);
        // Three rotation numbers are Euler angles in degrees. The comparison is to 3 decimals,
        // because the angle is read back from the stored rotation.
        Assert.Equal(90, row.Transform.LocalEulerAngles.Z, 3);

        var probe = row.GetComponent<FieldProbe>()!;
        Assert.Equal("标题/3/icon", probe.SeenAtCreate);
        Assert.Equal(new Vector2(1.5f, 2), probe.Offset);
        Assert.Equal(new Color(10, 20, 30, 255), probe.Tint);
        // Instances share the sprite the template holds; it is not copied for each of them.
        Assert.Same(template.References.Single(), probe.Icon);
        Assert.Equal(Color.Red, probe.Icon!.Texture.GetPixel(0, 0));

        Assert.False(root.Transform.Find("Row/Hidden")!.SceneObject.ActiveSelf);
        Assert.False(root.Transform.Find("Off")!.SceneObject.GetComponent<FieldProbe>()!.Enabled);
        Assert.Empty(Errors);

        // Two instances are independent objects.
        var second = template.Instantiate(root.Transform)!;
        Assert.Same(root.Transform, second.Transform.Parent);
        Assert.NotSame(probe, second.Transform.Find("Row")!.SceneObject.GetComponent<FieldProbe>());
    }

    /// <summary>
    /// Paths start below the instance's root, so "List/Item" leaves out "Panel" and an empty path
    /// means the root itself. The root's component names an object that comes later in the JSON, so
    /// links can be resolved only once the whole hierarchy exists.
    /// </summary>
    [Fact]
    public void FieldsNamingObjectsOfTheInstanceAreLinkedBeforeActivation()
    {
        var b = Open("""
            {"name":"Panel","components":[{"type":"FieldProbe","fields":{
                "Target":{"$object":"List/Item"},"Anchor":{"$object":""},"Peer":{"$object":"List/Item"}}}],
             "children":[{"name":"List","children":[{"name":"Item","components":[{"type":"FieldProbe","fields":{"Label":"item"}}]}]}]}
            """);
        var t = b.LoadAsset<Template>("panel")!;
        var one = t.Instantiate()!;
        var two = t.Instantiate()!;
        var probe = one.GetComponent<FieldProbe>()!;
        var item = one.Transform.Find("List/Item")!.SceneObject;
        Assert.Same(item, probe.Target);
        Assert.Same(one.Transform, probe.Anchor);
        Assert.Equal("item", probe.Peer!.Label);
        Assert.Same(item.GetComponent<FieldProbe>(), probe.Peer);
        // Each instance links within itself.
        Assert.Same(two.Transform.Find("List/Item")!.SceneObject, two.GetComponent<FieldProbe>()!.Target);
        Assert.Empty(Errors);
    }

    /// <summary>
    /// A row is one component's JSON and a piece of the error it must cause. An empty $object path
    /// does find the root, so that row fails on the type and not on the path; 300 fails because a
    /// colour channel ends at 255.
    /// </summary>
    public static TheoryData<string, string> BadParts => new()
    {
        { """{"type":"FieldProbe","fields":{"Target":{"$object":"Nowhere"}}}""", "no object \"Nowhere\"" },
        { """{"type":"FieldProbe","fields":{"Label":{"$object":""}}}""", "has nothing of type String" },
        { """{"type":"NoSuchComponent"}""", "no component class \"NoSuchComponent\"" },
        { """{"type":"FieldProbe","fields":{"Missing":1}}""", "FieldProbe.Missing: no such writable field" },
        { """{"type":"FieldProbe","fields":{"Count":"three"}}""", "FieldProbe.Count" },
        { """{"type":"FieldProbe","fields":{"Tint":[1,2,300]}}""", "FieldProbe.Tint" },
        { """{"type":"FieldProbe","fields":{"Label":{"$asset":"sheet"}}}""", "a Texture does not fit a field of type String" },
        // A setter's own refusal costs only its field; what reflection could not write stays unwritable.
        { """{"type":"GuardProbe","fields":{"Guarded":-1}}""", "GuardProbe.Guarded: no negative guard" },
        { """{"type":"GuardProbe","fields":{"Locked":1}}""", "GuardProbe.Locked: no such writable field" },
        { """{"type":"GuardProbe","fields":{"Early":1}}""", "GuardProbe.Early: no such writable field" },
        { """{"type":"GuardProbe","fields":{"Frozen":1}}""", "GuardProbe.Frozen: no such writable field" },
        { """{"type":"GuardProbe","fields":{"ReadOnly":1}}""", "GuardProbe.ReadOnly: no such writable field" },
        { """{"type":"GuardProbe","fields":{"Item":1}}""", "GuardProbe.Item: no such writable field" },
        { """{"type":"GuardProbe","fields":{"Hidden":"text"}}""", "GuardProbe.Hidden" },
        // Full names resolve only to component classes, as they lie in an assembly.
        { """{"type":"System.String"}""", "no component class \"System.String\"" },
        { """{"type":"Corvel.Engine.Tests.Assets.FieldProbe[]"}""", "no component class \"Corvel.Engine.Tests.Assets.FieldProbe[]\"" },
        { """{"type":"corvel.engine.tests.assets.FieldProbe"}""", "no component class" },
    };

    [Theory]
    [MemberData(nameof(BadParts))]
    public void ABadComponentOrFieldIsLoggedAndSkipped(string component, string logged)
    {
        // The spoiled component comes first and a good one follows it, so the test sees whether
        // loading goes on after the error.
        var b = Open("{\"name\":\"P\",\"components\":[" + component + ",{\"type\":\"FieldProbe\",\"fields\":{\"Label\":\"kept\"}}]}");
        var root = b.LoadAsset<Template>("panel")!.Instantiate()!;
        Assert.Contains(logged, Assert.Single(Errors));
        var probes = new List<FieldProbe>();
        root.GetComponents(probes);
        // Counts from the end because the number of probes varies: a bad field still leaves its
        // FieldProbe on the object, giving two, while an unknown type leaves just the good one.
        Assert.Equal("kept", probes[^1].Label);
    }

    /// <summary>
    /// "Hidden" must reach the derived int and leave the base string alone, which the cast to
    /// GuardBase makes visible. "shared" finds the inherited Shared despite its case, and an
    /// obsolete member can still be set.
    /// </summary>
    [Fact]
    public void AClassSetsItsOwnMembersItsBasesAndOneItHides()
    {
        var b = Open("""{"name":"P","components":[{"type":"GuardProbe","fields":{"Hidden":5,"shared":6,"Guarded":7,"event":8,"Old":9}}]}""");
        var probe = b.LoadAsset<Template>("panel")!.Instantiate()!.GetComponent<GuardProbe>()!;
        Assert.Empty(Errors);
        Assert.Equal(5, probe.Hidden);
        Assert.Equal("base", ((GuardBase)probe).Hidden);
        Assert.Equal(6, probe.Shared);
        Assert.Equal(7, probe.Guarded);
        Assert.Equal(8, probe.@event);
#pragma warning disable CS0618 // an old member a template still sets
        Assert.Equal(9, probe.Old);
#pragma warning restore CS0618
    }

    // Plain values are read without the serializer where they can be; each reads as the serializer's options read
    // it, and what they refuse is still refused.
    [Theory]
    [InlineData("I", "42", "42")]
    [InlineData("I", "-7", "-7")]
    [InlineData("F", "1.25", "1.25")]
    [InlineData("F", "24", "24")]
    [InlineData("D", "0.1", "0.1")]
    [InlineData("On", "true", "True")]
    [InlineData("S", "\"文字\"", "文字")]
    [InlineData("S", "null", "(null)")]
    [InlineData("Where", "\"MiddleCenter\"", "MiddleCenter")]
    [InlineData("Where", "\"middlecenter\"", "MiddleCenter")]
    [InlineData("Where", "1", "MiddleCenter")]
    [InlineData("Mask", "\"A, B\"", "A, B")]
    [InlineData("V3", "[1,2.5,-3]", "<1, 2.5, -3>")]
    [InlineData("V4", "[1,2,3,4]", "<1, 2, 3, 4>")]
    [InlineData("C", "[10,20,30]", "RGBA(10, 20, 30, 255)")]
    [InlineData("C", "[10,20,30,40]", "RGBA(10, 20, 30, 40)")]
    [InlineData("Maybe", "5", "5")]
    [InlineData("I", "1.5", "error")]
    [InlineData("I", "3000000000", "error")]
    [InlineData("I", "\"4\"", "error")]
    [InlineData("On", "1", "error")]
    [InlineData("Where", "\"Nowhere\"", "error")]
    [InlineData("V3", "[1,2]", "error")]
    [InlineData("V3", "[1,2,\"3\"]", "error")]
    [InlineData("C", "[10,20,30.5]", "error")]
    [InlineData("C", "[10,20,256]", "error")]
    [InlineData("C", "[1,2,3,4,5]", "error")]
    public void PlainFieldValuesReadAsTheSerializerReadsThem(string field, string json, string expected)
    {
        // The field value is pasted in as raw JSON, so a row controls its exact token. For
        // example, 3000000000 is refused because an int ends at 2147483647, and "4" in quotes
        // because a string is not taken as a number.
        var b = Open("{\"name\":\"P\",\"components\":[{\"type\":\"ValueProbe\",\"fields\":{\"" + field + "\":" + json + "}}]}");
        var probe = b.LoadAsset<Template>("panel")!.Instantiate()!.GetComponent<ValueProbe>()!;
        var member = typeof(ValueProbe).GetMember(field)[0];
        // F is a property and the others are fields, so both kinds are read here. GetMember
        // matches case exactly, unlike the template's field names.
        object? got = member is System.Reflection.FieldInfo fi ? fi.GetValue(probe) : ((System.Reflection.PropertyInfo)member).GetValue(probe);
        if (expected == "error")
        {
            Assert.Contains("ValueProbe." + field, Assert.Single(Errors));
            return;
        }
        Assert.Empty(Errors);
        // Numbers are written with the invariant culture so that 1.25 does not become "1,25" on
        // some machines. Colours are spelled out by channel, which keeps the expected text
        // independent of Color's own ToString.
        string shown = got switch
        {
            null => "(null)",
            float f => f.ToString(System.Globalization.CultureInfo.InvariantCulture),
            double d => d.ToString(System.Globalization.CultureInfo.InvariantCulture),
            Vector3 v => v.ToString("G", System.Globalization.CultureInfo.InvariantCulture),
            Vector4 v => v.ToString("G", System.Globalization.CultureInfo.InvariantCulture),
            Color c => $"RGBA({c.R}, {c.G}, {c.B}, {c.A})",
            _ => got.ToString()!,
        };
        Assert.Equal(expected, shown);
    }

    /// <summary>
    /// Unload(true) destroys the loaded template, in contrast to Unload(false) above. The C#
    /// reference remains non-null, so Instantiate can still be called and must answer with null and
    /// one logged error.
    /// </summary>
    [Fact]
    public void ADestroyedTemplateMakesNothing()
    {
        var b = Open("""{"name":"P"}""");
        var t = b.LoadAsset<Template>("panel")!;
        b.Unload(true);
        Assert.False(Asset.IsAlive(t));
        Assert.Null(t.Instantiate());
        Assert.Contains("destroyed", Assert.Single(Errors));
    }
}
