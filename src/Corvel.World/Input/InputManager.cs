using Corvel.Engine;

namespace Corvel.Core;

/// <summary>
/// Owns the input devices: the pointer (mouse, or touches on the web resource platform) feeds the touch dispatcher
/// <see cref="UISelection"/>, the keyboard and the AI tick feed <see cref="PlayerIToAController"/>. The UI registers its
/// touch areas and pinch-zoom callbacks here.
/// </summary>
[Manager]
public sealed partial class InputManager
{
    /// <summary>The pointer device.</summary>
    public AbstractInput? input;

    /// <summary>The one touch dispatcher; made with the manager so areas may register before the devices exist.</summary>
    public UISelection? uiSelection;

    public KeyboardInput? keyboardInput;

    public AIInput? aiInput;

    /// <summary>While false the per-frame step does nothing (the GM console clears it while shown).</summary>
    public bool isActive = true;

    public InputManager()
    {
        uiSelection = new UISelection();
        uiSelection.Init();
    }

    public void Init()
    {
        input = AES.PlatType == EncodePlatType.Web ? new TouchInput() : new MouseInput();
        keyboardInput = new KeyboardInput();
        isActive = true;
        input.Init();
        aiInput = new AIInput();
        aiInput.Init();
    }

    public void Update()
    {
        if (!isActive) return;
        aiInput?.Update(uiSelection);
        input?.Update(uiSelection);
        if (!NativeInterfaceHelp.IsWebGLPlatform()) keyboardInput?.Update();
    }

    public void SetActive(bool active) => isActive = active;

    public void Destroy()
    {
        uiSelection?.Destroy();
        input?.Destroy();
        instance = null;
    }

    public void RegistUITrigger(UITriggerAera area) => uiSelection?.RegistUITriggerAera(area);

    public void RemoveUITrigger(string id) => uiSelection?.RemoveUITriggerAera(id);

    public void RemoveUITrigger(UITriggerAera area) => uiSelection?.RemoveUITriggerAera(area);

    public void RegistZoomEvent(UISelection.ZoomCallback callback) => uiSelection?.RegistZoomCallback(callback);

    public void RemoveZoomEvent(UISelection.ZoomCallback callback) => uiSelection?.RemoveZoomCallback(callback);

    /// <summary>The topmost active touch grade; the deepest grade when none is active.</summary>
    public int GetMaxActiveUILevel() => uiSelection?.FindMaxLevel() ?? UISelectionDepth.DEPTH_MAX;

    public UITriggerAera? GetUiTriggerArea(string triggerId) => uiSelection?.GetTriggerArea(triggerId);
}
