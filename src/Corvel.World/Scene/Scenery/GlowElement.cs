using Corvel.Engine;

namespace Corvel.Core;

/// <summary>A glow description on a template object; it holds data only.</summary>
public sealed class GlowElement : Behaviour
{
    public GlowVO glowVO = new();
    public Color color;

    public void SendRequest()
    {
    }
}
