namespace Corvel.Core;

/// <summary>
/// The host activity, reached by method name with at most one text argument. The answer is text (numbers and
/// truth values as their invariant text) or null for none. A failure is raised as an exception; the bridge catches it.
/// </summary>
public interface IHostActivity
{
    string? Invoke(string method, string? argument);
}
