/*
 * Byte-sized choice between LAN and WAN; a default value is None.
 */
namespace Corvel.Core;

internal enum EIPType : byte
{
    None = 0,
    LAN = 1,
    WAN = 2,
}
