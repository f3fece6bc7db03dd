/*
 * Sets up scene objects and a font for user-interface tests, and reads a generated mesh back as
 * quads or as the area it covers.
 */
using System.Numerics;

namespace Corvel.Engine.Tests.Ui;

/// <summary>Fonts and a canvas for the user-interface tests.</summary>
internal static class UiFixture
{
    public const string CjkPath = "/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf";
    public const string LatinPath = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";

    /// <summary>The CJK face with the Latin fallback, as the client loads it.</summary>
    public static Font NewFont(int size = 32) => Font.FromFile(CjkPath, size, "").WithFallbackFile(LatinPath);

    public static Canvas NewCanvas(string name = "canvas", int order = 0)
    {
        var obj = new SceneObject(name);
        obj.AddComponent<RectTransform>();
        var c = obj.AddComponent<Canvas>();
        c.SortingOrder = order;
        return c;
    }

    public static T Add<T>(Transform parent, string name, Vector2 size, Vector2 position = default)
        where T : Component, new()
    {
        var obj = new SceneObject(name, parent);
        var rt = obj.AddComponent<RectTransform>();
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        // T may be RectTransform itself; looking before adding then returns the one sized above
        // instead of adding a second.
        return obj.GetComponent<T>() ?? obj.AddComponent<T>();
    }

    /// <summary>Quad k of a mesh: its four corners in the order stored.</summary>
    public static UiVertex[] Quad(UiMesh mesh, int k) => mesh.Vertices.Slice(k * 4, 4).ToArray();

    /// <summary>
    /// Sums half the absolute cross product of two edges per index triple, so winding does not
    /// matter and overlapping triangles count twice. A 20 x 10 quad split in two gives 100 + 100 =
    /// 200.
    /// </summary>
    public static float Area(UiMesh mesh)
    {
        var v = mesh.Vertices;
        var i = mesh.Indices;
        var sum = 0f;
        for (var t = 0; t + 2 < i.Length; t += 3)
        {
            var a = v[i[t]].Position;
            var b = v[i[t + 1]].Position;
            var c = v[i[t + 2]].Position;
            sum += MathF.Abs(((b.X - a.X) * (c.Y - a.Y)) - ((c.X - a.X) * (b.Y - a.Y))) / 2;
        }

        return sum;
    }
}
