/*
 * Checks the path from UI elements to what is drawn: rect layout, the meshes images and text
 * build, and the batches a canvas collects in its DrawList. A test sets up a canvas and elements
 * through UiFixture, runs a frame with Runtime.Step, then reads bounds, meshes or batches; changes
 * made later are checked after another frame, except where a value must be current at once.
 * RecordingContext stands in for the renderer when the order of whole canvases matters, and
 * Recolour is a mesh modifier that records what it is handed. Positions are in screen units with y
 * upwards, while texture v runs downwards.
 */
using System.Numerics;

namespace Corvel.Engine.Tests.Ui;

public sealed class CanvasTests : EngineTestBase
{
    private static Sprite NewSprite(int w, int h, Vector4 border = default)
    {
        var tex = new Texture(w, h);
        tex.Fill(Color.White);
        return new Sprite(tex, new RectF(0, 0, w, h), new Vector2(0.5f, 0.5f)) { Border = border };
    }

    private void Frame() => Runtime.Step(0.016f);

    [Fact]
    public void RectTransformsPlaceChildrenByAnchorsPivotAndSize()
    {
        // The headless screen is 450 × 800: the canvas is centred on it.
        var canvas = UiFixture.NewCanvas();
        var panel = UiFixture.Add<RectTransform>(canvas.Transform, "panel", new Vector2(200, 100), new Vector2(10, 20));
        var fill = UiFixture.Add<RectTransform>(panel.Transform, "fill", Vector2.Zero);
        fill.Stretch();
        // With stretched anchors SizeDelta is added to the parent's size: 200 × 100 less 20 on
        // each axis is 180 × 80, which leaves 10 free on every side.
        fill.SizeDelta = new Vector2(-20, -20);
        var corner = UiFixture.Add<RectTransform>(panel.Transform, "corner", new Vector2(10, 10));
        // Anchor and pivot are both the top right, so this element's corner lands on the panel's
        // corner at (335, 470).
        corner.AnchorMin = corner.AnchorMax = Vector2.One;
        corner.Pivot = Vector2.One;
        Frame();

        // The canvas centre (225, 400) plus the offset (10, 20) is (235, 420); taking off half the
        // size gives the lower left corner (135, 370).
        Assert.Equal(new Vector3(235, 420, 0), panel.Position);
        Assert.Equal(new RectF(135, 370, 200, 100), panel.WorldBounds());
        Assert.Equal(new RectF(145, 380, 180, 80), fill.WorldBounds());
        Assert.Equal(new RectF(335 - 10, 470 - 10, 10, 10), corner.WorldBounds());

        // Axis 0 is the width. The pivot stays at x 235 with 150 on either side, so the left edge
        // moves to 85, and fill follows with 300 − 20 = 280. No frame runs before the checks, so
        // the new sizes must be visible at once.
        panel.SetSizeWithCurrentAnchors(0, 300);
        Assert.Equal(new RectF(85, 370, 300, 100), panel.WorldBounds());
        Assert.Equal(280, fill.Size.X);

        // A child at local (0, 0) of the canvas sits mid-screen; a quarter turn swaps the bounds' sides.
        panel.AnchoredPosition = Vector2.Zero;
        panel.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        var b = panel.WorldBounds();
        Assert.Equal(225, b.X + (b.Width / 2), 3);
        Assert.Equal(400, b.Y + (b.Height / 2), 3);
        Assert.Equal(100, b.Width, 3);
    }

