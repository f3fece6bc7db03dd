namespace Corvel.Engine;

/// <summary>
/// Anything a task can wait for: the task resumes in the first frame (after the one it yielded in) in which
/// <see cref="KeepWaiting"/> is false. Web requests, asynchronous loads and other tasks implement it.
/// </summary>
public interface IYieldInstruction
{
    bool KeepWaiting { get; }
}
