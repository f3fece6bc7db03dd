using Corvel.Engine;

namespace Corvel.Core;

/// <summary>Device input: touch, mouse and keyboard. Owns the touch dispatcher the UI registers its areas with.</summary>
public sealed class InputManager
{
    private static InputManager? instance;

    public static InputManager Instance => instance ??= ResetRegistry.Made(new InputManager(), static () => instance = null);

    /// <summary>While false the per-frame step does nothing.</summary>
    public bool isActive = true;

    /// <summary>The one touch dispatcher; the pointer devices hand it presses, moves and releases.</summary>
    public UISelection? uiSelection;

    public InputManager()
    {
        uiSelection = new UISelection();
        uiSelection.Init();
    }

    public void Init() { }

    public void Update()
    {
        if (!isActive) return;
        // The AI input device: the battle-target bookkeeping once per frame.
        PlayerIToAController.Instance.PlayerAIPerFrame();
    }

    public void RegistUITrigger(UITriggerAera area) => uiSelection?.RegistUITriggerAera(area);

    public void RemoveUITrigger(string id) => uiSelection?.RemoveUITriggerAera(id);

    public void RemoveUITrigger(UITriggerAera area) => uiSelection?.RemoveUITriggerAera(area);

    public UITriggerAera? GetUiTriggerArea(string triggerId) => uiSelection?.GetTriggerArea(triggerId);

    public void Destroy()
    {
        uiSelection?.Destroy();
        instance = null;
    }
}
