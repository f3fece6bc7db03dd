/*
 * Owns the tile slots and gives each polygon a reference packed from salt, slot index and polygon
 * index. Init must run first: it validates the grid, builds the slots and lookup table and fixes
 * the bit widths of references. AddTile then takes a free slot, hooks it into its cell's chain and
 * links its polygons internally, to off-mesh connections, and to tiles in the same and the eight
 * surrounding cells. Lookups go from cell to chain to tile, or decode a reference straight to its
 * slot. AddTile and the nearest-point searches share scratch arrays, so they must not overlap on
 * one mesh.
 */
using System.Numerics;

namespace Corvel.Nav;

/// <summary>
/// The tiled navigation mesh: tile slots, the cell lookup chains, and the links between polygons
/// (inside a tile, across tile borders and along off-mesh connections). Built once, then read.
/// </summary>
public sealed partial class NavMesh
{
    /// <summary>
    /// Ends both a polygon's link list and a tile's list of free links; 0 cannot do so because it
    /// is a valid link index.
    /// </summary>
    public const long NullLink = 0xFFFFFFFF;
    public const int TileFreeData = 1;

    /// <summary>Larger tables could not give a salt of any width; refused instead of allocated.</summary>
    internal const int MaxTileSlots = 1 << 22;

    private const int MaxTilesPerCell = 32;
    private const int MaxNearestPolys = 128;

    private NavMeshParams _param = new();
    private readonly float[] _orig = new float[3];
    private float _tileWidth;
    private float _tileHeight;
    private int _maxTiles;
    /// <summary>
    /// A power of two, so that the mask of size minus one reaches each table slot.
    /// </summary>
    private int _tileLutSize;
    private int _tileLutMask;
    /// <summary>
    /// Heads of the cell chains. Each chain ends in a marker tile without a header, which is why
    /// the lookups test Header before comparing cells.
    /// </summary>
    private MeshTile[] _posLookup = [];
    /// <summary>
    /// Head of the unused slots, joined through Next; a slot in use employs the same field for its
    /// cell chain, so it can be on only one of the two lists.
    /// </summary>
    private MeshTile? _nextFree;
    private MeshTile[] _tiles = [];
    private int _saltBits;
    // The cells the added tiles cover: queries walk no cell outside them.
    private int _tileCount;
    /// <summary>
    /// Starts inverted, so the first tile sets both ends and TileRange finds nothing while the mesh
    /// is empty.
    /// </summary>
    private int _minTileX = int.MaxValue, _minTileY = int.MaxValue, _maxTileX = int.MinValue, _maxTileY = int.MinValue;
    private int _tileBits;
    private int _polyBits;

    // Scratch of the load-time searches (tile joining and off-mesh end points).
    private readonly MeshTile[] cellTiles = new MeshTile[MaxTilesPerCell];
    /// <summary>
    /// Shared by FindNearestPolyInTile; its contents last only until the next call.
    /// </summary>
    private readonly long[] nearestPolys = new long[MaxNearestPolys];
    private readonly long[] connectRefs = new long[4];
    private readonly float[] connectAreas = new float[8];
    private readonly float[] polyVerts = new float[NavMeshBuilder.VertsPerPoly * 3];
    private readonly float[] edgeDist = new float[NavMeshBuilder.VertsPerPoly];
    private readonly float[] edgeT = new float[NavMeshBuilder.VertsPerPoly];

    /// <summary>
    /// When set, <see cref="GetTileRef"/> and <see cref="GetPolyRefBase"/> find a tile's slot by
    /// scanning the slots; otherwise by the index the tile keeps. Both give the same answers.
    /// </summary>
    public bool ScanTileSlots { get; set; }

    public NavMeshParams Params => _param;

    public int MaxTiles => _maxTiles;

    public int SaltBits => _saltBits;

    public int TileBits => _tileBits;

    public int PolyBits => _polyBits;

    /// <summary>Counts every change of the links or tiles, so that tables read off them know when to be rebuilt.</summary>
    internal int Version { get; private set; }

