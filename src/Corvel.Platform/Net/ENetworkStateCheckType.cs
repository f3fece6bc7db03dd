/*
 * Choice between two network conditions; a default value is None.
 */
namespace Corvel.Core;

public enum ENetworkStateCheckType
{
    None = 0,
    IsNetWorkAvailable = 1,
    IsOffLine = 2,
}
