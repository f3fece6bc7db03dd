using System.Numerics;
using Corvel.Engine;

namespace Corvel.Core;

public enum EMapState
{
    None = 0,
    SmallMap = 1,
    BigMap = 2,
}

/// <summary>
/// The small and big map renderer: an orthographic camera looking down renders the scene's ground meshes and
/// marker quads from the command buffer "MapRender" into one temporary texture that the map element shows.
/// </summary>
[Manager]
public sealed partial class MapRenderManager
{
    public const string BigMapCamName = "fullmapCam";
    public const string SmallMapCamName = "smallmapCam";
    public const string BufferName = "MapRender";
    public const string MapLayerName = "Map";

    /// <summary>The usable part of the big-map viewport; positions outside read as (0, 0).</summary>
    public const float MinPercentX = 0.05f, MaxPercentX = 0.9f, MinPercentY = 0.05f, MaxPercentY = 0.98f;

    /// <summary>Markers farther than this many orthographic sizes from the camera (x or z) are not drawn.</summary>
    public const float MarkerReach = 1.4f;

    private MapVO? mapVO;
    private MapSizeVO mapSizeVO;
    private bool hasMapSize;
    private Camera? fullMapCam;
    private Camera? smallMapCam;
    private RenderTexture? renderTexture;
    private Material? walkableMeshMat, notWalkableMeshMat, playerMat, targetMat, bossMat, jumpPointMat, canTakeTaskMat, finishTaskMat;
    private Mesh? walkableMesh, notWalkableMesh, commonMesh;
    private EMapState currentMapState;
    private bool hasSetMapVo, hasSetRenTex, isRendering;
    private float camRotateAngle;
    private int renTexWidth, renTexHeight;
    private float mapHeight;
#pragma warning disable IDE1006 // the system's own name
    private readonly CommandBuffer m_buffer;
#pragma warning restore IDE1006

    public MapRenderManager() => m_buffer = new CommandBuffer(BufferName);

    public Camera? BigMapCam => fullMapCam.IsAlive() ? fullMapCam : null;

    public Camera? SmallMapCam => smallMapCam.IsAlive() ? smallMapCam : null;

    public CommandBuffer Buffer => m_buffer;

    public EMapState CurrentMapState => currentMapState;

    public bool IsRendering => isRendering;

    public bool HasSetMapVo => hasSetMapVo;

    public float CamRotateAngle => camRotateAngle;

    public float MapHeight => mapHeight;

    /// <summary>The texture both map cameras draw into; null until attached for the current state.</summary>
    public RenderTexture? MapRenderTexture => renderTexture;

    /// <summary>The box of the current dungeon's big map; null until one is set.</summary>
    public MapSizeVO? MapSize => hasMapSize ? mapSizeVO : null;

    /// <summary>The map box (x and z) the big-map camera stays in; null: unbounded.</summary>
    public (Vector2 min, Vector2 max)? mapBox => hasMapSize
        ? (new Vector2(MathF.Min(mapSizeVO.minVector.X, mapSizeVO.maxVector.X), MathF.Min(mapSizeVO.minVector.Z, mapSizeVO.maxVector.Z)),
            new Vector2(MathF.Max(mapSizeVO.minVector.X, mapSizeVO.maxVector.X), MathF.Max(mapSizeVO.minVector.Z, mapSizeVO.maxVector.Z)))
        : null;

    /// <summary>The scene's map record; the previous scene's stays until a scene with map data arrives.</summary>
    public MapVO? MapVO => mapVO;

    private Camera? ActiveCam => currentMapState switch
    {
        EMapState.SmallMap => SmallMapCam,
        EMapState.BigMap => BigMapCam,
        _ => null,
    };