    /// <summary>Tile slot <paramref name="i"/>; empty slots have no header.</summary>
    public MeshTile GetTile(int i) => _tiles[i];

    /// <summary>
    /// Discards earlier tiles and builds empty tables. Tables are built even when the result is a
    /// failure, so callers must check the status: a refused grid or tile count leaves no slots,
    /// while too few salt bits fails with the slots in place.
    /// </summary>
    public Status Init(NavMeshParams param)
    {
        _param = param;
        Version++;
        _orig[0] = param.Orig is { Length: >= 3 } ? param.Orig[0] : 0;
        _orig[1] = param.Orig is { Length: >= 3 } ? param.Orig[1] : 0;
        _orig[2] = param.Orig is { Length: >= 3 } ? param.Orig[2] : 0;
        _tileWidth = param.TileWidth;
        _tileHeight = param.TileHeight;
        bool tooMany = param.MaxTiles < 0 || param.MaxTiles > MaxTileSlots;
        if (tooMany)
            Corvel.Core.CustomDebug.LogError($"navmesh: MaxTiles {param.MaxTiles} is out of range; the mesh has no tiles");
        // A tile grid without a finite origin or a positive finite tile size places no point in any cell:
        // the tile index of every query would saturate, so such a mesh is refused as a whole.
        string? badGrid = GridFault(param);
        if (badGrid != null)
            Corvel.Core.CustomDebug.LogError($"navmesh: {badGrid}; the mesh has no tiles");
        bool refused = tooMany || badGrid != null;
        _maxTiles = refused ? 0 : param.MaxTiles;
        _minTileX = _minTileY = int.MaxValue;
        _maxTileX = _maxTileY = int.MinValue;
        _tileCount = 0;

        // About one chain for four tiles: 100 tiles give 25, rounded up to 32, and mask 31. Fewer
        // than 4 tiles give 0, which the next line raises to 1 so that the mask and table stay
        // usable.
        _tileLutSize = Helper.NextPow2(_maxTiles / 4);
        if (_tileLutSize < 1) _tileLutSize = 1;
        _tileLutMask = _tileLutSize - 1;

        _tiles = new MeshTile[_maxTiles];
        _nextFree = null;
        // Runs backwards because each slot is pushed at the head, so slots are handed out from 0
        // upwards.
        for (int i = _maxTiles - 1; i >= 0; i--)
        {
            _tiles[i] = new MeshTile { Salt = 1, SlotIndex = i, Next = _nextFree };
            _nextFree = _tiles[i];
        }
        _posLookup = new MeshTile[_tileLutSize];
        // The end marker of each chain; it keeps SlotIndex -1 and never gets a header.
        for (int i = 0; i < _tileLutSize; i++) _posLookup[i] = new MeshTile();

        // Widths are whatever the rounded-up limits need, and the salt gets the rest of 32 bits.
        // 100 tiles take 7 bits and 1000 polygons take 10, which leaves 15 for the salt.
        _tileBits = Helper.Ilog2(Helper.NextPow2(_maxTiles));
        _polyBits = Helper.Ilog2(Helper.NextPow2(Math.Max(0, param.MaxPolys)));
        _saltBits = Math.Max(0, Math.Min(31, 32 - _tileBits - _polyBits));
        if (_saltBits < 10 || refused) return Status.Failure | Status.InvalidParam;
        return Status.Success;
    }

    /// <summary>
    /// Returns null for a usable grid. A missing or short Orig passes, because Init reads it as
    /// zero.
    /// </summary>
    private static string? GridFault(NavMeshParams p)
    {
        if (!float.IsFinite(p.TileWidth) || !(p.TileWidth > 0)) return $"TileWidth {p.TileWidth} is not a positive finite size";
        if (!float.IsFinite(p.TileHeight) || !(p.TileHeight > 0)) return $"TileHeight {p.TileHeight} is not a positive finite size";
        if (p.Orig is { Length: >= 3 } o && !(float.IsFinite(o[0]) && float.IsFinite(o[1]) && float.IsFinite(o[2])))
            return "Orig is not three finite numbers";
        return null;
    }

