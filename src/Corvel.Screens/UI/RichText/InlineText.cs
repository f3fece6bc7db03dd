using System.Globalization;
using System.Numerics;
using System.Text;
using Corvel.Engine;

namespace Corvel.Core;

/// <summary>What a tap on a link of a rich text posts (hrefClickMsg); the scripts read it to follow the link.</summary>
[Corvel.Script.LuaClass]
public struct HrefMsgInfo
{
    public int _ID;
    public string _Name;
    public string _Arg;
}

/// <summary>
/// A text with inline emoji and clickable links. It draws an output text in which emoji tags became "X"
/// placeholders (hidden) and links their names; the emoji are quads on a child sprite layer.
/// </summary>
[Corvel.Script.LuaClass(MarkedOnly = true)]
public partial class InlineText : Text
{
    public string _OldText = "";

    /// <summary>The output text; drawing reads its characters, so its string is made only when asked for.</summary>
    public string _OutputText => outputText ??= new string(output, 0, outputLength);

    // The output text's characters, the filtered text's, and the runs of both lists, kept from text to text.
    private char[] output = new char[64];
    private int outputLength;
    private string? outputText = "";
    private char[] filtered = new char[64];
    private readonly SplitRunPool glyphRuns = new();
    private readonly SplitRunPool displayRuns = new();
    public readonly List<BaseSplitString> splitList = new(8);
    public readonly List<BaseSplitString> newSplitList = new(8);
    [Corvel.Script.LuaMember] public StringBuilder builder = new(64);
    [Corvel.Script.LuaMember] public StringBuilder newBuilder = new(64);
    [Corvel.Script.LuaMember] public bool isSupportImageText;
    [Corvel.Script.LuaMember] public bool isSupportEmoji;
    [Corvel.Script.LuaMember] public bool isMulte;
    [Corvel.Script.LuaMember] public int charNumInLine;
    public float? emojiSize;
    [Corvel.Script.LuaMember] public Color lineColor;
    [Corvel.Script.LuaMember] public string lineColorStr = "";
    /// <summary>The clip rectangle of the emoji layer as (x min, y min, x max, y max): the panel's area, given by the text view.</summary>
    [Corvel.Script.LuaMember] public Vector4 area;
    public TextGenerator tempText = new();

    public SpriteGraphicInfo? _spriteGraphicInfo;
    internal MeshInfo? _meshInfo;
    public Material? m_mat;
    public readonly List<EmojiSplitString> _listSpriteInfo = new(8);
    public readonly Vector3[] m_TempVerts = new Vector3[4];
    private readonly List<Vector3> corners = new(256);

    public Vector2 pressPos;
    public Vector2 releasePos;
    public int releaseOrder;
    public int uiPanelOrder;

    public float _AnimationSpeed = 5;
    public float _AnimationDeltaTime = 1;
    public float _animationTime;
    public int _AnimationIndex;

    /// <summary>The size for emoji tagged with "_" (Lua sets it as a number; 0 or less clears it).</summary>
    [Corvel.Script.LuaMember]
    public float EmojiSize
    {
        get => emojiSize ?? 0;
        set => emojiSize = value > 0 && float.IsFinite(value) ? value : null;
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        lineColor = Color;
        MaxCharacters = Config.textMaxCharacters;
    }

    protected override void OnStart()
    {
        base.OnStart();
        AddSpriteGraphic();
        CheckTextChange(true);
        SetVerticesDirty();
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        if (isSupportEmoji) DrawSpriteAnimation();
    }

    /// <summary>Clips the emoji layer to that rectangle; a material already made takes it at once.</summary>
    internal void SetArea(RectF rect)
    {
        area = new Vector4(rect.X, rect.Y, rect.X + rect.Width, rect.Y + rect.Height);
        if (m_mat != null && m_mat.HasProperty("_Area")) m_mat.SetVector("_Area", area);
    }

