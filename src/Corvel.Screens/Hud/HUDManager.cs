using System.Numerics;
using Corvel.Engine;
using Corvel.InfoCollect;

namespace Corvel.Core;

/// <summary>
/// The heads-up display: the canvas "HUD_ROOT" under the UI root, the seven HUD managers stepped each frame
/// (the dungeon-bound ones only while running), the overhead requests forwarded to the overhead manager, and
/// the world-to-screen conversion every actor-following element uses.
/// </summary>
[Manager]
public sealed partial class HUDManager
{
    public const string RootName = "HUD_ROOT";

    private static Transform? hudRoot;
    private static Canvas? canvas;

    static HUDManager() => ResetRegistry.Register(static () =>
    {
        hudRoot = null;
        canvas = null;
    });

    private bool isRunning;
    private NotificationManager.CommandCallback? cbCommand;

    /// <summary>Whether the HUD root exists (without making it).</summary>
    public static bool HasRoot => hudRoot.IsAlive();

    /// <summary>The HUD root "HUD_ROOT": a canvas at plane distance 100, sibling 1 under the UI root.</summary>
    public static Transform HUDRoot
    {
        get
        {
            if (!hudRoot.IsAlive())
            {
                var go = new SceneObject(RootName) { Layer = LayerMask.NameToLayer("UI") };
                var ui = UIRoot.Instance;
                canvas = ui.AddCanvas(go, 0);
                canvas.PlaneDistance = 100;
                go.Transform.SetParent(ui.RootTransform, false);
                go.Transform.SetSiblingIndex(1);
                hudRoot = go.Transform;
            }
            return hudRoot!;
        }
    }

    public static Canvas? HUDCanvas => canvas.IsAlive() ? canvas : null;

    /// <summary>Whether the dungeon-bound HUD managers are stepped.</summary>
    public bool IsRunning => isRunning;

    public void Init()
    {
        OverHeadManager.Instance.Init();
        FlynumManager.Instance.Init();
        BloodUIManager.Instance.Init();
        ScreenTextManager.Instance.Init();
        WarningTextManager.Instance.Init();
        ItemAddManager.Instance.Init();
        AttriShowTextManager.Instance.Init();
        InfoCollectionManager.Instance.Init();
        cbCommand ??= CbCommand;
        var bus = NotificationManager.Instance;
        foreach (var c in Commands)
        {
            bus.RemoveCommand(c, cbCommand);
            bus.AddCommand(c, cbCommand);
        }
    }

    private static readonly string[] Commands =
        [NoticeCommand.FULL_SCREEN_UI_OPEN, NoticeCommand.FULL_SCREEN_UI_ClOSE, NoticeCommand.UPDATE_ASPECTRATIO, NoticeCommand.RECONNECT_SUCCEED];

    public void Update()
    {
        WarningTextManager.Instance.Update();
        AttriShowTextManager.Instance.Update();
        ItemAddManager.Instance.Update();
        if (!isRunning) return;
        OverHeadManager.Instance.Update();
        FlynumManager.Instance.Update();
        BloodUIManager.Instance.Update();
        ScreenTextManager.Instance.Update();
    }

    public void OnEnter()
    {
        isRunning = true;
        OverHeadManager.Instance.OnEnter();
        FlynumManager.Instance.OnEnter();
        BloodUIManager.Instance.OnEnter();
        ScreenTextManager.Instance.OnEnter();
        WarningTextManager.Instance.OnEnter();
        ItemAddManager.Instance.OnEnter();
        AttriShowTextManager.Instance.OnEnter();
    }

    public void OnExit()
    {
        OverHeadManager.Instance.OnExit();
        BloodUIManager.Instance.OnExit();
        ScreenTextManager.Instance.OnExit();
        WarningTextManager.Instance.OnExit();
        ItemAddManager.Instance.OnExit();
        AttriShowTextManager.Instance.OnExit();
        FlynumManager.Instance.OnExit();
        isRunning = false;
    }

