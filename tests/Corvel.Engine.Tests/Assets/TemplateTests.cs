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
    public FieldProbe? Peer;
    public string SeenAtCreate = "(not created)";

    protected override void OnCreate() => SeenAtCreate = $"{Label}/{Count}/{Icon?.Name}";
}

public sealed class TemplateTests : AssetTestBase
{
    private static byte[] U(string s) => Encoding.UTF8.GetBytes(s);

    private static AssetBundle Open(string template)
    {
        var png = ImageCodec.EncodePng(Fixtures.MakeImage());
        return AssetBundle.LoadFromMemory(new BundleWriter("ui/panel")
            .Add("panel", AssetKind.Template, U(template))
            .Add("sheet", AssetKind.Texture, png)
            .Add("icon", AssetKind.Sprite, U("""{"texture":"sheet","rect":[0,0,2,2]}"""))
            .ToArray())!;
    }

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
        b.Unload(false);

        var root = template.Instantiate()!;
        Assert.Equal("Panel(Clone)", root.Name);
        Assert.True(root.ActiveInHierarchy);
        Assert.Equal(new Vector3(10, 20, 0), root.Transform.Position);
        var row = root.Transform.Find("Row")!.SceneObject;
        Assert.Equal(new Vector3(2, 2, 2), row.Transform.LocalScale);
        Assert.Equal(90, row.Transform.LocalEulerAngles.Z, 3);

        var probe = row.GetComponent<FieldProbe>()!;
        Assert.Equal("标题/3/icon", probe.SeenAtCreate);
        Assert.Equal(new Vector2(1.5f, 2), probe.Offset);
        Assert.Equal(new Color(10, 20, 30, 255), probe.Tint);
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

    public static TheoryData<string, string> BadParts => new()
    {
        { """{"type":"FieldProbe","fields":{"Target":{"$object":"Nowhere"}}}""", "no object \"Nowhere\"" },
        { """{"type":"FieldProbe","fields":{"Label":{"$object":""}}}""", "has nothing of type String" },
        { """{"type":"NoSuchComponent"}""", "no component class \"NoSuchComponent\"" },
        { """{"type":"FieldProbe","fields":{"Missing":1}}""", "FieldProbe.Missing: no such writable field" },
        { """{"type":"FieldProbe","fields":{"Count":"three"}}""", "FieldProbe.Count" },
        { """{"type":"FieldProbe","fields":{"Tint":[1,2,300]}}""", "FieldProbe.Tint" },
        { """{"type":"FieldProbe","fields":{"Label":{"$asset":"sheet"}}}""", "a Texture does not fit a field of type String" },
    };

    [Theory]
    [MemberData(nameof(BadParts))]
    public void ABadComponentOrFieldIsLoggedAndSkipped(string component, string logged)
    {
        var b = Open("{\"name\":\"P\",\"components\":[" + component + ",{\"type\":\"FieldProbe\",\"fields\":{\"Label\":\"kept\"}}]}");
        var root = b.LoadAsset<Template>("panel")!.Instantiate()!;
        Assert.Contains(logged, Assert.Single(Errors));
        var probes = new List<FieldProbe>();
        root.GetComponents(probes);
        Assert.Equal("kept", probes[^1].Label);
    }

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
