using Corvel.Core;
using Corvel.Engine;

namespace Corvel.MiniGame;

/// <summary>One arrow on its pooled panel: the arrow element, where it ends and what it hits with.</summary>
[Corvel.Script.LuaClass]
public sealed class Bullet : Behaviour
{
    public const string ArrowElementId = "bullet";

    // Components come onto objects through the object, never free-standing from Lua.
    [Corvel.Script.LuaHide] public Bullet() { }

    public float targetPos;
    public int atk;
    public UIComponent? UINode;
    public UICompInstance? uICompInstance;

    /// <summary>In the archer's live list: walks over a snapshot skip arrows ended since it was taken.</summary>
    [Corvel.Script.LuaHide]
    public bool IsLive { get; internal set; }

    public void Init(float _targetPos, int _atk, UICompInstance? _uICompInstance)
    {
        uICompInstance = _uICompInstance;
        UINode = _uICompInstance?.GetElement(ArrowElementId);
        if (UINode == null && _uICompInstance != null)
            CustomDebug.LogError("[MiniGame] panel " + _uICompInstance.CustomId + " has no element '" + ArrowElementId + "'");
        targetPos = _targetPos;
        atk = _atk;
    }

    public void SetImage(string? spritePath) => UINode?.SetImage(spritePath);

    public void Recyle()
    {
        UINode?.Hide();
        UICompInstanceManager.Instance.Recycle(uICompInstance);
    }
}
