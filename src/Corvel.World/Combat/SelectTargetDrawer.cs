/*
 * Builds a flat ring mesh once and draws it under an actor for each frame that asks for it.
 * ResetData has to run before DrawTarget, because it creates the mesh and fetches the material;
 * until then DrawTarget returns without drawing. Each draw picks a tint from the actor's type,
 * advances the texture scroll and the fade, then submits the mesh scaled to the actor's radius.
 * The material is static and shared, so a property set by one drawer is seen by any other drawer
 * holding the same material.
 */
using System.Numerics;
using Corvel.Engine;

namespace Corvel.Core;

/// <summary>The ring under the selected actor: one procedural mesh drawn each frame with a scrolling texture.</summary>
public sealed class SelectTargetDrawer
{
    public enum ESelectEffectType
    {
        FriendLock = 0,
        EnemyLock = 1,
        EnemyTemp = 2,
    }

    public const string MaterialName = "SelectedMat";
    private const string ShaderName = "Corvel/SelectedRing";

    public const int size = 48;
    public float miniDegree = 7.5f;
    /// <summary>
    /// The angle of one segment in radians: 7.5 degrees, so 48 segments make 6.2832, a full turn.
    /// It has to change together with size, or the ring no longer closes.
    /// </summary>
    public float everyPartAngle = 0.1308997f;
    private Material? mat;
    private Vector3[]? points;
    private int[]? indexs;
    private Vector2[]? uvs;
    private Mesh? mesh;
    public float outRadius = 1.15f;
    public float innerRadius = 0.85f;
    public Vector3 offsetPos = new(0f, 0.1f, 0f);
    private float lastOffset;
    private float lastAlpha;

    /// <summary>
    /// Shared by the drawers and dropped by a registry reset, after which the next mesh build makes
    /// a new one. A drawer that already has its mesh keeps the material it took.
    /// </summary>
    private static Material? builtIn;

    static SelectTargetDrawer() => ResetRegistry.Register(static () => builtIn = null);

    public Mesh? Mesh => mesh;

    public Material? Mat => mat;

    public float LastAlpha => lastAlpha;

    /// <summary>Builds the mesh when there is none.</summary>
    public void ResetData()
    {
        if (mesh == null) CreateCircle();
    }

    private void CreateCircle()
    {
        CreateVector3();
        CreateVectorIndex();
        CreateUV();
        CombineMesh();
    }

    private void CreateVector3()
    {
        // Outer points fill indices 0 to 48 and inner points 49 to 97. Point 48 lies on point 0
        // but is stored separately, because the two need different texture coordinates.
        points = new Vector3[2 * (size + 1)];
        for (int k = 0; k <= size; k++)
        {
            float a = k * everyPartAngle;
            float c = MathF.Cos(a), s = MathF.Sin(a);
            points[k] = new Vector3(c * outRadius, 0f, s * outRadius);
            points[size + 1 + k] = new Vector3(c * innerRadius, 0f, s * innerRadius);
        }
    }

    private void CreateVectorIndex()
    {
        int n = size + 1;
        indexs = new int[6 * n];
        int j = 0;
        for (int k = 0; k < n; k++)
        {
            int k1 = k + 1 == n ? 0 : k + 1;
            // Both next-point indices wrap at the end: k = 0 joins 0, 49, 1 and 50, while k = 48
            // joins 48, 97, 0 and 49. That last quad has practically no area, since its ends
            // coincide.
            int k2 = n + 1 + k == 2 * n ? n : n + 1 + k;
            indexs[j++] = k;
            indexs[j++] = n + k;
            indexs[j++] = k1;
            indexs[j++] = k1;
            indexs[j++] = n + k;
            indexs[j++] = k2;
        }
    }

    private void CreateUV()
    {
        uvs = new Vector2[2 * (size + 1)];
        for (int k = 0; k <= size; k++)
        {
            // The u coordinate runs from 0 to 48 / 12 = 4 around the ring. A whole number lets a
            // repeating texture meet itself at the seam, so a new size or divisor should keep it
            // whole.
            uvs[k] = new Vector2(k / 12f, 1f);
            uvs[size + 1 + k] = new Vector2(k / 12f, 0f);
        }
    }

    private void CombineMesh()
    {
        mesh = new Mesh("select_ring") { Vertices = points!, UV = uvs! };
        mesh.SetTriangles(indexs!, 0);
        // Normals are worked out from the triangles, so vertices and indices must be in place
        // first.
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        mesh.MarkDynamic();
        mat = LoadMaterial();
    }

    /// <summary>The "SelectedMat" resource: a built-in material on the ring shader, made once.</summary>
    private static Material LoadMaterial()
    {
        if (builtIn != null) return builtIn;
        // Looks for a shader already registered under this name before building one; MakeShader
        // registers what it builds, so a later lookup can find it.
        var shader = Shader.Find(ShaderName) ?? MakeShader();
        builtIn = new Material(MaterialName, shader);
        builtIn.SetTexture(Material.MainTex, StripeTexture());
        return builtIn;
    }

