namespace Corvel.Engine;

/// <summary>
/// The platform the client believes it runs on. The client keeps its Android identity on the desktop
/// (the peers and scripts expect it); desktop differences live in the engine layer instead.
/// </summary>
public enum RuntimePlatform
{
    Android,
    IOS,
    WebGL,
    Desktop,
}
