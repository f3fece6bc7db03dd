/*
 * Compares the draw lists that canvases keep between frames with lists built from nothing. A test
 * lets the scene settle with Steady, changes something, steps with Frame, and reads the result as
 * text through Scene.Lists. Scene.FullLists then forces a fresh build of each canvas for
 * comparison. ListBuildCount shows whether a canvas built at all, which the lists alone cannot
 * tell. FullLists raises those counts and leaves the canvases enabled, so a test must take its
 * other readings first.
 */
using System.Numerics;

namespace Corvel.Engine.Tests.Ui;

/// <summary>
/// A canvas keeps its draw list while nothing it shows changes. Each change below must show in the very frame a
/// full build would show it, vertex for vertex and batch for batch; a frame with nothing changed builds nothing.
/// </summary>
public sealed class KeptDrawListTests : EngineTestBase
{
    /// <summary>
    /// xUnit makes a new instance of the class for each case, so a change never carries over into
    /// the next one.
    /// </summary>
    private readonly Scene s;

    /// <summary>
    /// Built in the constructor body, which runs after the base class constructor; a field
    /// initialiser would run before it.
    /// </summary>
    public KeptDrawListTests() => s = new Scene();

    /// <summary>
    /// Each name runs as its own case and must match a label in Apply, which throws on a name it
    /// does not know.
    /// </summary>
    public static TheoryData<string> Changes => new()
    {
        "anchored position", "size", "pivot", "rotation", "scale", "z", "text", "new glyphs", "sprite", "colour", "fill",
        "material", "hidden", "shown again", "graphic disabled", "mask disabled", "mask graphic hidden", "scrolled",
        "sibling order", "reparented", "destroyed", "added", "moved above a nested canvas", "nested canvas joins its parent",
        "nested canvas disabled", "screen resized", "camera moved", "canvas scale",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void AChangeShowsInItsFrameAsAFullBuildWouldShowIt(string change)
    {
        Steady();
        var before = s.Lists();

        // Destroying happens at the end of the frame: the frame after shows it, with the full build as with the kept list.
        var frames = Apply(change);
        for (var i = 0; i < frames; i++) Frame();
        // Read before FullLists runs, because that call rebuilds the very lists being checked.
        var kept = s.Lists();

        // Guards the case itself: a change that altered nothing on screen would pass the
        // comparison below without testing anything.
        Assert.NotEqual(before, kept);
        Assert.Equal(s.FullLists(), kept);
    }

    [Fact]
    public void FramesWithNothingChangedKeepTheListAsBuilt()
    {
        Steady();
        var builds = s.Builds();
        var lists = s.Lists();

        // Values set to what they are already, and a rect's object moved where its rect places it again before drawing.
        for (var i = 0; i < 5; i++)
        {
            s.Item.Color = s.Item.Color;
            s.Label.Value = s.Label.Value;
            s.Item.RectTransform.AnchoredPosition = s.Item.RectTransform.AnchoredPosition;
            // Only X and Y are thrown off, since the rect sets them again. Z is kept because a new
            // Z is a real change, as the "z" case shows.
            s.Item.Transform.LocalPosition = new Vector3(5000, 5000, s.Item.Transform.LocalPosition.Z);
            s.Panel.SceneObject.SetActive(true);
            Frame();
        }

        // Counts are compared before FullLists, which adds a build to each canvas that draws
        // itself.
        Assert.Equal(builds, s.Builds());
        Assert.Equal(lists, s.Lists());
        Assert.Equal(s.FullLists(), lists);
    }

    [Fact]
    public void OnlyTheCanvasesAboveAChangeBuildAgain()
    {
        Steady();
        var builds = s.Builds();

        // This image sits on the second canvas, so the main canvas and the nested one must keep
        // their counts while the second builds exactly once more.
        s.Other.Color = Color.Red;
        Frame();

        var after = s.Builds();
        Assert.Equal(builds.Main, after.Main);
        Assert.Equal(builds.Nested, after.Nested);
        Assert.Equal(builds.Second + 1, after.Second);
    }

    private void Steady()
    {
        // The first frames place the rects and build the meshes; by the third nothing is left to change.
        for (var i = 0; i < 3; i++) Frame();
    }

    private void Frame() => Runtime.Step(0.016f);

    /// <summary>
    /// Makes one named change and returns how many frames the caller must step before it shows.
    /// Some cases step a frame themselves to reach the state they start from.
    /// </summary>
    private int Apply(string change)
    {
        switch (change)
        {
            case "anchored position": s.Item.RectTransform.AnchoredPosition += new Vector2(7, -3); break;
            case "size": s.Item.RectTransform.SizeDelta = new Vector2(33, 21); break;
            case "pivot": s.Panel.RectTransform.Pivot = new Vector2(0, 1); break;
            case "rotation": s.Panel.Transform.LocalEulerAngles = new Vector3(0, 0, 30); break;
            case "scale": s.Panel.Transform.LocalScale = new Vector3(0.5f, 2, 1); break;
            case "z": s.Item.Transform.LocalPosition = s.Item.Transform.LocalPosition with { Z = 3 }; break;
            case "text": s.Label.Value = "abc"; break;
            // Characters that no text in the scene has used yet, so the font has to supply new
            // glyphs as well as a new layout.
            case "new glyphs": s.Label.Value = "新的字"; break;
            case "sprite": s.Item.Sprite = s.SpriteB; break;
            case "colour": s.Item.Color = new Color(10, 20, 30, 255); break;
            case "fill":
                s.Item.Type = ImageType.Filled;
                s.Item.FillAmount = 0.3f;
                break;
            case "material": s.Item.Material = new Material("tinted"); break;
            case "hidden": s.Item.SceneObject.SetActive(false); break;
            // The item is hidden for a whole frame and then comes back one unit to the right.
            // Without that shift the final list would equal the one taken before, and the caller's
            // NotEqual would fail.
            case "shown again":
                s.Item.SceneObject.SetActive(false);
                Frame();
                s.Lists();
                s.Item.SceneObject.SetActive(true);
                s.Item.RectTransform.AnchoredPosition += new Vector2(1, 0);
                break;
            case "graphic disabled": s.Item.Enabled = false; break;
            case "mask disabled": s.Mask.Enabled = false; break;
            case "mask graphic hidden": s.Mask.ShowMaskGraphic = false; break;
            // The item's centre is 40 above the mask's centre (100 - 60) and it spans 25..55
            // within the mask's half height of 60. Scrolled by 40 it spans 65..95, wholly outside,
            // while the inner text at 25..55 stays visible.
            case "scrolled": s.Content.AnchoredPosition += new Vector2(0, 40); break;
            // The item was drawn before the inner text; as last sibling it comes after it.
            case "sibling order": s.Item.Transform.SetAsLastSibling(); break;
            // Moves the item out from under the mask, so its clipping can change as well as its
            // place.
            case "reparented": s.Item.Transform.SetParent(s.Panel.Transform, false); break;
            case "destroyed":
                SceneObject.Destroy(s.Item.SceneObject);
                return 2;
            case "added":
                var extra = UiFixture.Add<Image>(s.Content.Transform, "extra", new Vector2(12, 12), new Vector2(-20, 0));
                extra.Sprite = s.SpriteB;
                break;
            // The nested canvas is a child of the panel, so it moves along although nothing on it
            // was set.
            case "moved above a nested canvas": s.Panel.RectTransform.AnchoredPosition += new Vector2(-15, 9); break;
            // Without its own sorting the nested canvas no longer draws itself, and its badge
            // belongs to the main canvas's list.
            case "nested canvas joins its parent": s.Nested.OverrideSorting = false; break;
            // The frame in between lets the canvas join its parent first, so that disabling it
            // must change a list the parent has already kept.
            case "nested canvas disabled":
                s.Nested.OverrideSorting = false;
                Frame();
                s.Nested.Enabled = false;
                break;
            case "screen resized": ((HeadlessWindow)Runtime.Backend.Window).SetSize(500, 700); break;
            case "camera moved": s.Camera.Transform.Position += new Vector3(30, -20, 0); break;
            case "canvas scale": s.Main.ScaleFactor = 1.5f; break;
            default: throw new ArgumentOutOfRangeException(nameof(change), change, null);
        }

        return 1;
    }

    /// <summary>
    /// A main canvas on a camera: a panel with a label, a mask over scrolled content (an image and a text) and a
    /// nested canvas drawing by itself; a second canvas beside it.
    /// </summary>
    private sealed class Scene
    {
        public Scene()
        {
            SpriteA = NewSprite(16, 16, Color.White);
            SpriteB = NewSprite(8, 8, Color.Green);
            var font = UiFixture.NewFont(20);
            Camera = new SceneObject("ui camera").AddComponent<Camera>();
            // Aimed at the middle of the 450 × 800 screen.
            Camera.Transform.Position = new Vector3(225, 400, -100);
            Main = UiFixture.NewCanvas("main");
            Main.WorldCamera = Camera;
            Panel = UiFixture.Add<Image>(Main.Transform, "panel", new Vector2(300, 400), new Vector2(10, 20));
            Panel.Sprite = SpriteA;
            Label = UiFixture.Add<Text>(Panel.Transform, "label", new Vector2(200, 40), new Vector2(0, 150));
            Label.Font = font;
            Label.Value = "hello";
            Mask = UiFixture.Add<Mask>(Panel.Transform, "mask", new Vector2(200, 120), new Vector2(0, -20));
            // The mask takes its shape from a graphic on its own object, which "mask graphic
            // hidden" later stops showing.
            Mask.SceneObject.AddComponent<Image>().Sprite = SpriteA;
            Content = UiFixture.Add<RectTransform>(Mask.Transform, "content", new Vector2(200, 300), new Vector2(0, -60));
            Item = UiFixture.Add<Image>(Content.Transform, "item", new Vector2(50, 30), new Vector2(-40, 100));
            Item.Sprite = SpriteA;
            var inner = UiFixture.Add<Text>(Content.Transform, "inner", new Vector2(150, 30), new Vector2(20, 60));
            inner.Font = font;
            inner.Value = "inside";
            var nestedObj = UiFixture.Add<RectTransform>(Panel.Transform, "nested", new Vector2(100, 100), new Vector2(0, -160));
            Nested = nestedObj.SceneObject.AddComponent<Canvas>();
            // Makes the canvas keep a list of its own, apart from the main canvas it hangs under.
            Nested.OverrideSorting = true;
            Nested.SortingOrder = 1;
            UiFixture.Add<Image>(Nested.Transform, "badge", new Vector2(20, 20), new Vector2(5, 5)).Sprite = SpriteB;
            Second = UiFixture.NewCanvas("second", 2);
            Other = UiFixture.Add<Image>(Second.Transform, "other", new Vector2(40, 40), new Vector2(-100, -100));
            Other.Sprite = SpriteB;
        }

        public Sprite SpriteA { get; }

        public Sprite SpriteB { get; }

        public Camera Camera { get; }

        public Canvas Main { get; }

        public Canvas Nested { get; }

        public Canvas Second { get; }

        public Image Panel { get; }

        public Text Label { get; }

        public Mask Mask { get; }

        public RectTransform Content { get; }

        public Image Item { get; }

        public Image Other { get; }

        /// <summary>
        /// A tuple compares by value, so a test can check all three counts at once or one by name.
        /// </summary>
        public (int Main, int Nested, int Second) Builds() => (Main.ListBuildCount, Nested.ListBuildCount, Second.ListBuildCount);

        /// <summary>Each canvas's list as the last frame drew it.</summary>
        public List<string> Lists() => new() { Describe(Main.DrawList), Describe(Nested.DrawList), Describe(Second.DrawList) };

        /// <summary>The lists built from nothing now: a canvas switched off and on again forgets what it kept.</summary>
        public List<string> FullLists()
        {
            var lists = new List<string>();
            // The same order as Lists, since the two results are compared item by item. Main is
            // also read before Nested is switched back on, which matters when the change under
            // test had disabled Nested.
            foreach (var c in new[] { Main, Nested, Second })
            {
                var built = c.ListBuildCount;
                c.Enabled = false;
                c.Enabled = true;
                c.Build();
                // Proves the list really was built again, so the kept list is not compared with
                // itself. A canvas that has joined its parent has no build of its own to count.
                Assert.True(!c.DrawsItself || c.ListBuildCount == built + 1, c.Name + " built from nothing");
                lists.Add(Describe(c.DrawList));
            }

            return lists;
        }

        /// <summary>
        /// Each call makes its own texture, so the two sprites can be told apart in the batches.
        /// </summary>
        private static Sprite NewSprite(int w, int h, Color color)
        {
            var tex = new Texture(w, h);
            tex.Fill(color);
            return new Sprite(tex, new RectF(0, 0, w, h), new Vector2(0.5f, 0.5f));
        }

        /// <summary>
        /// Text is a snapshot that later builds cannot alter, and a failed comparison shows where
        /// it differs. Textures and materials are written with their identity hash, so swapping one
        /// for a lookalike still counts as a change.
        /// </summary>
        private static string Describe(UiDrawList list)
        {
            var sb = new System.Text.StringBuilder();
            sb.Append(list.ScreenWidth).Append('x').Append(list.ScreenHeight).Append('\n');
            foreach (var v in list.Vertices) sb.Append(v.Position).Append(v.Uv).Append(v.Color).Append('\n');
            foreach (var i in list.Indices) sb.Append(i).Append(' ');
            sb.Append('\n');
            foreach (var b in list.Batches)
            {
                sb.Append(b.Source?.Name).Append(' ').Append(b.Texture == null ? "white" : System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(b.Texture))
                    .Append(' ').Append(b.Material?.Name).Append('#').Append(b.Material == null ? 0 : System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(b.Material))
                    .Append(' ').Append(b.Clipped).Append(b.Clip).Append(' ').Append(b.StencilDepth).Append(b.UvBounds)
                    .Append(' ').Append(b.IndexStart).Append('+').Append(b.IndexCount).Append('\n');
            }

            return sb.ToString();
        }
    }
}
