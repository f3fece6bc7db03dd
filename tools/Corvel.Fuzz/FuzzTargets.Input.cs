/*
 * Holds three of the targets that Run calls by name: navigation meshes, rich text and glTF import.
 * They share a signature: the case number, a Mutator whose generator drives the choices, and the
 * list that takes failures. An exception that leaves a target is caught by Run and counted as a
 * failure, so the code here catches only the refusal it accepts. The font and the glTF seed are
 * built on first use and kept for later cases.
 */
using System.Numerics;
using Corvel.ContentBuilder;
using Corvel.ContentBuilder.Models;
using Corvel.ContentBuilder.Nav;
using Corvel.Core;
using Corvel.Engine;
using Corvel.Nav;

namespace Corvel.Fuzz;

/// <summary>The targets of input that can freeze the client rather than crash it: meshes and points, markup, glTF sources.</summary>
public static partial class FuzzTargets
{
    // ---- navigation meshes and queries ----------------------------------------------------------------------------

    static readonly float[] SpecialFloats =
    [
        0, -0f, float.NaN, float.PositiveInfinity, float.NegativeInfinity, float.MaxValue, -float.MaxValue,
        3.5e10f, -3.5e10f, float.Epsilon, -16, 1e20f,
    ];

    /// <summary>
    /// One draw in three is a special value; the rest fall from -20 up to 60, which covers the
    /// meshes' ground and some empty space around it.
    /// </summary>
    static float Coordinate(Random r) => r.Next(3) == 0 ? SpecialFloats[r.Next(SpecialFloats.Length)] : (r.NextSingle() * 80) - 20;

    static float Extent(Random r) => r.Next(4) == 0 ? SpecialFloats[r.Next(SpecialFloats.Length)] : r.NextSingle() * 6;

    static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    static NavPolySource NavQuad(float x0, float z0, float x1, float z1) => new() { Verts = [[x0, 0, z0], [x1, 0, z0], [x1, 0, z1], [x0, 0, z1]] };

    /// <summary>
    /// Converts a valid source first and damages the result after, so the damage reaches
    /// Reconstitute and the queries without passing through the converter.
    /// </summary>
    static void NavMeshes(int i, Mutator m, List<string> failures)
    {
        Random r = m.Rng;
        var src = new NavSource { TileWidth = 16, TileHeight = 16, WalkableClimb = 0.5f };
        int tiles = 1 + r.Next(3);
        for (int t = 0; t < tiles; t++)
        {
            var tile = new NavTileSource { X = t, Y = 0 };
            // The bound is drawn again on each pass, and k = 3 can never pass it, so a tile gets
            // one to three quads. They lie side by side: tile 1 with k = 2 spans x 24 to 28, z 2
            // to 6.
            for (int k = 0; k < 1 + r.Next(3); k++) tile.Polys.Add(NavQuad((t * 16) + (k * 4), 2, (t * 16) + (k * 4) + 4, 6));
            src.Tiles.Add(tile);
        }
        var data = NavMeshConvert.Convert(src, "fuzz mesh");
        var ser = data.serializer!;
        var p = ser.Param!;
        var builders = ser.NavMeshBuilders!;
        // Spoils at most one parameter or tile header. A draw of 6 matches no case and leaves the
        // mesh valid, so the checks below also run on sound data.
        switch (r.Next(7))
        {
            case 0: p.TileWidth = SpecialFloats[r.Next(SpecialFloats.Length)]; break;
            case 1: p.TileHeight = SpecialFloats[r.Next(SpecialFloats.Length)]; break;
            case 2: p.Orig[r.Next(3)] = SpecialFloats[r.Next(SpecialFloats.Length)]; break;
            case 3:
                var h = builders[r.Next(builders.Length)]!.Header!;
                int[] cells = [int.MinValue, int.MaxValue, int.MinValue + 1, int.MaxValue - 1, -1, 1 << 30];
                if (r.Next(2) == 0) h.X = cells[r.Next(cells.Length)];
                else h.Y = cells[r.Next(cells.Length)];
                break;
            case 4: p.MaxTiles = r.Next(-2, 40); break;
            case 5: p.MaxPolys = r.Next(-2, 5000); break;
        }

        NavMesh mesh = ser.Reconstitute();
        var q = new NavMeshQuery();
        q.Init(mesh, 256);
        var filter = new QueryFilter();
        Span<long> found = stackalloc long[2];
        Span<Vector3> at = stackalloc Vector3[2];
        for (int k = 0; k < 8; k++)
        {
            var center = new Vector3(Coordinate(r), Coordinate(r) * 0.1f, Coordinate(r));
            var ext = new Vector3(Extent(r), Extent(r), Extent(r));
            var pt = center;
            q.FindNearestPoly(center, ext, filter, out long nearest, ref pt);
            if (nearest != 0 && !mesh.IsValidPolyRef(nearest)) failures.Add("FindNearestPoly gave an invalid reference " + nearest);
            // No polygon can be near a point or box with NaN or infinity in it, so a hit here
            // means such a value slipped through the search's comparisons.
            if (nearest != 0 && !(Finite(center) && Finite(ext))) failures.Add("a point or box that is not finite found polygon " + nearest);
            // The two slots hold the latest two answers by turns. A miss writes 0 over its slot,
            // so a path is sought only when two queries in a row found a polygon.
            found[k & 1] = nearest;
            at[k & 1] = pt;
            if (found[0] == 0 || found[1] == 0) continue;
            var path = new long[32];
            q.FindPath(found[0], found[1], at[0], at[1], filter, path, out int n, path.Length);
            for (int e = 0; e < n; e++)
                if (!mesh.IsValidPolyRef(path[e])) failures.Add("FindPath gave an invalid reference " + path[e]);
        }
    }

