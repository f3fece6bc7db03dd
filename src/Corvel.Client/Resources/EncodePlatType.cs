/*
 * Lists the values AES.PlatType can take; it starts as Local.
 */
namespace Corvel.Core;

public enum EncodePlatType
{
    Local = 0,
    LocalWeb = 1,
    Web = 2,
}
