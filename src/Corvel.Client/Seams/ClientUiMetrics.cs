using System.Numerics;
using Corvel.Engine;

namespace Corvel.Core;

/// <summary>The user interface's scale, camera, anchors and panels, as the UI root and the panel managers hold them.</summary>
public sealed class ClientUiMetrics : IUiMetrics
{
    public float ScaleFactor => UIRoot.Instance.GetScaleFactor();

    public float ScaleFactorBaseOn720 => UIRoot.scaleFactorBaseOn720;

    public Camera? UICamera => UIRoot.uiCam;

    public Vector2 FxAnchorPos(uint anchorType) => EffectManager.GetAnchorPos(anchorType);

    public bool IsPanelInUse(string panelId) => UICompInstanceManager.Instance.GetUsingUIPanel(panelId) != null;

    public bool IsFullScreenUIOpen => UIManager.Instance.IsFullScreenUIOpen();

    public IUIStyleStore Styles => UIManager.Instance;
}
