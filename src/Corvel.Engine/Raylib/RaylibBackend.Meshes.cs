/*
 * Draws engine meshes through Raylib and moves pixels in and out of render textures. A draw
 * resolves two GPU objects, the mesh's buffers and the material's program, then sends uniforms and
 * textures, sets blend and depth state, and issues the draw. Those objects are cached in the Gpu
 * field of the mesh, pose, shader or render texture they belong to, and are made again when no
 * longer Current; meshes also compare version numbers to choose between reusing, streaming and
 * rebuilding. Raylib queues its own 2D drawing in a batch, so that batch is flushed before depth
 * state changes and before pixels are read or replaced.
 */
using System.Numerics;
using Raylib_cs;
using RlMaterial = Raylib_cs.Material;
using RlMesh = Raylib_cs.Mesh;
using RlShader = Raylib_cs.Shader;

namespace Corvel.Engine;

/// <summary>
/// Meshes, shaders and render targets of the window back end. Skinned vertices come posed in world space
/// from the engine (CPU skinning) and are streamed into dynamic buffers; other meshes upload once and draw
/// at their matrix. Every draw goes through the Z mirror. A material's values reach its shader as uniforms
/// of the property names (textures as samplers, with "name_ST" = scale and offset), its keywords as int
/// uniforms, plus "_CameraPos" and "_Time".
/// </summary>
public sealed unsafe partial class RaylibBackend
{
    /// <summary>
    /// Posed vertices are already in world space, so they need the mirror alone: (1, 2, 3) becomes
    /// (1, 2, -3). The matrix is diagonal and equals its own transpose, so DrawMesh can use it
    /// without transposing.
    /// </summary>
    private static readonly Matrix4x4 MirrorOnly = Matrix4x4.CreateScale(1, 1, -1);
    /// <summary>
    /// One fallback program shared by materials without a usable shader and by shaders that fail to
    /// compile. It is made on first need.
    /// </summary>
    private ProgramHandle? plain;
    private Vector3 cameraPosition;
    private float time;

    public void DrawMesh(Mesh mesh, int subMesh, Material? material, in Matrix4x4 world, SkinnedVertices? posed)
    {
        // A posed draw uses buffers kept on the pose rather than on the mesh, so several poses of
        // one mesh don't overwrite each other.
        var handle = posed != null ? MeshHandle.ForPosed(mesh, posed) : MeshHandle.ForMesh(mesh);
        // The unsigned comparison also rejects a negative subMesh, since -1 turns into 4294967295.
        // The handle is null for a destroyed mesh or a pose whose vertex count doesn't match.
        if (handle == null || (uint)subMesh >= (uint)handle.Parts.Length || handle.Parts[subMesh].Empty)
        {
            return;
        }

        var program = ProgramFor(material);
        // Must run before each draw: one program serves all materials of its shader, and its
        // uniforms and texture maps keep the values of the last material applied.
        program.Apply(material, cameraPosition, time);

        // Engine matrices keep row vectors; Raylib's take column vectors.
        var transform = posed != null ? MirrorOnly : Matrix4x4.Transpose(world * MirrorZ);
        var blended = program.Transparent;
        var overlay = program.IgnoreDepth;
        if (blended)
        {
            Raylib.BeginBlendMode(BlendMode.Alpha);
            // Flushes what is queued while depth writes are still on; otherwise earlier shapes
            // would be drawn with the mask meant for this mesh. The mesh then tests depth but
            // leaves none behind, so it doesn't hide what is drawn after it.
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthMask();
        }

        if (overlay)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthTest();
        }

        Raylib.DrawMesh(handle.Parts[subMesh].Mesh, program.Material, transform);
        if (overlay)
        {
            // State is undone in the reverse order of setting it, with a flush before each depth
            // change so that queued shapes are drawn under the state they were queued in.
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthTest();
        }