    /// <summary>Binds the sprite layer: one already among the children is used, else one is made.</summary>
    public void AddSpriteGraphic()
    {
        _spriteGraphicInfo ??= new SpriteGraphicInfo();
        var layer = _spriteGraphicInfo._SpriteGraphic ?? SceneObject.GetComponentInChildren<SpriteGraphic>(true);
        if (layer == null)
        {
            var child = new SceneObject("SpriteGraphic", Transform);
            var rt = child.AddComponent<RectTransform>();
            rt.AnchorMin = Vector2.Zero;
            rt.AnchorMax = Vector2.One;
            rt.SizeDelta = Vector2.Zero;
            rt.Pivot = RectTransform.Pivot;
            layer = child.AddComponent<SpriteGraphic>();
        }

        m_mat ??= UiMaterials.Get("Emoji")?.Clone("Emoji");
        if (m_mat != null)
        {
            if (m_mat.HasProperty("_Area")) m_mat.SetVector("_Area", area);
            layer.Material = m_mat;
        }

        layer.RaycastTarget = false;
        _spriteGraphicInfo._SpriteGraphic = layer;
        layer.SceneObject.SetActive(isSupportImageText);
    }

    [Corvel.Script.LuaMember]
    public void SetCharNumInLine(int num)
    {
        charNumInLine = num;
        isMulte = num > 0;
        CheckTextChange(true);
        base.SetVerticesDirty();
    }

    [Corvel.Script.LuaMember]
    public new void SetVerticesDirty()
    {
        CheckTextChange(false);
        base.SetVerticesDirty();
    }

    [Corvel.Script.LuaMember]
    public string FilterRichText(string? text)
    {
        if (string.IsNullOrEmpty(text)) return "";
        var into = new char[text.Length];
        var n = Filter(text, into);
        return n == text.Length ? text : new string(into, 0, n);
    }

    /// <summary>
    /// The glyph filter into <paramref name="into"/> (at least as long as <paramref name="text"/>): every match of
    /// "&lt;color.+?&gt;" goes, then every "&lt;/color&gt;", then every space and line break. Returns the length left.
    /// </summary>
    public static int Filter(ReadOnlySpan<char> text, Span<char> into)
    {
        text.CopyTo(into);
        var n = text.Length;
        if (text.Contains("<color", StringComparison.Ordinal)) n = DropColorOpenings(into[..n]);
        n = DropAll(into[..n], "</color>");
        var w = 0;
        for (var r = 0; r < n; r++)
        {
            var c = into[r];
            if (c is not (' ' or '\n')) into[w++] = c;
        }

        return w;
    }

    // "<color" and at least one more character up to the first ">", none of them a line break (the regular
    // expression's lazy ".+?"), left to right; each pass writes behind where it reads.
    private static int DropColorOpenings(Span<char> s)
    {
        int w = 0, r = 0;
        while (r < s.Length)
        {
            if (s[r] == '<' && s.Length - r >= 8 && s.Slice(r, 6).SequenceEqual("<color") && s[r + 6] != '\n')
            {
                var j = r + 7;
                while (j < s.Length && s[j] != '>' && s[j] != '\n') j++;
                if (j < s.Length && s[j] == '>')
                {
                    r = j + 1;
                    continue;
                }
            }

            s[w++] = s[r++];
        }

        return w;
    }

    private static int DropAll(Span<char> s, ReadOnlySpan<char> what)
    {
        int w = 0, r = 0;
        while (r < s.Length)
        {
            if (s[r] == what[0] && s[r..].StartsWith(what))
            {
                r += what.Length;
                continue;
            }

            s[w++] = s[r++];
        }

        return w;
    }

    [Corvel.Script.LuaMember]
    public void ActiveText()
    {
    }

    [Corvel.Script.LuaMember]
    public static void LogError(string log)
    {
    }

