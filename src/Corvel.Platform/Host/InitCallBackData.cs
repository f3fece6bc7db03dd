namespace Corvel.Core;

/// <summary>The publisher SDK's start-up data; the client reads only the partner id.</summary>
public sealed class InitCallBackData
{
    public string? game_id;
    public string? partner_id;
    public string? game_pkg;
    public string? platform;
    public string? openid;
    public string? openkey;
    public string? appid;
}
