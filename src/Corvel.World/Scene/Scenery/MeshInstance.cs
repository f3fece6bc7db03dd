using System.Numerics;
using Corvel.Engine;

namespace Corvel.Core;

/// <summary>
/// A mesh shown through walls for a while: drawn once a frame, for the main camera only, with the X-ray shader
/// ("_MainColor" its colour, "_Percent" the seconds shown).
/// </summary>
public sealed class MeshInstance
{
    public const string XRayShaderName = "Corvel/XRay";
    public const string MainColorName = "_MainColor";
    public const string PercentName = "_Percent";

    public int id;
    public Mesh? mesh;
    public Material mat;
    public Matrix4x4 matrix = Matrix4x4.Identity;
    public float percent;
    public bool isInUsed;

    public MeshInstance(int id, Mesh? mesh, Color color)
    {
        this.id = id;
        this.mesh = mesh;
        if (mesh == null) CustomDebug.LogError("[特效] MeshInstance " + id + " has no mesh");
        mat = new Material("XRay_" + id, XRayShader());
        mat.SetColor(MainColorName, new Vector4(color.R / 255f, color.G / 255f, color.B / 255f, color.A / 255f));
    }

    public void StartShow(Matrix4x4 matrix)
    {
        percent = 0f;
        isInUsed = true;
        this.matrix = matrix;
    }

    /// <summary>The seconds shown so far, after this frame's draw; 0 while not shown.</summary>
    public float OnProcess()
    {
        if (!isInUsed) return 0f;
        percent += Clock.DeltaTime;
        mat.SetFloat(PercentName, percent);
        // No main camera, no draw: a draw without a camera would go to every camera.
        if (mesh != null && !mesh.IsDestroyed && CamManager.Instance.MainCam is { } cam) Graphics.DrawMesh(mesh, matrix, mat, 0, cam);
        return percent;
    }

    public void EndShow() => isInUsed = false;

    /// <summary>The project's X-ray shader: the colour, strongest on the edges seen side-on, drawn over what stands before it.</summary>
    public static Shader XRayShader()
    {
        if (Shader.Find(XRayShaderName) is { } have) return have;
        var made = new Shader(XRayShaderName,
        [
            Shader.Property(MainColorName, ShaderPropertyType.Color, Vector4.One),
            Shader.Property(PercentName, ShaderPropertyType.Float),
        ])
        {
            Transparent = true,
            IgnoreDepth = true,
            VertexSource = """
                #version 330
                in vec3 vertexPosition;
                in vec3 vertexNormal;
                uniform mat4 mvp;
                uniform mat4 matModel;
                uniform mat4 matNormal;
                out vec3 fragPos;
                out vec3 fragNormal;
                void main()
                {
                    fragPos = (matModel * vec4(vertexPosition, 1.0)).xyz;
                    fragNormal = normalize(mat3(matNormal) * vertexNormal);
                    gl_Position = mvp * vec4(vertexPosition, 1.0);
                }
                """,
            FragmentSource = """
                #version 330
                in vec3 fragPos;
                in vec3 fragNormal;
                uniform vec4 _MainColor;
                uniform float _Percent;
                uniform vec3 _CameraPos;
                out vec4 finalColor;
                void main()
                {
                    float facing = abs(dot(normalize(fragNormal), normalize(_CameraPos - fragPos)));
                    float rim = 0.35 + 0.65 * (1.0 - facing);
                    // A quarter second to fade in.
                    float shown = clamp(_Percent * 4.0, 0.0, 1.0);
                    finalColor = vec4(_MainColor.rgb, _MainColor.a * rim * shown);
                }
                """,
        };
        Shader.Register(made);
        return made;
    }
}
