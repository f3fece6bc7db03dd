using System.Numerics;
using Corvel.Engine;

namespace Corvel.Core;

/// <summary>The small and big map renderer: two orthographic cameras looking down on the dungeon.</summary>
public sealed class MapRenderManager
{
    public const string BigMapCamName = "BigMapCamera";

    /// <summary>The usable part of the big-map viewport; positions outside read as (0, 0).</summary>
    public const float MinPercentX = 0.05f, MaxPercentX = 0.9f, MinPercentY = 0.05f, MaxPercentY = 0.98f;

    private static MapRenderManager? instance;

    public static MapRenderManager Instance => instance ??= ResetRegistry.Made(new MapRenderManager(), static () => instance = null);

    private Camera? bigMapCam;
    private Camera? smallMapCam;

    /// <summary>The map box (x and z, world units) the big-map camera stays in; null: unbounded.</summary>
    public (Vector2 min, Vector2 max)? mapBox;

    public Camera? BigMapCam => bigMapCam.IsAlive() ? bigMapCam : null;

    /// <summary>The small-map camera, set by the small map when it opens.</summary>
    public Camera? SmallMapCam
    {
        get => smallMapCam.IsAlive() ? smallMapCam : null;
        set => smallMapCam = value;
    }

    /// <summary>Whether the big map is the active one.</summary>
    public bool IsBigMap { get; private set; }

    public bool IsRendering { get; private set; }

    private Camera? ActiveCam => IsBigMap ? BigMapCam : SmallMapCam ?? BigMapCam;

    public void OnPreloadResLoaded() { }

    /// <summary>The box of the current dungeon's big map; null until one is set.</summary>
    public MapSizeVO? MapSize { get; private set; }

    /// <summary>A new scene: the previous scene's map data is forgotten.</summary>
    public void EnterScene()
    {
        MapSize = null;
        mapBox = null;
        MapVO = null;
    }

    /// <summary>The scene's map record; null until a scene with map data arrived.</summary>
    public MapVO? MapVO { get; private set; }

    /// <summary>The map record of the scene; one whose camera position is the zero vector has no map.</summary>
    public void SetMapVO(MapVO? mvo)
    {
        if (mvo == null || mvo.mapCamPos.LengthSquared() < 1e-10f) return;
        MapVO = mvo;
    }

    public void Update() { }

    public void LateUpdate() { }

    /// <summary>The big-map camera stays inside this box (x and z).</summary>
    public void SetMapSizeVO(MapSizeVO vo)
    {
        MapSize = vo;
        mapBox = (new Vector2(MathF.Min(vo.minVector.X, vo.maxVector.X), MathF.Min(vo.minVector.Z, vo.maxVector.Z)),
            new Vector2(MathF.Max(vo.minVector.X, vo.maxVector.X), MathF.Max(vo.minVector.Z, vo.maxVector.Z)));
    }

    /// <summary>Creates the big-map camera once.</summary>
    public void CreateFullMapCam()
    {
        if (BigMapCam != null) return;
        var go = new SceneObject(BigMapCamName);
        var cam = go.AddComponent<Camera>();
        cam.Orthographic = true;
        cam.OrthographicSize = 50f;
        go.Transform.EulerAngles = new Vector3(90f, 0f, 0f);
        go.Transform.Position = new Vector3(0f, 100f, 0f);
        bigMapCam = cam;
        IsRendering = true;
    }

    /// <summary>Ends map rendering and destroys both map cameras.</summary>
    public void Destroy()
    {
        IsRendering = false;
        IsBigMap = false;
        if (bigMapCam.IsAlive()) SceneObject.Destroy(bigMapCam.SceneObject);
        if (smallMapCam.IsAlive()) SceneObject.Destroy(smallMapCam.SceneObject);
        bigMapCam = null;
        smallMapCam = null;
    }

    /// <summary>Big-map state; centres the active map camera on the player.</summary>
    public void InitMapCameraPos()
    {
        IsBigMap = true;
        var player = ActorManager.Instance.Player;
        if (player != null) CentreOn(player.Pos);
    }

