/*
 * Writes small bundles with BundleWriter or the shared fixture, then opens them from memory or
 * from a file and checks the objects that come out. A failed open or load gives null and adds a
 * message to Errors, so most tests check both the result and that list. Open bundles are kept in a
 * global list, through which a template finds the objects of another bundle. Asynchronous
 * operations are finished by stepping the runtime, or at once by waiting on them.
 */
using System.Numerics;

namespace Corvel.Engine.Tests.Assets;

public sealed class AssetBundleTests : AssetTestBase
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no two cases share this
    /// folder.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("corvel-bundle-").FullName;

    public override void Dispose()
    {
        base.Dispose();
        // The delete is recursive because tests leave their bundle files in the folder.
        Directory.Delete(dir, true);
    }

    [Fact]
    public void EveryKindRoundTripsInBundleOrder()
    {
        var b = AssetBundle.LoadFromMemory(Fixtures.EveryKind().ToArray())!;
        Assert.NotNull(b);
        Assert.Equal("test/everykind", b.BundleName);
        Assert.Equal(["test/shared"], b.GetAllDependencies());
        // This is the order of writing, and the indexes into the loaded array below rely on it.
        Assert.Equal(["main", "raw", "data", "sheet", "red", "atlas", "font", "panel"], b.GetAllAssetNames());

        var all = b.LoadAllAssets();
        Assert.Equal(8, all.Length);
        Assert.All(all, Assert.NotNull);
        Assert.Equal("第一个 main asset", Assert.IsType<TextAsset>(all[0]).Text);
        Assert.Equal(new byte[] { 0, 1, 2, 255 }, Assert.IsType<TextAsset>(all[1]).Bytes);

        var data = Assert.IsType<SampleData>(all[2]);
        Assert.Equal((7, "标题", "data"), (data.id, data.title, data.Name));
        Assert.Equal([(1, "a"), (2, "b")], data.list.Select(r => (r.id, r.text)));

        var tex = Assert.IsType<Texture>(all[3]);
        Assert.Equal((4, 2), (tex.Width, tex.Height));
        Assert.Equal(Color.Red, tex.GetPixel(0, 0));
        Assert.Equal(Color.Blue, tex.GetPixel(3, 0));
        Assert.Equal(Color.Green, tex.GetPixel(3, 1));

        var red = Assert.IsType<Sprite>(all[4]);
        // The sprite must point at the very texture the bundle handed out, not at a second copy of
        // it.
        Assert.Same(tex, red.Texture);
        Assert.Equal(new RectF(0, 0, 2, 2), red.Rect);
        Assert.Equal(new Vector2(0.5f, 1f), red.Pivot);

        var atlas = Assert.IsType<SpriteAtlas>(all[5]);
        Assert.Equal(2, atlas.SpriteCount);
        Assert.Equal(new RectF(2, 0, 2, 2), atlas.GetSprite("right@zh-cn")!.Rect);
        Assert.Equal(new Vector2(0.5f, 0.5f), atlas.GetSprite("left@zh-cn")!.Pivot);
        Assert.Null(atlas.GetSprite("right"));

        var font = Assert.IsType<Font>(all[6]);
        Assert.Equal(24, font.PixelSize);
        // The answer comes from the code points listed in the font's header, to which printable
        // ASCII is added, and not from the font file's own tables.
        Assert.True(font.HasCharacter(0x4E2D) && font.HasCharacter(0x6587) && font.HasCharacter('A'));
        Assert.False(font.HasCharacter(0x4E00));
        Assert.Equal(Fixtures.FakeTtf(), font.Data);
        Assert.False(font.HasFallback);

        var panel = Assert.IsType<Template>(all[7]);
        Assert.Equal("Panel", panel.Root.Name);
        Assert.Equal(new Vector3(1, 2, 3), panel.Root.Position);
        var icon = Assert.Single(panel.Root.Children);
        Assert.False(icon.Active);
        Assert.Equal(new Vector3(2, 2, 2), icon.Scale);
        var comp = Assert.Single(icon.Components);
        Assert.Equal("Some.Renderer", comp.TypeName);
        // A field that names an asset carries the loaded object in Reference, here the same sprite
        // as above; a plain field keeps its JSON value, such as the array of four numbers for the
        // colour.
        Assert.Same(red, comp.Fields.Single(f => f.Name == "sprite").Reference);
        Assert.Equal(4, comp.Fields.Single(f => f.Name == "color").Value.GetArrayLength());

        Assert.Empty(Errors);
    }

    [Fact]
    public void AFontWithAFallbackFaceKeepsBothFilesApart()
    {
        // The letters "true" are one of the signatures a TrueType file may start with. The closing
        // 7 differs from the nines before it, so a lost last byte would show in the comparison.
        byte[] second = [.. "true"u8, 9, 9, 9, 9, 9, 9, 9, 9, 7];
        var w = new BundleWriter("test/fonts");
        w.Add("font", AssetKind.Font, FontLoader.Encode(new FontLoader.FontHeader { Size = 24, Codepoints = [0x4E2D, 'G'] }, Fixtures.FakeTtf(), second));
        var font = AssetBundle.LoadFromMemory(w.ToArray())!.LoadAsset<Font>("font")!;
        Assert.Equal(Fixtures.FakeTtf(), font.Data);
        Assert.Equal(second, font.FallbackData);
        Assert.True(font.HasFallback && font.HasCharacter('G') && font.HasCharacter(0x4E2D));
    }

    /// <summary>
    /// The rows cover reordered, repeated, unknown and missing keys, a key in the wrong case,
    /// values of the wrong type or out of range, and text that is not strict JSON: a trailing
    /// comma, a comment, a second root, a cut-off object and no text at all.
    /// </summary>
    [Theory]
    [InlineData("""{"size":24,"codepoints":[65,20013]}""")]
    [InlineData("""{"codepoints":[66],"size":12,"fallback":0}""")]
    [InlineData("""{"size":24,"other":{"a":[1,{"b":null}]},"codepoints":[65],"more":"x"}""")]
    [InlineData("""{"size":8,"size":30,"codepoints":[65],"codepoints":[67]}""")]
    [InlineData("""{"size":24,"codepoints":null}""")]
    [InlineData("""{"size":24}""")]
    [InlineData("""{"Size":24,"codepoints":[65]}""")]
    [InlineData("""null""")]
    [InlineData("""{"size":"24"}""")]
    [InlineData("""{"size":24.5}""")]
    [InlineData("""{"size":3000000000}""")]
    [InlineData("""{"size":24,"codepoints":[65.5]}""")]
    [InlineData("""{"size":24,"codepoints":{"a":1}}""")]
    [InlineData("""{"size":24,"codepoints":["A"]}""")]
    [InlineData("""{"size":24,"fallback":null}""")]
    [InlineData("""{"size":24,}""")]
    [InlineData("""{"size":24} {}""")]
    [InlineData("""{"size":24 /* c */}""")]
    [InlineData("""[24]""")]
    [InlineData("""{"size":24""")]
    [InlineData("")]
    public void AFontHeaderReadsAsTheSerializerReadsIt(string json)
    {
        FontLoader.FontHeader? expected = null;
        bool refused = false;
        try
        {
            // The rows carry no expected result. The serializer's own answer to the same text
            // decides which of the three outcomes below is right, so a new row needs only its
            // JSON.
            expected = System.Text.Json.JsonSerializer.Deserialize<FontLoader.FontHeader>(json);
        }
        catch (System.Text.Json.JsonException)
        {
            refused = true;
        }
        var header = System.Text.Encoding.UTF8.GetBytes(json);
        var w = new BundleWriter("test/header");
        // The font entry is put together by hand, since FontLoader.Encode takes a header object
        // and could not write malformed text. Its layout is a 4-byte length, the header's JSON and
        // then the font file; the length counts UTF-8 bytes, not characters.
        w.Add("font", AssetKind.Font, [.. BitConverter.GetBytes((uint)header.Length), .. header, .. Fixtures.FakeTtf()]);
        var font = AssetBundle.LoadFromMemory(w.ToArray())!.LoadAsset<Font>("font");
        if (refused)
        {
            Assert.Null(font);
            // Assert.Single also makes sure that one bad header is reported once.
            Assert.Contains("bad font header", Assert.Single(Errors));
        }
        else if (expected is null || expected.Size <= 0)
        {
            // The text parsed but gave no usable size, which has a message of its own. The row
            // with a bare null ends here, as the serializer returns no object for it.
            Assert.Null(font);
            Assert.Contains("font header needs a size", Assert.Single(Errors));
        }
        else
        {
            Assert.NotNull(font);
            // When a key is repeated the serializer keeps the last value, so sizes 8 and 30 give
            // 30. For code points 65 and 20013 the font holds 96: the 95 from 32 to 126, which
            // already include 65, and 20013.
            Assert.Equal(expected.Size, font.PixelSize);
            // Printable ASCII is always in.
            Assert.Equal((expected.Codepoints ?? []).Concat(Enumerable.Range(32, 95)).Distinct().Order(), font.Codepoints.Order());
            Assert.Empty(Errors);
        }
    }

    [Fact]
    public void ATemplateTakesObjectsOfItsOpenDependencies()
    {
        var ui = new BundleWriter("ui").AddDependency("fonts")
            .Add("panel", AssetKind.Template, System.Text.Encoding.UTF8.GetBytes(
                """{"components":[{"type":"T","fields":{"font":{"$asset":"main","bundle":"fonts"}}}]}"""))
            .ToArray();
        var fonts = new BundleWriter("fonts").AddText("main", "font stand-in").ToArray();

        // Opening a bundle does not need its dependencies; the missing one is reported when the
        // template that refers to it is loaded.
        var early = AssetBundle.LoadFromMemory(ui)!;
        Assert.Null(early.LoadAsset<Template>("panel"));
        Assert.Contains("dependency \"fonts\" is not loaded", Assert.Single(Errors));

        var dep = AssetBundle.LoadFromMemory(fonts)!;
        // With "fonts" open, the same bytes now load: the dependency is looked up by bundle name
        // among the bundles open at that moment.
        var panel = AssetBundle.LoadFromMemory(ui)!.LoadAsset<Template>("panel")!;
        Assert.Same(dep.LoadAsset("main"), panel.References.Single());
    }

    [Fact]
    public void LoadByNameAndTypeReturnsTheSameObject()
    {
        var b = AssetBundle.LoadFromMemory(Fixtures.EveryKind().ToArray())!;
        var t1 = b.LoadAsset<Texture>("sheet");
        Assert.NotNull(t1);
        // The name matches without regard to case, and the object made by the first load is handed
        // out again.
        Assert.Same(t1, b.LoadAsset("SHEET"));
        Assert.Same(t1, b.LoadAllAssets<Texture>().Single());
        Assert.Equal(["red"], b.LoadAllAssets<Sprite>().Select(s => s.Name));
        Assert.Equal(["main", "raw"], b.LoadAllAssets<TextAsset>().Select(s => s.Name));
        Assert.True(b.Contains("panel"));
        Assert.False(b.Contains("nothing"));
        Assert.Empty(Errors);
    }

    [Fact]
    public void ExactNamesWinOverNamesDifferingInCase()
    {
        var b = AssetBundle.LoadFromMemory(new BundleWriter("names")
            .AddText("Main", "upper").AddText("main", "lower").AddText("main", "second lower").ToArray())!;
        // Two entries match "main" exactly and the earlier one wins. "MAIN" matches none exactly,
        // so it falls back to the first entry that differs only in case, which is "Main".
        Assert.Equal("lower", b.LoadAsset<TextAsset>("main")!.Text);
        Assert.Equal("upper", b.LoadAsset<TextAsset>("Main")!.Text);
        Assert.Equal("upper", b.LoadAsset<TextAsset>("MAIN")!.Text);
        // Entries that share a name are all kept, though the second "main" cannot be reached by
        // its name.
        Assert.Equal(3, b.LoadAllAssets<TextAsset>().Length);
    }

    [Fact]
    public void FirstObjectIsTheMainAssetWhateverTheNames()
    {
        var w = new BundleWriter("order");
        foreach (var n in new[] { "zeta", "alpha", "mid", "alpha2" }) w.AddText(n, n);
        var b = AssetBundle.LoadFromMemory(w.ToArray())!;
        // Sorted by name, "alpha" would come first; callers that take the first object as the main
        // one need the order of writing.
        Assert.Equal(["zeta", "alpha", "mid", "alpha2"], b.LoadAllAssets().Select(Asset.NameOf));
        // A second open of the same bytes keeps the order.
        Assert.Equal(b.GetAllAssetNames(), AssetBundle.LoadFromMemory(w.ToArray())!.GetAllAssetNames());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(BundleFormat.PrefixedOffset)]
    public void OpensFromAFileAtAByteOffset(int offset)
    {
        var path = Path.Combine(dir, "b.sorv3d");
        var prefix = new byte[offset];
        // Seeding with the offset gives the same prefix bytes on each run.
        new Random(offset).NextBytes(prefix);
        Fixtures.EveryKind().WriteTo(path, prefix);
        // The first "CVBN" in the file stands right at the offset, so the bundle starts there and
        // the random prefix does not happen to contain the same mark.
        Assert.Equal(offset, File.ReadAllBytes(path).AsSpan().IndexOf("CVBN"u8));

        var b = AssetBundle.LoadFromFile(path, offset);
        Assert.NotNull(b);
        Assert.Equal("第一个 main asset", b.LoadAsset<TextAsset>("main")!.Text);
        Assert.Empty(Errors);
    }

    [Fact]
    public void APrefixedFileDoesNotOpenWithoutItsOffset()
    {
        var path = Path.Combine(dir, "p.sorv3d");
        // The prefix is all zeros, so an open at offset 0 finds zeros where the magic should be.
        Fixtures.EveryKind().WriteTo(path, new byte[BundleFormat.PrefixedOffset]);
        Assert.Null(AssetBundle.LoadFromFile(path));
        Assert.Contains(Errors, e => e.Contains("bad magic"));
    }

    [Fact]
    public void UnloadKeepsObjectsAlreadyTaken()
    {
        var b = AssetBundle.LoadFromMemory(Fixtures.EveryKind().ToArray())!;
        var main = b.LoadAsset<TextAsset>("main")!;
        var panel = b.LoadAsset<Template>("panel")!;
        b.Unload(false);

        Assert.True(b.IsUnloaded);
        // An unloaded bundle counts as a dead asset itself, even when the objects taken from it
        // live on.
        Assert.False(Asset.IsAlive(b));
        Assert.True(Asset.IsAlive(main));
        Assert.Equal("第一个 main asset", main.Text);
        // The template keeps the sprite it refers to, and the sprite its texture.
        var sprite = (Sprite)panel.References.Single();
        Assert.True(Asset.IsAlive(sprite) && Asset.IsAlive(sprite.Texture));
        Assert.Equal(Color.Red, sprite.Texture.GetPixel(0, 0));

        // Errors has to be empty at this point for the count of 3 below to hold: each of the next
        // three loads adds one message.
        Assert.Empty(Errors);
        Assert.Null(b.LoadAsset("raw"));
        Assert.Empty(b.LoadAllAssets());
        // The asynchronous form fails the same way, through an operation that completes with a
        // null asset rather than an exception.
        Assert.Null(b.LoadAssetAsync<TextAsset>("main").Also(r => r.WaitForCompletion()).Asset);
        Assert.Equal(3, Errors.Count);
        Assert.All(Errors, e => Assert.Contains("unloaded", e));
        Assert.DoesNotContain(b, AssetBundle.GetAllLoadedAssetBundles());
    }

    [Fact]
    public void UnloadWithObjectsDestroysThem()
    {
        var b1 = AssetBundle.LoadFromMemory(Fixtures.EveryKind().ToArray())!;
        // The same bytes may be open twice, and each bundle has its own objects: destroying those
        // of the first leaves the second untouched.
        var b2 = AssetBundle.LoadFromMemory(Fixtures.EveryKind().ToArray())!;
        var tex = b1.LoadAsset<Texture>("sheet")!;
        var kept = b2.LoadAsset<TextAsset>("main")!;
        b1.Unload(true);
        Assert.True(tex.IsDestroyed);
        // A reference to a destroyed texture can still be read, but its pixels are gone.
        Assert.Equal(0, tex.Pixels.Length);
        Assert.False(Asset.IsAlive(tex));
        Assert.False(Asset.IsAlive(null));

        // The false is passed on to each open bundle, so the text taken from the second one
        // survives.
        AssetBundle.UnloadAllAssetBundles(false);
        Assert.True(b2.IsUnloaded);
        Assert.True(Asset.IsAlive(kept));
        Assert.Empty(AssetBundle.GetAllLoadedAssetBundles());
    }

    [Fact]
    public void ADestroyedObjectIsLoadedAfreshWhileTheBundleIsOpen()
    {
        var b = AssetBundle.LoadFromMemory(Fixtures.EveryKind().ToArray())!;
        var t = b.LoadAsset<Texture>("sheet")!;
        t.Destroy();
        // A loaded object is reused only while it is alive; once it is destroyed, the next load
        // builds a new one from the open bundle.
        var again = b.LoadAsset<Texture>("sheet")!;
        Assert.NotSame(t, again);
        Assert.True(Asset.IsAlive(again));
    }

    [Fact]
    public void AsynchronousOpenAndLoadsDeliverInALaterFrame()
    {
        var path = Path.Combine(dir, "a.sorv3d");
        Fixtures.EveryKind().WriteTo(path, new byte[BundleFormat.PrefixedOffset]);
        var open = AssetBundle.LoadFromFileAsync(path, BundleFormat.PrefixedOffset);
        int completed = 0;
        open.Completed += _ => completed++;
        // No frame has run since the call, so the operation cannot be done yet, however quickly
        // the file was read.
        Assert.False(open.IsDone);
        StepUntilDone(open);
        Assert.Equal(1, completed);
        var b = open.AssetBundle!;
        Assert.Contains(b, AssetBundle.GetAllLoadedAssetBundles());

        var one = b.LoadAssetAsync<SpriteAtlas>("atlas");
        var all = b.LoadAllAssetsAsync();
        var sprites = b.LoadAllAssetsAsync<Sprite>();
        Assert.False(one.IsDone);
        StepUntilDone(one);
        StepUntilDone(all);
        StepUntilDone(sprites);
        Assert.Equal(2, ((SpriteAtlas)one.Asset!).SpriteCount);
        Assert.Equal(b.GetAllAssetNames(), all.AllAssets.Select(Asset.NameOf));
        // For a load of all objects, Asset is the first of them in bundle order.
        Assert.Equal("main", Asset.NameOf(all.Asset));
        // Index 5 is the atlas. Two overlapping requests for the same entry must end with one
        // object.
        Assert.Same(one.Asset, all.AllAssets[5]);
        Assert.Equal(["red"], sprites.AllAssets.Select(Asset.NameOf));

        // A callback added after the end runs at once.
        bool late = false;
        one.Completed += _ => late = true;
        Assert.True(late);
        Assert.Empty(Errors);
    }

    [Fact]
    public void ATaskWaitsForAnAsynchronousLoad()
    {
        var b = AssetBundle.LoadFromMemory(Fixtures.EveryKind().ToArray())!;
        var host = new SceneObject("host").AddComponent<TaskHost>();
        object? got = null;
        host.StartTask(Wait());
        // Loads on worker threads: waited for by the wall clock (a last guard), not a count of frames.
        for (var wall = System.Diagnostics.Stopwatch.StartNew(); got is null && wall.Elapsed < TimeSpan.FromMinutes(2);)
        {
            Runtime.Step();
            Thread.Sleep(1);
        }
        Assert.IsType<Template>(got);

        System.Collections.IEnumerator Wait()
        {
            var op = b.LoadAssetAsync<Template>("panel");
            // Yielding the operation suspends the task until the load is delivered; op.Asset is
            // read only after that.
            yield return op;
            got = op.Asset;
        }
    }

    [Fact]
    public void AFailedAsynchronousOpenLogsOnDelivery()
    {
        // A missing file does not make the call throw. The operation still completes, with a null
        // bundle and an error that names the file.
        var open = AssetBundle.LoadFromFileAsync(Path.Combine(dir, "missing.sorv3d"));
        StepUntilDone(open);
        Assert.Null(open.AssetBundle);
        Assert.Contains(Errors, e => e.Contains("missing.sorv3d") && e.Contains("cannot read file"));
    }

    [Fact]
    public void WaitingForCompletionDeliversAtOnce()
    {
        var open = AssetBundle.LoadFromMemoryAsync(Fixtures.EveryKind().ToArray());
        open.WaitForCompletion();
        Assert.True(open.IsDone);
        Assert.NotNull(open.AssetBundle);
        // This step gives the runtime a chance to deliver the finished open again; the list must
        // still hold just one bundle.
        Runtime.Step();
        Assert.Single(AssetBundle.GetAllLoadedAssetBundles());
    }
}

/// <summary>
/// Adds nothing to Behaviour; it is the component a test needs in the scene to start a task on.
/// </summary>
public sealed class TaskHost : Behaviour
{
}

internal static class TestExtensions
{
    /// <summary>
    /// Runs the action on the value and returns that same value, so that a wait can stand in the
    /// middle of an expression.
    /// </summary>
    public static T Also<T>(this T value, Action<T> act)
    {
        act(value);
        return value;
    }
}
