using System.Numerics;
using Corvel.Engine;

namespace Corvel.Core;

/// <summary>The emoji quads of one text.</summary>
public sealed class MeshInfo
{
    public string[] _Tag = [];
    public Vector3[] _Vertices = [];
    public Vector2[] _UV = [];
    public int[] _Triangles = [];
    public int Count;

    /// <summary>Room for <paramref name="count"/> quads; the arrays are kept when they are big enough.</summary>
    public void Alloc(int count)
    {
        Count = count;
        if (_Tag.Length < count)
        {
            _Tag = new string[count];
            _Vertices = new Vector3[count * 4];
            _UV = new Vector2[count * 4];
            _Triangles = new int[count * 6];
        }
    }

    public void Clear()
    {
        Array.Clear(_Tag);
        Array.Clear(_Vertices);
        Array.Clear(_UV);
        Array.Clear(_Triangles);
        Count = 0;
    }
}

/// <summary>The sprite layer of a rich text and its mesh.</summary>
public sealed class SpriteGraphicInfo
{
    public SpriteGraphic? _SpriteGraphic;
    public readonly MeshInfo _Mesh = new();
}

/// <summary>The layer a rich text draws its emoji on, from the atlas "tex_emoji".</summary>
public sealed class SpriteGraphic : Graphic
{
    public MeshInfo? m_mesh;
    public Texture? texture;
    private SpriteRes? ordered;

    // Without the atlas yet the engine draws untextured.
    public override object? MainTexture => texture;

    public void SetMesh(MeshInfo? mesh)
    {
        m_mesh = mesh;
        SetVerticesDirty();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (texture == null && ordered == null)
        {
            var name = InlineManager.Instance.GetPreSpriteFullName();
            if (name.Length > 0)
            {
                UITextureResFactory.Instance.OrderSpriteRes(InlineManager.TexName, name, 0, (_, res) =>
                {
                    ordered = res;
                    texture ??= res.Value?.Texture;
                    SetVerticesDirty();
                });
            }
        }
    }

    protected override void OnPopulateMesh(UiMesh into)
    {
        var m = m_mesh;
        if (m == null) return;
        var c = Color;
        for (var j = 0; j < m.Count; j++)
        {
            var k = j * 4;
            // The frame records count v from the texture's bottom, the engine from its top.
            into.AddQuad(V(m, k, c), V(m, k + 1, c), V(m, k + 2, c), V(m, k + 3, c));
        }
    }

    private static UiVertex V(MeshInfo m, int i, Color c) => new(m._Vertices[i], new Vector2(m._UV[i].X, 1 - m._UV[i].Y), c);
}
