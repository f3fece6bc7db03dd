using Corvel.Engine;

namespace Corvel.Core;

/// <summary>One UI panel, opened by its id.</summary>
public sealed class UICompInstance
{
    public UICompInstance(string cid, SceneObject root)
    {
        this.cid = cid;
        Root = root;
    }

    /// <summary>The panel id (its layout name).</summary>
    public readonly string cid;

    public SceneObject Root { get; }

    /// <summary>Built with a canvas of its own (false: a cell of a list or queue).</summary>
    public bool needSelfCanvas;

    /// <summary>Index of the cell it was built as; -1 when none.</summary>
    public int asElemIndex = -1;

    /// <summary>In use (false while recycled).</summary>
    public bool IsUsing { get; internal set; }

    public bool IsDestroyed => !Root.IsAlive();

    public override string ToString() => "UICompInstance(" + cid + ")";
}
