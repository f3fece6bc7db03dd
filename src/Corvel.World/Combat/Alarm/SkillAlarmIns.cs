using System.Numerics;
using Corvel.Engine;

namespace Corvel.Core;

/// <summary>One ground warning area: a procedural mesh of its shape filled by the texture offset over its warning time.</summary>
public class SkillAlarmIns
{
    /// <summary>The built-in warning material: a fill strip on the transparent unlit shader.</summary>
    private static Material? alarmMat;

    static SkillAlarmIns() => ResetRegistry.Register(static () => alarmMat = null);

    public EAlarmType theAlarmType { get; set; }
    public float miniDis { get; set; }
    public float maxDis { get; set; }
    public float width { get; set; }
    public Vector3 pos { get; set; }
    public Vector3 dir { get; set; }
    public float startTime { get; set; }
    public float lastTime { get; set; }

    protected Vector3[]? points;
    protected Vector2[]? uvs;
    protected int[]? indexs;
    protected Mesh? mesh;
    protected Material? mat;

    public Mesh? Mesh => mesh;

    public virtual void Reused() => startTime = Clock.Time;

    public virtual void CreateAlarm() { }

    public virtual void CreateVector3() { }

    public virtual void CreateVectorIndex() { }

    public virtual void CreateUV() { }

    /// <summary>Draws this frame; the elapsed fraction, 1 when finished.</summary>
    public virtual float DrawAlarm() => 1f;

    public virtual void Destroy()
    {
        mesh?.Destroy();
        mesh = null;
        mat = null;
    }

    protected void SetMesh()
    {
        if (mesh != null) return;
        mesh = new Mesh("alarm") { Vertices = points!, UV = uvs! };
        mesh.SetTriangles(indexs!, 0);
        mesh.RecalculateBounds();
        mesh.RecalculateNormals();
    }

    protected void SetMat()
    {
        if (mat != null) return;
        if (alarmMat == null)
        {
            alarmMat = new Material("AlarmMat", "Corvel/UnlitTransparent");
            alarmMat.SetTexture(Material.MainTex, FillTexture());
        }
        mat = alarmMat;
    }

    /// <summary>
    /// Column u is the elapsed fraction (the offset), row v the distance from the inner edge: filled where v ≤ u,
    /// so the warning fills outward as its time runs; the rest stays a faint outline of the area.
    /// </summary>
    private static Texture FillTexture()
    {
        const int w = 64, h = 32;
        var px = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
        for (int x = 0; x < w; x++)
        {
            int i = (y * w + x) * 4;
            bool filled = (y + 0.5f) / h <= (x + 0.5f) / w;
            px[i] = 255;
            px[i + 1] = (byte)(filled ? 70 : 120);
            px[i + 2] = 40;
            px[i + 3] = (byte)(filled ? 200 : 60);
        }
        return new Texture(w, h, px, "alarm_fill");
    }

    protected void DrawMesh()
    {
        var cam = CamManager.Instance.MainCam;
        if (cam == null || mesh == null) return;
        var d = dir;
        var rot = d.X == 0f && d.Z == 0f ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(d.X, d.Z));
        Graphics.DrawMesh(mesh, Matrix4x4.CreateFromQuaternion(rot) * Matrix4x4.CreateTranslation(pos), mat, 0, cam);
    }

    /// <summary>The drawing shared by the shapes: build once, fill by the elapsed fraction.</summary>
    protected float DrawFilled()
    {
        if (mesh == null) CreateAlarm();
        SetMat();
        if (mat == null) return 1f;
        // No warning time (the first range casts at once) means nothing to show; 0/0 would keep it for ever.
        if (!(lastTime > 0f)) return 1f;
        float progress = Math.Clamp((Clock.Time - startTime) / lastTime, 0.001f, 0.999f);
        mat.SetTextureOffset(Material.MainTex, new Vector2(progress, 0f));
        DrawMesh();
        return progress;
    }

    protected static Vector3 Sample(float angle, float d) => new(MathF.Cos(angle) * d, 0f, MathF.Sin(angle) * d);

    /// <summary>Outer (far) edge reads 1, inner edge 0, on the vertical texture axis.</summary>
    protected void RingUVs(int count)
    {
        uvs = new Vector2[count];
        for (int i = 0; i < count; i++) uvs[i] = i % 4 < 2 ? new Vector2(0f, 1f) : Vector2.Zero;
    }
}

internal sealed class CircleSkillAlarmIns : SkillAlarmIns
{
    public int size;
    public float everyPartAngle;