    public void OnPreloadResLoaded()
    {
        Load(ref walkableMeshMat, "Map/bg/mapMat");
        Load(ref notWalkableMeshMat, "Map/bg/notWalkableMapMat");
        Load(ref playerMat, "Map/content/playerdirMat");
        Load(ref targetMat, "Map/content/enemyMat");
        Load(ref jumpPointMat, "Map/content/jumppointMat");
        Load(ref bossMat, "Map/content/bossMat");
        Load(ref canTakeTaskMat, "Map/content/canTakeTaskMat");
        Load(ref finishTaskMat, "Map/content/finishTaskMat");
    }

    private static void Load(ref Material? mat, string path)
    {
        if (!Asset.IsAlive(mat)) mat = ResourcesHelper.Load<Material>(path);
    }

    /// <summary>A new scene: no texture is attached until its map data arrives.</summary>
    public void EnterScene() => hasSetMapVo = false;

    /// <summary>The map record of the scene; one whose camera position is the zero vector has no map.</summary>
    public void SetMapVO(MapVO? mvo)
    {
        if (mvo == null || mvo.mapCamPos.LengthSquared() < 1e-10f) return;
        mapVO = mvo;
        DestroyMesh(ref walkableMesh);
        DestroyMesh(ref notWalkableMesh);
        walkableMesh = CreateMesh(mvo.walkableMeshPointArray, mvo.walkablePointIndex, "walkable");
        notWalkableMesh = CreateMesh(mvo.notWalkableMeshPointArray, mvo.notWalkablePointIndex, "notWalkable");
        mapHeight = mvo.mapCamPos.Y - 0.4f;
        DestroyMesh(ref commonMesh);
        commonMesh = CreateDetailMesh(-1f, 1f, 1f);
        hasSetMapVo = true;
    }

    private static void DestroyMesh(ref Mesh? mesh)
    {
        mesh?.Destroy();
        mesh = null;
    }

