namespace Corvel.EndToEnd.Tests.Road;

/// <summary>
/// The whole road as a player meets it, in one headless run against the loopback peers and the built demo content,
/// input scripted through the engine (<see cref="RoadPlay"/>): login, the demo dungeon, a walk, a cast and the
/// automatic fight to the kill, the drop picked up and its notice, the bag brought back by the main-screen icon, the
/// chat line from the peer, the own bar and the overheads over player, monster and NPC, and the bow game opened from
/// the main panel and closed back into the dungeon.
/// </summary>
[Collection(ResourceInfoCollection.Name)]
public sealed class RoadEndToEndTests
{
    [Fact]
    public async Task The_road_login_dungeon_walk_fight_pick_up_notice_icon_panel_chat_hud_and_the_bow_game_back_to_the_dungeon()
    {
        var road = new RoadPlay();
        await using var run = await StartUpRun.StartAsync(road.ListenInTheFirstScene);
        road.Play();
    }
}
