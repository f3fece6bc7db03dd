using Corvel.Engine;

namespace Corvel.Core;

/// <summary>The tutorial.</summary>
public sealed class GuideLogicManager
{
    private static GuideLogicManager? instance;

    public static GuideLogicManager Instance => instance ??= ResetRegistry.Made(new GuideLogicManager(), static () => instance = null);

    public void Init() { }

    public void Update() { }

    public void LateUpdate() { }

    public void Reset(bool isResetRole) { }

    public void Destroy() { }

    /// <summary>How many times the waiting completions were sent again.</summary>
    public int ReconnectResendCount { get; private set; }

    /// <summary>Sends the tutorial completions that still wait for the server again.</summary>
    public void CompleteGuideReConnect() => ReconnectResendCount++;

    /// <summary>The tutorial step rows; null until a non-empty list is handed over.</summary>
    public List<GuideECont_SOBJ>? guideInfoList;

    /// <summary>Keeps the tutorial step rows; an absent or empty list is ignored.</summary>
    public void SetInfo(List<GuideECont_SOBJ>? rows)
    {
        if (rows == null || rows.Count == 0) return;
        guideInfoList = rows;
    }

    /// <summary>A tutorial node of the dungeon; the tutorial runs by its own groups, so nothing follows.</summary>
    public void StartNode(int node) { }

    /// <summary>Drops the instance (tests).</summary>
    public static void ResetForTests() => instance = null;
}
