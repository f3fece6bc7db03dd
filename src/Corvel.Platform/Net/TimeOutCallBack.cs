/*
 * Declares a callback type that takes no arguments and returns nothing.
 */
namespace Corvel.Core;

public delegate void TimeOutCallBack();
