namespace Corvel.Core;

/// <summary>Boss state.</summary>
public class BossManager : Singleton<BossManager>
{
}