    [Fact]
    public void SlicedImagesKeepTheirBordersAndCutTheCentre()
    {
        var canvas = UiFixture.NewCanvas();
        var img = UiFixture.Add<Image>(canvas.Transform, "img", new Vector2(200, 100));
        img.Sprite = NewSprite(32, 32, new Vector4(4, 6, 8, 10));
        img.Type = ImageType.Sliced;
        Frame();

        // Three columns by three rows, with four vertices to a cell and none shared. Taking the
        // distinct coordinates reduces the 36 vertices to the four grid lines of each axis.
        Assert.Equal(9 * 4, img.Mesh.VertexCount);
        var xs = img.Mesh.Vertices.ToArray().Select(v => v.Position.X).Distinct().Order().ToArray();
        var ys = img.Mesh.Vertices.ToArray().Select(v => v.Position.Y).Distinct().Order().ToArray();
        Assert.Equal(new[] { -100f, -96f, 92f, 100f }, xs);
        Assert.Equal(new[] { -50f, -44f, 40f, 50f }, ys);

        // The bottom-left cell shows the sprite's bottom-left border pixels: v runs from the texture's top.
        var bl = UiFixture.Quad(img.Mesh, 0);
        // Vertex 0 of a quad is its top left and vertex 2 its bottom right. The bottom border is 6
        // of 32 pixels, so the cell runs from v = 26/32 down to v = 1.
        Assert.Equal(new Vector2(0, 26f / 32), bl[0].Uv);
        Assert.Equal(new Vector2(4f / 32, 1), bl[2].Uv);

        img.FillCenter = false;
        Frame();
        Assert.Equal(8 * 4, img.Mesh.VertexCount);

        // A rect narrower than its borders shrinks them in proportion.
        img.RectTransform.SizeDelta = new Vector2(6, 100);
        Frame();
        xs = img.Mesh.Vertices.ToArray().Select(v => v.Position.X).Distinct().Order().ToArray();
        // Side borders of 4 + 8 = 12 do not fit into 6, so they halve to 2 and 4. Both inner lines
        // then fall on −1, which leaves three distinct x values instead of four.
        Assert.Equal(new[] { -3f, -1f, 3f }, xs);
    }

    [Fact]
    public void TiledImagesRepeatTheCentreAndCutTheLastTile()
    {
        var canvas = UiFixture.NewCanvas();
        var img = UiFixture.Add<Image>(canvas.Transform, "img", new Vector2(50, 20));
        img.Sprite = NewSprite(20, 20);
        img.Type = ImageType.Tiled;
        Frame();

        // 20-pixel tiles over 50: two whole and a half one.
        Assert.Equal(3 * 4, img.Mesh.VertexCount);
        var last = UiFixture.Quad(img.Mesh, 2);
        // Vertex 1 is the top right: the third tile stops at the rect's edge, half of 50 from the
        // centre, and shows half of the sprite's width.
        Assert.Equal(25, last[1].Position.X);
        Assert.Equal(0.5f, last[1].Uv.X, 3);
        Assert.Equal(50 * 20, UiFixture.Area(img.Mesh), 1);
    }

    [Theory]
    [InlineData(FillMethod.Horizontal, 0)]
    [InlineData(FillMethod.Horizontal, 1)]
    [InlineData(FillMethod.Vertical, 0)]
    [InlineData(FillMethod.Vertical, 1)]
    [InlineData(FillMethod.Radial90, 0)]
    [InlineData(FillMethod.Radial90, 2)]
    [InlineData(FillMethod.Radial180, 0)]
    [InlineData(FillMethod.Radial180, 3)]
    [InlineData(FillMethod.Radial360, 0)]
    [InlineData(FillMethod.Radial360, 1)]
    public void FillsCoverTheirShareOfTheRect(FillMethod method, int origin)
    {
        var canvas = UiFixture.NewCanvas();
        var img = UiFixture.Add<Image>(canvas.Transform, "img", new Vector2(100, 100));
        img.Sprite = NewSprite(16, 16);
        img.Type = ImageType.Filled;
        img.FillMethod = method;
        img.FillOrigin = origin;
        // A square is symmetric, so direction and origin move the filled part without changing its
        // area; ExpectedArea therefore takes neither.
        foreach (var clockwise in new[] { true, false })
        {
            img.FillClockwise = clockwise;
            foreach (var amount in new[] { 0.25f, 0.5f, 0.75f })
            {
                img.FillAmount = amount;
                Frame();

                // Radial sweeps of a square cover the share of its angle only at 0.5 and for the centred
                // 360 fill at every quarter; the others are checked against the sector's exact area.
                var expected = ExpectedArea(method, amount);
                Assert.Equal(expected, UiFixture.Area(img.Mesh), 1);
                foreach (var v in img.Mesh.Vertices)
                {
                    // The right area could also come from a mesh that leaves the rect, so each
                    // vertex is held to half the side, 50, plus a margin for rounding.
                    Assert.InRange(v.Position.X, -50.01f, 50.01f);
                    Assert.InRange(v.Position.Y, -50.01f, 50.01f);
                }
            }
        }

        img.FillAmount = 0;
        Frame();
        Assert.Equal(0, img.Mesh.VertexCount);
    }