    /// <summary>
    /// The cells from <paramref name="bmin"/> to <paramref name="bmax"/> that can hold a tile: the range is cut to the
    /// cells of the tiles added, in doubles so that no far point overflows. False when no cell can hold one.
    /// </summary>
    internal bool TileRange(Vector3 bmin, Vector3 bmax, out int minx, out int miny, out int maxx, out int maxy)
    {
        // These zeros would read as the single cell (0, 0), so callers must test the result before
        // using the range.
        minx = miny = maxx = maxy = 0;
        // With origin 0 and width 32, x from -10 to 70 covers cells -1 to 2; if tiles exist only
        // in 0 and 1, the range is cut to 0..1.
        double x0 = Math.Floor(((double)bmin.X - _orig[0]) / _tileWidth), x1 = Math.Floor(((double)bmax.X - _orig[0]) / _tileWidth);
        double y0 = Math.Floor(((double)bmin.Z - _orig[2]) / _tileHeight), y1 = Math.Floor(((double)bmax.Z - _orig[2]) / _tileHeight);
        // Written so that NaN fails too: no tiles, or a box wholly beside them.
        if (!(x1 >= _minTileX && x0 <= _maxTileX && y1 >= _minTileY && y0 <= _maxTileY)) return false;
        // Cast only after the cut, when the value is known to fit an int.
        minx = (int)Math.Max(x0, _minTileX);
        maxx = (int)Math.Min(x1, _maxTileX);
        miny = (int)Math.Max(y0, _minTileY);
        maxy = (int)Math.Min(y1, _maxTileY);
        return true;
    }

    /// <summary>Tiles added so far.</summary>
    public int TileCount => _tileCount;

    /// <summary>
    /// The products wrap in 32 bits, so negative cells hash as well as positive ones. Different
    /// cells may share a slot, so lookups still compare X and Y.
    /// </summary>
    public static int ComputeTileHash(int x, int y, int mask)
    {
        const uint h1 = 0x8da6b343;
        const uint h2 = 0xd8163841; // 669632447 subtracted is the same as this added in 32 bits
        uint n = unchecked(h1 * (uint)x + h2 * (uint)y);
        return (int)(n & (uint)mask);
    }

    /// <summary>
    /// Floors instead of truncating, so a point just below the origin falls in cell -1 and not 0.
    /// The result is not limited to cells that hold tiles.
    /// </summary>
    public void CalcTileLoc(float x, float y, float z, out int tx, out int ty)
    {
        tx = (int)MathF.Floor((x - _orig[0]) / _tileWidth);
        ty = (int)MathF.Floor((z - _orig[2]) / _tileHeight);
    }

    /// <summary>
    /// At most one tile matches, since AddTile refuses a second one with the same cell and layer.
    /// </summary>
    public MeshTile? GetTileAt(int x, int y, int layer)
    {
        var tile = _posLookup[ComputeTileHash(x, y, _tileLutMask)];
        while (tile != null)
        {
            var h = tile.Header;
            if (h != null && h.X == x && h.Y == y && h.Layer == layer) return tile;
            tile = tile.Next;
        }
        return null;
    }

    /// <summary>
    /// Gathers the layers of one cell; tiles beyond maxTiles are dropped and the count stops there.
    /// </summary>
    public int GetTilesAt(int x, int y, MeshTile[] tiles, int maxTiles)
    {
        int n = 0;
        var tile = _posLookup[ComputeTileHash(x, y, _tileLutMask)];
        while (tile != null)
        {
            var h = tile.Header;
            if (h != null && h.X == x && h.Y == y && n < maxTiles) tiles[n++] = tile;
            tile = tile.Next;
        }
        return n;
    }