    private static Shader MakeShader()
    {
        var shader = new Shader(ShaderName, new[]
        {
            new ShaderProperty(Material.MainTex, ShaderPropertyType.Texture, Vector4.Zero),
            new ShaderProperty("_MainColor", ShaderPropertyType.Color, Vector4.One),
            new ShaderProperty("_Type", ShaderPropertyType.Float, Vector4.Zero),
        })
        {
            // Monsters red, players blue, NPCs green; a kind whose fade restarts each frame still shows at 60 %.
            FragmentSource = """
                #version 330
                in vec2 fragTexCoord;
                uniform sampler2D _MainTex;
                uniform vec4 _MainTex_ST;
                uniform vec4 _MainColor;
                uniform float _Type;
                uniform vec4 colDiffuse;
                out vec4 finalColor;
                void main()
                {
                    vec4 tex = texture(_MainTex, fragTexCoord * _MainTex_ST.xy + _MainTex_ST.zw);
                    vec3 tint = _Type > 1.5 ? vec3(1.0, 0.25, 0.2) : (_Type > 0.5 ? vec3(0.3, 0.6, 1.0) : vec3(0.3, 1.0, 0.4));
                    float a = tex.a * (0.6 + 0.4 * _MainColor.a);
                    finalColor = vec4(tex.rgb * tint * _MainColor.rgb, a) * colDiffuse;
                }
                """,
            Transparent = true,
        };
        Shader.Register(shader);
        return shader;
    }

    /// <summary>Bright dashes fading toward the inner edge: the scroll shows as the ring turning.</summary>
    private static Texture StripeTexture()
    {
        const int w = 32, h = 8;
        var px = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
        for (int x = 0; x < w; x++)
        {
            int i = (y * w + x) * 4;
            // The first 24 of 32 columns form the dash and the other 8 the fainter gap.
            bool dash = x < w * 3 / 4;
            byte v = 255;
            px[i] = v;
            px[i + 1] = v;
            px[i + 2] = v;
            // Dash alpha falls with the row in integer steps: 110 + 145 = 255 in row 0, 192 in row
            // 3 and 110 in row 7. The gap stays at 60.
            px[i + 3] = (byte)(dash ? 110 + 145 * (h - 1 - y) / (h - 1) : 60);
        }
        return new Texture(w, h, px, "select_ring_tex");
    }

    /// <summary>Draws the ring under the actor for this frame; null draws nothing.</summary>
    public void DrawTarget(Actor? actor)
    {
        if (actor == null || mat == null || mesh == null) return;
        var cam = CamManager.Instance.MainCam;
        if (cam == null || !cam.Enabled) return;
        // The caller may still hold an actor that has left the registry; no ring is drawn for it.
        if (ActorManager.Instance.GetActorByUID(actor.GUID) == null) return;
        // Another actor type sets nothing here, so it keeps the tint last set on the material and
        // its fade can run to the end.
        switch (actor.ActData.ActorType)
        {
            case EActorType.Monster: SetType(2f); break;
            case EActorType.OnLinePlayer: SetType(1f); break;
            case EActorType.Npc: SetType(0f); break;
        }
        SetOffset();
        SetColor();
        float r = actor.ActData.Radius;
        // Scale comes before translation, so the lift of 0.1 is not scaled. A radius of 2 gives an
        // outer edge at 2.3 and an inner edge at 1.7.
        var m = Matrix4x4.CreateScale(r) * Matrix4x4.CreateTranslation(actor.Pos + offsetPos);
        Graphics.DrawMesh(mesh, m, mat, 0, cam);
    }

    /// <summary>
    /// Restarts the fade as well as choosing the tint. The shader splits types at 0.5 and 1.5, so
    /// 0, 1 and 2 each fall clearly into one band.
    /// </summary>
    private void SetType(float type)
    {
        mat!.SetFloat("_Type", type);
        lastAlpha = 0f;
        mat.SetColor("_MainColor", new Vector4(1f, 1f, 1f, 0f));
    }

    private void SetOffset()
    {
        // Scrolls one texture width per second, which is a quarter of the ring because u spans 4.
        lastOffset += Clock.DeltaTime;
        mat!.SetTextureOffset(Material.MainTex, new Vector2(lastOffset, 0f));
    }

    private void SetColor()
    {
        // Alpha rises by 1.5 per second, so an uninterrupted fade takes about 0.63 s to reach 0.95
        // and then snaps to 1 on the next call.
        if (lastAlpha < 0.95f)
        {
            lastAlpha += Clock.DeltaTime * 1.5f;
            mat!.SetColor("_MainColor", new Vector4(1f, 1f, 1f, lastAlpha));
            return;
        }
        lastAlpha = 1f;
        mat!.SetColor("_MainColor", new Vector4(1f, 1f, 1f, 1f));
    }
}