    /// <summary>Parses again when the text changed (or when forced).</summary>
    public void CheckTextChange(bool forceRedraw)
    {
        var text = Value;
        if (!forceRedraw && string.Equals(text, _OldText, StringComparison.Ordinal)) return;
        _OldText = text;
        // A chat line holds about what one line of the chat shows; any other rich text has the plain texts' cap.
        MaxCharacters = IsChatLine() ? Config.richTextMaxCharacters : Config.textMaxCharacters;
        // Only the characters the element lays out are parsed: the runs, builders and output text stay within the cap.
        var shown = LaidOutChars;
        if (shown.Length < text.Length)
        {
            if (!string.Equals(text, cutLoggedFor, StringComparison.Ordinal))
            {
                cutLoggedFor = text;
                CustomDebug.LogWarning(string.Format(CultureInfo.InvariantCulture,
                    "[富文本] {0} 文本长 {1} 字符, 超过上限 {2}, 只显示前 {3} 字符", SceneObject.Name, text.Length, MaxCharacters, shown.Length));
            }
        }
        // The runs are slices of the text as set and of the kept filtered copy.
        var source = text.AsMemory(0, shown.Length);
        if (filtered.Length < source.Length) filtered = new char[Math.Max(source.Length, filtered.Length * 2)];
        var glyphs = new ReadOnlyMemory<char>(filtered, 0, Filter(source.Span, filtered));
        isSupportImageText = isSupportEmoji = false;
        SplitString(glyphs, splitList, glyphRuns, false);
        SplitString(source, newSplitList, displayRuns, true);
        CovertStrType2Str();
        if (_spriteGraphicInfo?._SpriteGraphic is { } layer)
        {
            _meshInfo = null;
            _listSpriteInfo.Clear();
            layer.SetMesh(null);
            layer.SceneObject.SetActive(isSupportImageText);
        }
    }

    // The text whose cut was logged last: a text is logged once however often it lays out again.
    private string? cutLoggedFor;

    // A rich text in a cell of a dynamic queue (the chat's line queue) is a chat line.
    private bool IsChatLine()
    {
        for (var t = Transform.Parent; t != null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<DynamicQueueView>() != null) return true;
        }

