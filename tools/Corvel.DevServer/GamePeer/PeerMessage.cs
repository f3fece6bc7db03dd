namespace Corvel.DevServer.GamePeer;

/// <summary>One message the client sent: its sequence number, id and body.</summary>
public sealed record PeerMessage(ushort Sequence, int Id, byte[] Body);
