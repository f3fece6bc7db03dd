using System.Numerics;

namespace Corvel.Engine;

/// <summary>
/// Draws the particles of the object's <see cref="ParticleSystem"/> as quads facing the main camera (the object's
/// own axes when there is none), textured by the sheet tile of each particle and coloured by its colour, with
/// the renderer's material; the material's render queue orders it among transparent things.
/// </summary>
public sealed class ParticleSystemRenderer : MaterialRenderer
{
    private ParticleSystem? system;
    private readonly Mesh mesh = new("particles");
    private Vector3[] verts = [];
    private Vector2[] uvs = [];
    private Color[] colors = [];
    private int capacity;

    public ParticleSystem? System => system ??= SceneObject.GetComponent<ParticleSystem>();

    /// <summary>The quads as last built (for checks without a window).</summary>
    public Mesh Mesh => mesh;

    public override Bounds Bounds
    {
        get
        {
            var ps = System;
            var b = new Bounds(Transform.Position, Vector3.Zero);
            if (ps == null) return b;
            foreach (ref readonly var p in ps.Particles)
            {
                b.Encapsulate(p.Position + new Vector3(p.Size));
                b.Encapsulate(p.Position - new Vector3(p.Size));
            }
            return b;
        }
    }

    /// <summary>Fills the quad mesh from the live particles; unused quads collapse to nothing. Allocates only to grow.</summary>
    public void Build()
    {
        var ps = System;
        int n = ps?.ParticleCount ?? 0;
        if (n > capacity) Grow(n);
        var cam = Camera.Main;
        Quaternion facing = cam != null ? cam.Transform.Rotation : Transform.Rotation;
        Vector3 right = Vector3.Transform(Vector3.UnitX, facing), up = Vector3.Transform(Vector3.UnitY, facing);
        var sheet = ps?.TextureSheetAnimation;
        int tx = sheet is { Enabled: true } ? Math.Max(1, sheet.NumTilesX) : 1, ty = sheet is { Enabled: true } ? Math.Max(1, sheet.NumTilesY) : 1;
        var live = ps != null ? ps.Particles : default;
        for (int i = 0; i < capacity; i++)
        {
            int v = i * 4;
            if (i >= n)
            {
                verts[v] = verts[v + 1] = verts[v + 2] = verts[v + 3] = Vector3.Zero;
                continue;
            }
            var p = live[i];
            Vector3 r = right * (p.Size / 2), u = up * (p.Size / 2);
            verts[v] = p.Position - r - u;
            verts[v + 1] = p.Position - r + u;
            verts[v + 2] = p.Position + r + u;
            verts[v + 3] = p.Position + r - u;
            int tile = sheet is { Enabled: true } ? sheet.TileAt(p.Life) : 0;
            // Tiles count row by row from the top of the texture; uv starts at the bottom.
            float w = 1f / tx, h = 1f / ty, x0 = tile % tx * w, y0 = 1f - (tile / tx + 1) * h;
            uvs[v] = new Vector2(x0, y0);
            uvs[v + 1] = new Vector2(x0, y0 + h);
            uvs[v + 2] = new Vector2(x0 + w, y0 + h);
            uvs[v + 3] = new Vector2(x0 + w, y0);
            var c = p.Color;
            colors[v] = colors[v + 1] = colors[v + 2] = colors[v + 3] = Color.FromFloats(c.X, c.Y, c.Z, c.W);
        }
        mesh.Vertices = verts;
        mesh.UV = uvs;
        mesh.Colors = colors;
    }

    private void Grow(int n)
    {
        capacity = Math.Max(n, capacity * 2);
        // Its values change every frame and its shape only here: the window streams them into the buffers it has.
        mesh.MarkDynamic();
        verts = new Vector3[capacity * 4];
        uvs = new Vector2[capacity * 4];
        colors = new Color[capacity * 4];
        var idx = new int[capacity * 6];
        for (int i = 0; i < capacity; i++)
        {
            int v = i * 4, k = i * 6;
            idx[k] = v;
            idx[k + 1] = v + 1;
            idx[k + 2] = v + 2;
            idx[k + 3] = v;
            idx[k + 4] = v + 2;
            idx[k + 5] = v + 3;
        }
        mesh.Vertices = verts;
        mesh.SetTriangles(idx, 0);
    }

    public override void Render(IDrawContext context)
    {
        var ps = System;
        if (ps == null || ps.ParticleCount == 0) return;
        Build();
        var mats = SharedMaterialsOrInstances;
        context.DrawMesh(mesh, 0, mats.Length > 0 ? mats[0] : null, Matrix4x4.Identity, null);
    }
}
