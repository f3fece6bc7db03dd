namespace Corvel.Core;

/// <summary>One guild of the worship list.</summary>
public sealed class WorshipGuild
{
    public int guildId;
    public string guildName = "";
    public string signature = "";
}