    /// <summary>Centres the active map camera on that dungeon point.</summary>
    public void SetMapCameraPosByNodeID(int nodeID)
    {
        var pos = DupDataManager.Instance.GetPosByID(nodeID);
        if (pos != Vector3.Zero) CentreOn(pos);
    }

    private void CentreOn(Vector3 world)
    {
        var cam = ActiveCam;
        if (cam == null) return;
        var p = cam.Transform.Position;
        cam.Transform.Position = Clamp(new Vector3(world.X, p.Y, world.Z));
    }

    /// <summary>Pans the big-map camera by a drag (x, and y on the ground's z), clamped to the map box.</summary>
    public void SetBigMapCameraPosOffect(Vector2 drag)
    {
        var cam = BigMapCam;
        if (cam == null) return;
        var p = cam.Transform.Position;
        cam.Transform.Position = Clamp(new Vector3(p.X + drag.X, p.Y, p.Z + drag.Y));
    }

    private Vector3 Clamp(Vector3 p)
    {
        if (mapBox is not { } box) return p;
        return new Vector3(Math.Clamp(p.X, box.min.X, box.max.X), p.Y, Math.Clamp(p.Z, box.min.Y, box.max.Y));
    }

    public void SetBigMapCameraPosition(Vector3 pos)
    {
        if (BigMapCam is { } cam) cam.Transform.Position = pos;
    }

    /// <summary>Euler angles in degrees.</summary>
    public void SetBigMapCameraRotation(Vector3 angle)
    {
        if (BigMapCam is { } cam) cam.Transform.EulerAngles = angle;
    }

    public void SetBigMapCameraSize(float size)
    {
        if (BigMapCam is { } cam) cam.OrthographicSize = size;
    }

    public void SetBigMapCameraFarClipPlane(float farClipPlane)
    {
        if (BigMapCam is { } cam) cam.FarClip = farClipPlane;
    }

    public Vector2 GetPercentInBigMapByNodeID(int nodeID) => GetPercentInBigMapByWorldPos(DupDataManager.Instance.GetPosByID(nodeID));

    /// <summary>Big-map viewport point of a world position; (0, 0) for the zero vector, without camera or outside the usable viewport.</summary>
    public Vector2 GetPercentInBigMapByWorldPos(Vector3 worldPos)
    {
        var cam = BigMapCam;
        if (cam == null || worldPos == Vector3.Zero) return Vector2.Zero;
        Matrix4x4.Invert(cam.Transform.WorldMatrix, out var toCam);
        var local = Vector3.Transform(worldPos, toCam);
        float halfH = cam.OrthographicSize, halfW = halfH * Aspect;
        var v = new Vector2(0.5f + local.X / (2f * halfW), 0.5f + local.Y / (2f * halfH));
        if (v.X < MinPercentX || v.X > MaxPercentX || v.Y < MinPercentY || v.Y > MaxPercentY) return Vector2.Zero;
        return v;
    }

    /// <summary>Walks the player to the ground point under that big-map viewport point; nothing without player.</summary>
    public void SetNavPercent(Vector2 percent, Action<bool>? callback)
    {
        var player = ActorManager.Instance.Player;
        var cam = BigMapCam;
        if (player == null || cam == null) return;
        float halfH = cam.OrthographicSize, halfW = halfH * Aspect;
        var world = cam.Transform.WorldMatrix;
        var origin = Vector3.Transform(new Vector3((percent.X - 0.5f) * 2f * halfW, (percent.Y - 0.5f) * 2f * halfH, 0f), world);
        var dir = Vector3.TransformNormal(Vector3.UnitZ, world);
        // The ray from the viewport point meets the player's ground height.
        var target = MathF.Abs(dir.Y) > 1e-4f ? origin + dir * ((player.Pos.Y - origin.Y) / dir.Y) : new Vector3(origin.X, player.Pos.Y, origin.Z);
        JumpPointManager.Instance.AddNavigationPos(target, callback);
    }

    private static float Aspect
    {
        get
        {
            int w = Screen.Width, h = Screen.Height;
            return w > 0 && h > 0 ? (float)w / h : 1f;
        }
    }
}