    // Area of the filled part of a 100 × 100 rect.
    private static float ExpectedArea(FillMethod m, float a) => m switch
    {
        FillMethod.Horizontal or FillMethod.Vertical => 10000 * a,

        // A quarter sweep from a corner: 0.5 is the diagonal half; 0.25 is a triangle of 100 × 100·tan 22.5°.
        FillMethod.Radial90 => a == 0.5f ? 5000 : (a == 0.25f ? 5000 * MathF.Tan(MathF.PI / 8) : 10000 - (5000 * MathF.Tan(MathF.PI / 8))),

        // Half sweeps from an edge's middle: at 0.25 the ray meets the side edge halfway up (triangle 50 × 50 / 2).
        FillMethod.Radial180 => a == 0.5f ? 5000 : (a == 0.25f ? 1250 : 8750),
        _ => 10000 * a,
    };

    [Fact]
    public void NestedMasksIntersectTheirClipsAndCountStencilDepth()
    {
        var canvas = UiFixture.NewCanvas();
        var outer = UiFixture.Add<Image>(canvas.Transform, "outer", new Vector2(200, 200));
        outer.SceneObject.AddComponent<Mask>();
        var inner = UiFixture.Add<Image>(outer.Transform, "inner", new Vector2(200, 200), new Vector2(100, 100));
        inner.SceneObject.AddComponent<Mask>();
        var leaf = UiFixture.Add<Image>(inner.Transform, "leaf", new Vector2(400, 400));
        Frame();

        var list = canvas.DrawList;
        var leafBatch = list.Batches[list.BatchCount - 1];
        Assert.Same(leaf, leafBatch.Source);
        Assert.True(leafBatch.Clipped);

        // Outer covers 125..325 × 300..500, inner 225..425 × 400..600: they share 225..325 × 400..500.
        Assert.Equal(new RectF(225, 400, 100, 100), leafBatch.Clip);
        Assert.Equal(2, leaf.StencilDepth);
        // Two masks above the leaf give depth 2. The reference value 3 has the two lowest bits set
        // (1 + 2), and comparing for equality requires both of them, not just one.
        Assert.Equal(3f, leafBatch.Material!.GetFloat("_Stencil"));
        Assert.Equal(StencilMaterial.CompareEqual, leafBatch.Material.GetFloat("_StencilComp"));

        // The same stencil copy comes back each frame.
        var copies = StencilMaterial.Count;
        Frame();
        Assert.Equal(copies, StencilMaterial.Count);
        Assert.Same(leafBatch.Material, canvas.DrawList.Batches[canvas.DrawList.BatchCount - 1].Material);

        // An overriding canvas below starts again: no clip, no depth.
        var sub = new SceneObject("sub", inner.Transform);
        sub.AddComponent<RectTransform>();
        var subCanvas = sub.AddComponent<Canvas>();
        subCanvas.OverrideSorting = true;
        var free = UiFixture.Add<Image>(sub.Transform, "free", new Vector2(10, 10));
        Frame();
        Assert.Equal(0, free.StencilDepth);
        Assert.False(subCanvas.DrawList.Batches[0].Clipped);
        // The image belongs to the sub-canvas's own list. If the parent's list held it as well, it
        // would be drawn twice.
        Assert.DoesNotContain(canvas.DrawList.Batches.ToArray(), b => ReferenceEquals(b.Source, free));
    }

