namespace Corvel.Engine;

/// <summary>Asynchronous open of a bundle; <see cref="AssetBundle"/> is null when it failed (logged).</summary>
public sealed class AssetBundleCreateRequest : AssetOperation
{
    private readonly Task<AssetBundle.OpenResult> _open;
    private AssetBundle? _bundle;

    internal AssetBundleCreateRequest(Task<AssetBundle.OpenResult> open) : base(open) => _open = open;

    public AssetBundle? AssetBundle => IsDone ? _bundle : null;

    protected override void Deliver() => _bundle = AssetBundle.Finish(_open.Result);
}
