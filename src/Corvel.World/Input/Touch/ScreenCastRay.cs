using System.Numerics;
using Corvel.Engine;

namespace Corvel.Core;

/// <summary>
/// Turns a tap on the 3D scene into a hero action: select the actor under the finger, walk to the tapped ground
/// point, or, for a second tap close in time and place, the double-click action. Taps arrive as the joystick's
/// <see cref="ENotificationInfo.JoyStickClick"/> and as releases of its own full-screen area "Touch3DScene".
/// </summary>
public sealed class ScreenCastRay : Behaviour
{
    /// <summary>The last single tap; empty when its time is 0 and its position (0, 0).</summary>
    public readonly record struct ClickGroundRecord(float time, Vector2 screenPos)
    {
        public bool IsEmpty => time == 0f && screenPos.LengthSquared() < 1e-10f;
    }

    public const string screenTriggerID = "Touch3DScene";

    /// <summary>Actor kinds a tap tries, in this order, before the ground.</summary>
    private static readonly EActorType[] PickOrder =
    {
        EActorType.Monster, EActorType.OnLinePlayer, EActorType.Npc, EActorType.Collection, EActorType.Stone,
    };

    public ClickGroundRecord lastGroundPosClick;
    public float doubleClickMaxTime;
    public float doubleClickMaxDis;

    private UITriggerAera? area;
    private bool listening;
    private readonly NotificationManager.MessageCallback onJoyStickClick;
    private readonly UITriggerAera.TriggerCallback onRelease;
    private readonly UISelection.ZoomCallback onZoom;

    public ScreenCastRay()
    {
        doubleClickMaxTime = 0.3f;
        onJoyStickClick = OnJoyStickCkick;
        onRelease = OnRelease;
        onZoom = OnZoom;
    }

    /// <summary>Whether the full-screen area and the zoom callback are registered.</summary>
    public bool IsEnabled => area != null;

    public void Init()
    {
        doubleClickMaxDis = Screen.Height * 0.1f;
        if (listening) return;
        NotificationManager.Instance.AddMessage(ENotificationInfo.JoyStickClick, onJoyStickClick);
        listening = true;
    }

    protected override void OnDestroy()
    {
        Disable();
        if (!listening) return;
        if (NotificationManager.HasInstance) NotificationManager.Instance.RemoveMessage(ENotificationInfo.JoyStickClick, onJoyStickClick);
        listening = false;
    }

    public void ChangeState(bool active)
    {
        if (active) Enable();
        else Disable();
    }

    /// <summary>Registers the area and the zoom callback; a second call keeps the first (one tap, one answer).</summary>
    public void Enable()
    {
        if (area != null) return;
        area = new UITriggerAera();
        area.SetFullScreenAera(screenTriggerID, UISelectionDepth.DEPTH_SCREEN_TO_SCENE_RAY);
        area.SetDelegate(null, null, onRelease);
        area.SetActive(true);
        var input = InputManager.Instance;
        input.RegistUITrigger(area);
        input.RegistZoomEvent(onZoom);
    }

    public void Disable()
    {
        if (area == null) return;
        var input = InputManager.Instance;
        input.RemoveUITrigger(area);
        input.RemoveZoomEvent(onZoom);
        area = null;
    }

    public void OnJoyStickCkick(int messageID, object? content)
    {
        if (content is Vector2 pos) DealClickScreenEvent(pos);
    }

    public void OnRelease(string? id, Vector2 pos)
    {
        if (id == screenTriggerID) DealClickScreenEvent(pos);
    }

    public void OnZoom(float deltaValue) => PlayerIToAController.Instance.Zoom(deltaValue);

    public void DealClickScreenEvent(Vector2 pos)
    {
        var hero = PlayerIToAController.Instance;
        if (IsDoubleClick(pos))
        {
            if (FindPointOnGround(pos, out var rushTo)) hero.DoubleClickGround(rushTo);
            lastGroundPosClick = default;
            return;
        }

        Actor? picked = null;
        for (int i = 0; i < PickOrder.Length && picked == null; i++) picked = FindIfClickActor(PickOrder[i], pos);
        if (picked != null) hero.SelectActor(picked);
        else if (FindPointOnGround(pos, out var ground))
        {
            hero.ClickGround(ground);
            ShowGroundMarker(ground);
        }
        else if (FindPointOnPlane(pos, out var beyond))
        {
            // No mesh near the tapped spot: the hero stays, and the mark says the spot is out of his reach.
            ShowBlockedMarker(beyond);
        }
        lastGroundPosClick = new ClickGroundRecord(Clock.Time, pos);
    }

    /// <summary>The effect left where a ground tap sends the hero, and how long it stays (seconds).</summary>
    public const string groundMarkerFx = "fx_click_ground";
    public const float groundMarkerTime = 0.8f;

    /// <summary>The effect left where a tap meets the ground out of the hero's reach (no mesh near it).</summary>
    public const string blockedMarkerFx = "fx_click_blocked";

    /// <summary>The marker now standing at the last tapped ground point, or null once it has gone back to the pool.</summary>
    public EffectRes? GroundMarker => Live(groundMarker, groundMarkerUid);

    /// <summary>The marker now standing where the last tap found no way, or null once it has gone back to the pool.</summary>
    public EffectRes? BlockedMarker => Live(blockedMarker, blockedMarkerUid);

    private EffectRes? groundMarker, blockedMarker;
    private uint groundMarkerUid, blockedMarkerUid;