    public override void CreateAlarm()
    {
        base.CreateAlarm();
        CreateVector3();
        CreateVectorIndex();
        CreateUV();
        SetMesh();
    }

    public override void CreateVector3()
    {
        size = 72;
        everyPartAngle = 0.08726647f;
        points = new Vector3[144];
        for (int q = 0; q < 36; q++)
        {
            float a0 = 2 * q * everyPartAngle, a1 = (2 * q + 1) * everyPartAngle;
            points[4 * q] = Sample(a0, maxDis);
            points[4 * q + 1] = Sample(a1, maxDis);
            points[4 * q + 2] = Sample(a0, miniDis);
            points[4 * q + 3] = Sample(a1, miniDis);
        }
    }

    public override void CreateVectorIndex()
    {
        indexs = new int[432];
        for (int q = 0, i = 0; q < 36; q++)
        {
            int v = 4 * q;
            ReadOnlySpan<int> tri = [v, v + 2, v + 1, v + 1, v + 2, v + 3, v + 1, v + 3, v + 4, v + 4, v + 3, v + 6];
            foreach (int t in tri) indexs[i++] = t % 144;
        }
    }

    public override void CreateUV() => RingUVs(144);

    public override float DrawAlarm() => DrawFilled();
}

internal sealed class FanSkillAlarmIns : SkillAlarmIns
{
    public int size;
    public float everyPartAngle;

    public override void CreateAlarm()
    {
        CreateVector3();
        CreateVectorIndex();
        CreateUV();
        SetMesh();
    }

    public override void CreateVector3()
    {
        // A fan narrower than one 5° segment still draws that one segment.
        size = Math.Max(1, (int)(width / 5f));
        everyPartAngle = width / size / 180f * MathF.PI;
        float start = (90f - width / 2f) / 180f * MathF.PI;
        int n = 2 * (size + 1);
        points = new Vector3[n];
        for (int i = 0; i <= n - 3; i += 4)
        {
            int k = i / 2;
            points[i] = Sample(start + k * everyPartAngle, maxDis);
            points[i + 1] = Sample(start + (k + 1) * everyPartAngle, maxDis);
            points[i + 2] = Sample(start + k * everyPartAngle, miniDis);
            points[i + 3] = Sample(start + (k + 1) * everyPartAngle, miniDis);
        }
        if (size % 2 == 0)
        {
            // The groups of four stop one sample short: the last sample pair takes the two remaining vertices.
            points[n - 2] = Sample(start + size * everyPartAngle, maxDis);
            points[n - 1] = Sample(start + size * everyPartAngle, miniDis);
        }
    }

    public override void CreateVectorIndex()
    {
        int n = 2 * size + 2;
        int count = 6 * size;
        indexs = new int[count];
        int w = 0;
        for (int i = 0; i < count; i += 12)
        {
            int v = i / 3;
            indexs[w++] = v % n; indexs[w++] = (v + 2) % n; indexs[w++] = (v + 1) % n;
            indexs[w++] = (v + 1) % n; indexs[w++] = (v + 2) % n; indexs[w++] = (v + 3) % n;
            if (i + 6 < count)
            {
                indexs[w++] = (v + 1) % n; indexs[w++] = (v + 3) % n; indexs[w++] = (v + 4) % n;
                indexs[w++] = (v + 4) % n; indexs[w++] = (v + 3) % n; indexs[w++] = (v + 6) % n;
            }
        }
        // Even segment counts: the last bridge joins the last sample's inner vertex, not the wrapped first one.
        if (size % 2 == 0) indexs[count - 1] = n - 1;
    }

    public override void CreateUV()
    {
        RingUVs(2 * size + 2);
        // The extra last pair of an even fan is outer then inner.
        if (size % 2 == 0) uvs![^1] = Vector2.Zero;
    }

    public override float DrawAlarm() => DrawFilled();
}

internal sealed class SquareSkillAlarmIns : SkillAlarmIns
{
    public override void CreateAlarm()
    {
        CreateVector3();
        CreateVectorIndex();
        CreateUV();
        SetMesh();
    }

    public override void CreateVector3()
    {
        float h = width / 2f;
        points = [new(-h, 0, maxDis), new(-h, 0, miniDis), new(h, 0, miniDis), new(h, 0, maxDis)];
    }

    public override void CreateVectorIndex() => indexs = [0, 2, 1, 3, 2, 0];

    public override void CreateUV() => uvs = [new(0, 1), Vector2.Zero, Vector2.Zero, new(0, 1)];

    public override float DrawAlarm() => DrawFilled();
}
