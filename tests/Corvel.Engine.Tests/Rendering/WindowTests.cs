using System.Numerics;

namespace Corvel.Engine.Tests.Rendering;

[Collection("engine")]
public sealed class WindowTests : IDisposable
{
    private const string FontPath = "/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf";
    private const string FallbackPath = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
    private readonly string root = Path.Combine(Path.GetTempPath(), "corvel-window-" + Guid.NewGuid().ToString("N"));

    [WindowFact]
    public void RedBoxChineseTextAndSpriteShowAtTheirPlaces()
    {
        var img = Shoot(300, 400, "shot.png", () =>
        {
            // Centred unit box seen from 10 units away with a 60 degree view, about 36 px on a side,
            // turned 45 degrees into a diamond about 52 px across.
            var box = new SceneObject("box");
            box.Transform.LocalEulerAngles = new Vector3(0, 0, 45);
            box.AddComponent<BoxRenderer>().Color = Color.Red;

            // +X is on the right: 3 units there is about 104 px right of the centre.
            var right = new SceneObject("right");
            right.Transform.Position = new Vector3(3, 0, 0);
            right.Transform.LocalScale = new Vector3(0.5f, 0.5f, 0.5f);
            right.AddComponent<BoxRenderer>().Color = Color.Blue;

            var text = new SceneObject("text");
            text.Transform.Position = new Vector3(10, 10, 0);
            var tr = text.AddComponent<TextRenderer>();
            tr.Font = Font.FromFile(FontPath, 48, "你好世界");
            tr.FontSize = 48;
            tr.Text = "你好世界";

            var tex = new Texture(8, 8);
            tex.Fill(Color.Green);
            var sprite = new SceneObject("sprite");
            sprite.Transform.Position = new Vector3(250, 350, 0);
            var sr = sprite.AddComponent<SpriteRenderer>();
            sr.Sprite = Sprite.Whole(tex);
            sr.Size = new Vector2(40, 40);
        });
        Assert.Equal(300, img.Width);
        Assert.Equal(400, img.Height);
        Assert.Equal(Color.Red, img.GetPixel(150, 200));
        Assert.Equal(Color.Red, img.GetPixel(170, 200));
        Assert.Equal(Color.Red, img.GetPixel(150, 178));
        Assert.NotEqual(Color.Red, img.GetPixel(165, 215));
        Assert.Equal(Color.Blue, img.GetPixel(254, 200));
        Assert.NotEqual(Color.Blue, img.GetPixel(46, 200));
        Assert.Equal(Color.Black, img.GetPixel(150, 300));
        Assert.Equal(Color.Green, img.GetPixel(250, 350));

        // Four glyphs of 48 px from (10, 10): plenty of bright pixels there, none in the row below.
        Assert.True(Bright(img, new RectF(10, 10, 200, 50)) > 300, "the Chinese text is missing");
        Assert.Equal(0, Bright(img, new RectF(10, 100, 200, 40)));
    }

    [WindowFact]
    public void LatinLettersTheCjkFaceLacksComeFromTheFallbackFace()
    {
        var img = Shoot(300, 200, "latin.png", () =>
        {
            // "GM" alone: without the fallback face the Droid font draws nothing for it.
            var bare = new SceneObject("bare");
            bare.Transform.Position = new Vector3(10, 10, 0);
            var b = bare.AddComponent<TextRenderer>();
            b.Font = Font.FromFile(FontPath, 48, "GM");
            b.FontSize = 48;
            b.Text = "GM";

            var mixed = new SceneObject("mixed");
            mixed.Transform.Position = new Vector3(10, 100, 0);
            var m = mixed.AddComponent<TextRenderer>();
            m.Font = Font.FromFile(FontPath, 48, "显示GM").WithFallbackFile(FallbackPath);
            m.FontSize = 48;
            m.Text = "显示GM";
        });
        var bareLatin = Bright(img, new RectF(10, 10, 120, 50));
        Assert.True(Bright(img, new RectF(10, 100, 96, 50)) > 150, "the Chinese glyphs are missing");
        Assert.True(Bright(img, new RectF(106, 100, 100, 50)) > 100 + bareLatin, "the Latin glyphs are missing");
    }

