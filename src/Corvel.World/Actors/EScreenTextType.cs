namespace Corvel.Core;

/// <summary>The lines of screen texts.</summary>
public enum EScreenTextType
{
    EExp = 0,
    max = 1,
}
