/*
 * Builds the repository's demo content into a temporary folder and checks that its pieces fit
 * together. Two tests load the built bundles in a headless engine: one instantiates the greeting
 * template and checks its logo, texts and fonts, the other matches motion assets with the models
 * they name. The third reads the source tables, dungeon files and walk files directly, without a
 * build. RepoRoot finds the sources for all three.
 */
using Corvel.ContentBuilder;

namespace Corvel.Tools.Tests.ContentBuilder;

/// <summary>The demo source tree that ./play serves builds, and its template shows the logo and Chinese texts.</summary>
[Collection(ToolsTestCollection.Name)]
public sealed class DemoContentTests : IDisposable
{
    private readonly EngineRuntime runtime = EngineRuntime.CreateHeadless();
    private readonly string outDir = Directory.CreateTempSubdirectory("corvel-demo-").FullName;
    /// <summary>
    /// Filled by the log handler with errors and exceptions only, so warnings do not fail a test.
    /// The two building tests expect it to be empty at their end.
    /// </summary>
    private readonly List<string> errors = new();

    public DemoContentTests()
    {
        runtime.Log.EchoToConsole = false;
        runtime.Log.MessageReceived += (m, _, t) => { if (t is LogType.Error or LogType.Exception) errors.Add(m); };
    }

    /// <summary>
    /// Loaded bundles and the built-in folder are static state that would outlast this instance, so
    /// they are cleared along with the runtime. The output folder goes last, when nothing uses it
    /// any more.
    /// </summary>
    public void Dispose()
    {
        AssetBundle.UnloadAllAssetBundles(false);
        BuiltinResources.Reset();
        runtime.Dispose();
        Directory.Delete(outDir, true);
    }

    private static string RepoRoot()
    {
        // Tests run from a build output folder somewhere below the repository, so the search
        // climbs until it meets the solution file. Past the drive's root the parent is null, and
        // the method throws.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Corvel.slnx"))) dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException("repository root not found");
    }

    [Fact]
    public void TheDemoBuildsAndItsTemplateShowsTheLogoAndTheTexts()
    {
        var result = ContentBuild.Build(Path.Combine(RepoRoot(), "content", "demo"), outDir);
        // The template's bundle comes last, at index 2, after the font and logo bundles it draws
        // on. ToArray makes the loading happen once; without it, going through the sequence again
        // would load the files again.
        var bundles = new[] { "demo/font", "demo/tex_logo", "demo/ui_hello" }
            .Select(n => AssetBundle.LoadFromFile(Path.Combine(result.ServerFolder, n + BundleFormat.Extension))!)
            .ToArray();
        Assert.All(bundles, Assert.NotNull);
        var root = bundles[2].LoadAsset<Template>("hello")!.Instantiate()!;
        // Unloading with false drops the bundles but keeps assets that came from them. The sprite
        // must therefore still be alive after the frame that follows.
        foreach (var b in bundles) b.Unload(false);
        runtime.Step();

        var sprites = new List<SpriteRenderer>();
        root.GetComponentsInChildren(sprites);
        var logo = Assert.Single(sprites).Sprite!;
        Assert.True(Asset.IsAlive(logo));
        Assert.Equal((160, 160), (logo.Texture.Width, logo.Texture.Height));

        var texts = new List<TextRenderer>();
        root.GetComponentsInChildren(texts);
        Assert.Equal(2, texts.Count);
        foreach (var t in texts)
        {
            Assert.NotNull(t.Font);
            Assert.NotEmpty(t.Text);
            // Runes are whole code points, so a character stored as two UTF-16 units is looked up
            // as one glyph.
            Assert.All(t.Text.EnumerateRunes(), r => Assert.True(t.Font!.HasCharacter(r.Value), $"no glyph for {r}"));
        }

        BuiltinResources.Folder = result.BuiltinFolder;
        // The CJK face lacks Latin letters: both demo fonts carry a second face for them.
        Assert.True(BuiltinResources.Load<Font>("res/font/fnt_jdht")!.HasFallback);
        Assert.All(texts, t => Assert.True(t.Font!.HasFallback));
        Assert.Empty(errors);
    }

    [Fact]
    public void TheDemoMotionAssetsNameBonesAndPartsTheModelBundleHas()
    {
        var result = ContentBuild.Build(Path.Combine(RepoRoot(), "content", "demo"), outDir);
        var models = AssetBundle.LoadFromFile(Path.Combine(result.ServerFolder, "actor/go/allgameobject" + BundleFormat.Extension))!;
        foreach (int id in new[] { 1, 4, 5, 6 })
        {
            var bundle = AssetBundle.LoadFromFile(Path.Combine(result.ServerFolder, Corvel.Core.EntityVO.PathOf(id) + BundleFormat.Extension))!;
            var vo = bundle.LoadAsset<Corvel.Core.EntityVO>("entity_" + id)!;
            // The bundle is no longer needed once its asset is loaded, and with false the asset
            // stays usable for the checks below.
            bundle.Unload(false);
            Assert.Equal(id, vo.entityID);
            Assert.Equal(Corvel.Core.EntityVO.StateSlotCount, vo.groupsInStateArray!.Length);
            // The model pool takes the bone model as "bone_" + the bone name, and the part names hold that name.
            Assert.NotNull(models.LoadAsset<Template>("bone_" + vo.boneName));
            Assert.All(vo.partNames!, p => Assert.Contains(vo.boneName!, p));
            Assert.All(vo.partNames!, p => Assert.NotNull(models.LoadAsset("part_" + p)));
        }
        Assert.Empty(errors);
    }

