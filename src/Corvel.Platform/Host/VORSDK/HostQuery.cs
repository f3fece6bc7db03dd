namespace VORSDKLIB;

/// <summary>
/// A query of the mini-game host: the host answers <see cref="success"/> with its data, or <see cref="fail"/> with
/// its message. The caller may keep one query and give it another success handler for each call.
/// </summary>
public sealed class HostQuery<T>
{
    public Action<T>? success;
    public Action<string>? fail;
}
