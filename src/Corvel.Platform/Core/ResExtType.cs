/*
 * Labels five kinds of resource with fixed numbers, 0 to 4.
 */
namespace Corvel.Core;

public enum ResExtType
{
    Lua = 0,
    Excel = 1,
    Proto = 2,
    Art = 3,
    Video = 4,
}