    // A patrol row whose point its dungeon lacks leaves the automatic fight standing when there is nothing to fight.
    [Fact]
    public void EveryDemoPatrolRowNamesAVirtualPointOfItsDungeonOnItsWalk()
    {
        string demo = Path.Combine(RepoRoot(), "content", "demo");
        // Reads a table as one dictionary per row, keyed by the column names of the first
        // non-empty line. Cells are split at plain commas, so quoted commas are not supported. A
        // row that is shorter than the header gets empty strings for its missing cells.
        static List<Dictionary<string, string>> Rows(string file)
        {
            var lines = File.ReadAllLines(file).Where(l => l.Length > 0).ToArray();
            var head = lines[0].Split(',');
            return lines.Skip(1).Select(l => l.Split(',')).Select(c => head.Select((h, i) => (h, v: i < c.Length ? c[i] : "")).ToDictionary(p => p.h, p => p.v)).ToList();
        }

        var configs = Rows(Path.Combine(demo, "tables", "DupConfigEContCS.csv")).ToDictionary(r => r["id"], r => r["configName"]);
        var patrols = Rows(Path.Combine(demo, "tables", "PatrolECont.csv"));
        Assert.NotEmpty(patrols);
        foreach (var row in patrols)
        {
            Assert.True(configs.TryGetValue(row["mapId"], out string? config), "patrol row " + row["id"] + " names dungeon " + row["mapId"] + ", which has no row");
            using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(demo, "dup", config + ".json")));
            // The point array is optional: a dungeon without one gives an empty set, and the check
            // below then fails with its message instead of a missing-property error. The numeric
            // ids become culture-independent text because the table's cells are strings.
            var points = doc.RootElement.GetProperty("copyVOData").TryGetProperty("virtualPointArray", out var array)
                ? array.EnumerateArray().ToDictionary(p => p.GetProperty("id").GetInt32().ToString(System.Globalization.CultureInfo.InvariantCulture), p => p.GetProperty("position"))
                : new Dictionary<string, System.Text.Json.JsonElement>();
            Assert.True(points.TryGetValue(row["virtualPointId"], out var at),
                "patrol row " + row["id"] + " names virtual point " + row["virtualPointId"] + ", which dungeon " + row["mapId"] + " (" + config + ") lacks; it has " + string.Join(", ", points.Keys));
            // And the hero can walk there: a point off the dungeon's walk leaves him standing in his walk for ever.
            string nav = Rows(Path.Combine(demo, "tables", "DupConfigEContCS.csv")).Single(r => r["id"] == row["mapId"])["navName"];
            // These reads must happen while the JSON document is open, since the position is only
            // a view into it. The height is not used.
            float x = at.GetProperty("X").GetSingle(), z = at.GetProperty("Z").GetSingle();
            Assert.True(OnWalk(Path.Combine(demo, "nav", nav + ".json"), x, z), "patrol row " + row["id"] + ": virtual point " + row["virtualPointId"] + " at (" + x + ", " + z + ") is off the walk of " + nav);
        }
    }

    // Whether a ground point lies inside one of a walk file's polygons (each convex, seen from above).
    private static bool OnWalk(string navFile, float x, float z)
    {
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(navFile), new System.Text.Json.JsonDocumentOptions { CommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true });
        foreach (var tile in doc.RootElement.GetProperty("tiles").EnumerateArray())
        {
            foreach (var poly in tile.GetProperty("polys").EnumerateArray())
            {
                // A vertex is stored as x, y, z. Taking items 0 and 2 drops the height, so a point
                // above or below the polygon counts as on it.
                var v = poly.GetProperty("verts").EnumerateArray().Select(p => (X: p[0].GetSingle(), Z: p[2].GetSingle())).ToArray();
                bool left = false, right = false;
                for (int i = 0; i < v.Length; i++)
                {
                    var (a, b) = (v[i], v[(i + 1) % v.Length]);
                    // The sign tells on which side of the edge from a to b the point lies. For the
                    // square (0,0), (4,0), (4,4), (0,4), the point (1,1) gives 4, 12, 12 and 4,
                    // all on one side, so it is inside. The point (5,1) gives 4 on the first edge
                    // and -4 on the second, so it is outside.
                    float cross = ((b.X - a.X) * (z - a.Z)) - ((b.Z - a.Z) * (x - a.X));
                    if (cross > 0) left = true;
                    if (cross < 0) right = true;
                }

                // A convex polygon holds the point when no two edges disagree, whichever way round
                // its corners are listed. A cross product of zero sets neither flag, so a point on
                // the border counts as inside.
                if (!(left && right)) return true;
            }
        }

        return false;
    }
}