        if (blended)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthMask();
            Raylib.EndBlendMode();
        }
    }

    public Texture? ReadPixels(RenderTexture texture)
    {
        // Only reads a target that already exists. A render texture that has no current GPU target
        // gives null instead of a newly made, meaningless picture.
        if (!open || texture.Gpu is not TargetHandle { Current: true } h)
        {
            return null;
        }

        // Drawing still waiting in the batch would be missing from the picture, so it is sent
        // first.
        Rlgl.DrawRenderBatchActive();
        var img = Raylib.LoadImageFromTexture(h.Target.Texture);
        try
        {
            // GL keeps render targets bottom row first.
            Raylib.ImageFlipVertical(&img);
            // Forces four bytes per pixel, which the size below relies on: a 2 by 3 image needs 2
            // * 3 * 4 = 24 bytes.
            Raylib.ImageFormat(&img, PixelFormat.UncompressedR8G8B8A8);
            var rgba = new byte[img.Width * img.Height * 4];
            new ReadOnlySpan<byte>(img.Data, rgba.Length).CopyTo(rgba);
            return new Texture(img.Width, img.Height, rgba, texture.Name);
        }
        finally
        {
            // The image lives in native memory that the garbage collector doesn't know, so it is
            // freed even when the copy throws.
            Raylib.UnloadImage(img);
        }
    }

    public bool DrawsInMemory => open && WindowSystem.SoftwareRenderer == true;

    /// <summary>
    /// Copies the listed rows into rgba, packed one after another in list order and not flipped.
    /// rgba must hold rows.Length * Width * 4 bytes. The result is false without a current target
    /// or after a failed read, in which case the remaining rows are left as they were; an empty
    /// list succeeds.
    /// </summary>
    public bool CopyRows(RenderTexture texture, ReadOnlySpan<int> rows, Span<byte> rgba)
    {
        if (!open || texture.Gpu is not TargetHandle { Current: true } h) return false;
        Rlgl.DrawRenderBatchActive();
        // Effects run between targets, with the screen's framebuffer bound: it is bound again after the read.
        Rlgl.EnableFramebuffer(h.Target.Id);
        bool read = true;
        int w = texture.Width;
        fixed (byte* p = rgba)
            for (int i = 0; i < rows.Length && read; i++)
            {
                // Neighbouring rows are read at once.
                int n = 1;
                while (i + n < rows.Length && rows[i + n] == rows[i] + n) n++;
                // The destination depends on the position in the list, not on the row number. With
                // width 10, the entry at i = 3 starts at byte 3 * 10 * 4 = 120. The long cast
                // keeps the product from overflowing an int.
                read = WindowSystem.ReadPixels(0, rows[i], w, n, p + (long)i * w * 4);
                // Skips the rest of the run; the loop's own i++ adds the last step.
                i += n - 1;
            }
        Rlgl.DisableFramebuffer();
        return read;
    }

    /// <summary>
    /// Replaces the whole picture, making the target if there is none yet. rgba must cover Width *
    /// Height * 4 bytes, as the upload reads that much from the pointer, and its rows go in without
    /// a flip.
    /// </summary>
    public bool SetPixels(RenderTexture texture, ReadOnlySpan<byte> rgba)
    {
        if (!open) return false;
        // Queued draws may still sample the old picture, so they go out before it is replaced.
        Rlgl.DrawRenderBatchActive();
        var h = TargetHandle.For(texture);
        fixed (byte* p = rgba) Raylib.UpdateTexture(h.Target.Texture, p);
        return true;
    }

    private ProgramHandle ProgramFor(Material? material)
    {
        var shader = material?.Shader;
        if (shader == null || shader.IsDestroyed || shader.FragmentSource.Length == 0)
        {
            // No shader, a destroyed one or one without fragment source falls back to the plain
            // program, so the mesh is still drawn.
            return plain ??= ProgramHandle.Plain();
        }

        if (shader.Gpu is ProgramHandle { Current: true } p)
        {
            return p;
        }

        shader.Gpu?.Dispose();
        var made = ProgramHandle.Compile(shader) ?? (plain ??= ProgramHandle.Plain());
        // A failed compile stores the plain program here too, so the shader isn't compiled again,
        // nor its error logged again, on the next draw.
        shader.Gpu = made;
        return made;
    }

    /// <summary>
    /// Raylib's built-in single white pixel stands in for a missing texture. Sampling it gives 1 in
    /// each channel, so a shader that multiplies by the texture keeps its colour.
    /// </summary>
    private static Texture2D DefaultTexture => new() { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

    /// <summary>One GPU mesh per sub-mesh, each with only the vertices its triangles use (Raylib indices are 16-bit).</summary>
    private sealed class MeshHandle : GpuHandle
    {
        private int meshVersion;
        private int shapeVersion;
        /// <summary>
        /// Starts at -1 so that a pose at version 0 still counts as new and is streamed on its
        /// first draw.
        /// </summary>
        private int posedVersion = -1;
        /// <summary>
        /// Reused between uploads and only ever grown, so it may be longer than the current part
        /// needs. Upload sizes therefore come from the vertex count and not from this array's
        /// length.
        /// </summary>
        private float[] scratch = [];
        private byte[] colorScratch = [];

        public Part[] Parts { get; private set; } = [];

        public static MeshHandle? ForMesh(Mesh mesh)
        {
            if (mesh.IsDestroyed)
            {
                return null;
            }

            // An equal ShapeVersion means the buffers still fit, and at most their values need
            // refreshing. A different one leads to the rebuild below, because vertex counts and
            // the index mapping may no longer match.
            if (mesh.Gpu is MeshHandle { Current: true } h && h.shapeVersion == mesh.ShapeVersion)
            {
                // Same layout, new values (particles, shadows): stream them into the buffers it has.
                if (h.meshVersion != mesh.Version)
                {
                    h.meshVersion = mesh.Version;
                    h.StreamChannels(mesh);
                }

                return h;
            }

            mesh.Gpu?.Dispose();
            var made = Build(mesh, dynamic: mesh.IsDynamic);
            mesh.Gpu = made;
            return made;
        }

        public static MeshHandle? ForPosed(Mesh mesh, SkinnedVertices posed)
        {
            // The parts pick vertices by mesh index, so a pose with another vertex count can't be
            // matched to them.
            if (mesh.IsDestroyed || posed.Positions.Length != mesh.VertexCount)
            {
                return null;
            }

            // Any change of the mesh version rebuilds here, not just a change of shape: posing
            // streams only positions and normals, so new texture coordinates or colours would
            // otherwise never reach these buffers.
            if (posed.Gpu is not MeshHandle { Current: true } h || h.meshVersion != mesh.Version)
            {
                posed.Gpu?.Dispose();
                h = Build(mesh, dynamic: true);
                posed.Gpu = h;
            }

            if (h.posedVersion != posed.Version)
            {
                h.posedVersion = posed.Version;
                h.Stream(posed);
            }

            return h;
        }

        /// <summary>
        /// Splits the mesh into parts that number their own vertices from 0. The buffers start with
        /// the mesh's unposed values; ForPosed streams the pose over them straight afterwards.
        /// </summary>
        private static MeshHandle Build(Mesh mesh, bool dynamic)
        {
            var h = new MeshHandle { meshVersion = mesh.Version, shapeVersion = mesh.ShapeVersion, Parts = new Part[mesh.SubMeshCount] };
            var map = new int[mesh.VertexCount];
            var pos = mesh.Vertices;
            var nor = mesh.HasNormals ? mesh.Normals : null;
            var uv = mesh.HasUV ? mesh.UV : null;
            var col = mesh.HasColors ? mesh.Colors : null;
            for (var s = 0; s < mesh.SubMeshCount; s++)
            {
                var idx = mesh.GetIndices(s);
                // map goes from mesh vertex to part vertex, with -1 for not yet used, and used
                // goes the other way. Indices 7, 9, 12, 12, 9, 7 give used = 7, 9, 12 and part
                // indices 0, 1, 2, 2, 1, 0. The map is cleared for each sub-mesh because each part
                // numbers its vertices afresh.
                Array.Fill(map, -1);
                var used = new List<int>();
                foreach (var i in idx)
                {
                    if (map[i] < 0)
                    {
                        map[i] = used.Count;
                        used.Add(i);
                    }
                }

                if (idx.Length == 0 || used.Count > ushort.MaxValue)
                {
                    if (used.Count > ushort.MaxValue)
                    {
                        EngineLog.Error("Mesh " + mesh.Name + " sub-mesh " + s + " uses more than 65535 vertices; not drawn");
                    }

                    // An empty part keeps its place in the array, so Parts[s] still belongs to
                    // sub-mesh s.
                    h.Parts[s] = new Part(default, [], true);
                    continue;
                }

                var n = used.Count;
                // The division drops an incomplete last triangle: 7 indices give 2 triangles, and
                // the seventh isn't drawn.
                var m = new RlMesh { VertexCount = n, TriangleCount = idx.Length / 3 };
                // Raylib frees these arrays itself in UnloadMesh, so they must come from its own
                // allocator. The sizes are bytes per vertex: 12 for three floats, 8 for two. With
                // n at most 65535 they stay far below the int limit.
                m.Vertices = (float*)Raylib.MemAlloc((uint)(n * 12));
                m.Normals = (float*)Raylib.MemAlloc((uint)(n * 12));
                m.TexCoords = (float*)Raylib.MemAlloc((uint)(n * 8));
                m.Indices = (ushort*)Raylib.MemAlloc((uint)(idx.Length * 2));
                // Colours are allocated only if the mesh has them. StreamChannels later checks
                // this pointer to know whether there is a colour buffer to write to.
                if (col != null)
                {
                    m.Colors = (byte*)Raylib.MemAlloc((uint)(n * 4));
                }

                for (var k = 0; k < n; k++)
                {
                    var o = used[k];
                    var p = pos[o];
                    m.Vertices[k * 3] = p.X;
                    m.Vertices[(k * 3) + 1] = p.Y;
                    m.Vertices[(k * 3) + 2] = p.Z;
                    // Without normals, vertices face straight up, so lighting code still gets a
                    // unit vector.
                    var q = nor != null ? nor[o] : Vector3.UnitY;
                    m.Normals[k * 3] = q.X;
                    m.Normals[(k * 3) + 1] = q.Y;
                    m.Normals[(k * 3) + 2] = q.Z;
                    var t = uv != null ? uv[o] : Vector2.Zero;
                    m.TexCoords[k * 2] = t.X;
                    m.TexCoords[(k * 2) + 1] = t.Y;
                    if (col != null)
                    {
                        var c = col[o];
                        m.Colors[k * 4] = c.R;
                        m.Colors[(k * 4) + 1] = c.G;
                        m.Colors[(k * 4) + 2] = c.B;
                        m.Colors[(k * 4) + 3] = c.A;
                    }
                }

                for (var k = 0; k < idx.Length; k++)
                {
                    // The cast loses nothing: a part has at most 65535 vertices, so its highest
                    // index is 65534.
                    m.Indices[k] = (ushort)map[idx[k]];
                }

                // Fills in the GPU buffer ids inside m. The part stores a copy of that struct, so
                // it has to be created after the upload.
                Raylib.UploadMesh(&m, dynamic);
                h.Parts[s] = new Part(m, used.ToArray(), false);
            }

            return h;
        }

        private void Stream(SkinnedVertices posed)
        {
            foreach (var part in Parts)
            {
                if (!part.Empty)
                {
                    // Normals are sent only if there is one for each position; otherwise the
                    // buffer keeps the normals it already has.
                    StreamPositions(part, posed.Positions, posed.Normals.Length == posed.Positions.Length ? posed.Normals : null);
                }
            }
        }

        // Positions and, where given, normals of one part into its buffers; the part's vertex count.
        private int StreamPositions(Part part, Vector3[] positions, Vector3[]? normals)
        {
            var n = part.Used.Length;
            // Fill writes three floats per vertex and doesn't check the room, so the buffer is
            // grown first.
            if (scratch.Length < n * 3)
            {
                scratch = new float[n * 3];
            }

            Fill(positions, part.Used);
            Upload(part.Mesh, RlMesh.VboIdIndexVertices, n);
            if (normals != null)
            {
                Fill(normals, part.Used);
                Upload(part.Mesh, RlMesh.VboIdIndexNormals, n);
            }

            return n;
        }

        private void StreamChannels(Mesh mesh)
        {
            foreach (var part in Parts)
            {
                if (part.Empty)
                {
                    continue;
                }

                // Must finish before the texture coordinates, which reuse the same scratch array.
                // They need 2 floats per vertex and so fit in the 3 already reserved.
                var n = StreamPositions(part, mesh.Vertices, mesh.HasNormals ? mesh.Normals : null);
                if (mesh.HasUV)
                {
                    var uv = mesh.UV;
                    for (var k = 0; k < n; k++)
                    {
                        var t = uv[part.Used[k]];
                        scratch[k * 2] = t.X;
                        scratch[(k * 2) + 1] = t.Y;
                    }

                    fixed (float* p = scratch)
                    {
                        Raylib.UpdateMeshBuffer(part.Mesh, RlMesh.VboIdIndexTexCoords, p, n * 8, 0);
                    }
                }

                // A mesh that gained colours without a new ShapeVersion has no colour buffer in
                // its parts, so they are skipped.
                if (mesh.HasColors && part.Mesh.Colors != null)
                {
                    if (colorScratch.Length < n * 4)
                    {
                        colorScratch = new byte[n * 4];
                    }

                    var col = mesh.Colors;
                    for (var k = 0; k < n; k++)
                    {
                        var c = col[part.Used[k]];
                        colorScratch[k * 4] = c.R;
                        colorScratch[(k * 4) + 1] = c.G;
                        colorScratch[(k * 4) + 2] = c.B;
                        colorScratch[(k * 4) + 3] = c.A;
                    }

                    fixed (byte* p = colorScratch)
                    {
                        Raylib.UpdateMeshBuffer(part.Mesh, RlMesh.VboIdIndexColors, p, n * 4, 0);
                    }
                }
            }
        }

        /// <summary>
        /// Gathers the part's vertices from the mesh-wide array into part order, the order the
        /// index buffer was built for.
        /// </summary>
        private void Fill(Vector3[] from, int[] used)
        {
            for (var k = 0; k < used.Length; k++)
            {
                var v = from[used[k]];
                scratch[k * 3] = v.X;
                scratch[(k * 3) + 1] = v.Y;
                scratch[(k * 3) + 2] = v.Z;
            }
        }

        private void Upload(RlMesh mesh, int buffer, int n)
        {
            fixed (float* p = scratch)
            {
                Raylib.UpdateMeshBuffer(mesh, buffer, p, n * 12, 0);
            }
        }

        protected override void Release()
        {
            foreach (var p in Parts)
            {
                if (!p.Empty)
                {
                    // Frees both the GPU buffers and the native arrays allocated in Build.
                    Raylib.UnloadMesh(p.Mesh);
                }
            }

            // With no parts left, a draw that still holds this handle fails the range check
            // instead of using freed buffers.
            Parts = [];
        }

        /// <summary>
        /// Used[k] is the mesh vertex behind part vertex k. Mesh is a struct of native pointers and
        /// ids, so copies of a part share the same buffers and only Release may free them.
        /// </summary>
        public readonly record struct Part(RlMesh Mesh, int[] Used, bool Empty);
    }

    /// <summary>A compiled shader with its uniform locations and a Raylib material that carries its textures.</summary>
    private sealed class ProgramHandle : GpuHandle
    {
        private readonly RlShader shader;
        /// <summary>
        /// Names that belong to the shader's own properties and keywords. Beyond the locations, the
        /// keys keep globals of the same name from overwriting a material's value.
        /// </summary>
        private readonly Dictionary<string, int> locations = new(StringComparer.Ordinal);
        private readonly Engine.Shader? source;
        private readonly string[] textureNames = [];

        // The shader's properties and keywords with their uniform locations ("_ST" beside each texture's), found at link.
        private readonly ShaderProperty[] properties = [];
        private readonly int[] propertyLocs = [];
        private readonly int[] scaleOffsetLocs = [];
        private readonly string[] keywords = [];
        private readonly int[] keywordLocs = [];
        private readonly int cameraLoc;
        private readonly int timeLoc;
        private readonly int uvRectLoc;
        /// <summary>
        /// Locations of global names, looked up once per program. A name the shader doesn't declare
        /// is remembered as -1, so it isn't queried again on each draw.
        /// </summary>
        private readonly Dictionary<string, int> globalLocations = new(StringComparer.Ordinal);
        private RlMaterial material;

        private ProgramHandle(RlShader shader, Engine.Shader? source)
        {
            this.shader = shader;
            this.source = source;
            material = Raylib.LoadMaterialDefault();
            material.Shader = shader;
            cameraLoc = Raylib.GetShaderLocation(shader, "_CameraPos");
            timeLoc = Raylib.GetShaderLocation(shader, "_Time");
            uvRectLoc = Raylib.GetShaderLocation(shader, "_UvRect");
            // The plain program ends here: it has no properties or keywords and stays opaque and
            // depth tested.
            if (source == null)
            {
                return;
            }

            var tex = new List<string>();
            properties = [.. source.PropertyList];
            propertyLocs = new int[properties.Length];
            scaleOffsetLocs = new int[properties.Length];
            for (var i = 0; i < properties.Length; i++)
            {
                var p = properties[i];
                locations[p.Name] = propertyLocs[i] = Raylib.GetShaderLocation(shader, p.Name);
                // -1 marks a property without a scale and offset uniform, and the Set methods skip
                // negative locations.
                scaleOffsetLocs[i] = -1;
                if (p.Type == ShaderPropertyType.Texture)
                {
                    locations[p.Name + "_ST"] = scaleOffsetLocs[i] = Raylib.GetShaderLocation(shader, p.Name + "_ST");

                    // Raylib binds material map k to the sampler at location slot MapAlbedo + k.
                    if (tex.Count < 4)
                    {
                        // Locs is a pointer shared by copies of the shader struct, so the change
                        // also reaches the copy already stored in the material. Entry k of
                        // textureNames ends up in material map k, which Apply counts on.
                        shader.Locs[(int)ShaderLocationIndex.MapAlbedo + tex.Count] = locations[p.Name];
                        tex.Add(p.Name);
                    }
                }
            }

            keywords = [.. source.Keywords];
            keywordLocs = new int[keywords.Length];
            for (var i = 0; i < keywords.Length; i++)
            {
                locations[keywords[i]] = keywordLocs[i] = Raylib.GetShaderLocation(shader, keywords[i]);
            }

            textureNames = tex.ToArray();
            Transparent = source.Transparent;
            IgnoreDepth = source.IgnoreDepth;
        }

        public RlMaterial Material => material;

        public RlShader Program => shader;

        public bool Transparent { get; }

        public bool IgnoreDepth { get; }

        public static ProgramHandle Plain() => new(Raylib.LoadMaterialDefault().Shader, null);

        public static ProgramHandle? Compile(Engine.Shader s)
        {
            // Null makes Raylib use its built-in vertex shader when the source has none.
            var sh = Raylib.LoadShaderFromMemory(s.VertexSource.Length > 0 ? s.VertexSource : null!, s.FragmentSource);
            // On a failed compile Raylib may hand back its default shader, which is valid in
            // itself, so the id is compared as well.
            if (!Raylib.IsShaderValid(sh) || sh.Id == Rlgl.GetShaderIdDefault())
            {
                EngineLog.Error("Shader " + s.Name + " did not compile; drawn plain");
                return null;
            }

            return new ProgramHandle(sh, s);
        }

        /// <summary>The texture coordinates a UI batch spans, for shaders that declare "_UvRect".</summary>
        public void SetUvRect(Vector4 bounds) => SetVec4(uvRectLoc, bounds);

        public void Apply(Material? m, Vector3 camera, float seconds)
        {
            // Raylib multiplies map 0's colour into its diffuse uniform; white leaves the
            // material's own colours unchanged.
            material.Maps[0].Color = new Raylib_cs.Color(255, 255, 255, 255);
            if (source == null || m == null)
            {
                // The plain program uses only the main texture. Without a material, or with a
                // destroyed or unavailable texture, the white pixel is drawn.
                var main = m?.MainTexture is { IsDestroyed: false } t ? TextureHandle.For(t)?.Texture : null;
                material.Maps[0].Texture = main ?? DefaultTexture;
                return;
            }

            SetVec3(cameraLoc, camera);
            SetFloat(timeLoc, seconds);
            for (var i = 0; i < properties.Length; i++)
            {
                var p = properties[i];
                var loc = propertyLocs[i];
                switch (p.Type)
                {
                    case ShaderPropertyType.Float:
                        SetFloat(loc, m.GetFloat(p.Name));
                        break;
                    case ShaderPropertyType.Color:
                        SetVec4(loc, m.GetColor(p.Name));
                        break;
                    case ShaderPropertyType.Vector:
                        SetVec4(loc, m.GetVector(p.Name));
                        break;
                    case ShaderPropertyType.Texture:
                        var scale = m.GetTextureScale(p.Name);
                        var offset = m.GetTextureOffset(p.Name);
                        // Scale goes in xy and offset in zw: scale (2, 1) with offset (0.5, 0) is
                        // sent as (2, 1, 0.5, 0). The picture itself is bound through the material
                        // maps below.
                        SetVec4(scaleOffsetLocs[i], new Vector4(scale.X, scale.Y, offset.X, offset.Y));
                        break;
                }
            }

            for (var i = 0; i < textureNames.Length; i++)
            {
                var t = m.GetTexture(textureNames[i]);
                // A missing texture must be replaced and not skipped, or the map would still show
                // the previous material's picture.
                material.Maps[i].Texture = t != null && !t.IsDestroyed && TextureHandle.For(t) is { } h ? h.Texture : DefaultTexture;
            }

            for (var i = 0; i < keywords.Length; i++)
            {
                var loc = keywordLocs[i];
                if (loc >= 0)
                {
                    var on = m.IsKeywordEnabled(keywords[i]) ? 1 : 0;
                    Raylib.SetShaderValue(shader, loc, &on, ShaderUniformDataType.Int);
                }
            }

            // Comes after textureNames is bound, as global pictures continue in the following
            // slots.
            ApplyGlobals(EngineRuntime.Current.Render.Globals);
        }

        // Globals reach the uniforms the shader declares that are not material properties.
        private void ApplyGlobals(ShaderGlobals globals)
        {
            var names = globals.Names;
            for (var i = 0; i < names.Count; i++)
            {
                var name = names[i];
                // The material's value wins over a global of the same name, even if the shader has
                // no uniform for it.
                if (locations.ContainsKey(name))
                {
                    continue;
                }

                if (!globalLocations.TryGetValue(name, out var loc))
                {
                    loc = Raylib.GetShaderLocation(shader, name);
                    globalLocations[name] = loc;
                }

                if (loc < 0 || !globals.TryGet(name, out var v, out var isFloat))
                {
                    continue;
                }

                if (isFloat)
                {
                    SetFloat(loc, v.X);
                }
                else
                {
                    SetVec4(loc, v);
                }
            }

            var mats = globals.MatrixNames;
            for (var i = 0; i < mats.Count; i++)
            {
                var loc = GlobalLocation(mats[i]);
                if (loc < 0) continue;

                // Engine matrices keep row vectors; GLSL multiplies column vectors.
                Raylib.SetShaderValueMatrix(shader, loc, Matrix4x4.Transpose(globals.GetMatrix(mats[i])));
            }

            // Global pictures take the material slots after the shader's own textures.
            var texs = globals.TextureNames;
            // A slot is used up only by a picture the shader declares. With 2 textures of its own,
            // the first declared global takes slot 2; the loop ends when slot reaches 8.
            var slot = textureNames.Length;
            for (var i = 0; i < texs.Count && slot < MaxGlobalSlot; i++)
            {
                var loc = GlobalLocation(texs[i]);
                if (loc < 0) continue;
                // Set again on each Apply, since the slot of a picture depends on which globals
                // come before it in the list at that moment.
                shader.Locs[(int)ShaderLocationIndex.MapAlbedo + slot] = loc;
                var rt = globals.GetTexture(texs[i]);
                material.Maps[slot].Texture = rt != null ? TargetHandle.For(rt).Target.Texture : DefaultTexture;
                slot++;
            }
        }

        private const int MaxGlobalSlot = 8;

        private int GlobalLocation(string name)
        {
            // Returning -1 for the shader's own names lets callers treat them like undeclared ones
            // and skip them.
            if (locations.ContainsKey(name)) return -1;
            if (!globalLocations.TryGetValue(name, out var loc))
            {
                loc = Raylib.GetShaderLocation(shader, name);
                globalLocations[name] = loc;
            }

            return loc;
        }

        private void SetFloat(int loc, float v)
        {
            if (loc >= 0)
            {
                Raylib.SetShaderValue(shader, loc, &v, ShaderUniformDataType.Float);
            }
        }

        private void SetVec3(int loc, Vector3 v)
        {
            if (loc >= 0)
            {
                Raylib.SetShaderValue(shader, loc, &v, ShaderUniformDataType.Vec3);
            }
        }

        private void SetVec4(int loc, Vector4 v)
        {
            if (loc >= 0)
            {
                Raylib.SetShaderValue(shader, loc, &v, ShaderUniformDataType.Vec4);
            }
        }

        protected override void Release()
        {
            // The plain program borrows Raylib's default shader, which Raylib still needs for its
            // own drawing, so only compiled shaders are unloaded.
            if (source != null)
            {
                Raylib.UnloadShader(shader);
            }
        }
    }

    /// <summary>The GPU target of a render texture, made on its first use.</summary>
    private sealed class TargetHandle : GpuHandle
    {
        private TargetHandle(RenderTexture2D target) => Target = target;

        public RenderTexture2D Target { get; }

        /// <summary>
        /// Gives the existing target while it is Current and otherwise makes one of the render
        /// texture's size. Drawing with or writing to a render texture can therefore create its
        /// target, while ReadPixels and CopyRows check Gpu themselves to avoid that.
        /// </summary>
        public static TargetHandle For(RenderTexture rt)
        {
            if (rt.Gpu is TargetHandle { Current: true } h)
            {
                return h;
            }

            var made = new TargetHandle(Raylib.LoadRenderTexture(rt.Width, rt.Height));
            rt.Gpu = made;
            return made;
        }

        protected override void Release() => Raylib.UnloadRenderTexture(Target);
    }
}
