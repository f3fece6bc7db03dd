using Corvel.Core;
using Corvel.Engine;

namespace Corvel.Client.Tests.Net;

/// <summary>
/// Start-up's warm-ups of the HTTP stack and the WebSocket go through their exchanges with their own one-shot servers
/// on the loopback: one that failed would warm nothing, and say nothing.
/// </summary>
public class WarmUpExchangeTests : RuntimeTestBase
{
    [Fact]
    public void The_http_warm_up_gets_its_answer() => Assert.True(WebRequest.WarmUp());

    [Fact]
    public async Task The_websocket_warm_up_sends_and_hears_a_message_and_is_closed_by_its_server() =>
        Assert.True(await ClientWebSocketConnection.WarmUpAsync());
}