    /// <summary>
    /// The widths follow from the stretched leaf: 300 from the resized parent, 100 from the new
    /// parent, 200 where no size changes and 0 once the parent's rect is gone. Destroying the
    /// graphic leaves the leaf's RectTransform at 200 but takes its batch away.
    /// </summary>
    [Theory]
    [InlineData("parent size", 300f, false, true)]
    [InlineData("new parent", 100f, false, true)]
    [InlineData("mask added", 200f, true, true)]
    [InlineData("graphic destroyed", 200f, false, false)]
    [InlineData("rect destroyed", 0f, false, true)]
    public void WhatChangesBetweenFramesReachesTheNextFramesList(string change, float width, bool clipped, bool drawn)
    {
        // The leaf stretches over its parent, so its size comes from the parent's.
        var canvas = UiFixture.NewCanvas();
        var outer = UiFixture.Add<RectTransform>(canvas.Transform, "outer", new Vector2(200, 200));
        var other = UiFixture.Add<RectTransform>(canvas.Transform, "other", new Vector2(100, 100), new Vector2(-150, 0));
        var leaf = UiFixture.Add<Image>(outer.Transform, "leaf", Vector2.Zero);
        // Fetched while the image exists, because one case destroys the image and still reads this
        // rect afterwards.
        var leafRect = leaf.SceneObject.GetComponent<RectTransform>()!;
        leafRect.Stretch();
        Frame();
        // The first frame has to put the leaf in a list; only then do the later checks show that
        // an earlier result was brought up to date.
        Assert.Equal(200, leafRect.WorldBounds().Width);
        Assert.Contains(canvas.DrawList.Batches.ToArray(), b => ReferenceEquals(b.Source, leaf) && !b.Clipped);

        switch (change)
        {
            case "parent size":
                outer.SizeDelta = new Vector2(300, 300);
                break;
            case "new parent":
                leaf.Transform.SetParent(other.Transform, false);
                break;
            case "mask added":
                outer.SceneObject.AddComponent<Mask>();
                break;
            case "graphic destroyed":
                SceneObject.Destroy(leaf);
                break;
            case "rect destroyed":
                SceneObject.Destroy(outer);
                break;
        }

        Frame();
        Frame();
        Assert.Equal(width, leafRect.Size.X);
        var batches = canvas.DrawList.Batches.ToArray();
        Assert.Equal(drawn, batches.Any(b => ReferenceEquals(b.Source, leaf)));
        if (drawn)
        {
            Assert.Equal(clipped, batches.Single(b => ReferenceEquals(b.Source, leaf)).Clipped);
            var span = DrawnWidth(canvas.DrawList, leaf);
            Assert.Equal(width, span, 3);
        }
    }

    // The width the list's vertices span for a graphic's batch.
    private static float DrawnWidth(UiDrawList list, Graphic g)
    {
        // Batches share the list's vertices, so the graphic's own are reached through its range of
        // indices. Single throws unless exactly one batch has g as its source, which is why the
        // caller asks only when the graphic is drawn. The range must not be empty, or max − min
        // would give negative infinity; in the "rect destroyed" case vertices remain, all at one
        // x, and the width is 0.
        var b = list.Batches.ToArray().Single(x => ReferenceEquals(x.Source, g));
        float min = float.MaxValue, max = float.MinValue;
        for (var i = b.IndexStart; i < b.IndexStart + b.IndexCount; i++)
        {
            var x = list.Vertices[list.Indices[i]].Position.X;
            min = MathF.Min(min, x);
            max = MathF.Max(max, x);
        }

        return max - min;
    }

    [Fact]
    public void CanvasesDrawByOrderAndElementsDepthFirst()
    {
        // The orders 5, 10 and −1 differ from the order of creation, so low, back, front can only
        // result from sorting.
        var back = UiFixture.NewCanvas("back", 5);
        var front = UiFixture.NewCanvas("front", 10);
        var low = UiFixture.NewCanvas("low", -1);
        foreach (var c in new[] { back, front, low })
        {
            UiFixture.Add<Image>(c.Transform, c.Name + "-img", new Vector2(10, 10));
        }

        // Depth first in sibling order: a, a's child, then b.
        var a = UiFixture.Add<Image>(back.Transform, "a", new Vector2(10, 10));
        var b = UiFixture.Add<Image>(back.Transform, "b", new Vector2(10, 10));
        var child = UiFixture.Add<Image>(a.Transform, "a-child", new Vector2(10, 10));
        // Each image gets a texture of its own so that none joins another's batch, and the batch
        // sources then name the elements one by one. ToArray matters: Select is lazy, and without
        // it no sprite would be assigned.
        var textures = new[] { a, b, child }.Select((img, i) => img.Sprite = NewSprite(2, 2)).ToArray();
        var ctx = new RecordingContext();
        Runtime.Step(0.016f);
        Runtime.Render.DrawScreen(ctx);
        Assert.Equal(new[] { "low", "back", "front" }, ctx.Lists.Select(l => l.Name).ToArray());

        var sources = back.DrawList.Batches.ToArray().Select(x => x.Source!.Name).ToArray();
        Assert.Equal(new[] { "back-img", "a", "a-child", "b" }, sources);

        // A nested canvas that does not override draws inside its parent, in place.
        var nested = new SceneObject("nested", b.Transform);
        nested.AddComponent<RectTransform>();
        nested.AddComponent<Canvas>();
        UiFixture.Add<Image>(nested.Transform, "n-img", new Vector2(10, 10));
        // The context keeps adding to its record, so it is emptied first; otherwise the count of 3
        // would include the lists of the earlier draw.
        ctx.Lists.Clear();
        Runtime.Step(0.016f);
        Runtime.Render.DrawScreen(ctx);
        Assert.Equal(3, ctx.Lists.Count);
        Assert.Equal("n-img", back.DrawList.Batches[back.DrawList.BatchCount - 1].Source!.Name);

        // A canvas on a disabled camera draws nothing.
        var camObj = new SceneObject("uicam");
        var cam = camObj.AddComponent<Camera>();
        front.WorldCamera = cam;
        // No Step follows the camera change, so DrawScreen itself has to respect the disabled
        // camera at the time it draws.
        cam.Enabled = false;
        ctx.Lists.Clear();
        Runtime.Render.DrawScreen(ctx);
        Assert.DoesNotContain(ctx.Lists, l => l.Name == "front");
    }