    [WindowFact]
    public void AShaderMeshAndTextureKeptFromAnEarlierWindowDrawAgainInTheNext()
    {
        // Kept across windows as a static cache or a shader known by name keeps them.
        var red = SolidShader("test/kept_red");
        var kept = new Material("kept", red);
        kept.SetColor("_Tint", new Vector4(1, 0, 0, 1));
        var white = new Texture(4, 4);
        white.Fill(Color.White);
        kept.SetTexture(Material.MainTex, white);
        var quad = Square("kept_quad");

        void Kept() => Show("kept", Vector3.Zero, quad, kept);
        var first = Shoot(300, 400, "kept1.png", Kept);
        // In the next window a new program, mesh and texture come first and may get the old ids.
        var second = Shoot(300, 400, "kept2.png", () =>
        {
            var green = new Material("fresh", new Shader("test/fresh_green")
            {
                FragmentSource = "#version 330\nout vec4 finalColor;\nvoid main() { finalColor = vec4(0.0, 1.0, 0.0, 1.0); }",
            });
            var other = new Texture(4, 4);
            other.Fill(Color.Blue);
            var sprite = new SceneObject("fresh_sprite");
            sprite.Transform.Position = new Vector3(250, 350, 0);
            var sr = sprite.AddComponent<SpriteRenderer>();
            sr.Sprite = Sprite.Whole(other);
            sr.Size = new Vector2(20, 20);
            var thin = new Mesh("fresh_thin") { Vertices = [new Vector3(-0.1f, -0.5f, 0), new Vector3(0.1f, -0.5f, 0), new Vector3(0, 0.5f, 0)] };
            thin.SetTriangles([0, 1, 2], 0);
            thin.RecalculateBounds();
            Show("fresh", new Vector3(-3, 0, 0), thin, green);
            Kept();
        });

        Assert.Equal(Color.Red, first.GetPixel(150, 200));
        Assert.Equal(Color.Red, second.GetPixel(150, 200));
        Assert.Equal(Color.Red, second.GetPixel(160, 190));
        Assert.Equal(Color.Green, second.GetPixel(46, 200));
        Assert.Equal(Color.Blue, second.GetPixel(250, 350));
    }

    [WindowFact]
    public void TheGlLibrariesAWindowLoadedStayLoadedAfterItCloses()
    {
        // Loaded afresh for each window, the GL stack used up glibc's static TLS (a few hundred windows on, no driver
        // loaded and the process crashed), and between two windows the window library's GL entry points dangled.
        HashSet<string> open = [];
        Shoot(16, 16, "gl.png", () => open = GlLibraries());
        Assert.NotEmpty(open);
        Assert.Subset(GlLibraries(), open);
    }

    [WindowFact]
    public void OnADriverThatDrawsInSoftwareEveryWindowGoesWithoutMultisampling()
    {
        // Four samples a pixel on the CPU more than halved the frame rate of every window under a virtual display.
        var seen = new List<(string Renderer, int Samples)>();
        for (int i = 0; i < 2; i++)
        {
            Shoot(16, 16, "samples" + i + ".png", () => seen.Add(CurrentDriver()));
        }

        Assert.All(seen, d => Assert.False(string.IsNullOrEmpty(d.Renderer)));
        bool software = new[] { "llvmpipe", "softpipe", "swrast", "software" }.Any(n => seen[0].Renderer.Contains(n, StringComparison.OrdinalIgnoreCase));
        if (software) Assert.All(seen, d => Assert.True(d.Samples <= 1, d.Renderer + " drew " + d.Samples + " samples a pixel"));
    }

    private static unsafe (string Renderer, int Samples) CurrentDriver()
    {
        var gl = System.Runtime.InteropServices.NativeLibrary.Load("libGL.so.1");
        var getString = (delegate* unmanaged<uint, nint>)System.Runtime.InteropServices.NativeLibrary.GetExport(gl, "glGetString");
        var getInteger = (delegate* unmanaged<uint, int*, void>)System.Runtime.InteropServices.NativeLibrary.GetExport(gl, "glGetIntegerv");
        int samples = 0;
        getInteger(0x80A9, &samples); // GL_SAMPLES of the window's framebuffer
        return (System.Runtime.InteropServices.Marshal.PtrToStringUTF8(getString(0x1F01)) ?? "", samples);
    }