    /// <summary>
    /// Sides turn in steps of an eighth starting at +x: 0 is +x, 2 is +y (world z), 4 is -x, 6 is
    /// -y, and odd sides are the corners between them.
    /// </summary>
    public int GetNeighborTilesAt(int x, int y, int side, MeshTile[] tiles, int maxTiles)
    {
        int nx = x, ny = y;
        switch (side)
        {
            case 0: nx++; break;
            case 1: nx++; ny++; break;
            case 2: ny++; break;
            case 3: nx--; ny++; break;
            case 4: nx--; break;
            case 5: nx--; ny--; break;
            case 6: ny--; break;
            case 7: nx++; ny--; break;
        }
        return GetTilesAt(nx, ny, tiles, maxTiles);
    }

    /// <summary>
    /// Gives -1 for a tile that does not occupy a slot of this mesh, such as an end marker.
    /// </summary>
    private int SlotOf(MeshTile tile)
    {
        if (ScanTileSlots)
        {
            for (int i = 0; i < _tiles.Length; i++)
                if (ReferenceEquals(_tiles[i], tile)) return i;
            return -1;
        }
        int s = tile.SlotIndex;
        // The unsigned comparison rejects -1 and too large an index in one test; the reference
        // check rejects a tile of another mesh that has the same index.
        return (uint)s < (uint)_tiles.Length && ReferenceEquals(_tiles[s], tile) ? s : -1;
    }

    /// <summary>
    /// The reference of the tile's polygon 0, or 0 for no tile. Since a salt starts at 1, even slot
    /// 0 gets a reference other than 0.
    /// </summary>
    public long GetTileRef(MeshTile? tile)
    {
        if (tile == null) return 0;
        int it = SlotOf(tile);
        return it < 0 ? 0 : EncodePolyId(tile.Salt, it, 0);
    }

    public long GetPolyRefBase(MeshTile? tile) => GetTileRef(tile);

    /// <summary>
    /// With 10 polygon bits and 7 tile bits, salt 1, tile 3, polygon 5 gives 131072 + 3072 + 5 =
    /// 134149. Nothing is masked here, so a value too wide for its field would spill into the next
    /// one.
    /// </summary>
    public long EncodePolyId(long salt, long it, long ip) =>
        (salt << (_polyBits + _tileBits)) | (it << _polyBits) | ip;

    public void DecodePolyId(long r, out long salt, out long it, out long ip)
    {
        salt = DecodePolyIdSalt(r);
        it = DecodePolyIdTile(r);
        ip = DecodePolyIdPoly(r);
    }

    /// <summary>
    /// Undoes the packing with the widths set by Init, so a reference has meaning only for a mesh
    /// with the same widths.
    /// </summary>
    public long DecodePolyIdSalt(long r) => (r >> (_polyBits + _tileBits)) & ((1L << _saltBits) - 1);

    public long DecodePolyIdTile(long r) => (r >> _polyBits) & ((1L << _tileBits) - 1);

    public long DecodePolyIdPoly(long r) => r & ((1L << _polyBits) - 1);

    /// <summary>
    /// Both outputs stay null unless the status is success.
    /// </summary>
    public Status GetTileAndPolyByRef(long r, out MeshTile? tile, out Poly? poly)
    {
        tile = null;
        poly = null;
        if (r == 0) return Status.Failure;
        DecodePolyId(r, out long salt, out long it, out long ip);
        // The tile field can hold more than there are slots: with 100 tiles in 7 bits, 100 to 127
        // decode but do not exist.
        if (it >= _maxTiles) return Status.Failure | Status.InvalidParam;
        var t = _tiles[it];
        // The salt must match the slot's current one, so a reference made under another salt is
        // turned down.
        if (t.Salt != salt || t.Header == null) return Status.Failure | Status.InvalidParam;
        if (ip >= t.Header.PolyCount) return Status.Failure | Status.InvalidParam;
        tile = t;
        poly = t.Polys[ip];
        return Status.Success;
    }

    /// <summary>Decodes without any check: only for references already known to be valid.</summary>
    public void GetTileAndPolyByRefUnsafe(long r, out MeshTile tile, out Poly poly)
    {
        DecodePolyId(r, out _, out long it, out long ip);
        tile = _tiles[it];
        poly = tile.Polys[ip];
    }

