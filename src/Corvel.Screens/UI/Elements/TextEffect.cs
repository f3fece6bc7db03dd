/*
 * Rewrites the colours of a text's vertices when ModifyMesh is handed them. Six vertices make a
 * glyph, with corner 0 its top left and corner 2 its bottom right; ModifyMesh picks one box for
 * the whole text or one per run of glyphs, and LerpBytes turns a vertex's place in that box into a
 * colour. That colour replaces the vertex's own, alpha included, so a fade has to come through
 * SetAlpha. New colours show only at the next ModifyMesh, so TextView marks the vertices dirty.
 */
using System.Numerics;
using Corvel.Engine;

namespace Corvel.Core;

/// <summary>
/// Recolours a text's glyph quads with a four-corner gradient, over the whole text or per run of glyphs of one
/// height. Colours go through bytes twice, so that the vertex bytes are the same wherever it runs.
/// </summary>
public sealed class TextEffect : Behaviour, IMeshModifier
{
    public enum GradientType
    {
        all = 0,
        line = 1,
    }

    public GradientType gradientType;
    public Vector4 topLeftColor = new(1, 1, 1, 1);
    public Vector4 topRightColor = new(1, 1, 1, 1);
    public Vector4 bottomLeftColor = new(0, 0, 0, 1);
    public Vector4 bottomRightColor = new(1, 235f / 255f, 4f / 255f, 1);
    /// <summary>
    /// Compared strictly with half glyph heights: at the default 1, heights 20 and 21 give 10 and
    /// 10.5, one run; 20 and 22 give 10 and 11, two runs.
    /// </summary>
    public float lineThreshold = 1f;

    private readonly List<UiVertex> vertexList = new(256);

    public void ModifyMesh(List<UiVertex> vertices)
    {
        if (!IsActiveAndEnabled) return;
        vertexList.Clear();
        vertexList.AddRange(vertices);
        if (gradientType == GradientType.line) ModifyLineGradientVertices(vertexList);
        else ModifyAllGradientVertices(vertexList);
        vertices.Clear();
        vertices.AddRange(vertexList);
    }

    public void SetAlpha(float a)
    {
        topLeftColor.W = a;
        topRightColor.W = a;
        bottomLeftColor.W = a;
        bottomRightColor.W = a;
    }

    public bool IsSameLine(float y1, float y2) => MathF.Abs(y1 - y2) < lineThreshold;

    public Vector4 GetLerpColor(float paddingLeft, float paddingBottom, float lineWidth, float lineHeight)
    {
        var c = LerpBytes(paddingLeft, paddingBottom, lineWidth, lineHeight);
        return new Vector4(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);
    }

    private Color LerpBytes(float paddingLeft, float paddingBottom, float lineWidth, float lineHeight)
    {
        // A box without height or width takes parameter 0 on that axis rather than dividing by zero.
        float v = lineHeight != 0 ? Math.Clamp(paddingBottom / lineHeight, 0f, 1f) : 0f;
        // Blends up the left and right edges first, then across between them. With the default
        // colours at half height the left red is 127.5, rounded to 128.
        var left = ToBytes(bottomLeftColor + ((topLeftColor - bottomLeftColor) * v));
        var right = ToBytes(bottomRightColor + ((topRightColor - bottomRightColor) * v));
        float h = lineWidth != 0 ? Math.Clamp(paddingLeft / lineWidth, 0f, 1f) : 0f;
        return new Color(Step(left.R, right.R, h), Step(left.G, right.G, h), Step(left.B, right.B, h), Step(left.A, right.A, h));
    }

    /// <summary>
    /// Truncates where B rounds: 0 to 255 at 0.5 gives 127. The difference may be negative, but h
    /// within 0 to 1 keeps the sum between l and r.
    /// </summary>
    private static byte Step(byte l, byte r, float h) => (byte)(l + ((r - l) * h));

