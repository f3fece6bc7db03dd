namespace Corvel.Engine;

/// <summary>Asynchronous open of a bundle; <see cref="AssetBundle"/> is null when it failed (logged).</summary>
public sealed class AssetBundleCreateRequest : AssetOperation
{
    private readonly Task<AssetBundle.OpenResult> open;
    private AssetBundle? bundle;

    internal AssetBundleCreateRequest(Task<AssetBundle.OpenResult> open) : base(open) => this.open = open;

    public AssetBundle? AssetBundle => IsDone ? bundle : null;

    protected override void Deliver() => bundle = AssetBundle.Finish(this.open.Result);
}