    public bool IsValidPolyRef(long r)
    {
        if (r == 0) return false;
        DecodePolyId(r, out long salt, out long it, out long ip);
        if (it >= _maxTiles) return false;
        var t = _tiles[it];
        return t.Salt == salt && t.Header != null && ip < t.Header.PolyCount;
    }

    /// <summary>
    /// Failure returns come before the first change to the mesh, so a rejected tile leaves it as it
    /// was and result at 0. The arrays in data are adopted, not copied: linking writes into its
    /// links, polygons and vertices, so the caller must not reuse them for another tile.
    /// </summary>
    public Status AddTile(NavMeshBuilder data, int flags, long lastRef, out long result)
    {
        result = 0;
        var header = data.Header;
        if (header == null)
        {
            Corvel.Core.CustomDebug.LogError("navmesh tile rejected: Header is missing");
            return Status.Failure | Status.InvalidParam;
        }
        if (header.Magic != Helper.NavMeshMagic) return Status.Failure | Status.WrongMagic;
        if (header.Version != Helper.NavMeshVersion) return Status.Failure | Status.WrongVersion;
        if (GetTileAt(header.X, header.Y, header.Layer) != null) return Status.Failure;

        // The tile arrives from the content server: every count and index is checked before use.
        var fault = TileCheck.Find(data, _param.MaxPolys, _polyBits);
        if (fault != null)
        {
            Corvel.Core.CustomDebug.LogError($"navmesh tile ({header.X}, {header.Y}) layer {header.Layer} rejected: {fault}");
            return Status.Failure | Status.InvalidParam;
        }

        var tile = _nextFree;
        if (tile == null) return Status.Failure | Status.OutOfMemory;
        Version++;
        // The free list must move on before Next is overwritten for the cell chain, or the
        // remaining free slots would be lost.
        _nextFree = tile.Next;
        tile.Next = null;

        int h = ComputeTileHash(header.X, header.Y, _tileLutMask);
        // Pushed at the head, which keeps the marker at the end of the chain.
        tile.Next = _posLookup[h];
        _posLookup[h] = tile;

        tile.Verts = data.NavVerts!;
        tile.Polys = data.NavPolys!;
        tile.Links = data.NavLinks!;
        tile.DetailMeshes = data.NavDMeshes!;
        tile.DetailVerts = data.NavDVerts ?? [];
        tile.DetailTris = data.NavDTris ?? [];
        tile.BVTree = data.NavBvTree;
        tile.OffMeshCons = data.OffMeshCons ?? [];
        tile.LinksFreeList = 0;
        int maxLinks = header.MaxLinkCount;
        // Threads the pool into a free list: 4 links give 0, 1, 2, 3, then NullLink. The last
        // entry is written unconditionally, so MaxLinkCount must be at least 1.
        for (int i = 0; i < maxLinks - 1; i++) tile.Links[i].Next = i + 1;
        tile.Links[maxLinks - 1].Next = NullLink;
        tile.Data = data;
        tile.Header = header;
        tile.Flags = flags;
        _minTileX = Math.Min(_minTileX, header.X);
        _maxTileX = Math.Max(_maxTileX, header.X);
        _minTileY = Math.Min(_minTileY, header.Y);
        _maxTileY = Math.Max(_maxTileY, header.Y);
        _tileCount++;

        // Must precede the other linking steps, since it resets each polygon's FirstLink and would
        // wipe links pushed earlier.
        ConnectIntLinks(tile);
        // Attaches the start of each connection before the ends are tried, as
        // ConnectExtOffMeshLinks skips a connection whose start found no ground.
        BaseOffMeshLinks(tile);

        var neis = cellTiles;
        // The new tile is already in its chain and so appears in this list; the test below keeps
        // it from linking border edges to itself.
        int nneis = GetTilesAt(header.X, header.Y, neis, MaxTilesPerCell);
        for (int j = 0; j < nneis; j++)
        {
            var t = neis[j];
            if (t != tile)
            {
                ConnectExtLinks(tile, t, -1);
                ConnectExtLinks(t, tile, -1);
            }
            ConnectExtOffMeshLinks(tile, t, -1);
            ConnectExtOffMeshLinks(t, tile, -1);
        }
        for (int s = 0; s < 8; s++)
        {
            nneis = GetNeighborTilesAt(header.X, header.Y, s, neis, MaxTilesPerCell);
            for (int j = 0; j < nneis; j++)
            {
                var t = neis[j];
                ConnectExtLinks(tile, t, s);
                // Links are one-way and stored in the tile they leave from, so each pair is joined
                // twice, the second time from the neighbour's side.
                ConnectExtLinks(t, tile, Helper.OppositeTile(s));
                ConnectExtOffMeshLinks(tile, t, s);
                ConnectExtOffMeshLinks(t, tile, Helper.OppositeTile(s));
            }
        }
        // Drops the tile references so that the scratch array does not keep tiles alive.
        Array.Clear(neis);
        result = GetTileRef(tile);
        return Status.Success;
    }

