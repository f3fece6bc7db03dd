namespace Corvel.DevServer.GamePeer.Fight;

/// <summary>
/// Holds each step of the actor show until whoever watches it lets the next one go, so a slow client sees every step
/// (the morph before the way back) however long it takes to draw one. Without it the show keeps its times.
/// </summary>
public sealed class ActorShowCue
{
    private readonly SemaphoreSlim released = new(0);

    /// <summary>Lets the next held step play (steps not yet reached play at once when they come).</summary>
    public void Next() => released.Release();

    /// <summary>Waits for a release while the session stays open; false once the client went away.</summary>
    internal async Task<bool> WaitAsync(PeerSession s)
    {
        // Looks at the session now and then, so a show whose client went away ends instead of waiting for ever.
        while (!await released.WaitAsync(TimeSpan.FromMilliseconds(250)).ConfigureAwait(false))
            if (!s.IsOpen) return false;
        return s.IsOpen;
    }
}
