using System.Numerics;
using Corvel.Engine;

namespace Corvel.Core;

/// <summary>The visible wall: a strip mesh fading out at both ends, tinted through its own copy of the wall material.</summary>
public sealed class BlockWallGO
{
    public const string ObjectName = "BlockWall";
    public const string MaterialPath = "blockwall/blockwallMat";
    public const string TintColor = "_TintColor";

    public readonly float width;
    public readonly float height;
    public readonly float fadeDis = 0.2f;
    public readonly int transparent;

    private SceneObject? go;
    private Mesh? mesh;
    private Material? blockWallMat;
    private Material? oldMat;

    public BlockWallGO(float width, float height, int transparent)
    {
        this.width = width;
        this.height = height;
        this.transparent = transparent;
        CreateGO();
    }

    public SceneObject? GameObject => go;

    public Mesh? WallMesh => mesh;

    public Material? Material => blockWallMat;

    private void CreateGO()
    {
        go = new SceneObject(ObjectName);
        var filter = go.AddComponent<MeshFilter>();
        var renderer = go.AddComponent<MeshRenderer>();
        mesh = CreateMesh();
        filter.SharedMesh = mesh;
        if (CreateMat() is { } mat)
        {
            renderer.SharedMaterial = mat;
            SetTintAlpha(transparent != 0 ? 0f : 1f);
        }
    }

    /// <summary>Eight vertices in the local x-y plane; u grows by one per wall height, alpha is 0 at both ends.</summary>
    public Mesh CreateMesh()
    {
        float w = width, h = height, f = fadeDis;
        var m = new Mesh(ObjectName)
        {
            Vertices =
            [
                new(-w / 2, 0, 0), new(-w / 2, h, 0), new(-w / 2 + f, 0, 0), new(-w / 2 + f, h, 0),
                new(w / 2 - f, 0, 0), new(w / 2 - f, h, 0), new(w / 2, 0, 0), new(w / 2, h, 0),
            ],
            UV =
            [
                new(0, 0), new(0, 1), new(f / h, 0), new(f / h, 1),
                new(w / h - f / h, 0), new(w / h - f / h, 1), new(w / h, 0), new(w / h, 1),
            ],
        };
        var clear = new Color(255, 255, 255, 0);
        m.Colors = [clear, clear, Color.White, Color.White, Color.White, Color.White, clear, clear];
        m.Triangles = [0, 1, 2, 1, 3, 2, 2, 3, 4, 3, 5, 4, 4, 5, 6, 6, 5, 7];
        m.RecalculateNormals();
        m.RecalculateBounds();
        return m;
    }

    /// <summary>The wall's own copy of the built-in wall material; none (and no tint) when the asset is missing.</summary>
    public Material? CreateMat()
    {
        oldMat = ResourcesHelper.Load<Material>(MaterialPath);
        if (oldMat == null) return null;
        blockWallMat = oldMat.Clone(oldMat.Name);
        return blockWallMat;
    }

    public void SetTintAlpha(float alpha) => blockWallMat?.SetColor(TintColor, new Vector4(1f, 1f, 1f, alpha));

    public void SetPos(Vector3 pos)
    {
        if (go.IsAlive()) go.Transform.Position = pos;
    }

    /// <summary>Local z becomes the wall normal (dir.x, 0, dir.y); local x runs along the wall.</summary>
    public void SetDir(Vector2 dir)
    {
        if (!go.IsAlive() || dir.LengthSquared() < 1e-10f) return;
        go.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(dir.X, dir.Y));
    }

    public void Destroy()
    {
        mesh?.Destroy();
        mesh = null;
        blockWallMat?.Destroy();
        blockWallMat = null;
        oldMat = null;
        if (go.IsAlive()) SceneObject.Destroy(go);
        go = null;
    }
}
