using System.Collections;
using Corvel.Engine;

namespace Corvel.EndToEnd.Tests;

/// <summary>Takes a window test's picture once the frame it is armed in has been drawn.</summary>
internal sealed class Shooter : Behaviour
{
    public Action? Capture { get; set; }

    public bool Armed { get; set; }

    protected override void OnUpdate()
    {
        if (!Armed) return;
        Armed = false;
        StartTask(AtEnd());
    }

    private IEnumerator AtEnd()
    {
        yield return WaitEndOfFrame.Instance;
        Capture?.Invoke();
    }
}