    /// <summary>
    /// Takes the head of the free list. NullLink means the pool is used up, and callers then leave
    /// the connection out without reporting an error.
    /// </summary>
    private static long AllocLink(MeshTile tile)
    {
        if (tile.LinksFreeList == NullLink) return NullLink;
        long link = tile.LinksFreeList;
        tile.LinksFreeList = tile.Links[link].Next;
        return link;
    }

    /// <summary>
    /// Pushes at the head of the polygon's list, so later links are met first when it is walked.
    /// The link's old Next must already have been read by AllocLink, since it is overwritten here.
    /// </summary>
    private static void PushLink(MeshTile tile, Poly poly, long idx, long r, int edge, int side, int bmin, int bmax)
    {
        ref var link = ref tile.Links[idx];
        link.Ref = r;
        link.Edge = (short)edge;
        link.Side = (short)side;
        link.BMin = (short)bmin;
        link.BMax = (short)bmax;
        link.Next = poly.FirstLink;
        poly.FirstLink = idx;
    }

    private void ConnectIntLinks(MeshTile tile)
    {
        long b = GetPolyRefBase(tile);
        int n = tile.Header!.PolyCount;
        for (int i = 0; i < n; i++)
        {
            var poly = tile.Polys[i];
            poly.FirstLink = NullLink;
            if (poly.Type == NavMeshBuilder.PolyTypeOffMeshConnection) continue;
            // Backwards, so that the list (pushed at its head) ends up in ascending edge order.
            for (int j = poly.VertCount - 1; j >= 0; j--)
            {
                int nei = poly.Neis[j];
                // 0 marks an edge with no neighbour and the ExtLink bit one on a tile border,
                // which ConnectExtLinks handles. Other values are a polygon index plus one, so 6
                // links to polygon 5.
                if (nei == 0 || (nei & NavMeshBuilder.ExtLink) != 0) continue;
                long idx = AllocLink(tile);
                if (idx != NullLink) PushLink(tile, poly, idx, b | (long)(nei - 1), j, 0xff, 0, 0);
            }
        }
    }

