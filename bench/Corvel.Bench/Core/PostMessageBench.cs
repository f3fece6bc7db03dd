/*
 * Times single posts on the shared NotificationManager instance, which setup resets and fills with
 * handlers before measuring and cleanup resets again afterwards.
 */
using BenchmarkDotNet.Attributes;
using Corvel.Core;

namespace Corvel.Bench.Core;

/// <summary>Posting an event-bus message to 1, 10 and 50 handlers.</summary>
[MemoryDiagnoser]
public class PostMessageBench
{
    /// <summary>
    /// A string is already a reference, so passing it as object adds no boxing to the measured
    /// allocations.
    /// </summary>
    private readonly object payload = "actor";
    private NotificationManager bus = null!;
    private int calls;

    [Params(1, 10, 50)]
    public int Handlers { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        bus = NotificationManager.Instance;
        bus.Reset();
        for (int i = 0; i < Handlers; i++) bus.AddMessage(ENotificationInfo.NickNameChange, OnMessage);
        // Registered once, outside the loop, so PostCommand does not scale with Handlers as
        // PostMessage does.
        bus.AddCommand(NoticeCommand.PlayerDie, OnCommand);
    }

    [GlobalCleanup]
    public void Cleanup() => bus.Reset();

    private void OnMessage(int id, object? obj) => calls++;

    private void OnCommand(string command) => calls++;

    [Benchmark]
    public void PostMessage() => bus.PostMessage(ENotificationInfo.NickNameChange, payload);

    [Benchmark]
    public void PostCommand() => bus.PostCommand(NoticeCommand.PlayerDie);
}
