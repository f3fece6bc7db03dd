namespace Corvel.Core;

/// <summary>
/// The runs of one of a rich text's run lists, kept from one parse to the next: a parse takes them in order and resets
/// them, and makes a run only when a text has more of a kind than any text before it.
/// </summary>
internal sealed class SplitRunPool
{
    private readonly List<NormalSplitString> normals = new(8);
    private readonly List<EmojiSplitString> emoji = new(4);
    private readonly List<LinkSplitString> links = new(2);
    private readonly List<AttrSplitString> attrs = new(4);
    private int normalsUsed;
    private int emojiUsed;
    private int linksUsed;
    private int attrsUsed;

    /// <summary>Gives every run back for the next parse.</summary>
    public void Restart() => normalsUsed = emojiUsed = linksUsed = attrsUsed = 0;

    public NormalSplitString Normal()
    {
        if (normalsUsed == normals.Count) normals.Add(new NormalSplitString());
        return normals[normalsUsed++];
    }

    public EmojiSplitString Emoji()
    {
        if (emojiUsed == emoji.Count) emoji.Add(new EmojiSplitString());
        return emoji[emojiUsed++];
    }

    public LinkSplitString Link()
    {
        if (linksUsed == links.Count) links.Add(new LinkSplitString());
        return links[linksUsed++];
    }

    public AttrSplitString Attr()
    {
        if (attrsUsed == attrs.Count) attrs.Add(new AttrSplitString());
        return attrs[attrsUsed++];
    }
}
