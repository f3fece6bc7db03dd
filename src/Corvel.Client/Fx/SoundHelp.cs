/*
 * Hands out a single instance made on first read; after Destroy clears it, the next read makes
 * another.
 */
using Corvel.Engine;

namespace Corvel.Core;

/// <summary>Voice and one-shot sound helper.</summary>
public sealed class SoundHelp
{
    private static SoundHelp? instance;

    public static SoundHelp Instance => instance ??= ResetRegistry.Made(new SoundHelp(), static () => instance = null);

    public void Destroy() { instance = null; }
}