    // The GL dispatch, the vendor's GLX and the driver mapped into the process.
    private static HashSet<string> GlLibraries() =>
        File.ReadLines("/proc/self/maps")
            .Select(l => l.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            .Where(f => f.Length > 5 && (Path.GetFileName(f[5]).StartsWith("libGL", StringComparison.Ordinal) || f[5].Contains("_dri.so", StringComparison.Ordinal)))
            .Select(f => f[5])
            .ToHashSet();

    [WindowFact]
    public void TheStandardDiffuseShaderLightsASurfaceByHowFarItFacesUp()
    {
        var img = Shoot(300, 400, "diffuse.png", () =>
        {
            var white = new Texture(4, 4);
            white.Fill(Color.White);
            var red = new Material("diffuse", StandardShaders.Diffuse);
            red.SetColor(StandardShaders.ColorName, new Vector4(1, 0, 0, 1));
            red.SetTexture(Material.MainTex, white);
            var quad = Square("diffuse_quad");
            quad.RecalculateNormals();
            // Facing the camera: the flat ambient only (half while none is set); tilted 60 degrees either way, nearly
            // level: lit from above on either side.
            Show("facing", Vector3.Zero, quad, red);
            foreach (var (name, x, tilt) in new[] { ("tilt_a", -3f, 60f), ("tilt_b", 3f, -60f) })
            {
                var o = new SceneObject(name);
                o.Transform.Position = new Vector3(x, 0, 0);
                o.Transform.LocalEulerAngles = new Vector3(tilt, 0, 0);
                o.AddComponent<MeshFilter>().SharedMesh = quad;
                o.AddComponent<MeshRenderer>().SharedMaterial = red;
            }
        });
        var mid = img.GetPixel(150, 200);
        Assert.InRange(mid.R, 115, 140);
        Assert.True(mid.G < 10 && mid.B < 10, mid.ToString());
        Assert.InRange(img.GetPixel(46, 200).R, 215, 245);
        Assert.InRange(img.GetPixel(254, 200).R, 215, 245);
    }

    [WindowFact]
    public void AShaderThatIgnoresDepthShowsThroughWhatStandsBeforeIt()
    {
        var img = Shoot(300, 400, "overlay.png", () =>
        {
            var wall = new SceneObject("wall");
            wall.Transform.Position = new Vector3(0, 0, -2);
            var box = wall.AddComponent<BoxRenderer>();
            box.Color = Color.Red;
            box.Size = new Vector3(6, 3, 0.2f);
            var green = new Shader("test/overlay_green") { IgnoreDepth = true, FragmentSource = "#version 330\nout vec4 finalColor;\nvoid main() { finalColor = vec4(0.0, 1.0, 0.0, 1.0); }" };
            var blue = new Shader("test/depth_blue") { FragmentSource = "#version 330\nout vec4 finalColor;\nvoid main() { finalColor = vec4(0.0, 0.0, 1.0, 1.0); }" };
            var quad = Square("behind_quad");
            var drawer = new SceneObject("drawer").AddComponent<Drawer>();
            // Both behind the wall: the green one ignores depth, the blue one does not.
            drawer.Draws.Add((quad, Matrix4x4.CreateTranslation(-1.5f, 0, 1), new Material("over", green)));
            drawer.Draws.Add((quad, Matrix4x4.CreateTranslation(1.5f, 0, 1), new Material("under", blue)));
        });
        Assert.Equal(Color.Green, img.GetPixel(150 - 48, 200));
        Assert.Equal(Color.Red, img.GetPixel(150 + 48, 200));
    }

    private sealed class Drawer : Behaviour
    {
        public List<(Mesh Mesh, Matrix4x4 At, Material Mat)> Draws { get; } = new();

        protected override void OnUpdate()
        {
            foreach (var (mesh, at, mat) in Draws) Graphics.DrawMesh(mesh, at, mat, 0);
        }
    }

    [WindowFact]
    public void AMeshWhosePositionsAndColoursChangeInPlaceIsDrawnWithTheNewOnes()
    {
        // Vertex colours straight through, so a colour that did not reach the window shows.
        var shader = new Shader("test/vertex_colour")
        {
            FragmentSource = "#version 330\nin vec4 fragColor;\nout vec4 finalColor;\nvoid main() { finalColor = fragColor; }",
        };
        var quad = Square("moving");
        quad.Colors = [Color.Red, Color.Red, Color.Red, Color.Red];
        var runtime = EngineRuntime.Create(new RaylibBackend(300, 400, "window test"), new EngineOptions { Folders = FolderLayout.Under(root) });
        try
        {
            runtime.Log.EchoToConsole = false;
            var cam = new SceneObject("cam");
            cam.Transform.Position = new Vector3(0, 0, -10);
            cam.AddComponent<Camera>().ClearColor = Color.Black;
            Show("moving", Vector3.Zero, quad, new Material("vertex colour", shader));
            var before = Shooter.Take(runtime, Path.Combine(root, "before.png"), () => runtime.Run(2));

            // Same count, new values: two units to the right (about 69 px), green.
            var moved = quad.Vertices;
            for (var i = 0; i < moved.Length; i++) moved[i] += new Vector3(2, 0, 0);
            quad.Vertices = moved;
            quad.Colors = [Color.Green, Color.Green, Color.Green, Color.Green];
            quad.RecalculateBounds();
            var after = Shooter.Take(runtime, Path.Combine(root, "after.png"), () => runtime.Run(1));

            Assert.Equal(Color.Red, before.GetPixel(150, 200));
            Assert.Equal(Color.Black, before.GetPixel(219, 200));
            Assert.Equal(Color.Green, after.GetPixel(219, 200));
            Assert.Equal(Color.Black, after.GetPixel(150, 200));
        }
        finally
        {
            runtime.Dispose();
        }
    }

    private static Shader SolidShader(string name) => new(name,
    [
        Shader.Property(Material.MainTex, ShaderPropertyType.Texture),
        Shader.Property("_Tint", ShaderPropertyType.Color, Vector4.One),
    ])
    {
        FragmentSource = """
            #version 330
            in vec2 fragTexCoord;
            uniform sampler2D _MainTex;
            uniform vec4 _Tint;
            out vec4 finalColor;
            void main() { finalColor = texture(_MainTex, fragTexCoord) * _Tint; }
            """,
    };

    private static Mesh Square(string name)
    {
        var m = new Mesh(name)
        {
            Vertices = [new Vector3(-0.5f, -0.5f, 0), new Vector3(0.5f, -0.5f, 0), new Vector3(0.5f, 0.5f, 0), new Vector3(-0.5f, 0.5f, 0)],
            UV = [Vector2.Zero, Vector2.UnitX, Vector2.One, Vector2.UnitY],
        };
        m.SetTriangles([0, 1, 2, 0, 2, 3], 0);
        m.RecalculateBounds();
        return m;
    }

    private static void Show(string name, Vector3 at, Mesh mesh, Material material)
    {
        var o = new SceneObject(name);
        o.Transform.Position = at;
        o.AddComponent<MeshFilter>().SharedMesh = mesh;
        o.AddComponent<MeshRenderer>().SharedMaterial = material;
    }

    [Theory]
    [InlineData(new byte[] { 1, 2, 3, 4, 5, 6, 7, 8, 9 })]
    [InlineData(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 0, 1 })]
    public void ImageBytesThatAreNotAnImageGiveNullAndAnError(byte[] bytes)
    {
        Assert.Null(ImageCodec.TryDecode(bytes, "junk", out string error));
        Assert.NotEqual("", error);
    }