    /// <summary>
    /// Joins the start of each off-mesh connection to the nearest polygon of its own tile, with
    /// links in both directions.
    /// </summary>
    private void BaseOffMeshLinks(MeshTile tile)
    {
        long b = GetPolyRefBase(tile);
        var header = tile.Header!;
        for (int i = 0; i < header.OffMeshConCount; i++)
        {
            var con = tile.OffMeshCons[i];
            var poly = tile.Polys[con.Poly];
            // Searches the connection's radius in x and z, and the climb height up and down.
            var ext = new Vector3(con.Rad, header.WalkableClimb, con.Rad);
            var p = new Vector3(con.Pos[0], con.Pos[1], con.Pos[2]);
            var nearestPt = Vector3.Zero;
            long r = FindNearestPolyInTile(tile, p, ext, ref nearestPt);
            if (r < 1) continue;
            // The search box is square and a polygon in it may have its nearest point farther out,
            // so this limits the result to the circle of the radius.
            if (Helper.VDist2DSqr(p, nearestPt) > con.Rad * con.Rad) continue;
            // Moves the connection's first vertex onto the ground that was found.
            Helper.SetVert(tile.Verts, poly.Verts[0], nearestPt);

            long idx = AllocLink(tile);
            if (idx != NullLink) PushLink(tile, poly, idx, r, 0, 0xff, 0, 0);

            long tidx = AllocLink(tile);
            if (tidx != NullLink)
            {
                var landPoly = tile.Polys[DecodePolyIdPoly(r)];
                // Edge 0xff says that the link leaves the ground polygon through none of its
                // edges.
                PushLink(tile, landPoly, tidx, b | (long)con.Poly, 0xff, 0xff, 0, 0);
            }
        }
    }

    /// <summary>
    /// Links tile's border edges to matching polygons in target. Side -1 accepts edges of any
    /// direction, which serves tiles in the same cell; otherwise only edges facing that side are
    /// tried.
    /// </summary>
    private void ConnectExtLinks(MeshTile tile, MeshTile? target, int side)
    {
        if (target == null) return;
        var header = tile.Header!;
        for (int i = 0; i < header.PolyCount; i++)
        {
            var poly = tile.Polys[i];
            int nv = poly.VertCount;
            for (int j = 0; j < nv; j++)
            {
                int code = poly.Neis[j];
                if ((code & NavMeshBuilder.ExtLink) == 0) continue;
                int dir = code & 0xff;
                if (side != -1 && dir != side) continue;
                var va = Helper.Vert(tile.Verts, poly.Verts[j]);
                var vb = Helper.Vert(tile.Verts, poly.Verts[(j + 1) % nv]);
                // Seen from the target the shared border is its opposite side. At most 4
                // neighbours are kept for an edge, as the scratch arrays have room for no more.
                int nnei = FindConnectingPolys(va, vb, target, Helper.OppositeTile(dir), connectRefs, connectAreas, 4);
                for (int k = 0; k < nnei; k++)
                {
                    long idx = AllocLink(tile);
                    if (idx == NullLink) continue;
                    int bmin = 0, bmax = 0;
                    if (dir == 0 || dir == 4 || dir == 2 || dir == 6)
                    {
                        bool alongZ = dir == 0 || dir == 4;
                        float a0 = alongZ ? va.Z : va.X, b0 = alongZ ? vb.Z : vb.X;
                        // Turns the shared stretch into fractions of this edge, stored in 0..255.
                        // An edge from 10 to 20 shared from 12 to 15 gives 0.2 and 0.5, stored as
                        // 51 and 127.
                        float tmin = (connectAreas[k * 2] - a0) / (b0 - a0);
                        float tmax = (connectAreas[k * 2 + 1] - a0) / (b0 - a0);
                        // An edge that runs towards smaller coordinates yields the fractions in
                        // reverse order.
                        if (tmin > tmax) (tmin, tmax) = (tmax, tmin);
                        bmin = (int)(Helper.Clamp(tmin, 0f, 1f) * 255f);
                        bmax = (int)(Helper.Clamp(tmax, 0f, 1f) * 255f);
                    }
                    PushLink(tile, poly, idx, connectRefs[k], j, dir, bmin, bmax);
                }
            }
        }
    }

