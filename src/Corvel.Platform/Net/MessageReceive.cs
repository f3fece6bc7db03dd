namespace Corvel.Core;

/// <summary>One call per complete received message; the body belongs to the receiver.</summary>
public delegate void MessageReceive(int protoID, byte[] info);
