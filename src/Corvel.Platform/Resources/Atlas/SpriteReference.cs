namespace Corvel.Core;

/// <summary>Answer to a sprite order: the caller's request index and the counted record.</summary>
public delegate void SpriteResCallBack(uint resIndex, SpriteRes res);

/// <summary>One order waiting for its atlas to load.</summary>
internal readonly struct SpriteReference
{
    public readonly uint resIndex;
    public readonly SpriteResCallBack callBack;

    public SpriteReference(uint resIndex, SpriteResCallBack callBack)
    {
        this.resIndex = resIndex;
        this.callBack = callBack;
    }
}
