/*
 * Walks a tile's header, polygons, detail meshes, box tree and off-mesh connections, and returns a
 * text for the first fault it meets. The order matters: arrays and counts are checked first,
 * because the later loops index by them without further tests. It changes nothing in the tile, so
 * a null result simply lets the caller go on.
 */
namespace Corvel.Nav;

/// <summary>
/// Checks every count and index of a tile before the mesh uses it: a tile arrives from the content
/// server, and one bad index would otherwise throw (or loop) inside the link building or a query.
/// </summary>
internal static class TileCheck
{
    /// <summary>The first fault as "field: reason", or null for a sound tile.</summary>
    public static string? Find(NavMeshBuilder d, int maxPolys, int polyBits)
    {
        // The caller must have made sure of the header, as NavMeshSerializer does before it adds a
        // tile.
        var h = d.Header!;
        if (d.NavVerts == null) return "NavVerts: missing";
        if (d.NavPolys == null) return "NavPolys: missing";
        if (d.NavLinks == null) return "NavLinks: missing";
        if (d.NavDMeshes == null) return "NavDMeshes: missing";

        if (h.PolyCount < 0 || h.PolyCount > d.NavPolys.Length)
            return $"PolyCount: {h.PolyCount} with {d.NavPolys.Length} polygons stored";
        // A polygon index must also fit in the polyBits bits a reference keeps for it: 10 bits
        // allow 1024 polygons. From 31 bits up, an int count always fits, so the shift is skipped.
        if (h.PolyCount > maxPolys || (polyBits < 31 && h.PolyCount > (1L << polyBits)))
            return $"PolyCount: {h.PolyCount} above MaxPolys {maxPolys}";
        // The product is taken as long: 800,000,000 vertices would need 2,400,000,000 floats,
        // which wraps in an int and could pass as a small number.
        if (h.VertCount < 0 || (long)h.VertCount * 3 > d.NavVerts.Length)
            return $"VertCount: {h.VertCount} with {d.NavVerts.Length / 3} vertices stored";
        if (h.MaxLinkCount < 1 || h.MaxLinkCount > d.NavLinks.Length)
            return $"MaxLinkCount: {h.MaxLinkCount} with {d.NavLinks.Length} links stored";
        if (d.NavDMeshes.Length < h.PolyCount)
            return $"NavDMeshes: {d.NavDMeshes.Length} detail meshes for {h.PolyCount} polygons";
        if (!Finite3(h.BMin) || !Finite3(h.BMax)) return "BMin/BMax: not three finite numbers";
        if (!float.IsFinite(h.BVQuantFactor)) return "BVQuantFactor: not finite";
        if (!float.IsFinite(h.WalkableClimb)) return "WalkableClimb: not finite";

        // Vertices take 3 floats and triangles 4 integers. A missing array counts as zero, so it
        // is accepted as long as no polygon asks for detail from it.
        int dverts = d.NavDVerts == null ? 0 : d.NavDVerts.Length / 3;
        int dtris = d.NavDTris == null ? 0 : d.NavDTris.Length / 4;
        for (int i = 0; i < h.PolyCount; i++)
        {
            var p = d.NavPolys[i];
            if (p == null) return $"NavPolys[{i}]: missing";
            // The pattern also fails on null, so one test covers missing and short arrays.
            if (p.Verts is not { Length: >= NavMeshBuilder.VertsPerPoly } || p.Neis is not { Length: >= NavMeshBuilder.VertsPerPoly })
                return $"NavPolys[{i}].Verts/Neis: fewer than {NavMeshBuilder.VertsPerPoly} entries";
            int type = p.Type;
            if (type == NavMeshBuilder.PolyTypeOffMeshConnection)
            {
                if (p.VertCount != 2) return $"NavPolys[{i}].VertCount: {p.VertCount} on an off-mesh polygon";
            }
            else if (type != NavMeshBuilder.PolyTypeGround)
            {
                return $"NavPolys[{i}]._areaAndType: polygon type {type}";
            }
            else if (p.VertCount < 3 || p.VertCount > NavMeshBuilder.VertsPerPoly)
            {
                return $"NavPolys[{i}].VertCount: {p.VertCount}";
            }
            for (int j = 0; j < p.VertCount; j++)
            {
                // As uint a negative index becomes a huge number, so one comparison covers both
                // ends of the range.
                if ((uint)p.Verts[j] >= (uint)h.VertCount) return $"NavPolys[{i}].Verts[{j}]: {p.Verts[j]} outside {h.VertCount} vertices";
                int nei = p.Neis[j];
                if ((nei & NavMeshBuilder.ExtLink) != 0)
                {
                    // A border edge may hold only the ExtLink bit and a side from 0 to 7; other
                    // bits are rejected.
                    if ((nei & ~(NavMeshBuilder.ExtLink | 0xff)) != 0 || (nei & 0xff) > 7) return $"NavPolys[{i}].Neis[{j}]: border code 0x{nei:x}";
                }
                else if (nei < 0 || nei > h.PolyCount)
                {
                    // Neighbours are stored as index + 1, with 0 for a solid edge, so the polygon
                    // count itself is valid and names the last polygon.
                    return $"NavPolys[{i}].Neis[{j}]: {nei} outside {h.PolyCount} polygons";
                }
            }

            var pd = d.NavDMeshes[i];
            if (pd.VertBase < 0 || pd.VertCount < 0 || pd.VertBase + pd.VertCount > dverts)
                return $"NavDMeshes[{i}]: vertices {pd.VertBase}+{pd.VertCount} outside {dverts}";
            if (pd.TriBase < 0 || pd.TriCount < 0 || pd.TriBase + pd.TriCount > dtris)
                return $"NavDMeshes[{i}]: triangles {pd.TriBase}+{pd.TriCount} outside {dtris}";
            // Triangle corners are numbered over the polygon's own corners and its detail vertices
            // together: 4 corners and 2 detail vertices allow codes 0 to 5.
            int codes = p.VertCount + pd.VertCount;
            for (long t = pd.TriBase; t < pd.TriBase + pd.TriCount; t++)
            {
                for (int k = 0; k < 3; k++)
                {
                    // The array is present here, because a missing one leaves dtris at 0 and the
                    // range test above then admits no triangles. Only the first three of the four
                    // integers are corner codes.
                    int c = d.NavDTris![t * 4 + k];
                    if (c < 0 || c >= codes) return $"NavDTris[{t * 4 + k}]: vertex code {c} outside {codes}";
                }
            }
        }

        if (d.NavBvTree != null)
        {
            int n = h.BVNodeCount;
            if (n < 0 || n > d.NavBvTree.Length) return $"BVNodeCount: {n} with {d.NavBvTree.Length} nodes stored";
            for (int i = 0; i < n; i++)
            {
                var node = d.NavBvTree[i];
                if (node == null || node.BMin is not { Length: >= 3 } || node.BMax is not { Length: >= 3 }) return $"NavBvTree[{i}]: missing bounds";
                if (node.I >= 0)
                {
                    if (node.I >= h.PolyCount) return $"NavBvTree[{i}].I: leaf {node.I} outside {h.PolyCount} polygons";
                }
                else if (node.I < -(n - i))
                {
                    // A skip may land exactly on the end but not beyond it: at node 6 of 10, -4 is
                    // accepted and -5 is not. Negating as long keeps int.MinValue from overflowing
                    // in the message.
                    return $"NavBvTree[{i}].I: escape {-(long)node.I} past the tree's end";
                }
            }
        }
        else if (h.BVNodeCount != 0)
        {
            // With no tree, queries test the polygons one by one, and the count must then be 0.
            return $"BVNodeCount: {h.BVNodeCount} without a tree";
        }

        int cons = d.OffMeshCons?.Length ?? 0;
        if (h.OffMeshConCount < 0 || h.OffMeshConCount > cons)
            return $"OffMeshConCount: {h.OffMeshConCount} with {cons} connections stored";
        for (int i = 0; i < h.OffMeshConCount; i++)
        {
            var c = d.OffMeshCons![i];
            if (c == null || c.Pos is not { Length: >= 6 }) return $"OffMeshCons[{i}]: missing end points";
            for (int k = 0; k < 6; k++)
                if (!float.IsFinite(c.Pos[k])) return $"OffMeshCons[{i}].Pos: not finite";
            if (!float.IsFinite(c.Rad)) return $"OffMeshCons[{i}].Rad: not finite";
            if ((uint)c.Poly >= (uint)h.PolyCount) return $"OffMeshCons[{i}].Poly: {c.Poly} outside {h.PolyCount} polygons";
            // The polygon loop has already ruled out null entries below PolyCount, so the type can
            // be read once the index is in range.
            if (d.NavPolys[c.Poly].Type != NavMeshBuilder.PolyTypeOffMeshConnection)
                return $"OffMeshCons[{i}].Poly: polygon {c.Poly} is not an off-mesh polygon";
            // Valid sides are 0 to 7, or 0xff as the one value outside that range.
            if (c.Side != 0xff && (c.Side < 0 || c.Side > 7)) return $"OffMeshCons[{i}].Side: {c.Side}";
        }
        return null;
    }

    /// <summary>
    /// False for null or fewer than three numbers; further entries are not looked at.
    /// </summary>
    private static bool Finite3(float[]? v) =>
        v is { Length: >= 3 } && float.IsFinite(v[0]) && float.IsFinite(v[1]) && float.IsFinite(v[2]);
}
