namespace Corvel.DevServer;

/// <summary>One request the publisher stub received: its method field, its fields and whether its sign checked.</summary>
public sealed record PublisherRequest(string Method, IReadOnlyDictionary<string, string> Fields, bool SignOk);