    public void Reset()
    {
        FlynumManager.Instance.Reset();
        OverHeadManager.Instance.Reset();
        BloodUIManager.Instance.Reset();
        ScreenTextManager.Instance.Reset();
        WarningTextManager.Instance.Reset();
        ItemAddManager.Instance.Reset();
        AttriShowTextManager.Instance.Reset();
        isRunning = false;
    }

    public void Destroy()
    {
        OverHeadManager.Instance.Shutdown();
        FlynumManager.Instance.OnDestroy();
        BloodUIManager.Instance.OnDestroy();
        ScreenTextManager.Instance.OnDestroy();
        WarningTextManager.Instance.OnDestroy();
        ItemAddManager.Instance.OnDestroy();
        AttriShowTextManager.Instance.OnDestroy();
        if (cbCommand != null && NotificationManager.HasInstance)
            foreach (var c in Commands) NotificationManager.Instance.RemoveCommand(c, cbCommand);
        canvas = null;
        hudRoot = null;
    }

    private void CbCommand(string command)
    {
        switch (command)
        {
            case NoticeCommand.FULL_SCREEN_UI_OPEN:
                if (HUDCanvas is { } c) c.Enabled = false;
                break;
            case NoticeCommand.FULL_SCREEN_UI_ClOSE:
                if (HUDCanvas is { } d) d.Enabled = true;
                break;
            case NoticeCommand.UPDATE_ASPECTRATIO:
                OverHeadManager.Instance.UpdateAspectRatio();
                ScreenTextManager.Instance.UpdateAspectRatio();
                FlynumManager.Instance.UpdateAspectRatio();
                break;
            case NoticeCommand.RECONNECT_SUCCEED:
                OnEnter();
                break;
        }
    }

    /// <summary>A full-screen panel opened: the flying numbers stop and clear, and the HUD stops running.</summary>
    public void DoWhenFullScreenUIOpen()
    {
        FlynumManager.Instance.OnExit();
        isRunning = false;
    }

    /// <summary>The full-screen panel closed: numbers and HUD run again (also outside a dungeon).</summary>
    public void DoWhenFullScreenUIClose()
    {
        FlynumManager.Instance.OnEnter();
        isRunning = true;
    }

    public static void ShowHUDName(Actor actor, EHUDType hudType) => OverHeadManager.Instance.ShowHUDName(actor, hudType);

    public static void HideHUDName(Actor actor) => OverHeadManager.Instance.HideHUDName(actor);

    public static void ResetShowHUDName(Actor? actor)
    {
        if (actor != null) OverHeadManager.Instance.ResetShowHUDName(actor);
    }

    public static void ResetShowHUDServerName(Actor? actor)
    {
        if (actor != null) OverHeadManager.Instance.ResetShowHUDServerName(actor);
    }

    /// <summary>Destroys every overhead (states, pools and panels).</summary>
    public void DestoryHUDName() => OverHeadManager.Instance.OnDestroy();

    /// <summary>The overhead type the actor asked for; None without an entry.</summary>
    public EHUDType GetHUDType(Actor actor) => OverHeadManager.Instance.GetActorHudState(actor)?.hudType ?? EHUDType.None;

    /// <summary>A world point as the UI camera's screen point, through the main camera's viewport; zero without either camera.</summary>
    public Vector3 ChangeWorldPosToScreenPos(Vector3 worldPos)
    {
        var cams = CamManager.Instance;
        var main = cams.MainCam;
        var ui = cams.UICam;
        if (main == null || ui == null) return Vector3.Zero;
        return ui.ViewportToScreenPoint(main.WorldToViewportPoint(worldPos));
    }

    /// <summary>False for an actor under the player's control; else whether its head is off the widened screen.</summary>
    public bool CanAutoRecycle(Actor act) => !act.IsUnderPlayControl && !act.IsOverHeadInsideScreen(1.1f);
}