    [WindowFact]
    public void FramesOverTheDrawShareSkipDrawingUnlessAScreenshotOrInputNeedsThem()
    {
        var shot = Path.Combine(root, "share.png");
        var runtime = EngineRuntime.Create(new RaylibBackend(200, 200, "window test"), new EngineOptions { Folders = FolderLayout.Under(root), Clock = new ManualClock() });
        FrameStats.Reset();
        FrameStats.Enabled = true;
        try
        {
            runtime.Log.EchoToConsole = false;
            // A millionth: after a drawn frame the next ones are put off for far longer than this test runs.
            runtime.Render.MaxDrawShare = 1e-6;
            var input = new ScriptedInput();
            runtime.ScriptedInput = input;
            var cam = new SceneObject("cam");
            cam.Transform.Position = new Vector3(0, 0, -10);
            cam.AddComponent<Camera>().ClearColor = Color.Black;
            var box = new SceneObject("box").AddComponent<BoxRenderer>();
            box.Color = Color.Red;
            var saved = false;
            var shooter = cam.AddComponent<Shooter>();
            shooter.Capture = () => saved = runtime.Backend.SaveScreenshot(shot);
            runtime.RunFrame();
            box.Color = Color.Blue;
            runtime.RunFrame();
            shooter.Armed = true;
            runtime.RunFrame();
            Assert.True(saved);
            // A key going down is answered in its frame; held on, it changes nothing and the frame after is put off.
            input.Hold("space");
            runtime.RunFrame();
            runtime.RunFrame();
            // A pointer that only moves changes nothing on screen (a window opening under it reports such a move);
            // a press where it lies is answered.
            input.PointAt(150, 40);
            runtime.RunFrame();
            input.Button(0, true);
            runtime.RunFrame();
            var calls = FrameStats.Snapshot().ToDictionary(e => e.Name, e => e.Calls);
            // Frame 1 drew, frame 2 did not, frame 3 drew for its screenshot, frame 4 for its key, frame 5 did not,
            // frame 6 (the move) did not, frame 7 drew for its press.
            Assert.Equal(4, calls["frame.draw"]);
            Assert.Equal(4, calls["frame.present"]);
            Assert.Equal(3, calls["frame.undrawnEnd"]);
            Assert.Contains("draw and present skipped (draw share): 3", FrameTimes.Report(60), StringComparison.Ordinal);
        }
        finally
        {
            FrameStats.Enabled = false;
            FrameStats.Reset();
            FrameTimes.Reset();
            runtime.Dispose();
        }

        // The picture is of frame 3's scene (blue), not frame 1's.
        var img = ImageCodec.TryDecode(File.ReadAllBytes(shot), "share.png", out string error) ?? throw new InvalidDataException(error);
        Assert.Equal(Color.Blue, img.GetPixel(100, 100));
    }