    /// <summary>
    /// A ground mesh with a flat colour from the middle of its material's texture. The record comes from the
    /// content server: triangles that do not come in threes or name a vertex outside the list refuse the mesh.
    /// </summary>
    public static Mesh? CreateMesh(Vector3[]? points, int[]? triangles, string name = "")
    {
        if (points == null || triangles == null) return null;
        if (triangles.Length % 3 != 0)
        {
            CustomDebug.LogError("[地图] map mesh " + name + ": " + triangles.Length + " indices do not make triangles");
            return null;
        }
        foreach (var i in triangles)
        {
            if ((uint)i < (uint)points.Length) continue;
            CustomDebug.LogError("[地图] map mesh " + name + ": index " + i + " is outside its " + points.Length + " vertices");
            return null;
        }
        var mesh = new Mesh("map_" + name) { Vertices = points };
        var uv = new Vector2[points.Length];
        Array.Fill(uv, new Vector2(0.5f, 0.5f));
        mesh.UV = uv;
        mesh.SetTriangles(triangles, 0);
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>A quad in the x-z plane from (min, min) to (max, max) times <paramref name="size"/>.</summary>
    public static Mesh CreateDetailMesh(float min, float max, float size)
    {
        var mesh = new Mesh("map_marker")
        {
            Vertices = [new Vector3(max, 0, max) * size, new Vector3(max, 0, min) * size, new Vector3(min, 0, min) * size, new Vector3(min, 0, max) * size],
            UV = [new Vector2(1, 0), new Vector2(0, 0), new Vector2(0, 1), new Vector2(1, 1)],
        };
        mesh.SetTriangles([1, 3, 0, 1, 2, 3], 0);
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>The big-map box of the dungeon; re-places the current camera and tells open map screens.</summary>
    public void SetMapSizeVO(MapSizeVO vo)
    {
        mapSizeVO = vo;
        hasMapSize = true;
        if (currentMapState == EMapState.SmallMap) UpdateCamForSmallMap();
        else if (currentMapState == EMapState.BigMap) UpdateCamForBigMap();
        NotificationManager.Instance.PostCommand("SetMapSizeVO");
    }

    public void Update() { }

    public void StartRender() => isRendering = true;

    public void EndRender()
    {
        isRendering = false;
        if (renderTexture != null) RenderTextureManager.Instance.ReleaseTemporary(renderTexture);
        renderTexture = null;
        if (BigMapCam is { } b) b.TargetTexture = null;
        if (SmallMapCam is { } s) s.TargetTexture = null;
    }

    /// <summary>
    /// The map element's state and size: attaches a texture of half that size. The small map makes its camera
    /// when missing (nothing else does, and the small map would stay empty).
    /// </summary>
    public void ChangeState(EMapState state, int width, int height)
    {
        hasSetRenTex = false;
        currentMapState = state;
        renTexWidth = width >> 1;
        renTexHeight = height >> 1;
        if (state == EMapState.SmallMap && SmallMapCam == null) CreateSmallMapCam();
        UpdateMapCam();
    }

    private void UpdateMapCam()
    {
        if (!isRendering || !hasSetMapVo || hasSetRenTex || mapVO == null || mapVO.mapCamSize == 0 || renTexWidth == 0 || renTexHeight == 0) return;
        if (currentMapState == EMapState.BigMap)
        {
            if (BigMapCam != null) PreRender();
        }
        else if (SmallMapCam != null)
        {
            PreRender();
            UpdateCamForSmallMap();
        }
    }

    private void PreRender()
    {
        var rt = RenderTextureManager.Instance;
        if (renderTexture != null && (renderTexture.Width != Math.Max(renTexWidth, RenderTextureManager.MinSide) || renderTexture.Height != Math.Max(renTexHeight, RenderTextureManager.MinSide)))
        {
            rt.ReleaseTemporary(renderTexture);
            renderTexture = null;
        }
        renderTexture ??= rt.GetTemporary(renTexWidth, renTexHeight, 24, RenderTextureFormat.ARGB32);
        if (ActiveCam is { } cam) cam.TargetTexture = renderTexture;
        hasSetRenTex = true;
    }

    /// <summary>Centred on the player and turned with the main camera's heading.</summary>
    public void UpdateCamForSmallMap()
    {
        var cam = SmallMapCam;
        var main = CamManager.Instance.MainCam;
        var player = ActorManager.Instance.Player;
        if (cam == null || main == null || player == null) return;
        var f = main.Transform.Forward;
        var flat = new Vector2(f.X, f.Z);
        var yaw = 0f;
        if (flat.Length() > 1e-5f)
        {
            flat = Vector2.Normalize(flat);
            yaw = MathF.Atan2(flat.X, flat.Y) * MathEx.Rad2Deg;
            if (yaw < 0) yaw += 360f;
        }
        camRotateAngle = yaw;
        var p = player.Pos;
        cam.Transform.Position = new Vector3(p.X, mapVO?.mapCamPos.Y ?? cam.Transform.Position.Y, p.Z);
        cam.Transform.EulerAngles = new Vector3(90f, yaw, 0f);
        cam.OrthographicSize = Config.smallMapSize;
    }

    /// <summary>Over the centre of the dungeon's map box, turned by its angle.</summary>
    public void UpdateCamForBigMap()
    {
        var cam = BigMapCam;
        if (cam == null || CamManager.Instance.MainCam == null || ActorManager.Instance.Player == null) return;
        camRotateAngle = mapSizeVO.angle;
        var c = (mapSizeVO.minVector + mapSizeVO.maxVector) * 0.5f;
        cam.Transform.Position = new Vector3(c.X, mapVO?.mapCamPos.Y ?? cam.Transform.Position.Y, c.Z);
        cam.Transform.EulerAngles = new Vector3(90f, mapSizeVO.angle, 0f);
        cam.OrthographicSize = ConstTable.BigMapSize();
    }

    /// <summary>Creates the big-map camera once and (re)applies its settings from the scene's map record.</summary>
    public void CreateFullMapCam()
    {
        var cam = BigMapCam ?? (fullMapCam = MakeCam(BigMapCamName));
        Apply(cam, true);
    }

    public void CreateSmallMapCam()
    {
        var cam = SmallMapCam ?? (smallMapCam = MakeCam(SmallMapCamName));
        Apply(cam, false);
    }

    private static Camera MakeCam(string name)
    {
        var go = new SceneObject(name);
        var cam = go.AddComponent<Camera>();

        // Without a scene map record: straight down from a default height.
        cam.OrthographicSize = 50f;
        go.Transform.EulerAngles = new Vector3(90f, 0f, 0f);
        go.Transform.Position = new Vector3(0f, 100f, 0f);
        return cam;
    }

    private void Apply(Camera cam, bool big)
    {
        cam.Depth = -10;
        cam.Orthographic = true;
        cam.Clear = CameraClear.SolidColor;
        cam.ClearColor = Color.Clear;
        cam.DepthTexture = false;
        cam.CullingMask = LayerMask.GetMask(MapLayerName);
        cam.EventMask = 0;
        cam.AllowHdr = false;
        cam.AllowMsaa = false;
        if (mapVO != null)
        {
            cam.OrthographicSize = big ? mapVO.mapCamSize : Config.smallMapSize;
            if (big) cam.Transform.Position = mapVO.mapCamPos;
            cam.FarClip = mapVO.mapCamFarClipPlane;
            cam.Transform.EulerAngles = mapVO.mapCamRotation;
        }
        else if (!big)
        {
            cam.OrthographicSize = Config.smallMapSize;
        }
        m_buffer.Clear();
        cam.RemoveCommandBuffer(CameraEvent.AfterForwardOpaque, m_buffer);
        cam.AddCommandBuffer(CameraEvent.AfterForwardOpaque, m_buffer);
    }

    /// <summary>Ends map rendering and destroys both map cameras; they are made again on the next request.</summary>
    public void Destroy()
    {
        EndRender();
        if (fullMapCam.IsAlive())
        {
            fullMapCam!.RemoveCommandBuffer(CameraEvent.AfterForwardOpaque, m_buffer);
            SceneObject.Destroy(fullMapCam.SceneObject);
        }
        if (smallMapCam.IsAlive())
        {
            smallMapCam!.RemoveCommandBuffer(CameraEvent.AfterForwardOpaque, m_buffer);
            SceneObject.Destroy(smallMapCam.SceneObject);
        }
        fullMapCam = null;
        smallMapCam = null;
        currentMapState = EMapState.None;
        m_buffer.Clear();
    }

    /// <summary>Big-map state; moves the big-map camera over the player, keeping its height.</summary>
    public void InitMapCameraPos()
    {
        currentMapState = EMapState.BigMap;
        var cam = BigMapCam;
        var player = ActorManager.Instance.Player;
        if (cam == null || player == null) return;
        var p = player.Pos;
        cam.Transform.Position = new Vector3(p.X, cam.Transform.Position.Y, p.Z);
    }

    /// <summary>Moves the active map camera over that dungeon point, keeping its height.</summary>
    public void SetMapCameraPosByNodeID(int nodeID)
    {
        var cam = ActiveCam ?? BigMapCam;
        if (cam == null) return;
        var pos = DupDataManager.Instance.GetPosByID(nodeID);
        cam.Transform.Position = new Vector3(pos.X, cam.Transform.Position.Y, pos.Z);
    }

    /// <summary>Pans the big map by a damped drag, clamped to the map box in x and z.</summary>
    public void SetBigMapCameraPosOffect(Vector2 drag)
    {
        var cam = BigMapCam;
        if (cam == null || drag.LengthSquared() < 1e-10f) return;
        var scale = Config.bigMapOffectScale;
        float x = drag.X - (drag.X / scale), y = drag.Y - (drag.Y / scale);
        var t = cam.Transform;
        var p = t.Position - ((x * t.Right) + (y * t.Up));
        if (hasMapSize)
        {
            p.X = Math.Clamp(p.X, MathF.Min(mapSizeVO.minVector.X, mapSizeVO.maxVector.X), MathF.Max(mapSizeVO.minVector.X, mapSizeVO.maxVector.X));
            p.Z = Math.Clamp(p.Z, MathF.Min(mapSizeVO.minVector.Z, mapSizeVO.maxVector.Z), MathF.Max(mapSizeVO.minVector.Z, mapSizeVO.maxVector.Z));
        }
        t.Position = p;
    }

    public void SetBigMapCameraPosition(Vector3 pos)
    {
        if (BigMapCam is { } cam) cam.Transform.Position = pos;
    }

    public Vector3 GetBigMapCameraPosition() => BigMapCam?.Transform.Position ?? Vector3.Zero;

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
        if (cam == null || worldPos.LengthSquared() < 1e-10f) return Vector2.Zero;
        var v = cam.WorldToViewportPoint(worldPos);
        if (v.X < MinPercentX || v.X > MaxPercentX || v.Y < MinPercentY || v.Y > MaxPercentY) return Vector2.Zero;
        return new Vector2(v.X, v.Y);
    }

    /// <summary>Walks the player to the navigation-mesh point below a tapped big-map point.</summary>
    public void SetNavPercent(Vector2 percent, Action<bool>? callback)
    {
        var player = ActorManager.Instance.Player;
        if (player == null || player.ActEntity == null || !player.ActEntity.IsAlive()) return;
        var point = Vector3.Zero;
        if (BigMapCam is { } cam)
        {
            point = cam.ViewportToWorldPoint(new Vector3(percent.X, percent.Y, 0f));
            point.Y = player.Pos.Y + 20f;
        }
        if (point.LengthSquared() < 1e-10f) return;
        JumpPointManager.Instance.AddNavigationPos(NavmeshManager.Instance.RayCastHitNavmesh(point), callback);
    }

    /// <summary>Refills the command buffer with the markers and the ground meshes of the current state.</summary>
    public void LateUpdate()
    {
        if (!isRendering || mapVO == null || mapVO.mapCamPos.LengthSquared() < 1e-10f) return;
        m_buffer.Clear();
        if (currentMapState == EMapState.BigMap)
        {
            DrawPlayer(true);
            DrawJumpPoints(true);
            DrawTasks(TaskManager.Instance.GetAcceptableTask(), canTakeTaskMat, true);
            DrawTasks(TaskManager.Instance.GetFinishedTask(), finishTaskMat, true);
            DrawNavLine();
        }
        else if (currentMapState == EMapState.SmallMap)
        {
            DrawPlayer(false);
            DrawMonsters();
            DrawJumpPoints(false);
            DrawTasks(TaskManager.Instance.GetAcceptableTask(), canTakeTaskMat, false);
            DrawTasks(TaskManager.Instance.GetFinishedTask(), finishTaskMat, false);
        }
        else
        {
            return;
        }
        var ground = Matrix4x4.CreateTranslation(0f, 1f, 0f);
        if (notWalkableMesh != null && notWalkableMeshMat != null) m_buffer.DrawMesh(notWalkableMesh, ground, notWalkableMeshMat);
        if (walkableMesh != null && walkableMeshMat != null) m_buffer.DrawMesh(walkableMesh, ground, walkableMeshMat);
    }

    private void DrawPlayer(bool big)
    {
        var player = ActorManager.Instance.Player;
        if (player?.Trans is not { } t) return;
        var p = player.Pos;
        DrawDetailMesh(new Vector3(p.X, mapHeight - 2f, p.Z), t.EulerAngles.Y - 45f, big ? 0.025f : 0.1f, playerMat);
    }

    private void DrawMonsters()
    {
        var monsters = ActorManager.Instance.GetActorsByType(EActorType.Monster);
        for (var i = 0; i < monsters.Count; i++)
        {
            var m = monsters[i];
            if (m.IsDestroy || m.IsDead || m.IsUnderPlayControl || m.ActData is not OnLineMonsterData data) continue;
            var p = m.Pos;
            var boss = data.IsBoss();
            DrawDetailMesh(new Vector3(p.X, mapHeight - 3f, p.Z), boss ? camRotateAngle + 90f : 0f, 0.1f, boss ? bossMat : targetMat);
        }
    }

    private void DrawJumpPoints(bool big)
    {
        if (DupDataManager.Instance.GetAllTransferPoint() is not { } points) return;
        foreach (var p in points) DrawDetailMesh(new Vector3(p.X, mapHeight - 1f, p.Z), 0f, big ? 0.05f : 0.2f, jumpPointMat);
    }

    private void DrawTasks(List<TaskItem>? tasks, Material? mat, bool big)
    {
        if (tasks == null) return;
        var dup = LevelManager.Instance.CurrentDupID;
        for (var i = 0; i < tasks.Count; i++)
        {
            var task = tasks[i];
            if (task.mapId != dup) continue;
            DrawDetailMesh(new Vector3(task.taskPos.X, mapHeight - 1f, task.taskPos.Z), camRotateAngle + 90f, big ? 0.025f : 0.1f, mat);
        }
    }

    /// <summary>The dotted path from the player through the way points, with the end marker at the last.</summary>
    private void DrawNavLine()
    {
        var player = ActorManager.Instance.Player;
        if (player?.NavAgent?.Path is not { Count: > 0 } path) return;
        var from = player.Pos;
        var first = true;
        var last = Vector3.Zero;
        foreach (var wp in path)
        {
            DrawLine(from, wp, !first);
            first = false;
            from = last = wp;
        }
        DrawDetailMesh(new Vector3(last.X, mapHeight - 4f, last.Z), 0f, 0.04f, targetMat);
    }

    private void DrawLine(Vector3 a, Vector3 b, bool addLerpPoint)
    {
        var cam = ActiveCam;
        if (cam == null) return;
        var s = cam.OrthographicSize * 0.035f;
        var ab = new Vector2(b.X - a.X, b.Z - a.Z);
        var dist = ab.Length();
        var n = s > 0 ? (int)MathF.Floor(dist / s) : 0;
        var y = mapHeight - 5f;
        var t = Clock.Time;
        if (n == 0)
        {
            DrawDetailMesh(new Vector3(b.X, y, b.Z), 0f, DotScale(0, t), targetMat);
            return;
        }
        var d = dist > 1e-5f ? ab / dist : Vector2.Zero;
        for (var i = 0; i < n; i++)
        {
            DrawDetailMesh(new Vector3(b.X - (i * s * d.X), y, b.Z - (i * s * d.Y)), 0f, DotScale(i, t), targetMat);
        }
        if (!addLerpPoint) return;
        var lastDot = new Vector2(b.X - ((n - 1) * s * d.X), b.Z - ((n - 1) * s * d.Y));
        var gap = Vector2.Distance(lastDot, new Vector2(a.X, a.Z));
        if (gap <= 0.05f * s) return;
        var mid = (lastDot + new Vector2(a.X, a.Z)) * 0.5f;
        DrawDetailMesh(new Vector3(mid.X, y, mid.Y), 0f, DotScale(n, t), targetMat);
    }

    public static float DotScale(int i, float t) => (0.65f + (0.35f * MathF.Sin(((0.3f * i) + (3f * t)) % MathF.PI))) * 0.02f;

    /// <summary>A marker quad of constant size on the texture; skipped beyond 1.4 orthographic sizes from the camera.</summary>
    private void DrawDetailMesh(Vector3 position, float yaw, float scale, Material? material)
    {
        var cam = ActiveCam;
        if (cam == null || commonMesh == null || material == null) return;
        var size = cam.OrthographicSize;
        var c = cam.Transform.Position;
        if (MathF.Abs(position.X - c.X) > MarkerReach * size || MathF.Abs(position.Z - c.Z) > MarkerReach * size) return;
        var k = 2f * size * scale;
        var m = Matrix4x4.CreateScale(k) * Matrix4x4.CreateRotationY(yaw * MathEx.Deg2Rad) * Matrix4x4.CreateTranslation(position);
        m_buffer.DrawMesh(commonMesh, m, material);
    }
}
