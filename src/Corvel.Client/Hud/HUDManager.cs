using Corvel.Engine;

namespace Corvel.Core;

/// <summary>The HUD: overhead names, blood bars and flying numbers under the root "HUD_ROOT".</summary>
public sealed class HUDManager
{
    public const string RootName = "HUD_ROOT";

    private static HUDManager? instance;
    private static Transform? root;
    private readonly List<SceneObject> hudNames = new();
    private readonly Dictionary<uint, (EHUDType Style, SceneObject Go)> actorNames = new();

    public static HUDManager Instance => instance ??= ResetRegistry.Made(new HUDManager(), static () => instance = null);

    public static void ResetInstance() => instance = null;

    /// <summary>Whether the HUD root exists (without making it).</summary>
    public static bool HasRoot => root.IsAlive();

    /// <summary>The HUD root "HUD_ROOT", created on first use.</summary>
    public static Transform HUDRoot
    {
        get
        {
            if (!root.IsAlive())
            {
                var go = new SceneObject(RootName);
                SceneObject.KeepAcrossLoads(go);
                root = go.Transform;
            }
            return root;
        }
    }

    public int HUDNameCount => hudNames.Count;

    /// <summary>Whether the HUD runs (set when a dungeon is entered).</summary>
    public bool IsRunning { get; private set; }

    public void OnEnter() => IsRunning = true;

    /// <summary>Starts the text managers and listens for their messages.</summary>
    public void Init()
    {
        WarningTextManager.Instance.Init();
        AttriShowTextManager.Instance.Init();
        ScreenTextManager.Instance.Init();
    }

    /// <summary>Steps the warning and attribute texts every frame and the screen texts while the HUD runs.</summary>
    public void Update()
    {
        WarningTextManager.Instance.Update();
        AttriShowTextManager.Instance.Update();
        if (IsRunning) ScreenTextManager.Instance.Update();
    }

    public void OnExit()
    {
        WarningTextManager.Instance.OnExit();
        AttriShowTextManager.Instance.OnExit();
        ScreenTextManager.Instance.OnExit();
    }

    public void Reset()
    {
        WarningTextManager.Instance.Reset();
        AttriShowTextManager.Instance.Reset();
        ScreenTextManager.Instance.Reset();
    }

    public void Destroy()
    {
        WarningTextManager.Instance.OnDestroy();
        AttriShowTextManager.Instance.OnDestroy();
        ScreenTextManager.Instance.OnDestroy();
    }

    /// <summary>A full-screen panel opened: the flying numbers stop and clear, and the HUD stops running.</summary>
    public void DoWhenFullScreenUIOpen()
    {
        FlynumManager.Instance.OnExit();
        IsRunning = false;
    }

    /// <summary>The full-screen panel closed: numbers and HUD run again (also outside a dungeon).</summary>
    public void DoWhenFullScreenUIClose()
    {
        FlynumManager.Instance.OnEnter();
        IsRunning = true;
    }

    /// <summary>An overhead name under the HUD root.</summary>
    public SceneObject CreateHUDName(string text)
    {
        var go = new SceneObject(text);
        go.Transform.SetParent(HUDRoot, false);
        hudNames.Add(go);
        return go;
    }

    /// <summary>Destroys every overhead name and resets their count.</summary>
    public void DestoryHUDName()
    {
        foreach (var go in hudNames) SceneObject.Destroy(go);
        hudNames.Clear();
        actorNames.Clear();
    }

    /// <summary>Shows the actor's overhead name in that style (one per actor; a second call changes the style).</summary>
    public static void ShowHUDName(Actor actor, EHUDType hudType)
    {
        HUDManager m = Instance;
        if (m.actorNames.TryGetValue(actor.GUID, out var have))
        {
            m.actorNames[actor.GUID] = (hudType, have.Go);
            return;
        }
        m.actorNames[actor.GUID] = (hudType, m.CreateHUDName(actor.ActData?.NickName ?? ""));
    }

    public static void HideHUDName(Actor actor)
    {
        HUDManager m = Instance;
        if (!m.actorNames.Remove(actor.GUID, out var have)) return;
        m.hudNames.Remove(have.Go);
        SceneObject.Destroy(have.Go);
    }

    /// <summary>Actors whose overhead name is to be rebuilt with their current name and titles.</summary>
    public readonly HashSet<uint> nameResets = new();

    /// <summary>Actors whose overhead server name is to be rebuilt.</summary>
    public readonly HashSet<uint> serverNameResets = new();

    public static void ResetShowHUDName(Actor? actor)
    {
        if (actor != null && Instance.actorNames.ContainsKey(actor.GUID)) Instance.nameResets.Add(actor.GUID);
    }

    public static void ResetShowHUDServerName(Actor? actor)
    {
        if (actor != null && Instance.actorNames.ContainsKey(actor.GUID)) Instance.serverNameResets.Add(actor.GUID);
    }

    /// <summary>The style of the actor's overhead name; None without one.</summary>
    public EHUDType GetHUDType(Actor actor) => actorNames.TryGetValue(actor.GUID, out var have) ? have.Style : EHUDType.None;
}
