namespace Corvel.DevServer.GamePeer.Login;

/// <summary>The account the login script plays.</summary>
public sealed class LoginOptions
{
    public long RoleId { get; set; } = 10001;
    public string Nick { get; set; } = "银穹勇者";
    public int Level { get; set; } = 1;
    public int RoleType { get; set; } = 1;
    public int ServerId { get; set; } = 1;
    /// <summary>Seconds east of UTC the server's calendar runs on.</summary>
    public int TimeZone { get; set; } = 28800;
    /// <summary>The GM switch of the enter-game reply (off unless asked for: "--gm 1"); null leaves the field out.</summary>
    public int? GmEnable { get; set; } = 0;
    /// <summary>Refuse every session-level reconnect (the session expired on the server).</summary>
    public bool RefuseReconnect { get; set; }
    /// <summary>How far the server's clock runs ahead of this machine's.</summary>
    public long ServerClockOffsetMs { get; set; }
    /// <summary>
    /// How often the server's time is pushed once a role is in the game: within the client's gap (7 s) it never
    /// counts the server as silent on a live connection.
    /// </summary>
    public TimeSpan TimeSyncEvery { get; set; } = TimeSpan.FromSeconds(5);
}
