using CusProtobuf;
using Corvel.DevServer.GamePeer.Dungeon;
using Corvel.DevServer.GamePeer.Login;

namespace Corvel.DevServer.GamePeer.Chat;

/// <summary>
/// The world channel for the demo: once a dungeon runs, a chat line from another role arrives on a timer
/// (<c>ChannelChatMsgRsp</c>), one timer per connection, until the connection goes.
/// </summary>
public sealed class ChatScript
{
    public const int ChannelChatMsgRsp = 1004;

    private readonly object gate = new();
    private readonly HashSet<PeerSession> talking = new();
    private int sent;

    public ChatScript(ChatOptions? options = null) => Options = options ?? new ChatOptions();

    public ChatOptions Options { get; }

    /// <summary>Lines sent so far, over every connection.</summary>
    public int Sent => Volatile.Read(ref sent);

    public void Install(DungeonScript dungeonScript) => dungeonScript.Started += OnStarted;

    private Task OnStarted(PeerSession s, int dup)
    {
        lock (gate)
            if (!talking.Add(s)) return Task.CompletedTask;
        _ = TalkAsync(s);
        return Task.CompletedTask;
    }

    private async Task TalkAsync(PeerSession s)
    {
        try
        {
            await Task.Delay(Options.First).ConfigureAwait(false);
            for (int i = 0; s.IsOpen; i++)
            {
                await s.SendAsync(ChannelChatMsgRsp, PeerCodec.Encode(Line(i))).ConfigureAwait(false);
                Interlocked.Increment(ref sent);
                await Task.Delay(Options.Every).ConfigureAwait(false);
            }
        }
        catch (Exception e) when (e is System.Net.WebSockets.WebSocketException or ObjectDisposedException or OperationCanceledException)
        {
            // The connection went away: a new one gets its own timer once its dungeon starts.
        }
        finally
        {
            lock (gate) talking.Remove(s);
        }
    }

    private CusProtobuf.ChannelChatMsgRsp Line(int i)
    {
        var rsp = new CusProtobuf.ChannelChatMsgRsp { channelType = Options.ChannelType };
        rsp.msgList.Add(new PChatMsg
        {
            sender = new PPlayerInfo { playerId = Options.SenderId, nick = Options.SenderNick },
            sendTime = (int)DateTimeOffset.UtcNow.ToUnixTimeSeconds(),
            content = new PChatContent { text = Options.Lines[i % Options.Lines.Count] },
        });
        return rsp;
    }
}
