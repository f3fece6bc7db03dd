/*
 * Lists the values AES.ServerRes can take; it starts as Local.
 */
namespace Corvel.Core;

public enum EncodeServerRes
{
    Local = 0,
    Server = 1,
}
