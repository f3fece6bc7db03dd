namespace Corvel.DevServer.GamePeer.Chat;

/// <summary>What the chat script says, and how often.</summary>
public sealed class ChatOptions
{
    /// <summary>The world channel.</summary>
    public int ChannelType { get; set; } = 2;

    /// <summary>From the dungeon's start to the first line.</summary>
    public TimeSpan First { get; set; } = TimeSpan.FromSeconds(1);

    /// <summary>Between two lines.</summary>
    public TimeSpan Every { get; set; } = TimeSpan.FromSeconds(8);

    public long SenderId { get; set; } = 20002;

    public string SenderNick { get; set; } = "队友";

    /// <summary>
    /// The lines, taken in turn: rich text with an emoji and a link, as the game's chat carries it. A player's line
    /// keeps only those two tags; any other markup in it is shown as text.
    /// </summary>
    public List<string> Lines { get; } = new()
    {
        "打完了吗[016#01#demo_wink] [021#-1#查看背包中的物品#bag_1]",
        "我在副本门口等你[017#01#demo_blink] [016#-1#组队#team_1]",
    };
}
