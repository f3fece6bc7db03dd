namespace Corvel.Core;

/// <summary>One GET of the info start-up, polled once a frame.</summary>
public interface IInfoRequest : IDisposable
{
    bool IsDone { get; }

    /// <summary>Transport or HTTP error text; null on success.</summary>
    string? Error { get; }

    /// <summary>The body; null on failure.</summary>
    byte[]? Data { get; }

    /// <summary>The body as UTF-8 text; "" on failure.</summary>
    string Text { get; }
}