    [WindowFact]
    public void AnImageEffectsCopyReplacesWhatItsTargetHeldAlphaIncluded()
    {
        var runtime = EngineRuntime.Create(new RaylibBackend(64, 64, "window test"), new EngineOptions { Folders = FolderLayout.Under(root) });
        try
        {
            runtime.Log.EchoToConsole = false;
            var target = new RenderTexture(32, 32);
            var cam = new SceneObject("cam").AddComponent<Camera>();
            cam.TargetTexture = target;
            cam.ClearColor = Color.Blue;
            runtime.Run(1);
            Assert.Equal(Color.Blue, target.ReadPixels()!.GetPixel(16, 16));

            // A half-transparent picture through a plain copy: its own colour and alpha, no blue mixed in.
            cam.ClearColor = new Color(200, 0, 0, 128);
            cam.SceneObject.AddComponent<Copy>();
            runtime.Run(1);
            Assert.Equal(new Color(200, 0, 0, 128), target.ReadPixels()!.GetPixel(16, 16));
        }
        finally
        {
            runtime.Dispose();
        }
    }

    private sealed class Copy : ImageEffect
    {
        public override void OnRenderImage(RenderTexture source, RenderTexture? destination) => Graphics.Blit(source, destination);
    }

    // 160 and 200 to an eighth put every pixel's centre on a texel edge (the ties); 100 to 12 and the enlargement none.
    [WindowTheory]
    [InlineData(160, 96, 20, 12)]
    [InlineData(200, 100, 25, 12)]
    [InlineData(20, 12, 160, 96)]
    public void APlainCopyToAnotherSizeReadsTheTexelUnderEachPixelsCentreTheUpperOneOnAnEdge(int fromW, int fromH, int toW, int toH)
    {
        var runtime = EngineRuntime.Create(new RaylibBackend(64, 64, "window test"), new EngineOptions { Folders = FolderLayout.Under(root) });
        try
        {
            runtime.Log.EchoToConsole = false;
            var cam = new SceneObject("cam").AddComponent<Camera>();
            var copy = cam.SceneObject.AddComponent<CopyToSize>();
            (copy.From, copy.To) = (new RenderTexture(fromW, fromH), new RenderTexture(toW, toH));
            runtime.Run(1);
            Texture from = copy.From.ReadPixels()!, to = copy.To.ReadPixels()!;

            // Each source texel holds its own column and row; whichever way up the pictures read back, both read alike.
            bool flipped = from.GetPixel(0, 0).G != 0;
            Assert.Equal(flipped ? fromH - 1 : 0, from.GetPixel(0, 0).G);
            var wrong = new List<string>();
            for (int y = 0; y < toH; y++)
                for (int x = 0; x < toW; x++)
                {
                    int row = flipped ? toH - 1 - y : y;
                    var want = ((2 * x + 1) * fromW / (2 * toW), (2 * row + 1) * fromH / (2 * toH));
                    Color got = to.GetPixel(x, y);
                    if ((got.R, got.G) != want) wrong.Add($"({x}, {row}) read ({got.R}, {got.G}), not {want}");
                }
            Assert.True(wrong.Count == 0, string.Join("; ", wrong.Take(8)) + $" ({wrong.Count} pixels)");
        }
        finally
        {
            runtime.Dispose();
        }
    }