    private static EffectRes? Live(EffectRes? m, uint uid) =>
        m is { Status: > EffectStatus.Destoryed and < EffectStatus.Stop } && m.UID == uid ? m : null;

    // A short-lived mark at the destination, so the player sees where the tap sends the hero; a new tap moves it.
    private void ShowGroundMarker(Vector3 ground) => ShowMarker(groundMarkerFx, ground, ref groundMarker, ref groundMarkerUid);

    private void ShowBlockedMarker(Vector3 at) => ShowMarker(blockedMarkerFx, at, ref blockedMarker, ref blockedMarkerUid);

    // One mark of either kind at a time: the next tap's mark takes the last one's place.
    private void ShowMarker(string fx, Vector3 at, ref EffectRes? slot, ref uint uid)
    {
        var effects = EffectManager.Instance;
        effects.RecycleEffect(GroundMarker);
        effects.RecycleEffect(BlockedMarker);
        groundMarker = blockedMarker = null;
        slot = effects.CreateSceneEffect(fx, at, Vector3.One, Quaternion.Identity);
        if (slot == null) return;
        slot.PlayLastTime = groundMarkerTime;
        uid = slot.UID;
    }

    public bool IsDoubleClick(Vector2 pos)
    {
        var last = lastGroundPosClick;
        if (last.IsEmpty) return false;
        float dt = Clock.Time - last.time;
        return dt > 0f && dt <= doubleClickMaxTime && Vector2.Distance(pos, last.screenPos) <= doubleClickMaxDis;
    }

    /// <summary>The hit actor of that kind nearest the camera by its foot; the first found keeps a tie.</summary>
    public Actor? FindIfClickActor(EActorType actorType, Vector2 pos)
    {
        var list = ActorManager.Instance.GetActorsByType(actorType);
        if (list == null) return null;
        Actor? best = null;
        float bestDepth = float.MaxValue;
        for (int i = 0; i < list.Count; i++)
        {
            var a = list[i];
            if (a.IsUnderPlayControl || !a.CanBeClickSelected()) continue;
            float d = IsActorSelect(a, pos);
            if (d > -1f && d < bestDepth)
            {
                best = a;
                bestDepth = d;
            }
        }

        return best;
    }

    /// <summary>
    /// The foot's depth when pos lies in the actor's screen box (foot to head, widened by its radius) or on what its
    /// overhead shows (the name and the blood bar stand above the head, and a player taps them to mean the actor), else
    /// -1. An actor without height, or whose foot is behind the camera, projects to no box and is not hit.
    /// </summary>
    public float IsActorSelect(Actor actor, Vector2 pos)
    {
        var t = actor.Trans;
        var cams = CamManager.Instance;
        var main = cams.MainCam;
        var ui = cams.UICam;
        if (t == null || main == null || ui == null) return -1f;
        float height = actor.ActData.Height;
        if (!(height > 0f)) return -1f;
        var foot = t.Position;
        var head = foot + (t.Up * height);
        var fv = main.WorldToViewportPoint(foot);
        var hv = main.WorldToViewportPoint(head);
        if (!(fv.Z > 0f) || !(hv.Z > 0f)) return -1f;
        var f = ui.ViewportToScreenPoint(fv);
        var h = ui.ViewportToScreenPoint(hv);
        float r = actor.ActData.Radius * (h.Y - f.Y) / height;
        bool hit = pos.X >= MathF.Min(f.X, h.X) - r && pos.X <= MathF.Max(f.X, h.X) + r && pos.Y >= f.Y && pos.Y <= h.Y;
        return hit || WorldSeams.Feedback?.OverheadCovers(actor, pos) == true ? fv.Z : -1f;
    }

    /// <summary>
    /// The navigation mesh's point under a screen point, on the plane at the own player's height. None without the
    /// player or the main camera, for a ray that does not come down to that plane, or when no mesh answers.
    /// </summary>
    public bool FindPointOnGround(Vector2 pos, out Vector3 point)
    {
        point = Vector3.Zero;
        if (!FindPointOnPlane(pos, out var onPlane)) return false;
        var nav = NavmeshManager.Instance.FindNearestPt(onPlane);
        if (!AIVector.IsSet(nav)) return false;
        point = nav;
        return true;
    }

    /// <summary>
    /// Where the ray under a screen point comes down to the plane at the own player's height; none without the player
    /// or the main camera, or for a ray that does not come down to that plane.
    /// </summary>
    public bool FindPointOnPlane(Vector2 pos, out Vector3 point)
    {
        point = Vector3.Zero;
        var player = ActorManager.Instance.Player;
        var cam = CamManager.Instance.MainCam;
        if (player == null || cam == null) return false;
        // Through the viewport: touches are screen pixels, whatever texture the main camera draws into.
        var viewport = new Vector3(pos.X / Math.Max(1, Screen.Width), pos.Y / Math.Max(1, Screen.Height), 1f);
        Vector3 c, d;
        if (cam.Orthographic)
        {
            // Parallel rays: from the point under the finger along the view (the camera's own position would aim
            // every tap down the line through the screen's centre).
            c = cam.ViewportToWorldPoint(viewport with { Z = 0f });
            d = cam.Transform.Forward;
        }
        else
        {
            c = cam.Transform.Position;
            d = cam.ViewportToWorldPoint(viewport) - c;
        }

        float len = d.Length();
        if (len < 1e-5f) return false;
        d /= len;
        float down = -d.Y;
        float drop = c.Y - player.Pos.Y;
        if (down <= 1e-6f || drop < 0f) return false;
        float t = drop / down;
        point = c + (d * t);
        return true;
    }
}