    // ---- rich text --------------------------------------------------------------------------------------------------

    const string RichSeed = "普通<color=#ff0000>红字</color> [#e_1] <size=30>大</size>\n第二行 <b>b</b><i>i</i> [link=1|名字|参数] <color=red>x";

    static Font? fuzzFont;

    static void RichText(int i, Mutator m, List<string> failures)
    {
        Random r = m.Rng;
        fuzzFont ??= Font.FromFile("/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf", 24, "")
            .WithFallbackFile("/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf");
        // Decoding puts replacement characters where the mutation broke the UTF-8, so the text is
        // always a legal string, though its tags may be broken.
        string text = System.Text.Encoding.UTF8.GetString(m.Bytes(System.Text.Encoding.UTF8.GetBytes(RichSeed)));
        // One case in fifty gets a prefix of 40,000 to 79,999 characters, to exercise the cap and
        // the time limit.
        if (r.Next(50) == 0) text = new string('长', 40_000 + r.Next(40_000)) + text;
        var gen = new TextGenerator();
        var settings = new TextGenerationSettings
        {
            Font = fuzzFont,
            FontSize = 4 + r.Next(40),
            Extents = new Vector2(r.Next(4) == 0 ? 0 : r.Next(1, 600), r.Next(1, 400)),
            HorizontalOverflow = r.Next(2) == 0 ? HorizontalWrapMode.Wrap : HorizontalWrapMode.Overflow,
            VerticalOverflow = r.Next(2) == 0 ? VerticalWrapMode.Truncate : VerticalWrapMode.Overflow,
            RichText = r.Next(5) != 0,
            LineSpacing = r.Next(6) == 0 ? 0 : 1,
        };
        ReadOnlySpan<char> shown = Text.Cap(text, Config.richTextMaxCharacters);
        if (shown.Length > Config.richTextMaxCharacters) failures.Add("the cap let " + shown.Length + " characters through");
        gen.Populate(shown, settings);
        var mesh = gen.Mesh;
        // A visible character is one quad, so 10 visible characters must give exactly 40 vertices.
        if (mesh.VertexCount != gen.CharacterCountVisible * 4)
            failures.Add(mesh.VertexCount + " vertices for " + gen.CharacterCountVisible + " visible characters");
        foreach (var v in mesh.Vertices)
        {
            if (!float.IsFinite(v.Position.X) || !float.IsFinite(v.Position.Y))
            {
                failures.Add("a vertex that is not finite");
                // One report per case is enough; a single bad value tends to spoil many vertices.
                break;
            }
        }
        if (!float.IsFinite(gen.GetPreferredWidth(shown, settings)) && shown.Length > 0) failures.Add("a preferred width that is not finite");
    }

    // ---- glTF sources -------------------------------------------------------------------------------------------------

    static byte[]? gltfSeed;

    static void Gltf(int i, Mutator m, List<string> failures)
    {
        string root = Path.Combine(Scratch, "corvel-fuzz-gltf-" + Environment.ProcessId);
        // The generator runs once per process, and its first file is the seed that later cases
        // mutate.
        if (gltfSeed == null)
        {
            string description = Path.Combine(RepoRoot(), "content", "demo", "models", "demo-models.json");
            var files = ModelGenerator.Write(ModelGenerator.ReadDescription(description), Path.Combine(root, "seed"));
            gltfSeed = File.ReadAllBytes(files[0]);
        }
        byte[] bytes = m.Rng.Next(3) == 0 ? m.Json(System.Text.Encoding.UTF8.GetString(gltfSeed)) : m.Bytes(gltfSeed);
        Directory.CreateDirectory(root);
        // The extension is drawn apart from the content, so a file may be named for the other
        // format. The names repeat after four cases, which keeps the folder small.
        string file = Path.Combine(root, "m" + (i % 4) + (m.Rng.Next(4) == 0 ? ".glb" : ".gltf"));
        File.WriteAllBytes(file, bytes);
        try
        {
            GltfImporter.Import(file, root, "m", new HashSet<string>());
        }
        catch (ContentBuildException e)
        {
            // Refusing a damaged source is correct, but the message has to begin with the file's
            // path. Other exception types pass on to Run.
            if (!e.Message.StartsWith(file, StringComparison.Ordinal)) failures.Add("a build error that does not name its file: " + e.Message);
        }
    }

    static string RepoRoot()
    {
        // Climbs from the program's folder, then from the current directory, and takes the first
        // folder that holds content/demo/models.
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (Directory.Exists(Path.Combine(d.FullName, "content", "demo", "models"))) return d.FullName;
        for (var d = new DirectoryInfo(Environment.CurrentDirectory); d != null; d = d.Parent)
            if (Directory.Exists(Path.Combine(d.FullName, "content", "demo", "models"))) return d.FullName;
        throw new InvalidOperationException("the demo content folder is not above " + AppContext.BaseDirectory);
    }
}
