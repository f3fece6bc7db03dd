namespace Corvel.Engine;

/// <summary>
/// Kind of a bundle object, stored as a 16-bit value in the manifest. Values are fixed by the
/// bundle format; kinds without a loader yet are reserved so that bundles naming them still open.
/// </summary>
public enum AssetKind : ushort
{
    Bytes = 1,
    Text = 2,
    DataAsset = 3,
    Texture = 4,
    Sprite = 5,
    SpriteAtlas = 6,
    Font = 7,
    Template = 8,
    AudioClip = 9,
    Mesh = 10,
    Material = 11,
    Shader = 12,
    AnimationClip = 13,
    AnimatorController = 14,
    Skeleton = 15,
}
