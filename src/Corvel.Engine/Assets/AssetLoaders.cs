namespace Corvel.Engine;

/// <summary>
/// The kind table: one loader per object kind. Kinds without a loader (audio, meshes, materials,
/// shaders until their code lands) open fine and fail only when such an object is loaded.
/// </summary>
public static class AssetLoaders
{
    private static readonly IAssetLoader?[] Table = new IAssetLoader?[256];
    private static readonly object Gate = new();

    static AssetLoaders()
    {
        var text = new TextAssetLoader();
        Table[(int)AssetKind.Bytes] = text;
        Table[(int)AssetKind.Text] = text;
        Table[(int)AssetKind.DataAsset] = new DataAssetLoader();
        Table[(int)AssetKind.Texture] = new TextureLoader();
        Table[(int)AssetKind.Sprite] = new SpriteLoader();
        Table[(int)AssetKind.SpriteAtlas] = new SpriteAtlasLoader();
        Table[(int)AssetKind.Font] = new FontLoader();
        Table[(int)AssetKind.Template] = new TemplateLoader();
        Table[(int)AssetKind.Mesh] = new MeshLoader();
        Table[(int)AssetKind.Material] = new MaterialLoader();
        Table[(int)AssetKind.Shader] = new ShaderLoader();
        Table[(int)AssetKind.AnimationClip] = new AnimationClipLoader();
        Table[(int)AssetKind.AnimatorController] = new AnimatorControllerLoader();
        Table[(int)AssetKind.Skeleton] = new SkeletonLoader();
        Table[(int)AssetKind.AudioClip] = new AudioClipLoader();
    }

    /// <summary>Sets (or with null removes) the loader of a kind.</summary>
    public static void Register(AssetKind kind, IAssetLoader? loader)
    {
        if ((int)kind >= Table.Length) throw new ArgumentOutOfRangeException(nameof(kind));
        lock (Gate) Table[(int)kind] = loader;
    }

    public static IAssetLoader? Get(AssetKind kind)
    {
        int k = (int)kind;
        return k < Table.Length ? Volatile.Read(ref Table[k]) : null;
    }
}