    private static Color ToBytes(Vector4 c) => new(B(c.X), B(c.Y), B(c.Z), B(c.W));

    private static byte B(float x) => (byte)MathF.Round(Math.Clamp(x, 0f, 1f) * 255f, MidpointRounding.ToEven);

    public void ModifyAllGradientVertices(List<UiVertex> list)
    {
        if (!IsActiveAndEnabled) return;
        // A tail of fewer than six vertices keeps its colours, and an empty list skips both loops.
        int n = list.Count / 6;
        float minX = float.MaxValue, maxX = float.MinValue, minY = float.MaxValue, maxY = float.MinValue;
        for (int q = 0; q < n; q++)
        {
            minX = MathF.Min(minX, L(list, q));
            maxX = MathF.Max(maxX, R(list, q));
            minY = MathF.Min(minY, Bottom(list, q));
            maxY = MathF.Max(maxY, T(list, q));
        }
        for (int q = 0; q < n; q++) ColourQuad(list, q, minX, maxX, minY, maxY);
    }

    public void ModifyLineGradientVertices(List<UiVertex> list)
    {
        if (!IsActiveAndEnabled) return;
        int n = list.Count / 6;
        int s = 0;
        // With k = 5 and the default threshold the distance from -1 is 6, so the first glyph
        // cannot match and opens a run.
        float r = -lineThreshold;
        float minX = float.MaxValue, maxX = float.MinValue, minY = float.MaxValue, maxY = float.MinValue;
        for (int q = 0; q < n; q++)
        {
            float k = (T(list, q) - Bottom(list, q)) / 2f;
            bool same = IsSameLine(r, k);
            bool last = q == n - 1;
            if (!last && same)
            {
                // r stays as it is here, so a glyph is compared with the run's first one and small
                // differences cannot add up.
                maxX = MathF.Max(maxX, R(list, q));
                maxY = MathF.Max(maxY, T(list, q));
                minY = MathF.Min(minY, Bottom(list, q));
                continue;
            }

            if (last && !same)
            {
                for (int i = s; i <= q; i++) ColourQuad(list, i, L(list, q), R(list, q), Bottom(list, q), T(list, q));
            }
            else
            {
                // A glyph of a new height is painted with the run it ends, then again with its
                // own, because s = q makes it that run's start. The first glyph's pass with a
                // still empty box is painted over likewise.
                for (int i = s; i <= q; i++) ColourQuad(list, i, minX, maxX, minY, maxY);
            }

            s = q;
            r = k;
            minX = L(list, q);
            maxX = R(list, q);
            minY = Bottom(list, q);
            maxY = T(list, q);
        }
    }

    // Corner 0 is at stream position 0, corner 2 at position 2.
    private static float L(List<UiVertex> v, int q) => v[q * 6].Position.X;

    private static float T(List<UiVertex> v, int q) => v[q * 6].Position.Y;

    private static float R(List<UiVertex> v, int q) => v[(q * 6) + 2].Position.X;

    private static float Bottom(List<UiVertex> v, int q) => v[(q * 6) + 2].Position.Y;

    private void ColourQuad(List<UiVertex> list, int q, float minX, float maxX, float minY, float maxY)
    {
        float w = maxX - minX, h = maxY - minY;
        int b = q * 6;
        Recolour(list, b, minX, minY, w, h);
        Recolour(list, b + 1, minX, minY, w, h);
        Recolour(list, b + 2, minX, minY, w, h);
        Recolour(list, b + 4, minX, minY, w, h);
        // Positions 3 and 5 repeat corners 2 and 0; copying after the recolouring replaces the
        // whole vertex and saves two blends.
        list[b + 3] = list[b + 2];
        list[b + 5] = list[b];
    }

    private void Recolour(List<UiVertex> list, int i, float minX, float minY, float w, float h)
    {
        var v = list[i];
        v.Color = LerpBytes(v.Position.X - minX, v.Position.Y - minY, w, h);
        list[i] = v;
    }
}