    [WindowFact]
    public void ARenderTexturesRowsCopyAsDrawnBottomFirstAndItsPixelsAreReplacedInPlace()
    {
        var runtime = EngineRuntime.Create(new RaylibBackend(64, 64, "window test"), new EngineOptions { Folders = FolderLayout.Under(root) });
        try
        {
            runtime.Log.EchoToConsole = false;
            var cam = new SceneObject("cam").AddComponent<Camera>();
            var rows = cam.SceneObject.AddComponent<RowsAndPixels>();
            runtime.Run(1);
            bool software = new[] { "llvmpipe", "softpipe", "swrast", "software" }.Any(n => rows.Renderer.Contains(n, StringComparison.OrdinalIgnoreCase));
            Assert.Equal(software, rows.InMemory);
            Assert.True(rows.Copied, "no rows were copied");

            // Rows 0, 1 (read at once), 7 and 29 of the numbered picture: each texel its column and its row from the bottom.
            int[] asked = [0, 1, 7, 29];
            var wrong = new List<string>();
            for (int i = 0; i < asked.Length; i++)
                for (int x = 0; x < 40; x++)
                {
                    int at = (i * 40 + x) * 4;
                    if ((rows.Rows[at], rows.Rows[at + 1]) != (x, asked[i])) wrong.Add($"row {asked[i]} column {x}: ({rows.Rows[at]}, {rows.Rows[at + 1]})");
                }
            Assert.True(wrong.Count == 0, string.Join("; ", wrong.Take(8)));

            // The pixels set (bottom row first) read back as the texture holds them, top row first.
            Texture set = rows.Set!.ReadPixels()!;
            Assert.Equal(new Color(5, 2, 9, 255), set.GetPixel(5, 12 - 1 - 2));
            Assert.Equal(new Color(0, 0, 9, 255), set.GetPixel(0, 11));
            Assert.Equal(new Color(19, 11, 9, 255), set.GetPixel(19, 0));
            Assert.IsType<ArgumentException>(rows.ShortBuffer);
            Assert.IsType<ArgumentOutOfRangeException>(rows.RowOutside);
        }
        finally
        {
            runtime.Dispose();
        }
    }

