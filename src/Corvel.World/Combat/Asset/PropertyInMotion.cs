namespace Corvel.Core;

/// <summary>Carried in every motion and never read.</summary>
public struct PropertyInMotion
{
}
