using Corvel.Engine;

namespace Corvel.Core;

/// <summary>A sprite handed out by a UI atlas.</summary>
public sealed class SpriteRes : Res<Sprite>
{
    public bool FromUpload;
    public string TexName = "";
}