    /// <summary>
    /// Scans the tile's polygons for edges on the given side that meet va-vb. Entry k of con has
    /// its shared range along the border in conarea[2k] and [2k + 1]; the return value is the
    /// number of entries.
    /// </summary>
    private int FindConnectingPolys(Vector3 va, Vector3 vb, MeshTile? tile, int side, long[] con, float[] conarea, int maxcon)
    {
        if (tile == null) return 0;
        Span<float> amin = stackalloc float[2];
        Span<float> amax = stackalloc float[2];
        Span<float> bmin = stackalloc float[2];
        Span<float> bmax = stackalloc float[2];
        amin.Clear(); amax.Clear();
        Helper.CalcSlabEndPoints(va, vb, amin, amax, side);
        float apos = Helper.GetSlabCoord(va, side);
        int m = NavMeshBuilder.ExtLink | side;
        int n = 0;
        long b = GetPolyRefBase(tile);
        var header = tile.Header!;
        for (int i = 0; i < header.PolyCount; i++)
        {
            var poly = tile.Polys[i];
            int nv = poly.VertCount;
            for (int j = 0; j < nv; j++)
            {
                if (poly.Neis[j] != m) continue;
                var vc = Helper.Vert(tile.Verts, poly.Verts[j]);
                var vd = Helper.Vert(tile.Verts, poly.Verts[(j + 1) % nv]);
                float bpos = Helper.GetSlabCoord(vc, side);
                // Both edges must lie on the same border line, within 0.01.
                if (MathF.Abs(apos - bpos) > 0.01f) continue;
                bmin.Clear(); bmax.Clear();
                Helper.CalcSlabEndPoints(vc, vd, bmin, bmax, side);
                if (!Helper.OverlapSlabs(amin, amax, bmin, bmax, 0.01f, header.WalkableClimb)) continue;
                if (n < maxcon)
                {
                    conarea[n * 2] = MathF.Max(amin[0], bmin[0]);
                    conarea[n * 2 + 1] = MathF.Min(amax[0], bmax[0]);
                    con[n] = b | (long)i;
                    n++;
                }
                // One matching edge is enough, so a polygon is reported once at most.
                break;
            }
        }
        return n;
    }

    /// <summary>
    /// Attaches the far ends of target's off-mesh connections to ground in tile. The side is that
    /// of target as seen from tile, whereas con.Side looks from target towards the landing tile,
    /// hence the comparison with the opposite; -1 selects connections marked 0xff.
    /// </summary>
    private void ConnectExtOffMeshLinks(MeshTile? tile, MeshTile? target, int side)
    {
        if (tile == null || target == null) return;
        int oppositeSide = side == -1 ? 0xff : Helper.OppositeTile(side);
        var th = target.Header!;
        for (int i = 0; i < th.OffMeshConCount; i++)
        {
            var con = target.OffMeshCons[i];
            if (con.Side != oppositeSide) continue;
            var targetPoly = target.Polys[con.Poly];
            // BaseOffMeshLinks found no ground for the start, so the end is left unattached too.
            if (targetPoly.FirstLink == NullLink) continue;
            var ext = new Vector3(con.Rad, th.WalkableClimb, con.Rad);
            // Entries 3 to 5 hold the end point; 0 to 2 are the start used by BaseOffMeshLinks.
            var p = new Vector3(con.Pos[3], con.Pos[4], con.Pos[5]);
            var nearestPt = Vector3.Zero;
            long r = FindNearestPolyInTile(tile, p, ext, ref nearestPt);
            if (r == 0) continue;
            if (Helper.VDist2DSqr(p, nearestPt) > con.Rad * con.Rad) continue;
            Helper.SetVert(target.Verts, targetPoly.Verts[1], nearestPt);

            long idx = AllocLink(target);
            // Edge 1 marks the end of the connection, as edge 0 marks its start. The link is taken
            // from target's pool because the connection's polygon lives there.
            if (idx != NullLink) PushLink(target, targetPoly, idx, r, 1, oppositeSide, 0, 0);

            // Only a two-way connection can be entered from its end, so the landing polygon gets a
            // link back only then; that link comes from the landing tile's own pool.
            if ((con.Flags & NavMeshBuilder.OffMeshConBiDir) != 0)
            {
                long tidx = AllocLink(tile);
                if (tidx != NullLink)
                {
                    var landPoly = tile.Polys[DecodePolyIdPoly(r)];
                    PushLink(tile, landPoly, tidx, GetPolyRefBase(target) | (long)con.Poly, 0xff, side == -1 ? 0xff : side, 0, 0);
                }
            }
        }
    }
}
