using System.Numerics;
using Corvel.Core;
using Corvel.Engine;

namespace Corvel.Client.Tests.Hud;

/// <summary>
/// The HUD in a dungeon on the manual clock: a main camera at the origin looking down +Z, the UI root with its
/// camera, the HUD started and entered, and the demo layouts answering every panel request within its frame.
/// </summary>
public abstract class HudTestBase : ClientTestBase
{
    protected const double Frame = 0.0625;

    protected readonly Camera MainCam;

    protected HudTestBase()
    {
        MainUpdate.Create();
        HudPanels.RegisterTemplates();
        var root = UIRoot.Create();
        root.EnsureUICamera();
        root.UpdateScaleFactorBase(720, 1280);
        MainCam = new SceneObject("scene camera").AddComponent<Camera>();
        MainCam.FieldOfView = 60;
        CamManager.Instance.MainCam = MainCam;
        HUDManager.Instance.Init();
        HUDManager.Instance.OnEnter();
    }

    /// <summary>One frame: the engine, the panels, the HUD; then the lab answers what was asked for.</summary>
    protected void Frames(int n = 1, double frame = Frame)
    {
        for (int i = 0; i < n; i++)
        {
            Runtime.Step(frame);
            UICompInstanceManager.Instance.Update();
            HUDManager.Instance.Update();
            HudPanels.AnswerAll();
        }
    }

    /// <summary>A point straight ahead of the camera (on screen) or far to the side (off screen).</summary>
    protected static Vector3 OnScreen(float x = 0) => new(x, 0, 20);

    protected static readonly Vector3 OffScreen = new(500, 0, 20);

    protected static Actor Player(uint guid, Vector3 pos, string nick = "旅人")
    {
        var a = new Actor(guid) { ActData = new OnLinePlayerData(guid) { NickName = nick, Height = 2 } };
        a.Pos = pos;
        return a;
    }

    protected static Actor Monster(uint guid, Vector3 pos, ulong hp = 100, ulong max = 100)
    {
        var a = new Actor(guid) { ActData = new OnLineMonsterData(guid, null) { NickName = "怪物", Height = 2, HP = hp, MaxHP = max } };
        a.Pos = pos;
        return a;
    }
}
