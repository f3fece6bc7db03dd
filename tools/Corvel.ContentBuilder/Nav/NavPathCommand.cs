/*
 * Answers a path query on the command line against a mesh converted on the spot, without writing a
 * bundle. Run parses the arguments, takes the mesh through the same conversion and load check as
 * the bundle build, and prints the text from Describe. Describe snaps both points to polygons,
 * finds the corridor and derives the straight path from it, each step feeding the next. The
 * remaining methods format references, flags, statuses and points independently of the locale.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Corvel.Nav;

namespace Corvel.ContentBuilder.Nav;

/// <summary>
/// "navpath SOURCE.json SX SY SZ EX EY EZ": builds the mesh from its source and prints the nearest
/// polygons of both points, the corridor between them and the straight path with its flags.
/// </summary>
public static class NavPathCommand
{
    public const string Usage = "usage: Corvel.ContentBuilder navpath SOURCE.json SX SY SZ EX EY EZ";

    /// <summary>Half extents of the nearest-polygon search, as the scene's path generation uses.</summary>
    public static readonly Vector3 Extents = new(2, 4, 2);

    /// <summary>
    /// Capacities of the result buffers in Describe; they are also passed to the queries as limits.
    /// </summary>
    public const int MaxPath = 256;
    public const int MaxStraight = 512;

    /// <summary>
    /// Returns 0 on success, 1 when the content is refused and 2 for wrong arguments. The source
    /// path is args[1] and the six coordinates start at args[2]; args[0] is not read.
    /// </summary>
    public static int Run(string[] args)
    {
        var v = new float[6];
        bool ok = args.Length == 8;
        // Stops at the first bad number. The invariant culture makes "1.5" parse alike under each
        // locale, and infinities and NaN are refused because TryParse accepts them.
        for (int i = 0; ok && i < 6; i++)
            ok = float.TryParse(args[2 + i], NumberStyles.Float, CultureInfo.InvariantCulture, out v[i]) && float.IsFinite(v[i]);
        if (!ok)
        {
            Console.Error.WriteLine(Usage);
            return 2;
        }
        try
        {
            var data = NavMeshConvert.Convert(NavMeshConvert.ReadSource(args[1]), args[1]);
            var mesh = NavMeshConvert.CheckLoads(data, args[1]);
            Console.Write(Describe(mesh, new Vector3(v[0], v[1], v[2]), new Vector3(v[3], v[4], v[5])));
            return 0;
        }
        catch (ContentBuildException e)
        {
            Console.Error.WriteLine($"navpath failed: {e.Message}");
            return 1;
        }
    }

    public static string Describe(NavMesh mesh, Vector3 start, Vector3 end)
    {
        var sb = new StringBuilder();
        var query = new NavMeshQuery();
        query.Init(mesh, 2048);
        var filter = new QueryFilter();

        // The requested points stay unchanged for printing, while these copies receive the
        // positions on the mesh that the path queries use.
        var startPt = start;
        var endPt = end;
        query.FindNearestPoly(start, Extents, filter, out long startRef, ref startPt);
        query.FindNearestPoly(end, Extents, filter, out long endRef, ref endPt);
        sb.Append("start ").Append(P(start)).Append(": ").Append(Nearest(mesh, startRef, startPt)).Append('\n');
        sb.Append("end ").Append(P(end)).Append(": ").Append(Nearest(mesh, endRef, endPt)).Append('\n');
        // Reference 0 means that no polygon was found. The search ends here, after both lines are
        // written, so the output still shows which point failed.
        if (startRef == 0 || endRef == 0)
        {
            sb.Append("no path: a point has no polygon within ").Append(P(Extents)).Append('\n');
            return sb.ToString();
        }

        var path = new long[MaxPath];
        // The status is printed and not acted on, so an incomplete corridor is still listed and
        // marked as such.
        var st = query.FindPath(startRef, endRef, startPt, endPt, filter, path, out int pathCount, MaxPath);
        sb.Append(CultureInfo.InvariantCulture, $"corridor: {pathCount} polygons, {StatusText(st)}\n");
        for (int i = 0; i < pathCount; i++)
            sb.Append(CultureInfo.InvariantCulture, $"  {i + 1,3}. {Name(mesh, path[i])}\n");

        // Three parallel buffers: entry i of each describes the same point, and only the first
        // count entries are filled.
        var points = new Vector3[MaxStraight];
        var flags = new short[MaxStraight];
        var refs = new long[MaxStraight];
        int count = 0;
        st = query.FindStraightPath(startPt, endPt, path, pathCount, points, flags, refs, ref count, MaxStraight, 0);
        sb.Append(CultureInfo.InvariantCulture, $"straight path: {count} points, {StatusText(st)}\n");
        for (int i = 0; i < count; i++)
        {
            // A zero reference means that no polygon is entered at this point, so the suffix is
            // dropped.
            string into = refs[i] == 0 ? "" : " into " + Name(mesh, refs[i]);
            sb.Append(CultureInfo.InvariantCulture, $"  {i + 1,3}. {P(points[i])} {FlagText(flags[i])}{into}\n");
        }
        return sb.ToString();
    }

    /// <summary>
    /// Matches whole values, not single bits, so a combination of flags falls through to the
    /// number.
    /// </summary>
    public static string FlagText(short flags) => flags switch
    {
        NavMeshQuery.StraightPathStart => "start",
        NavMeshQuery.StraightPathEnd => "end",
        NavMeshQuery.StraightPathOffMeshConnection => "off-mesh",
        0 => "corner",
        _ => $"flags {flags}",
    };

    private static string Nearest(NavMesh mesh, long r, Vector3 pt) =>
        r == 0 ? "no polygon" : $"{Name(mesh, r)} at {P(pt)}";

    private static string Name(NavMesh mesh, long r)
    {
        // A reference the mesh cannot resolve is printed as hex and marked invalid, so the report
        // goes on; tile and poly are used only after this test.
        if (mesh.GetTileAndPolyByRef(r, out var tile, out var poly).Failed()) return $"0x{r:x} (invalid)";
        var h = tile!.Header!;
        string kind = poly!.Type == NavMeshBuilder.PolyTypeOffMeshConnection ? " off-mesh" : "";
        return string.Create(CultureInfo.InvariantCulture, $"0x{r:x} tile ({h.X}, {h.Y}) layer {h.Layer} polygon {mesh.DecodePolyIdPoly(r)}{kind}");
    }

    private static string StatusText(Status st)
    {
        var parts = new List<string> { st.Failed() ? "Failure" : "Success" };
        // Appends just the listed detail bits to the outcome, so a corridor that stops short can
        // read "Success|PartialResult".
        foreach (var d in new[] { Status.InvalidParam, Status.BufferTooSmall, Status.OutOfNodes, Status.PartialResult })
            if ((st & d) != 0) parts.Add(d.ToString());
        return string.Join("|", parts);
    }

    /// <summary>
    /// Shows at most two decimals and drops trailing zeros: 1.5 stays "1.5" and 2 prints as "2".
    /// </summary>
    private static string P(Vector3 v) => string.Create(CultureInfo.InvariantCulture, $"({v.X:0.##}, {v.Y:0.##}, {v.Z:0.##})");
}