    [Fact]
    public void ABatchCarriesTheTextureSpanOfItsSpritesPartsOfTheAtlas()
    {
        var atlas = new Texture(48, 24);
        atlas.Fill(Color.White);
        var canvas = UiFixture.NewCanvas();
        UiFixture.Add<Image>(canvas.Transform, "face", new Vector2(160, 40)).Sprite = new Sprite(atlas, new RectF(24, 0, 16, 24), new Vector2(0.5f, 0.5f));
        Frame();
        var u = canvas.DrawList.Batches[0].UvBounds;
        // UvBounds holds the least u and v, then the greatest u and v. The sprite spans pixels 24
        // to 40 of 48 across and the full height, hence 0.5 to 40/48 and 0 to 1.
        Assert.Equal(new Vector4(0.5f, 0, 40 / 48f, 1), u, new Vector4Comparer(0.0001f));

        // A sibling on the same atlas joins the batch, which then spans both parts.
        UiFixture.Add<Image>(canvas.Transform, "point", new Vector2(20, 20)).Sprite = new Sprite(atlas, new RectF(0, 0, 12, 24), new Vector2(0.5f, 0.5f));
        Frame();
        Assert.Equal(1, canvas.DrawList.BatchCount);
        // The second sprite covers pixels 0 to 12, so the span now starts at 0 and still ends at
        // 40/48. It takes in the gap from 12 to 24, which neither sprite uses.
        Assert.Equal(new Vector4(0, 0, 40 / 48f, 1), canvas.DrawList.Batches[0].UvBounds, new Vector4Comparer(0.0001f));
    }

    private sealed class Vector4Comparer(float tolerance) : IEqualityComparer<Vector4>
    {
        public bool Equals(Vector4 a, Vector4 b) => Vector4.Distance(a, b) < tolerance;

        /// <summary>
        /// Vectors within the tolerance count as equal and must share a hash code, which a constant
        /// guarantees.
        /// </summary>
        public int GetHashCode(Vector4 v) => 0;
    }

    [Fact]
    public void AnElementParkedOffScreenBuildsNothing()
    {
        var canvas = UiFixture.NewCanvas();
        var shown = UiFixture.Add<Image>(canvas.Transform, "shown", new Vector2(50, 50));
        // An x offset of 5000 puts the text far outside the 450-wide screen.
        var hidden = UiFixture.Add<Text>(canvas.Transform, "hidden", new Vector2(50, 50), new Vector2(5000, 0));
        hidden.Font = UiFixture.NewFont();
        hidden.Value = "藏";
        var rebuilt = 0;
        hidden.RegisterDirtyVerticesCallback(() => rebuilt++);
        Frame();
        Assert.Equal(0, hidden.RebuildCount);
        Assert.Equal(0, rebuilt);
        // The skip has to come before glyphs are made, or unseen text would take up room in the
        // font's atlas.
        Assert.False(hidden.Font.Atlas.HasGlyph('藏'));
        Assert.Single(canvas.DrawList.Batches.ToArray());
        Assert.Equal(4, canvas.DrawList.VertexCount);

        hidden.RectTransform.AnchoredPosition = Vector2.Zero;
        Frame();
        Assert.Equal(1, rebuilt);
        Assert.Equal(2, canvas.DrawList.BatchCount);
        // Bringing the text into view adds its batch but must not rebuild the image, which was
        // built in the first frame.
        Assert.Equal(1, shown.RebuildCount);
    }