        return false;
    }

    protected override int CutLength(ReadOnlySpan<char> value, int max) => CutBefore(value, max);

    /// <summary>
    /// How much of a rich text longer than <paramref name="max"/> characters is shown: up to <paramref name="max"/>,
    /// but before a markup tag ("&lt;…&gt;") or an emoji or link run ("[…#…#…]") the cut would split, so the part
    /// shown never ends in half a tag drawn as text.
    /// </summary>
    public static int CutBefore(ReadOnlySpan<char> text, int max)
    {
        if (text.Length <= max) return text.Length;
        var i = 0;
        while (i < max)
        {
            var end = text[i] switch
            {
                '[' => BaseMulSplitString.RunEnd(text, i),
                '<' => TagEnd(text, i),
                _ => -1,
            };
            if (end < 0)
            {
                i++;
                continue;
            }

            if (end > max) return i;
            i = end;
        }

        return Cap(text, max).Length;
    }

    // Markup tags are short: a "<" is one when its ">" follows within this many characters and no "<" comes first.
    private const int MaxTagLength = 64;

    private static int TagEnd(ReadOnlySpan<char> text, int open)
    {
        var last = Math.Min(text.Length, open + MaxTagLength);
        for (var j = open + 1; j < last; j++)
        {
            if (text[j] == '>') return j + 1;
            if (text[j] is '<' or '\n') return -1;
        }

        return -1;
    }

    /// <summary>Cuts a text into runs. Total over any text and linear in its length: anything that is no tag stays text.</summary>
    private void SplitString(ReadOnlyMemory<char> source, List<BaseSplitString> into, SplitRunPool runs, bool display)
    {
        into.Clear();
        runs.Restart();
        var text = source.Span;
        var start = 0;
        // The current attribute value, as a slice of the text.
        int attrAt = 0, attrLength = 0;
        var nextClose = -1;
        var i = 0;
        while (i < text.Length)
        {
            var c = text[i];
            if (c != '[' && c != '<')
            {
                i++;
                continue;
            }

            SplitStringType kind;
            int tagLength;
            if ((tagLength = BaseMulSplitString.EmojiTagLength(text, i)) > 0) kind = SplitStringType.Emoji;
            else if ((tagLength = BaseMulSplitString.LinkTagLength(text, i)) > 0) kind = SplitStringType.Link;
            else if ((tagLength = BaseMulSplitString.AttrTagLength(text, i, ref nextClose)) > 0) kind = SplitStringType.StringAttr;
            else
            {
                i++;
                continue;
            }

            var tag = source.Slice(i, tagLength);
            // An emoji with no group at all (atlas not loaded, empty table) stays text.
            if (kind == SplitStringType.Emoji && InlineManager.Instance.GetSpriteInfoGroupAways(BaseMulSplitString.Part(tag, 2).Span, out _) == null)
            {
                i += tagLength;
                continue;
            }

            if (i > start) into.Add(runs.Normal().Reset(source[start..i]));
            switch (kind)
            {
                case SplitStringType.Emoji:
                    var e = runs.Emoji().Reset(tag, i, emojiSize);
                    into.Add(e);
                    if (display)
                    {
                        isSupportImageText = true;
                        isSupportEmoji |= e.isAnim;
                    }

                    break;
                case SplitStringType.Link:
                    into.Add(runs.Link().Reset(tag, i));
                    if (display) isSupportImageText = true;
                    if (display && i > 0 && text[i - 1] == '>') SetLineColor(text.Slice(attrAt, attrLength));
                    break;
                default:
                    into.Add(runs.Attr().Reset(tag));
                    var t = tag.Span;
                    var eq = t.IndexOf('=');
                    if (eq >= 0)
                    {
                        var gt = t.IndexOf('>');
                        attrAt = i + eq + 1;
                        attrLength = gt > eq ? gt - eq - 1 : 0;
                    }

                    break;
            }

            i += tagLength;
            start = i;
        }

        if (start < text.Length) into.Add(runs.Normal().Reset(source[start..]));
    }

    // The colour before a link is mostly the one before the last: its string is kept then.
    private void SetLineColor(ReadOnlySpan<char> value)
    {
        if (!lineColorStr.AsSpan().SequenceEqual(value)) lineColorStr = value.ToString();
    }

    /// <summary>Numbers the glyph runs, then builds the output text with its line breaks before emoji.</summary>
    private void CovertStrType2Str()
    {
        builder.Clear();
        foreach (var r in splitList)
        {
            r.beginIndex = 4 * builder.Length;
            if (r.type != SplitStringType.StringAttr) builder.Append(r.ContentSpan);
            r.endIndex = (4 * builder.Length) - (r.type == SplitStringType.Link ? 3 : 2);
        }

        newBuilder.Clear();
        var count = 0;
        foreach (var r in newSplitList)
        {
            count += r.byteCount;
            if (!isMulte || count < charNumInLine)
            {
                newBuilder.Append(r.ContentSpan);
            }
            else if (r.type == SplitStringType.Emoji)
            {
                newBuilder.Append('\n').Append(r.ContentSpan);
                count = r.byteCount;
            }
            else
            {
                newBuilder.Append(r.ContentSpan);
                count %= charNumInLine;
            }
        }

        if (output.Length < newBuilder.Length) output = new char[Math.Max(newBuilder.Length, output.Length * 2)];
        newBuilder.CopyTo(0, output.AsSpan(), newBuilder.Length);
        outputLength = newBuilder.Length;
        outputText = null;
    }

    /// <summary>The output text's characters.</summary>
    public ReadOnlySpan<char> OutputChars => output.AsSpan(0, outputLength);

    [Corvel.Script.LuaMember]
    public float preferredWidth
    {
        get
        {
            CheckTextChange(false);
            var s = Settings(Vector2.Zero);
            return isSupportImageText ? Generator.GetPreferredWidth(OutputChars, s) : Generator.GetPreferredWidth(LaidOutChars, s);
        }
    }

    [Corvel.Script.LuaMember]
    public float preferredHeight
    {
        get
        {
            CheckTextChange(false);
            var s = Settings(new Vector2(RectTransform.Size.X, 0));
            return isSupportImageText ? Generator.GetPreferredHeight(OutputChars, s) : Generator.GetPreferredHeight(LaidOutChars, s);
        }
    }

    protected override void BuildTextMesh(in TextGenerationSettings settings, UiMesh into)
    {
        CheckTextChange(false);
        if (!isSupportImageText)
        {
            base.BuildTextMesh(settings, into);
            return;
        }

        Generator.Populate(OutputChars, settings, into);
        ClearQuadUVs(into);
        corners.Clear();
        if (corners.Capacity > 4096 && corners.Capacity > into.VertexCount * 4) corners.Capacity = Math.Max(4096, into.VertexCount * 2);
        foreach (var v in into.Vertices) corners.Add(v.Position);
        CalcQuadInfo(corners);
        UpdateDrawnSprite();
        CalcBoundsInfo(into);
    }

    /// <summary>Hides the placeholder glyphs under the emoji.</summary>
    private void ClearQuadUVs(UiMesh mesh)
    {
        var verts = mesh.VerticesMutable;
        foreach (var r in splitList)
        {
            if (r.type != SplitStringType.Emoji) continue;
            for (var i = Math.Max(0, r.beginIndex); i <= r.endIndex + 1 && i < verts.Length; i++)
            {
                verts[i].Uv = Vector2.Zero;
                verts[i].Color = new Color(verts[i].Color.R, verts[i].Color.G, verts[i].Color.B, 0);
            }
        }
    }

    private void CalcQuadInfo(List<Vector3> g)
    {
        var scale = UIRoot.scaleFactorBaseOn720;
        var shifted = 0;
        for (var n = 0; n < splitList.Count; n++)
        {
            if (splitList[n] is not EmojiSplitString e) continue;
            if (e.beginIndex < 0 || g.Count < e.beginIndex + 4 || e.endIndex >= g.Count) continue;
            var group = InlineManager.Instance.GetSpriteInfoGroupAways(e.tag);
            if (group == null || group.listSpriteInfor.Count == 0) continue;
            var p0 = g[e.beginIndex];
            var p1 = g[e.endIndex - 1];
            var p2 = g[e.endIndex];
            var p3 = g[e.beginIndex + 3];
            var fr = group.listSpriteInfor[0].rect;
            float w = fr.Width, h = fr.Height > 0 ? fr.Height : 1;
            var lineH = p0.Y - p3.Y;
            var m = w / h * e.height * lineH;
            float f;
            if (MathF.Abs(p1.X - p0.X) >= 2 * w * scale)
            {
                // The placeholders wrapped: the quad starts at the right edge of the last one and pushes later emoji on.
                p0 = p1;
                p3 = p2;
                p1 = p0 + new Vector3(w, 0, 0);
                p2 = p3 + new Vector3(w, 0, 0);
                f = w;
                var k = 0;
                for (var later = n + 1; later < splitList.Count; later++)
                {
                    if (splitList[later] is not EmojiSplitString l || l.beginIndex < 0 || g.Count < l.beginIndex + 4 || l.endIndex >= g.Count) continue;
                    k++;
                    var d = new Vector3((m + w) / 2 * k, 0, 0);
                    g[l.beginIndex] += d;
                    g[l.endIndex - 1] += d;
                    g[l.endIndex] += d;
                    g[l.beginIndex + 3] += d;
                }
            }
            else
            {
                f = p1.X - p0.X;
            }

            var dx = (f - m) / 2;
            var dy = (e.height - 1) * lineH / 2;
            e.pos[0] = p0 + new Vector3(dx, dy, 0);
            e.pos[1] = p1 + new Vector3(-dx, dy, 0);
            e.pos[2] = p2 + new Vector3(-dx, -dy, 0);
            e.pos[3] = p3 + new Vector3(dx, -dy, 0);
            shifted++;
        }
    }

    private void UpdateDrawnSprite()
    {
        _listSpriteInfo.Clear();
        foreach (var r in splitList)
        {
            if (r is EmojiSplitString e) _listSpriteInfo.Add(e);
        }

        _meshInfo = null;
        if (_spriteGraphicInfo?._SpriteGraphic is { } layer) layer.SetMesh(null);
        UpdateTextInfo(_listSpriteInfo);
    }

    /// <summary>Puts the emoji runs' quads on the sprite layer.</summary>
    public void UpdateTextInfo(List<EmojiSplitString> list)
    {
        if (_spriteGraphicInfo?._SpriteGraphic is not { } layer || list.Count == 0) return;
        var info = _spriteGraphicInfo._Mesh;
        info.Alloc(list.Count);
        var o = RectTransform.Position - layer.RectTransform.Position;
        for (var j = 0; j < list.Count; j++)
        {
            var e = list[j];
            info._Tag[j] = e.tag;
            for (var k = 0; k < 4; k++)
            {
                info._Vertices[(4 * j) + k] = e.pos[k] + o;
                info._UV[(4 * j) + k] = e.uv[k];
            }
        }

        _meshInfo = info;
        if (layer.texture == null)
        {
            var g = InlineManager.Instance.GetSpriteInfoGroupAways(list[0].tag);
            if (g?.listSpriteInfor[0].sprite is { } s) layer.texture = s.Texture;
        }

        DrawSprites();
    }

    private void DrawSprites()
    {
        var m = _meshInfo!;
        for (var j = 0; j < m.Count; j++)
        {
            var t = 6 * j;
            var v = 4 * j;
            m._Triangles[t] = v;
            m._Triangles[t + 1] = v + 1;
            m._Triangles[t + 2] = v + 2;
            m._Triangles[t + 3] = v;
            m._Triangles[t + 4] = v + 2;
            m._Triangles[t + 5] = v + 3;
        }

        RefreshMesh();
    }

    private void RefreshMesh()
    {
        if (_meshInfo == null) return;
        _spriteGraphicInfo?._SpriteGraphic?.SetMesh(_meshInfo);
    }

    /// <summary>Advances animated emoji 5 times a second, rewriting their texture coordinates only.</summary>
    [Corvel.Script.LuaMember]
    public void DrawSpriteAnimation()
    {
        _animationTime += Clock.DeltaTime * _AnimationSpeed;
        if (_animationTime < _AnimationDeltaTime) return;
        _AnimationIndex++;
        if (_spriteGraphicInfo != null && _meshInfo is { } m)
        {
            for (var j = 0; j < m.Count; j++)
            {
                var g = InlineManager.Instance.GetSpriteInfoGroupAways(m._Tag[j]);
                if (g == null || g.listSpriteInfor.Count <= 1) continue;
                var uv = g.listSpriteInfor[_AnimationIndex % g.listSpriteInfor.Count].uv;
                for (var k = 0; k < 4; k++) m._UV[(4 * j) + k] = uv[k];
            }

            RefreshMesh();
        }

        _animationTime = 0;
    }

    /// <summary>The boxes of each link, one per line it covers, in the element's space.</summary>
    private void CalcBoundsInfo(UiMesh mesh)
    {
        var verts = mesh.Vertices;
        foreach (var r in splitList)
        {
            if (r is not LinkSplitString link) continue;
            link.boxes.Clear();
            if (link.beginIndex < 0 || link.beginIndex >= verts.Length || link.length == 0) continue;
            var p = verts[link.beginIndex].Position;
            float x0 = p.X, y0 = p.Y, x1 = p.X, y1 = p.Y;
            // Every corner of the last glyph counts too, so a one-glyph link has a box.
            var last = Math.Min(link.endIndex + 2, verts.Length - 1);
            for (var i = link.beginIndex + 1; i <= last; i++)
            {
                var q = verts[i].Position;
                // A glyph that starts left of the box's right edge begins a new line (a left-aligned line starts
                // at the same x as the one above, so "left of the box's minimum" would miss it).
                if ((i - link.beginIndex) % 4 == 0 && q.X < x1 - 0.5f)
                {
                    link.boxes.Add(new RectF(x0, y0, x1 - x0, y1 - y0));
                    x0 = x1 = q.X;
                    y0 = y1 = q.Y;
                    continue;
                }

                x0 = MathF.Min(x0, q.X);
                x1 = MathF.Max(x1, q.X);
                y0 = MathF.Min(y0, q.Y);
                y1 = MathF.Max(y1, q.Y);
            }

            link.boxes.Add(new RectF(x0, y0, x1 - x0, y1 - y0));
        }
    }

    [Corvel.Script.LuaMember]
    public void OnFingerPress(int messageID, Vector2 vec) => pressPos = vec;

    [Corvel.Script.LuaMember]
    public void OnFingerRelease(int messageID, Vector2 vec, int order, int uiPnlOrder)
    {
        releasePos = vec;
        releaseOrder = order;
        uiPanelOrder = uiPnlOrder;
        if (order == uiPnlOrder && Vector2.Distance(vec, pressPos) <= 1) OnPointerClick(vec);
    }

    /// <summary>A tap on a link box posts its id, name and argument; the client opens nothing itself.</summary>
    [Corvel.Script.LuaMember]
    public void OnPointerClick(Vector2 pos)
    {
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(RectTransform, pos, UIRoot.uiCam, out var local)) return;
        foreach (var r in splitList)
        {
            if (r is not LinkSplitString link) continue;
            foreach (var b in link.boxes)
            {
                if (local.X < b.X || local.Y < b.Y || local.X > b.X + b.Width || local.Y > b.Y + b.Height) continue;
                NotificationManager.Instance.PostMessage(ENotificationInfo.hrefClickMsg,
                    new HrefMsgInfo { _ID = link.id, _Name = link.name, _Arg = link.arg });
                return;
            }
        }
    }
}