    // Copies rows of a numbered picture, sets a 20 × 12 texture's pixels, and tries a short buffer and a row past the top.
    private sealed class RowsAndPixels : ImageEffect
    {
        public byte[] Rows { get; } = new byte[4 * 40 * 4];

        public bool Copied { get; private set; }

        public bool InMemory { get; private set; }

        public string Renderer { get; private set; } = "";

        public RenderTexture? Set { get; private set; }

        public Exception? ShortBuffer { get; private set; }

        public Exception? RowOutside { get; private set; }

        public override void OnRenderImage(RenderTexture source, RenderTexture? destination)
        {
            InMemory = Graphics.DrawsInMemory;
            Renderer = CurrentDriver().Renderer;
            var numbered = new RenderTexture(40, 30);
            Graphics.Blit(source, numbered, new Material("numbers", TexelNumbers()), 0);
            Copied = numbered.CopyRows([0, 1, 7, 29], Rows);
            ShortBuffer = Record.Exception(() => numbered.CopyRows([0, 1], new byte[40 * 4]));
            RowOutside = Record.Exception(() => numbered.CopyRows([30], new byte[40 * 4]));
            Set = new RenderTexture(20, 12);
            var pixels = new byte[20 * 12 * 4];
            for (int y = 0; y < 12; y++)
                for (int x = 0; x < 20; x++)
                    (pixels[(y * 20 + x) * 4], pixels[(y * 20 + x) * 4 + 1], pixels[(y * 20 + x) * 4 + 2], pixels[(y * 20 + x) * 4 + 3]) = ((byte)x, (byte)y, 9, 255);
            Assert.True(Set.SetPixels(pixels));
            Graphics.Blit(source, destination);
        }
    }

    // A picture whose texels hold their column and row.
    private static Shader TexelNumbers() => new("test/texel-numbers", [Shader.Property(Material.MainTex, ShaderPropertyType.Texture)])
    {
        FragmentSource = "#version 330\nin vec2 fragTexCoord;\nin vec4 fragColor;\nuniform sampler2D texture0;\nout vec4 finalColor;\n" +
            "void main() { finalColor = vec4(floor(gl_FragCoord.xy) / 255.0, 0.0, 1.0); }\n",
    };

    // Writes a picture whose texels hold their column and row into From, then copies From plainly into To.
    private sealed class CopyToSize : ImageEffect
    {
        public RenderTexture? From { get; set; }

        public RenderTexture? To { get; set; }

        public override void OnRenderImage(RenderTexture source, RenderTexture? destination)
        {
            Graphics.Blit(source, From, new Material("numbers", TexelNumbers()), 0);
            Graphics.Blit(From!, To);
            Graphics.Blit(source, destination);
        }
    }

    public void Dispose()
    {
        if (Directory.Exists(root))
        {
            Directory.Delete(root, true);
        }
    }

    // A window of the given size with a black-clearing camera 10 units back, the scene that build makes,
    // and a screenshot taken at the end of the third frame.
    private Texture Shoot(int width, int height, string file, Action build)
    {
        var shot = Path.Combine(root, file);
        var runtime = EngineRuntime.Create(new RaylibBackend(width, height, "window test"), new EngineOptions { Folders = FolderLayout.Under(root) });
        try
        {
            runtime.Log.EchoToConsole = false;
            var cam = new SceneObject("cam");
            cam.Transform.Position = new Vector3(0, 0, -10);
            cam.AddComponent<Camera>().ClearColor = Color.Black;
            build();
            runtime.Run(2);
            return Shooter.Take(runtime, shot, () => runtime.Run(1));
        }
        finally
        {
            runtime.Dispose();
        }
    }

    private static int Bright(Texture img, RectF r)
    {
        var n = 0;
        for (var y = (int)r.Y; y < r.Y + r.Height; y++)
        {
            for (var x = (int)r.X; x < r.X + r.Width; x++)
            {
                var c = img.GetPixel(x, y);
                if (c.R > 180 && c.G > 180 && c.B > 180)
                {
                    n++;
                }
            }
        }

        return n;
    }
}
