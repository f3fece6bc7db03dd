namespace Corvel.Core;

/// <summary>What a picture request makes: a texture or a sprite.</summary>
public enum ResType
{
    Texture = 0,
    Sprite = 1,
}