    [Fact]
    public void AMeshModifierGetsTheSixVertexListAndItsColoursAreDrawn()
    {
        var canvas = UiFixture.NewCanvas();
        var text = UiFixture.Add<Text>(canvas.Transform, "t", new Vector2(300, 60));
        text.Font = UiFixture.NewFont();
        text.Value = "中文";
        var mod = text.SceneObject.AddComponent<Recolour>();
        Frame();

        // Two characters at two triangles each make 2 × 6 = 12 vertices. The triangles of a quad
        // meet along the diagonal from top left to bottom right, giving corners 0, 1, 2 and 2, 3,
        // 0.
        Assert.Equal(12, mod.Seen);
        Assert.Equal(mod.FirstQuadOrder, new[] { 0, 1, 2, 2, 3, 0 });
        Assert.Equal(12, canvas.DrawList.IndexCount);
        foreach (var v in canvas.DrawList.Vertices)
        {
            Assert.Equal(Color.Green, v.Color);
        }
    }

    [Fact]
    public void RawImagesShowTheirUvRectAndNativeSize()
    {
        var canvas = UiFixture.NewCanvas();
        var raw = UiFixture.Add<RawImage>(canvas.Transform, "raw", new Vector2(10, 10));
        var rt = new RenderTexture(64, 32);
        raw.RenderTexture = rt;
        raw.UvRect = new RectF(0.5f, 0, 0.5f, 1);
        // The native size counts only the part of the texture shown, so UvRect is set first: 64 ×
        // 0.5 by 32 × 1 gives 32 × 32.
        raw.SetNativeSize();
        Frame();
        Assert.Equal(new Vector2(32, 32), raw.RectTransform.Size);
        Assert.Same(rt, canvas.DrawList.Batches[0].Texture);
        Assert.Equal(new Vector2(0.5f, 0), canvas.DrawList.Vertices[0].Uv);
        Assert.Same(UiMaterials.Get("mat_raw_image")!.Shader, UiMaterials.GetShader("res/shader/UI/RawImage"));
    }

    private sealed class Recolour : Behaviour, IMeshModifier
    {
        public int Seen { get; private set; }

        public int[] FirstQuadOrder { get; private set; } = [];

        public void ModifyMesh(List<UiVertex> vertices)
        {
            Seen = vertices.Count;
            var graphic = SceneObject.GetComponent<Text>()!;
            var mesh = graphic.Generator.Mesh;
            _ = mesh;

            // Which of the quad's four corners each of the first six vertices is.
            var quad = vertices.Take(6).Select(v => Corner(vertices, v)).ToArray();
            FirstQuadOrder = quad;
            for (var i = 0; i < vertices.Count; i++)
            {
                var v = vertices[i];
                v.Color = Color.Green;
                vertices[i] = v;
            }
        }

        /// <summary>
        /// The six vertices are expected as top left, top right, bottom right, bottom right, bottom
        /// left, top left, so indices 0, 1, 2 and 4 supply the corners. Matching by position maps
        /// the repeats at 3 and 5 back to corners 2 and 0; a vertex on none of the corners gives
        /// −1.
        /// </summary>
        private static int Corner(List<UiVertex> all, UiVertex v)
        {
            // Corners of the first quad: top left, top right, bottom right, bottom left.
            var q = all.Take(6).ToArray();
            var tl = q[0];
            var tr = q[1];
            var br = q[2];
            var bl = q[4];
            return v.Position == tl.Position ? 0 : v.Position == tr.Position ? 1 : v.Position == br.Position ? 2 : v.Position == bl.Position ? 3 : -1;
        }
    }

    /// <summary>
    /// DrawUi alone records something; the other methods are empty because the test looks only at
    /// which canvas lists are drawn and in what order.
    /// </summary>
    private sealed class RecordingContext : IDrawContext
    {
        public List<(string Name, int Batches)> Lists { get; } = new();

        public void DrawBox(in Matrix4x4 world, Vector3 size, Color color)
        {
        }

        public void DrawText(Font font, ReadOnlySpan<byte> utf8, Vector2 position, float size, float spacing, Color color)
        {
        }

        public void DrawTexture(Texture texture, RectF source, RectF destination, Vector2 origin, float rotationDegrees, Color tint)
        {
        }

        public void DrawRectangle(RectF rect, Color color)
        {
        }

        public void DrawMesh(Mesh mesh, int subMesh, Material? material, in Matrix4x4 world, SkinnedVertices? posed)
        {
        }

        public void DrawUi(UiDrawList list)
        {
            // The canvas is found through the source of the first batch, so a drawn list needs at
            // least one batch with a source. The suffix is removed so that the names match those
            // passed to NewCanvas.
            var first = list.Batches[0].Source!;
            Lists.Add((first.Canvas!.Name.Replace(" (Canvas)", ""), list.BatchCount));
        }
    }
}
