using System.Diagnostics;
using System.Globalization;

namespace Corvel.EndToEnd.Tests.Combat;

/// <summary>
/// Key "1" on the demo road as a player uses it, with real mouse and keys (X input into the window): the slime is
/// chosen by a click on what stands over it (its blood bar, above its body), and one press fights it to its death.
/// </summary>
[Collection(ResourceInfoCollection.Name)]
public sealed class SkillPressWindowTests
{
    private const string Title = "Corvel skill press";

    // The window of a fresh ./play, and the tall one the other window tests use.
    [WindowTheory]
    [InlineData(450, 800)]
    [InlineData(720, 1280)]
    public async Task A_click_on_the_slimes_name_then_1_fights_the_slime_to_its_death(int w, int h)
    {
        await using var play = await WindowPlay.StartAsync("skill-press-" + w + "x" + h, Title, w, h);
        var run = play.Run;
        run.RunUntil(() => run.Fight.MonsterUid != 0 && ActorManager.Instance.GetActorByUID(run.Fight.MonsterUid) is { IsEntityCreated: true }, "the slime's model");
        var slime = ActorManager.Instance.GetActorByUID(run.Fight.MonsterUid)!;
        string display = Environment.GetEnvironmentVariable("DISPLAY")!;
        string window = DesktopScreen.Xdotool(display, "search", "--name", "^" + Title + "$").Split('\n')[0].Trim();
        // The pointer over the window: without a window manager the keys go where it is.
        DesktopScreen.Xdotool(display, "mousemove", "--window", window, "20", "300");
        run.RunFrames(3);

        // "d" walks the hero east towards the slime until it is his target (the ring under it, its name and bar over
        // it) well inside the part of the window on the screen.
        DesktopScreen.Xdotool(display, "keydown", "d");
        float start = Clock.Time;
        while (!(ReferenceEquals(BattleTargetManager.Instance.GetTarget(), slime) && Bar(slime) is { IsElemShowing: true } bar0
                 && bar0.GetRectTransform()!.WorldBounds() is var b && b.X > 40 && b.X + b.Width < w - 40 && b.Y > h - 1000))
        {
            Assert.True(Clock.Time - start < 20, "the slime never became the target: target " + BattleTargetManager.Instance.GetTarget()?.ActData?.NickName
                + ", hero at " + ActorManager.Instance.Player!.Pos + ", slime at " + slime.Pos + ", bar " + (Bar(slime)?.IsElemShowing.ToString() ?? "none"));
            run.RunFrames(1);
        }

        DesktopScreen.Xdotool(display, "keyup", "d");
        run.RunUntil(() => ActorManager.Instance.Player!.ActStateControl!.currentState != ECharactorStateECont.MoveState, "the hero standing");
        run.RunFrames(30);

        // Near the top of what stands over the slime (its name over its bar), above its head: outside its body on the
        // screen.
        var bar = Bar(slime)!.GetRectTransform()!.WorldBounds();
        var name = Hud(slime)!.GetElement(MonsterOverHeadComp.textID)!.GetRectTransform()!.WorldBounds();
        var over = name.Y + name.Height > bar.Y + bar.Height ? name : bar;
        var at = new Vector2(over.X + (over.Width / 2), over.Y + over.Height - 4);
        var head = HeadOnScreen(slime);
        Assert.True(at.Y > head.Y + 10, "the point " + at + " on the name " + name + " or the bar " + bar + " is not above the head at " + head);
        play.Shot("01_slime_and_its_bar");
        string x = ((int)at.X).ToString(CultureInfo.InvariantCulture), y = ((int)(h - at.Y)).ToString(CultureInfo.InvariantCulture);
        DesktopScreen.Xdotool(display, "mousemove", "--window", window, x, y);
        run.RunFrames(3);
        DesktopScreen.Xdotool(display, "mousedown", "1");
        run.RunFrames(3);
        DesktopScreen.Xdotool(display, "mouseup", "1");
        run.RunFrames(10);
        Assert.True(ReferenceEquals(slime, BattleTargetManager.Instance.GetManualTarget),
            "the click at " + at + " (the name at " + name + ", the bar at " + bar + ", the head at " + head + ", the foot at " + FootOnScreen(slime) + ") chose " + (BattleTargetManager.Instance.GetManualTarget?.ActData?.NickName ?? "nothing") + " (a ground mark: " + (GroundMark() != null) + ")");

        DesktopScreen.Xdotool(display, "keydown", "1");
        run.RunFrames(3);
        DesktopScreen.Xdotool(display, "keyup", "1");
        // Three hits take the slime's blood; one press casts them all.
        run.RunUntil(() => slime.IsDead, "the slime's death", TimeSpan.FromSeconds(30));
        play.Shot("02_slime_fought_to_its_death");
        var casts = run.Peer.Sessions.SelectMany(s => s.Received).Where(m => m.Id == (int)EProtocol.CastSkillReq)
            .Select(m => ProtobufTool.PDeserialize<CastSkillReq>(m.Body)!).ToList();
        Assert.True(casts.Count >= 3, "casts: " + casts.Count);
        Assert.All(casts, c => Assert.Equal(slime.GUID, c.targetId));
    }

    private static EffectRes? GroundMark() => BattleInputManager.Instance.screenCastRay?.GroundMarker;

    private static UICompInstance? Hud(Actor slime) => OverHeadManager.Instance.GetActorHudState(slime)?.hudUI?.hudComp;

    private static UIComponent? Bar(Actor slime) => Hud(slime)?.GetElement(MonsterOverHeadComp.picID);

    private static Vector3 FootOnScreen(Actor slime)
    {
        var cams = CamManager.Instance;
        return cams.UICam!.ViewportToScreenPoint(cams.MainCam!.WorldToViewportPoint(slime.Trans!.Position));
    }

    // Where the top of the slime's body stands on the screen, as a tap sees it.
    private static Vector3 HeadOnScreen(Actor slime)
    {
        var cams = CamManager.Instance;
        var head = slime.Trans!.Position + (slime.Trans.Up * slime.ActData.Height);
        return cams.UICam!.ViewportToScreenPoint(cams.MainCam!.WorldToViewportPoint(head));
    }
}
