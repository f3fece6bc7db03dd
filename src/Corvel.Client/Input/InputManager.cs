using Corvel.Engine;

namespace Corvel.Core;

/// <summary>Device input: touch, mouse and keyboard.</summary>
public sealed class InputManager
{
    private static InputManager? instance;

    public static InputManager Instance => instance ??= ResetRegistry.Made(new InputManager(), static () => instance = null);

    /// <summary>While false the per-frame step does nothing.</summary>
    public bool isActive = true;

    public void Init() { }

    public void Update()
    {
        if (!isActive) return;
        // The AI input device: the battle-target bookkeeping once per frame.
        PlayerIToAController.Instance.PlayerAIPerFrame();
    }

    public void Destroy() => instance = null;
}
